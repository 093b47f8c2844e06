/*
 * Builds the race's menu objects in code and hands each widget to the component that drives it
 * through that component's public fields. Build starts from the menu's anchor button, adds the
 * open button and the tracker there, then makes one canvas that carries the race screen and the
 * reminder pop-up. Screen also works alone and passes its root to one builder for each panel.
 * Fixed captions are bound to translation keys, while changing texts are created empty for the
 * components to fill. Each component is added before its buttons are wired, because the click
 * listeners point at that very instance.
 */
using System.Numerics;
using Ostrel.Distribution;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.Tweening;
using Zandrop.Platform.UI;
using UIButton = Zandrop.Platform.UI.Button;

namespace MorvaneGames;

/// <summary>
/// Builds the race's objects of the menu: the open button with its tracker where the unlock flight lands,
/// the race screen over the menu with its start panel, race board, end panel and debug panel, and the
/// reminder pop-up.
/// </summary>
public static class LevelRaceView
{
    /// <summary>
    /// Runs before the first method call or static field access, so the type is registered with
    /// GlobalState before anything is built. Reading only the constants does not trigger it, as
    /// they are copied into the calling code at compile time.
    /// </summary>
    static LevelRaceView() => GlobalState.Join(typeof(LevelRaceView));

    /// <summary>
    /// TitleKey is shared by the banner of every race card and by the reminder's frame, so another
    /// key here renames them all together.
    /// </summary>
    public const string ButtonKey = "LevelRace_Button", TitleKey = "LevelRace_Title", StartKey = "LevelRace_Start",
        SearchingKey = "LevelRace_Searching", ReminderKey = "LevelRace_Reminder", LetsRaceKey = "LevelRace_LetsRace";

    /// <summary>Over the menu's pop-ups, under the top bar, so a prize's coins are seen landing.</summary>
    public const int SortingOrder = ShellPopups.SortingOrder + 3;

    /// <summary>
    /// The rows stand at fixed heights, so this number cannot grow freely: a sixth row would be
    /// centred at 120 - 5 * 92 = -340, exactly where the board's timer stands.
    /// </summary>
    public const int Rows = 5;

    private const float RowHeight = 92f, TrackWidth = 300f;
    /// <summary>
    /// Size of the start panel and the board. The end panel takes only the width, and the debug
    /// panel uses the height to place itself under the card.
    /// </summary>
    private static readonly Vector2 CardSize = new(480f, 760f);
    private static readonly Color RaceOrange = Color.FromHex("#FF8A3D");
    private static readonly Color Shade = new(0.08f, 0.1f, 0.18f, 0.7f);
    private static readonly Color Muted = Color.FromHex("#5C6478");
    private static readonly Color Gold = Color.FromHex("#F5A623");

    /// <summary>
    /// Filled by side effect as the builders run, so a field must not be read before its builder
    /// has finished. The null! values only quiet the nullable checks and give no object.
    /// </summary>
    public sealed class Parts
    {
        public LevelRaceOpenButton Open = null!;
        public LevelRaceTracker Tracker = null!;
        public LevelRaceScreen Screen = null!;
        public LevelRaceStartRacePanel Start = null!;
        public LevelRaceLeaderboard Board = null!;
        public LevelRaceEndPanel End = null!;
        public LevelRaceCheats Cheats = null!;
        /// <summary>
        /// The race's reminder runs on the heist's pop-up component; only the texts, the icon and
        /// the colours set in the builder make it the race's.
        /// </summary>
        public LevelHeistReminderPopup Reminder = null!;
    }

    /// <summary>Everything the menu shows of the race, around the button its unlock flight lands on.</summary>
    public static Parts Build(LevelRaceButton button)
    {
        var parts = new Parts();
        // The button goes under the anchor that the caller passes in, not under the new canvas, so
        // it moves and hides with the menu's own layout.
        OpenButton(button, parts);
        var canvas = Widgets.Canvas("Level Race", SortingOrder);
        // The returned screen is not needed here, because the method also stores it in parts
        // together with its panels.
        Screen(canvas.transform, parts);
        parts.Reminder = Reminder(canvas.transform);
        return parts;
    }

    // The visible button on the anchor the unlock flight aims at: locked with its level below it, then
    // open with the tracker over its caption. All of it hides while the race is switched off.
    private static void OpenButton(LevelRaceButton anchor, Parts parts)
    {
        anchor.gameObject.AddComponent<LevelRaceModuleActivator>();
        var button = Widgets.Button("Race Open", anchor.transform, "", new Vector2(84f), default, RaceOrange, IconShape.Trophy);
        var open = button.gameObject.AddComponent<LevelRaceOpenButton>();
        button.onClick.AddListener(open.OnClick);
        parts.Open = open;
        // The caption and the tracker's pill share the centre (0, -56) and the width 110, and the
        // pill is 2 units taller, so a visible pill covers the caption whole. Move or resize both
        // together.
        var caption = Widgets.Label("Caption", Widgets.Rect("Caption Box", button.transform, new Vector2(110f, 30f), new Vector2(0f, -56f)), "", 22f, TextAnchor.MiddleCenter, Color.white, bold: true);
        Fit(caption, 12f, 22f);
        Translator.On(caption, ButtonKey);

        // The cover has the button's own size of 84 and is created after the icon and the caption,
        // so it is drawn over the button's face.
        var locked = Widgets.Image("Locked", button.transform, Widgets.InkColor.WithAlpha(0.7f), new Vector2(84f));
        locked.cornerRadius = 24f;
        // Taps go through the cover to the button beneath, so open.OnClick also runs while the
        // race is locked.
        locked.raycastTarget = false;
        Widgets.Icon("Lock", locked.transform, IconShape.Lock, 40f, new Vector2(0f, 10f));
        var level = Widgets.Label("Unlock Level", Widgets.Rect("Unlock Level Box", locked.transform, new Vector2(80f, 26f), new Vector2(0f, -24f)), "", 20f, TextAnchor.MiddleCenter, Color.white, bold: true);
        // The label is left empty here and handed to the anchor, which has to write the unlock
        // level into it.
        anchor.unlockTexts.Add(level);
        // Nothing here hides the cover at first, so it stays until the anchor raises onUnlocked.
        // Build has to run before the anchor raises either event, or the change is missed.
        anchor.onLocked.AddListener(() => locked.gameObject.SetActive(true));
        anchor.onUnlocked.AddListener(() => locked.gameObject.SetActive(false));

        // Over the caption: while a stage runs the button tells the place and the points instead of its name.
        var pill = Widgets.Image("Race Tracker", button.transform, Widgets.InkColor, new Vector2(110f, 32f), new Vector2(0f, -56f));
        pill.cornerRadius = 16f;
        pill.raycastTarget = false;
        var tracker = pill.gameObject.AddComponent<LevelRaceTracker>();
        // One canvas group fades the pill and both of its texts together. It starts at 0, so the
        // caption beneath is what the player sees until the alpha is raised.
        tracker.canvasGroup = pill.gameObject.AddComponent<CanvasGroup>();
        tracker.canvasGroup.alpha = 0f;
        tracker.positionText = Widgets.Label("Place", Widgets.Rect("Place Box", pill.transform, new Vector2(44f, 30f), new Vector2(-30f, 0f)), "", 20f, TextAnchor.MiddleCenter, Gold, bold: true);
        tracker.progressText = Widgets.Label("Progress", Widgets.Rect("Progress Box", pill.transform, new Vector2(60f, 30f), new Vector2(22f, 0f)), "", 20f, TextAnchor.MiddleCenter, Color.white, bold: true);
        // PunchDuration also sets when the numbers change: they are written 0.4 seconds after
        // Play, not at once.
        tracker.feedback = new CountUp(tracker) { PunchTarget = pill.transform, Punch = new Vector3(0.2f), PunchDuration = 0.4f };
        parts.Tracker = tracker;
    }

    /// <summary>The tracker's punch, whose end writes the new points.</summary>
    private sealed class CountUp(LevelRaceTracker tracker) : FeedbackSequence
    {
        /// <summary>
        /// The old points stay on the pill during the punch, because UpdateNumbers waits for the
        /// delayed call. Every Play schedules a call of its own.
        /// </summary>
        public override void Play()
        {
            base.Play();
            // The owner ties the waiting call to the tracker's object, which it is going to write
            // to.
            Tweens.DelayedCall(PunchDuration, tracker.UpdateNumbers).SetOwner(tracker.gameObject);
        }
    }

    /// <summary>The race screen with its three panels and the debug panel, hidden until a race event opens it.</summary>
    public static LevelRaceScreen Screen(Transform parent, Parts? parts = null)
    {
        // Without a caller's Parts a local one is filled and then dropped; the panels can still be
        // reached as objects through the fields of the returned screen.
        parts ??= new Parts();
        var root = Widgets.Rect("Level Race Screen", parent);
        root.Stretch();
        // The shade comes and goes with the screen, under its panels.
        Widgets.Image("Shade", root, Shade, default, default, Image.Shape.Rectangle).rectTransform.Stretch();
        var screen = root.gameObject.AddComponent<LevelRaceScreen>();
        parts.Screen = screen;
        // Later siblings are drawn over earlier ones, so the order of these builders is the
        // drawing order: board, end panel, start panel, debug panel, all above the shade.
        parts.Board = Board(root);
        // The screen gets the panels as plain objects to switch on and off. Their builders leave
        // the three race panels active and turn off only the debug panel.
        screen.leaderboard = parts.Board.gameObject;
        parts.End = End(root);
        screen.endRacePanel = parts.End.gameObject;
        parts.Start = Start(root);
        screen.startRacePanel = parts.Start.gameObject;
        parts.Cheats = Cheats(root);
        screen.cheatsPanel = parts.Cheats.gameObject;
        return screen;
    }

    /// <summary>
    /// Shared frame of the start panel, the board and the end panel. The banner is placed from the
    /// card's size: on a card of 480 by 760 it is 430 wide with its centre at y = 330, which is 50
    /// below the top edge.
    /// </summary>
    private static RectTransform Card(RectTransform root, string name, Vector2 size, out Text title)
    {
        var card = Widgets.Image(name, root, Widgets.PanelColor, size);
        card.cornerRadius = 32f;
        var banner = Widgets.Image("Banner", card.transform, RaceOrange, new Vector2(size.X - 50f, 70f), new Vector2(0f, size.Y / 2f - 50f));
        banner.cornerRadius = 24f;
        title = Widgets.Label("Title", banner.transform, "", 34f, TextAnchor.MiddleCenter, Color.white, bold: true);
        Fit(title, 18f, 34f);
        // With wrapping off, a long translated title shrinks from 34 towards 18 and stays on one
        // line, as the banner is only 70 high.
        title.wrap = false;
        Translator.On(title, TitleKey);
        return card.rectTransform;
    }

    /// <summary>
    /// The size must be the card's own, because the corner is computed from it and not read from
    /// the card. The 56-unit button has its centre 36 inside both edges, which leaves a margin of
    /// 36 - 28 = 8.
    /// </summary>
    private static void CloseButton(RectTransform card, Vector2 size, Action close)
    {
        var button = Widgets.Button("Close", card, "", new Vector2(56f), new Vector2(size.X / 2f - 36f, size.Y / 2f - 36f), Widgets.InkColor, IconShape.Close);
        button.onClick.AddListener(close);
    }

    private static LevelRaceStartRacePanel Start(RectTransform root)
    {
        var card = Card(root, "Start Panel", CardSize, out _);
        var panel = card.gameObject.AddComponent<LevelRaceStartRacePanel>();
        // The lambda reads the event at each click, so subscribers that join after the build are
        // reached too. With no subscriber the click does nothing.
        CloseButton(card, CardSize, () => LevelRaceEvents.OnHideRacePanel?.Invoke());
        Widgets.Icon("Clock", card, IconShape.Clock, 30f, new Vector2(-80f, 258f));
        panel.timerText = Widgets.Label("Timer", Widgets.Rect("Timer Box", card, new Vector2(200f, 34f), new Vector2(40f, 258f)), "", 24f, TextAnchor.MiddleLeft, Widgets.InkColor, bold: true);

        var list = Widgets.Rect("Stages", card, new Vector2(420f, 420f), new Vector2(0f, 20f));
        // The group sets the rows' width and leaves their height alone. The 420-high list holds
        // four rows, 4 * 86 + 3 * 12 = 380, while five would need 478.
        var layout = list.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 12f;
        layout.childAlignment = TextAnchor.UpperCenter;
        layout.childControlWidth = true;
        layout.childControlHeight = false;
        layout.childForceExpandWidth = true;
        layout.childForceExpandHeight = false;
        panel.levelRaceStageItemParent = list;
        // A builder method stands in for a prefab: calling it with a parent returns a finished row
        // under that parent.
        panel.levelRaceStageItemPrefab = StageRow;

        var start = Widgets.Button("Start", card, "", new Vector2(300f, 84f), new Vector2(0f, -250f), Widgets.AccentColor);
        var label = Widgets.Label("Label", start.transform, "", 32f, TextAnchor.MiddleCenter, Color.white, bold: true);
        Fit(label, 14f, 32f);
        Translator.On(label, StartKey);
        start.onClick.AddListener(panel.StartRace);

        // Created after the stage list and the start button, so it is drawn over them when it
        // shows.
        var searching = Widgets.Image("Searching", card, Widgets.InkColor.WithAlpha(0.85f), new Vector2(CardSize.X - 30f, 180f), new Vector2(0f, -20f));
        searching.cornerRadius = 24f;
        var spinner = Widgets.Icon("Spinner", searching.transform, IconShape.Clock, 64f, new Vector2(0f, 30f));
        spinner.gameObject.AddComponent<Spin>();
        var text = Widgets.Label("Text", Widgets.Rect("Text Box", searching.transform, new Vector2(420f, 50f), new Vector2(0f, -45f)), "", 28f, TextAnchor.MiddleCenter, Color.white, bold: true);
        Fit(text, 14f, 28f);
        Translator.On(text, SearchingKey);
        panel.searchingVisuals = searching.gameObject;
        // Starts hidden; the panel holds the object in searchingVisuals to show it during a
        // search.
        searching.gameObject.SetActive(false);
        return panel;
    }

    /// <summary>Turns the search's clock while it shows.</summary>
    private sealed class Spin : Behaviour
    {
        /// <summary>
        /// Unscaled time keeps the clock turning even when the game's time scale is 0. The angle is
        /// in radians, so 4 a second gives a full turn in about 1.6 seconds.
        /// </summary>
        protected override void Update() => transform.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -Time.unscaledDeltaTime * 4f);
    }

    // One stage of the start panel: its round and goal, its prize, a lock ahead of the current one and a tick behind it.
    private static LevelRaceStageItem StageRow(Transform parent)
    {
        var back = Widgets.Image("Stage", parent, Color.FromHex("#EAF1FA"), new Vector2(420f, 86f));
        back.cornerRadius = 20f;
        // Repeats the image's height for the layout; change both together, and the shade's height
        // below as well.
        back.gameObject.AddComponent<LayoutElement>().preferredHeight = 86f;
        var row = back.gameObject.AddComponent<LevelRaceStageItem>();
        row.stageText = Widgets.Label("Round", Widgets.Rect("Round Box", back.transform, new Vector2(200f, 34f), new Vector2(-80f, 16f)), "", 26f, TextAnchor.MiddleLeft, Widgets.InkColor, bold: true);
        row.levelsText = Widgets.Label("Levels", Widgets.Rect("Levels Box", back.transform, new Vector2(200f, 28f), new Vector2(-80f, -18f)), "", 22f, TextAnchor.MiddleLeft, Muted);
        // The coin and the amount share one parent, so a finished stage can hide both with a
        // single entry in doneObjectsHide.
        var prize = Widgets.Rect("Prize", back.transform, new Vector2(150f, 40f), new Vector2(115f, 0f));
        Widgets.Icon("Coin", prize, IconShape.Coin, 34f, new Vector2(-45f, 0f));
        row.coinsText = Widgets.Label("Coins", Widgets.Rect("Coins Box", prize, new Vector2(90f, 34f), new Vector2(25f, 0f)), "", 26f, TextAnchor.MiddleLeft, Widgets.InkColor, bold: true);
        var shade = Widgets.Image("Locked", back.transform, Widgets.InkColor.WithAlpha(0.35f), new Vector2(420f, 86f));
        shade.cornerRadius = 20f;
        shade.raycastTarget = false;
        Widgets.Icon("Lock", shade.transform, IconShape.Lock, 40f, new Vector2(170f, 0f));
        // The field takes the whole shade, not just the lock drawn on it, so one switch both dims
        // the row and shows the lock.
        row.lockIcon = shade.gameObject;
        var done = Widgets.Icon("Done", back.transform, IconShape.Check, 44f, new Vector2(175f, 0f));
        // The tick and the prize use the same side of the row and are meant to swap. Nothing is
        // switched off here, so the item has to set its state before the row is seen.
        row.doneObjectsShow.Add(done.gameObject);
        row.doneObjectsHide.Add(prize.gameObject);
        return row;
    }

    private static LevelRaceLeaderboard Board(RectTransform root)
    {
        var card = Card(root, "Race Board", CardSize, out _);
        var board = card.gameObject.AddComponent<LevelRaceLeaderboard>();
        CloseButton(card, CardSize, board.Hide);
        var description = Widgets.Rect("Description Box", card, new Vector2(420f, 64f), new Vector2(0f, 252f));
        board._descriptionText = Widgets.Label("Description", description, "", 22f, TextAnchor.MiddleCenter, Widgets.InkColor, bold: true);
        Fit(board._descriptionText, 12f, 22f);
        Widgets.Icon("Prize Coin", card, IconShape.Coin, 36f, new Vector2(-30f, 200f));
        board._rewardText = Widgets.Label("Prize", Widgets.Rect("Prize Box", card, new Vector2(120f, 40f), new Vector2(50f, 200f)), "", 28f, TextAnchor.MiddleLeft, Widgets.InkColor, bold: true);
        Widgets.Icon("Clock", card, IconShape.Clock, 26f, new Vector2(-70f, -340f));
        board._timerText = Widgets.Label("Timer", Widgets.Rect("Timer Box", card, new Vector2(160f, 30f), new Vector2(30f, -340f)), "", 20f, TextAnchor.MiddleLeft, Widgets.InkColor);
        // The list index equals the row's place from the top, so entry 0 is the highest row on the
        // card.
        for (var i = 0; i < Rows; i++) board.levelRaceItems.Add(Row(card, i));
        return board;
    }

    private static LevelRaceItem Row(Transform parent, int index)
    {
        // The first row is centred at 120 and each next one 92 lower, so the fifth lands at -248.
        // The box itself is 84 high, which leaves a gap of 8 between rows.
        var y = 120f - index * RowHeight;
        var row = Widgets.Rect("Row " + index, parent, new Vector2(460f, RowHeight - 8f), new Vector2(0f, y));
        var item = row.gameObject.AddComponent<LevelRaceItem>();
        item.playerPosition = Widgets.Label("Position", Widgets.Rect("Position Box", row, new Vector2(40f, 40f), new Vector2(-205f, -12f)), "", 30f, TextAnchor.MiddleCenter, Color.white, bold: true);
        // The white given to the label is only its first colour; the item holds one colour for the
        // player and one for the opponents.
        item.playerPositionColor = Gold;
        item.opponentPositionColor = Widgets.InkColor;
        var nameBox = Widgets.Rect("Name Box", row, new Vector2(300f, 30f), new Vector2(20f, 26f));
        item.playerName = Widgets.Label("Name", nameBox, "", 20f, TextAnchor.MiddleLeft, Widgets.InkColor, bold: true);
        var track = Widgets.Image("Track", row, Widgets.TrackColor, new Vector2(TrackWidth, 14f), new Vector2(20f, -12f));
        track.cornerRadius = 7f;
        item.playerIconProgressBar = track.rectTransform;
        // The track is centred at x = 20, so its right end is at 170. The extra 30 puts the icon's
        // centre at 200 and leaves a gap of 12 before its left edge.
        item.finishImage = Widgets.Icon("Finish", row, IconShape.Trophy, 36f, new Vector2(20f + TrackWidth / 2f + 30f, -12f));
        item.playerFinishColor = Gold;
        item.opponentFinishColor = Color.FromHex("#9AA5B8");
        // As a child of the track, the marker is placed relative to it, and zero is the middle of
        // the track rather than its start. The item has to move it to the racer's progress.
        var marker = Widgets.Rect("Marker", track.transform, new Vector2(48f), Vector2.Zero);
        item.playerIconParent = marker;
        item.AvatarReader = ProfilePanel.Avatar(marker, "Avatar", 46f);
        return item;
    }

    private static LevelRaceEndPanel End(RectTransform root)
    {
        // A lower card than the others. This local size has to go to Card and to the confetti
        // alike, so that the banner and the stars match the card.
        var size = new Vector2(CardSize.X, 560f);
        var card = Card(root, "End Panel", size, out _);
        var end = card.gameObject.AddComponent<LevelRaceEndPanel>();
        end._winfailTexts.Add(Widgets.Label("Result", Widgets.Rect("Result Box", card, new Vector2(420f, 60f), new Vector2(0f, 150f)), "", 44f, TextAnchor.MiddleCenter, Widgets.InkColor, bold: true));
        // Index 0 is the label added just above, which holds only while it is the first entry in
        // the list.
        Fit(end._winfailTexts[0], 18f, 44f);
        end._positionText = Widgets.Label("Place", Widgets.Rect("Place Box", card, new Vector2(420f, 40f), new Vector2(0f, 90f)), "", 26f, TextAnchor.MiddleCenter, Muted, bold: true);
        var reward = Widgets.Rect("Reward", card, new Vector2(300f, 120f), new Vector2(0f, -10f));
        Widgets.Icon("Coin", reward, IconShape.Coin, 64f, new Vector2(-65f, 0f));
        end.rewardValueText = Widgets.Label("Amount", Widgets.Rect("Amount Box", reward, new Vector2(160f, 60f), new Vector2(60f, 0f)), "", 40f, TextAnchor.MiddleLeft, Widgets.InkColor, bold: true);
        end.rewardPanel = reward.gameObject;
        var confetti = Widgets.Rect("Confetti", card, size);
        // Each entry is x, y and size. The stars keep to the sides, clear of the result and the
        // reward, and the outermost reaches x = -205 - 13 = -218, inside the card's half width of
        // 240.
        foreach (var (x, y, s) in new[] { (-185f, 150f, 44f), (180f, 140f, 56f), (-175f, -60f, 36f), (180f, -50f, 40f), (-205f, 40f, 26f) })
            Widgets.Icon("Star", confetti, IconShape.Star, s, new Vector2(x, y));
        end.confetti = confetti.gameObject;
        var button = Widgets.Button("Claim", card, "", new Vector2(300f, 84f), new Vector2(0f, -190f), Widgets.AccentColor);
        var label = Widgets.Label("Label", button.transform, "", 30f, TextAnchor.MiddleCenter, Color.white, bold: true);
        Fit(label, 12f, 30f);
        // Unlike the start button, this label has no translation key bound to it, so the panel has
        // to write its caption.
        end._buttonTexts.Add(label);
        button.onClick.AddListener(end.CollectRewardsClick);
        return end;
    }

    // Shown only with the race's debug mode: the bot's time left and the time-travel buttons.
    private static LevelRaceCheats Cheats(RectTransform root)
    {
        // Hangs below the card: the centre is at -380 - 70 = -450 and the top edge at -395, which
        // is 15 under the card's bottom.
        var panel = Widgets.Image("Race Cheats", root, Widgets.InkColor.WithAlpha(0.9f), new Vector2(CardSize.X, 110f), new Vector2(0f, -CardSize.Y / 2f - 70f));
        panel.cornerRadius = 20f;
        var cheats = panel.gameObject.AddComponent<LevelRaceCheats>();
        cheats._timeBeforeBotWinText = Widgets.Label("Bot Win", Widgets.Rect("Bot Win Box", panel.transform, new Vector2(440f, 30f), new Vector2(0f, 32f)), "", 20f, TextAnchor.MiddleCenter, Color.white);
        // The buttons are 100 wide and stand 110 apart, centred on the panel. The first action is
        // a lambda because its method takes an amount, while the others are passed directly.
        foreach (var (name, x, action) in new (string, float, Action)[]
        {
            ("+30m", -165f, () => cheats.MoveRaceTimeForward(30)),
            ("+1d", -55f, cheats.MoveRaceTimeForwardOneDay),
            ("Win", 55f, cheats.PlayerWinsGame),
            ("Reset", 165f, cheats.ResetEvent),
        })
            Widgets.Button(name, panel.transform, name, new Vector2(100f, 50f), new Vector2(x, -20f)).onClick.AddListener(action);
        panel.gameObject.SetActive(false);
        return cheats;
    }

    private static LevelHeistReminderPopup Reminder(Transform root)
    {
        var holder = Widgets.Rect("Level Race Reminder", root);
        holder.Stretch();
        // Switched off before the component is added, so that the component does not wake up while
        // its popup field is still empty. Adding it to an active object would start it half built.
        holder.gameObject.SetActive(false);
        var reminder = holder.gameObject.AddComponent<LevelHeistReminderPopup>();
        var size = new Vector2(460f, 440f);
        reminder.popup = ShellPopups.Frame(holder, "Reminder Popup", TitleKey, RaceOrange, size, out var card, out _);
        Widgets.Icon("Trophy", card, IconShape.Trophy, 110f, new Vector2(0f, 70f));
        var text = Widgets.Label("Text", Widgets.Rect("Text Box", card, new Vector2(400f, 90f), new Vector2(0f, -50f)), "", 26f, TextAnchor.MiddleCenter, Widgets.InkColor, bold: true);
        Fit(text, 14f, 26f);
        Translator.On(text, ReminderKey);
        var race = Widgets.Button("Lets Race", card, "", new Vector2(280f, 80f), new Vector2(0f, -150f), Widgets.AccentColor);
        var label = Widgets.Label("Label", race.transform, "", 30f, TextAnchor.MiddleCenter, Color.white, bold: true);
        Fit(label, 12f, 30f);
        Translator.On(label, LetsRaceKey);
        race.onClick.AddListener(reminder.LetsRaceButton);
        // Takes the same size that the frame was built with, which puts the button at (194, 184)
        // in this card's corner.
        CloseButton(card, size, reminder.Close);
        // Must stay after the last field and listener, since this is the moment the component
        // comes to life.
        holder.gameObject.SetActive(true);
        return reminder;
    }

    /// <summary>
    /// Lets a long translation shrink instead of overflowing its box. The callers pass the label's
    /// own font size as max, so a short text keeps its designed size.
    /// </summary>
    private static void Fit(Text text, float min, float max)
    {
        text.resizeTextForBestFit = true;
        text.minSize = min;
        text.maxSize = max;
    }
}

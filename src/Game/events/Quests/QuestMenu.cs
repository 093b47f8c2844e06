/*
 * Builds the quest interface in code, on the events page and on two buttons of the main page.
 * Build makes a daily and a weekly screen, then their tabs, and at last wires the main page's
 * buttons. Screen, Gift and Row only lay out objects and hand their references to components;
 * QuestScreen calls Gift and Row back as templates when it fills itself from the current quest
 * set. A press on a tab or a main button runs through Show, which checks the unlock level,
 * switches the tab colours and hands over to an OpenQuestsButton. One Parts object is shared by
 * the click handlers, so both tabs must be in it before anyone can press.
 */
using System.Numerics;
using Ostrel.Distribution;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;
using W = MorvaneGames.WindowManager;

namespace MorvaneGames;

/// <summary>
/// The quests in the menu: the daily and weekly screens on the events page with their tabs, the two
/// quest buttons of the main page, and the flight of a claim's stars to the points bar.
/// </summary>
public static class QuestMenu
{
    /// <summary>
    /// Translation keys, not display text: they reach the labels through Translator.On. The two tab
    /// keys also caption the main page's buttons.
    /// </summary>
    public const string TitleDaily = "Quests_Daily", TitleWeekly = "Quests_Weekly";
    public const string TabDaily = "Quests_TabDaily", TabWeekly = "Quests_TabWeekly";
    /// <summary>
    /// The EndsIn text is used as a format string, so its translation needs a {0} where the time
    /// left goes.
    /// </summary>
    public const string Claim = "Quests_Claim", EndsIn = "Quests_EndsIn";

    private static readonly Color Card = Color.FromHex("#FFFFFF").WithAlpha(0.94f);
    private static readonly Color Ink = Color.FromHex("#2B2F3A");
    private static readonly Color Muted = Color.FromHex("#5C6478");
    private static readonly Color Gold = Color.FromHex("#FFC83D");
    /// <summary>
    /// Paint gives this colour to the tab that is not shown; a tab is also built with it, until the
    /// first Paint.
    /// </summary>
    private static readonly Color TabOff = Color.FromHex("#3C6FD1");
    private static readonly Color Badge = Color.FromHex("#E8453C");

    /// <summary>What the quest part of a menu is made of.</summary>
    public sealed class Parts
    {
        /// <summary>
        /// Null until Build assigns them, the screens first and the tabs after.
        /// </summary>
        public QuestScreen Daily = null!, Weekly = null!;
        public Zandrop.Platform.UI.Button DailyTab = null!, WeeklyTab = null!;
    }

    /// <summary>The description key and the icon of each goal type; the second table serves the snipe in place of the hammer.</summary>
    public static List<QuestItem.Icon> Icons() =>
    [
        Icon(QuestGoalType.CollectCoins, IconShape.Coin), Icon(QuestGoalType.CompleteLevels, IconShape.Play),
        Icon(QuestGoalType.CollectPiggies, IconShape.Coin), Icon(QuestGoalType.SpendCoins, IconShape.Coin),
        Icon(QuestGoalType.SpendHammer, IconShape.Hammer), Icon(QuestGoalType.SpendShuffle, IconShape.Shuffle),
        Icon(QuestGoalType.SpendSelect, IconShape.Select), Icon(QuestGoalType.SpendAddSlot, IconShape.Dock6),
        Icon(QuestGoalType.SpendRevive, IconShape.Heart), Icon(QuestGoalType.UseSecretShooter, IconShape.Key),
        Icon(QuestGoalType.KillTower, IconShape.Hammer), Icon(QuestGoalType.UseDoubleShooter, IconShape.Star),
        Icon(QuestGoalType.UseLinkerShooter, IconShape.Star), Icon(QuestGoalType.Complete3LevelsInARow, IconShape.Trophy),
        Icon(QuestGoalType.Shot, IconShape.Snipe), Icon(QuestGoalType.HardLevelComplete, IconShape.Trophy),
    ];

    /// <summary>
    /// Without a key the description key is made from the enum name, so SpendCoins gives
    /// "Quest_SpendCoins". Renaming a goal type therefore changes the translation key it looks up.
    /// </summary>
    private static QuestItem.Icon Icon(QuestGoalType type, Sprite sprite, string? key = null) =>
        new() { GoalType = type, Sprite = sprite, Description = key ?? "Quest_" + type };

    /// <summary>
    /// Expects the events page to exist already. The returned Parts is the same object the click
    /// handlers hold, so a tab replaced in it later is the one they repaint.
    /// </summary>
    public static Parts Build(MenuManager manager, Transform eventsPage, AttractorManager flights)
    {
        var layer = flights.transform;
        // QuestScreen.ClaimAttractor sends its flights under this Stars type. When the attractor
        // manager has no entry for it, the claimed points land on the bar at once, without a
        // flight.
        flights.particles.Add(new AttractorManager.Particle
        {
            CustomType = AttractorManager.CustomType.Stars,
            Prefab = () => EconomyBar.FlightEmitter(layer, "Quest Stars", IconShape.Star),
        });
        // Only the daily screen opens on start, which matches the daily tab painted as shown
        // below.
        var parts = new Parts
        {
            Daily = Screen(eventsPage, QuestGroupType.Daily, TitleDaily, true),
            Weekly = Screen(eventsPage, QuestGroupType.Weekly, TitleWeekly, false),
        };
        // Centres at -118 and 118 with tabs 220 wide leave a gap of 16 between them.
        parts.DailyTab = Tab(eventsPage, QuestGroupType.Daily, TabDaily, -118f, parts);
        parts.WeeklyTab = Tab(eventsPage, QuestGroupType.Weekly, TabWeekly, 118f, parts);
        // Must follow both tab assignments, because Paint reads the graphic of each tab whichever
        // group is shown.
        Paint(parts, QuestGroupType.Daily);
        // A menu without one of these buttons is allowed; its group is then reached by the tab
        // alone.
        if (manager.dailyQuestButton != null) MainButton(manager.dailyQuestButton, QuestGroupType.Daily, IconShape.Star, TabDaily, parts);
        if (manager.weeklyQuestButton != null) MainButton(manager.weeklyQuestButton, QuestGroupType.Weekly, IconShape.Gift, TabWeekly, parts);
        return parts;
    }

    // The shown tab in full colour, the other dimmed.
    private static void Paint(Parts parts, QuestGroupType shown)
    {
        ((Image)parts.DailyTab.targetGraphic!).color = shown == QuestGroupType.Daily ? Widgets.AccentColor : TabOff;
        ((Image)parts.WeeklyTab.targetGraphic!).color = shown == QuestGroupType.Weekly ? Widgets.AccentColor : TabOff;
    }

    /// <summary>
    /// Shared by the tabs and the main page's buttons, so both obey the same level check. The
    /// opener's click runs in either case, because it also has to answer for a locked group.
    /// </summary>
    private static void Show(Parts parts, QuestGroupType type, OpenQuestsButton opener)
    {
        // A locked group only says where it unlocks; the screen shown stays.
        if (Game.Level >= QuestButton.UnlockLevelOf(type))
        {
            // Closing comes before the opener's click; the other way round it would also close the
            // screen that click had just opened.
            QuestManager.Instance.CloseAllScreen();
            Paint(parts, type);
        }
        opener.OnClick();
    }

    /// <summary>
    /// The label is made empty and gets its text from Translator.On. The opener sits on the tab's
    /// own object and is captured by the click handler.
    /// </summary>
    private static Zandrop.Platform.UI.Button Tab(Transform page, QuestGroupType type, string key, float x, Parts parts)
    {
        var tab = Widgets.Button(type + " Tab", page, "", new Vector2(220f, 58f), new Vector2(x, 262f), TabOff);
        var label = Widgets.Label("Label", tab.transform, "", 28f, TextAnchor.MiddleCenter, Color.white, bold: true);
        Translator.On(label, key);
        var opener = tab.gameObject.AddComponent<OpenQuestsButton>();
        opener.QuestType = type;
        tab.onClick.AddListener(() => Show(parts, type, opener));
        return tab;
    }

    /// <summary>
    /// The component's fields are filled here because QuestScreen.Start reads the group, the start
    /// flag, the panel and the locked view to decide what to show.
    /// </summary>
    private static QuestScreen Screen(Transform page, QuestGroupType type, string titleKey, bool first)
    {
        var host = Widgets.Rect(type + " Quests", page, new Vector2(500f, 600f), new Vector2(0f, -70f));
        var screen = host.gameObject.AddComponent<QuestScreen>();
        screen.QuestType = type;
        // Also decides the locked case: in Start, a locked group shows its locked view only on the
        // screen with this flag, so two locked groups don't lay their views over each other.
        screen.openOnStart = first;
        // Matters for the daily screen alone, since InitializeRewards places weekly gifts by
        // points in any case.
        screen.placeDailyGiftsByPoints = true;
        screen.timerFormatKey = EndsIn;

        var panel = Widgets.Image("Panel", host, Card, new Vector2(500f, 600f));
        panel.cornerRadius = 30f;
        // The panel is a child of the host, so hiding it leaves the QuestScreen active: a closed
        // screen still updates its timer and hears quest events.
        screen.panel = panel.gameObject;
        var title = Widgets.Label("Title", Widgets.Rect("Title Box", panel.transform, new Vector2(460f, 40f), new Vector2(0f, 268f)), "", 30f, TextAnchor.MiddleCenter, Ink, bold: true);
        Translator.On(title, titleKey);
        screen.QuestTimerText = Widgets.Label("Timer", Widgets.Rect("Timer Box", panel.transform, new Vector2(400f, 28f), new Vector2(0f, 236f)), "", 22f, TextAnchor.MiddleCenter, Muted, bold: true);

        // The points bar with the gifts standing over it at their points.
        var star = Widgets.Icon("Points Star", panel.transform, IconShape.Star, 50f, new Vector2(-212f, 134f));
        // The claimed stars fly to this icon, and the feedback below punches it at each arrival.
        screen.AttractorTarget = star.transform;
        screen.UIHitFeedback = new FeedbackSequence { PunchTarget = star.transform, Punch = new Vector3(0.25f), PunchDuration = 0.2f };
        screen.QuestGroupProgressFill = Widgets.ProgressBar("Points Bar", panel.transform, new Vector2(380f, 26f), new Vector2(10f, 134f));
        screen.QuestGroupProgressFill.color = Gold;
        screen.QuestGroupProgress = Widgets.Label("Points", Widgets.Rect("Points Box", panel.transform, new Vector2(380f, 26f), new Vector2(10f, 134f)), "", 20f, TextAnchor.MiddleCenter, Ink, bold: true);
        // Same width and x as the points bar, which lines gifts up with the fill.
        // InitializeRewards sets x to width * target / max - width / 2: with 380 wide and a
        // maximum of 100, a gift at 25 points stands at -95 and one at 50 in the middle, at 0.
        var gifts = Widgets.Rect("Gifts", panel.transform, new Vector2(380f, 60f), new Vector2(10f, 180f));
        screen.GiftsParent = gifts;
        screen.giftTemplate = Gift;

        // Five rows fit: the fifth ends at -196 in this box, which is -296 in the panel, whose
        // lower edge is at -300. A sixth would hang below the panel.
        var rows = Widgets.Rect("Rows", panel.transform, new Vector2(480f, 440f), new Vector2(0f, -100f));
        screen.QuestItemsParent = rows;
        screen.rowTemplate = Row;
        screen.OpenFeedback = new FeedbackSequence { PunchTarget = panel.transform, Punch = new Vector3(0.04f), PunchDuration = 0.2f };

        // Child of the host, not of the panel, because Start hides the panel when it shows this
        // view.
        var locked = Widgets.Image("Locked", host, Card, new Vector2(400f, 300f), new Vector2(0f, 60f));
        locked.cornerRadius = 36f;
        Widgets.Icon("Lock", locked.transform, IconShape.Lock, 96f, new Vector2(0f, 50f));
        var hint = Widgets.Label("Unlock", Widgets.Rect("Unlock Box", locked.transform, new Vector2(360f, 80f), new Vector2(0f, -70f)), "", 28f, TextAnchor.MiddleCenter, Muted, bold: true);
        // Formatted once, at build, with the group's unlock level; it does not pass through
        // Translator.On like the title.
        hint.text = string.Format(System.Globalization.CultureInfo.CurrentCulture, Localization.GetTranslation(LocalizationKeys.ReachLevelUnlock), QuestButton.UnlockLevelOf(type));
        locked.gameObject.SetActive(false);
        screen.lockedView = locked.gameObject;
        return screen;
    }

    /// <summary>
    /// Called once for each reward group. The x set here is replaced when the gift is placed by its
    /// points, while y is kept.
    /// </summary>
    private static QuestGiftItem Gift(Transform parent)
    {
        var root = Widgets.Rect("Gift", parent, new Vector2(56f, 60f));
        var gift = root.gameObject.AddComponent<QuestGiftItem>();
        gift.icon = Widgets.Icon("Icon", root, IconShape.Gift, 44f, new Vector2(0f, 6f));
        gift.targetLabel = Widgets.Label("Target", Widgets.Rect("Target Box", root, new Vector2(56f, 20f), new Vector2(0f, -24f)), "", 16f, TextAnchor.MiddleCenter, Muted, bold: true);
        var done = Widgets.Icon("Done", root, IconShape.Check, 26f, new Vector2(16f, 0f));
        // Hidden at first; the gift item gets the reference to show it by.
        done.gameObject.SetActive(false);
        gift.doneIcon = done.gameObject;
        gift.claimFeedback = new FeedbackSequence { PunchTarget = root, Punch = new Vector3(0.3f), PunchDuration = 0.3f };
        return gift;
    }

    /// <summary>
    /// Index 0 is the top row. Rows are 80 high and 84 apart, so index 0 sits at y 180, index 1 at
    /// 96 and index 4 at -156.
    /// </summary>
    private static QuestItem Row(Transform parent, int index)
    {
        var card = Widgets.Image("Quest " + index, parent, Color.FromHex("#EEF2F8"), new Vector2(470f, 80f), new Vector2(0f, 180f - index * 84f));
        card.cornerRadius = 18f;
        var item = card.gameObject.AddComponent<QuestItem>();
        item.icons = Icons();
        // The key has to be given here: the goal type is still SpendHammer, so the default would
        // be the hammer's description.
        item.newBoostersicons = [Icon(QuestGoalType.SpendHammer, IconShape.Snipe, "Quest_SpendSnipe")];
        var iconBack = Widgets.Image("Icon Back", card.transform, Color.white, new Vector2(62f), new Vector2(-194f, 0f), Image.Shape.Circle);
        item.QuestIcon = Widgets.Icon("Icon", iconBack.transform, IconShape.Star, 42f);
        item.Description = Widgets.Label("Description", Widgets.Rect("Description Box", card.transform, new Vector2(250f, 30f), new Vector2(-25f, 18f)), "", 20f, TextAnchor.MiddleLeft, Ink, bold: true);
        // A long translation shrinks from 20 down to 12 on one line instead of wrapping into the
        // progress bar below.
        item.Description.resizeTextForBestFit = true;
        item.Description.minSize = 12f;
        item.Description.maxSize = 20f;
        item.Description.wrap = false;
        item.FillAmount = Widgets.ProgressBar("Progress", card.transform, new Vector2(250f, 22f), new Vector2(-25f, -16f));
        item.Progression = Widgets.Label("Progression", Widgets.Rect("Progression Box", card.transform, new Vector2(250f, 22f), new Vector2(-25f, -16f)), "", 16f, TextAnchor.MiddleCenter, Ink, bold: true);

        var reward = Widgets.Rect("Reward", card.transform, new Vector2(100f, 30f), new Vector2(166f, 20f));
        Widgets.Icon("Star", reward, IconShape.Star, 24f, new Vector2(-26f, 0f));
        item.RewardAmount = Widgets.Label("Amount", Widgets.Rect("Amount Box", reward, new Vector2(60f, 30f), new Vector2(14f, 0f)), "", 20f, TextAnchor.MiddleLeft, Ink, bold: true);

        var claim = Widgets.Button("Claim", card.transform, "", new Vector2(110f, 36f), new Vector2(166f, -18f), Widgets.AccentColor);
        var claimLabel = Widgets.Label("Label", claim.transform, "", 20f, TextAnchor.MiddleCenter, Color.white, bold: true);
        Translator.On(claimLabel, Claim);
        // The click goes to the row's item, which holds the quest; this class keeps no claim
        // state.
        claim.onClick.AddListener(item.OnClaimClick);
        item.Clickable = claim;
        item.CanClaimShowObjects.Add(claim.gameObject);
        // Takes the same place as the claim button, so the two lists they join must not be shown
        // together.
        var check = Widgets.Icon("Claimed", card.transform, IconShape.Check, 36f, new Vector2(166f, -18f));
        item.ClaimedShowObjects.Add(check.gameObject);
        return item;
    }

    // The main page's button of a group: its icon, the lock with the unlock level, the badge of a claimable quest.
    private static void MainButton(QuestButton button, QuestGroupType type, Sprite icon, string key, Parts parts)
    {
        button.questType = type;
        var root = button.transform;
        var back = Widgets.Image("Back", root, Color.white, new Vector2(80f), default, Image.Shape.Circle);
        // The press is caught by the round back image, while the QuestButton stays on the root
        // object with the state of the group.
        var press = back.gameObject.AddComponent<Zandrop.Platform.UI.Button>();
        press.targetGraphic = back;
        var picture = Widgets.Icon("Icon", back.transform, icon, 52f);
        var caption = Widgets.Label("Caption", Widgets.Rect("Caption Box", root, new Vector2(120f, 26f), new Vector2(0f, -52f)), "", 20f, TextAnchor.MiddleCenter, Color.white, bold: true);
        Translator.On(caption, key);
        var lockView = Widgets.Image("Lock", root, Color.FromHex("#2B2F3A").WithAlpha(0.6f), new Vector2(80f), default, Image.Shape.Circle);
        Widgets.Icon("Padlock", lockView.transform, IconShape.Lock, 34f, new Vector2(0f, 10f));
        var level = Widgets.Label("Level", Widgets.Rect("Level Box", lockView.transform, new Vector2(80f, 22f), new Vector2(0f, -22f)), "", 16f, TextAnchor.MiddleCenter, Color.white, bold: true);
        button.unlockTexts.Add(level);
        var badge = Widgets.Image("Badge", root, Badge, new Vector2(24f), new Vector2(28f, 28f), Image.Shape.Circle);
        // Starts hidden, and the button turns it on through activeBadge.
        badge.gameObject.SetActive(false);
        button.activeBadge = badge.gameObject;
        // The padlock and its level take the icon's place while locked: printed over the icon, the level could not be read.
        button.onLocked = () =>
        {
            lockView.gameObject.SetActive(true);
            picture.gameObject.SetActive(false);
        };
        // Undoes exactly what onLocked does; anything added to one must be reversed in the other,
        // or an unlock leaves the button half locked.
        button.onUnlocked = () =>
        {
            lockView.gameObject.SetActive(false);
            picture.gameObject.SetActive(true);
        };
        // Both targets are the back image, so it is hit whether or not the icon on it is hidden by
        // the lock.
        button.attractorTarget = back.transform;
        button.centerAttractorTarget = back.transform;
        button.attractionAddFeedback = new FeedbackSequence { PunchTarget = back.transform, Punch = new Vector3(0.15f), PunchDuration = 0.15f };
        button.unlockFeedback = new FeedbackSequence { PunchTarget = back.transform, Punch = new Vector3(0.35f), PunchDuration = 0.4f };
        button.enabledFeedback = new FeedbackSequence { PunchTarget = badge.transform, Punch = new Vector3(0.4f), PunchDuration = 0.3f };
        var opener = button.gameObject.AddComponent<OpenQuestsButton>();
        opener.QuestType = type;
        press.onClick.AddListener(() =>
        {
            // The same check as in Show, made first so that a press on a locked group keeps the
            // player on the main page. With no window manager the scroll is skipped and Show still
            // runs.
            if (Game.Level >= QuestButton.UnlockLevelOf(type)) W.Get?.ScrollToWindow(W.WindowType.EVENTS);
            Show(parts, type, opener);
        });
    }
}

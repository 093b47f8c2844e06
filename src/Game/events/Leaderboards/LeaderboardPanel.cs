/*
 * Builds the leaderboard widgets in code and returns them wired but without any standings in them.
 * BuildPage makes a window and a tab for each board it is given and fills the window through
 * Build, which stacks the badge, league bar, places and scrolling rows from the top down and hands
 * each piece to a LeaderboardView. Row makes the fixed places, the row template, the pinned row
 * and, through the NewRow delegate, later rows, so they share one layout. Manager and OpenButton
 * stand apart: one creates the manager object from loaded assets, the other hangs a
 * LeaderboardOpenButton on a dock button. Positions are offsets from the parent's centre with y
 * up.
 */
using System.Numerics;
using Ostrel.Distribution;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;
using static Zandrop.Platform.UI.IconPrimitives;

namespace MorvaneGames;

/// <summary>
/// The RANK page's boards, built in code: the tabs, and per board its badge with the time left, its league
/// bar, the top three in fixed places, the scrolling rows with the pinned player row, and the hidden
/// developers' buttons.
/// </summary>
public static class LeaderboardPanel
{
    /// <summary>
    /// Runs after the static field initialisers below, so the colours and sprites exist by the time
    /// the type joins.
    /// </summary>
    static LeaderboardPanel() => GlobalState.Join(typeof(LeaderboardPanel));

    /// <summary>
    /// Each key serves twice in Tab: as the label's first text and as the key given to
    /// Translator.On.
    /// </summary>
    public const string LeaguesTabKey = "Leaderboard_Leagues";
    public const string GlobalTabKey = "Leaderboard_Global";

    /// <summary>
    /// These two colours must stay above UpMark and DownMark: static fields are initialised in the
    /// order they are written, so a sprite moved above them would be drawn with a default colour.
    /// </summary>
    public static readonly Color PromotionColor = Color.FromHex("#5ED16A");
    public static readonly Color DemotionColor = Color.FromHex("#E8453C");
    /// <summary>
    /// Shared by the rows, the template, the pinned row and the band that places the pinned row;
    /// they have to agree, or the pinned row would not line up with the list's edges.
    /// </summary>
    public const float RowHeight = 58f;
    public const float PlaceHeight = 54f;
    public const float Width = 520f;
    public const float Height = 660f;
    private const float TabHeight = 52f;
    /// <summary>
    /// The boxes inside a row sit at fixed offsets from its centre, so a new width here also means
    /// moving the offsets in Row and in the top badge.
    /// </summary>
    private const float RowWidth = 488f;

    private static readonly Color Ink = Widgets.InkColor;
    private static readonly Color TabOn = Color.FromHex("#FFC83D"), TabOff = Color.FromHex("#3D4F8F");

    // Shapes are drawn with y up: the promotion mark points to the league above, the demotion mark below.
    public static readonly Sprite UpMark = Sprite.Vector("League Up",
    [
        Line(0.5f, 0.12f, 0.5f, 0.6f, 0.22f, PromotionColor), Tri(0.14f, 0.52f, 0.86f, 0.52f, 0.5f, 0.92f, PromotionColor),
    ]);

    /// <summary>
    /// UpMark mirrored with y replaced by 1 - y: the tip at 0.92 becomes 0.08 and the shaft from
    /// 0.12 to 0.6 becomes 0.88 to 0.4. Change the two together.
    /// </summary>
    public static readonly Sprite DownMark = Sprite.Vector("League Down",
    [
        Line(0.5f, 0.88f, 0.5f, 0.4f, 0.22f, DemotionColor), Tri(0.14f, 0.48f, 0.86f, 0.48f, 0.5f, 0.08f, DemotionColor),
    ]);

    /// <summary>The bar's step to the next league up, on the right.</summary>
    public static readonly Sprite NextMark = Sprite.Vector("League Next",
    [
        Line(0.22f, 0.82f, 0.7f, 0.5f, 0.2f, Color.white), Line(0.7f, 0.5f, 0.22f, 0.18f, 0.2f, Color.white),
    ]);

    /// <summary>The medals of the first three places: gold, silver, bronze.</summary>
    public static readonly Sprite[] Medals = [Medal("Medal 1", "#FFC83D", "#B7791F"), Medal("Medal 2", "#D5DCE6", "#7A8696"), Medal("Medal 3", "#E39A5B", "#8A4B1F")];

    /// <summary>
    /// The order of the shapes matters: ribbons first, then the dark disc, then the body disc over
    /// it. Radii 0.38 and 0.31 leave a dark rim of 0.07 of the sprite's size.
    /// </summary>
    private static Sprite Medal(string name, string body, string dark) => Sprite.Vector(name,
    [
        Tri(0.3f, 0.98f, 0.5f, 0.55f, 0.12f, 0.62f, Color.FromHex("#3FA9F5")), Tri(0.7f, 0.98f, 0.5f, 0.55f, 0.88f, 0.62f, Color.FromHex("#F0445A")),
        Circle(0.5f, 0.4f, 0.38f, Color.FromHex(dark)), Circle(0.5f, 0.4f, 0.31f, Color.FromHex(body)),
    ]);

    /// <summary>The manager over the authored boards, with the pool's names and the profile's opponent looks.</summary>
    public static LeaderboardManager Manager()
    {
        // The fields are filled only after AddComponent returns, so nothing the component does
        // while being added can count on them.
        var manager = new GameObject("Leaderboards").AddComponent<LeaderboardManager>();
        manager.Leaderboards = LeaderboardCatalogue.Load();
        // ToList gives the manager its own list, so changing it leaves the shared pool's names
        // alone.
        manager.OpponentNames = LeaderboardPool.Authored.OpponentNames.ToList();
        manager.PlayerProfile = Resources.Load<PlayerProfile>(PlayerProfile.AssetName);
        // Reads the profile assigned just above; with no profile the icons are an empty list
        // rather than null.
        manager.OpponentIcons = manager.PlayerProfile?.opponents ?? new List<OpponentAvatar>();
        return manager;
    }

    /// <summary>The two tabs over the board with leagues and the global board; the leagues tab open.</summary>
    public static LeaguesTabManager BuildPage(Transform page, LeaderboardConfigurationSO? leagues, LeaderboardConfigurationSO? global)
    {
        var root = Widgets.Rect("Leaderboards", page, new Vector2(Width, Height), new Vector2(0f, -40f));
        var tabs = root.gameObject.AddComponent<LeaguesTabManager>();
        // The window takes what the tabs leave: 660 - 52 - 8 = 600 high, moved down by 30, so it
        // spans -330 to 270 while the tabs span 278 to 330.
        var body = new Vector2(Width, Height - TabHeight - 8f);
        var bodyAt = new Vector2(0f, -(TabHeight + 8f) * 0.5f);
        var kinds = new (LeaguesTabManager.Type Type, LeaderboardConfigurationSO? Board, string Key, float X)[]
        {
            (LeaguesTabManager.Type.Leagues, leagues, LeaguesTabKey, -Width * 0.25f),
            (LeaguesTabManager.Type.Global, global, GlobalTabKey, Width * 0.25f),
        };
        foreach (var (type, board, key, x) in kinds)
        {
            // A missing board gets neither window nor tab, and the other tab keeps its own half of
            // the width.
            if (board == null) continue;
            var window = Widgets.Rect(type + " Window", root, body, bodyAt);
            var view = Build(window, board, body);
            var content = new LeaguesTabManager.Content { Type = type, Windown = window.gameObject, LeaderboardView = view };
            var button = Widgets.Button(type + " Tab", root, "", new Vector2(Width * 0.5f - 8f, TabHeight), new Vector2(x, (Height - TabHeight) * 0.5f), TabOff);
            // Both faces cover the whole button, one for each state; the content entry holds them
            // so that the tab manager can switch between them.
            content.TabInactive = Tab(button.transform, "Inactive", key, TabOff, Color.white);
            content.TabActive = Tab(button.transform, "Active", key, TabOn, Ink);
            var t = type;
            button.onClick.AddListener(() => { if (t == LeaguesTabManager.Type.Global) tabs.OpenGlobal(); else tabs.OpennLeagues(); });
            tabs.windows.Add(content);
        }
        // Comes after the loop, since the manager can only open windows that have already been
        // added to its list.
        tabs.Open(LeaguesTabManager.Type.Leagues);
        return tabs;
    }

    private static GameObject Tab(Transform button, string look, string key, Color color, Color ink)
    {
        var face = Widgets.Image(look, button, color);
        face.rectTransform.Stretch();
        face.cornerRadius = 18f;
        // The face lies over the button, so it must not take the clicks meant for it.
        face.raycastTarget = false;
        var label = Widgets.Label("Label", face.transform, key, 26f, TextAnchor.MiddleCenter, ink, bold: true);
        label.wrap = false;
        label.resizeTextForBestFit = true;
        label.minSize = 14f;
        label.maxSize = 26f;
        Translator.On(label, key);
        return face.gameObject;
    }

    /// <summary>One board filling <paramref name="size"/> of <paramref name="parent"/>: badge and bar when it has them, places, rows.</summary>
    public static LeaderboardView Build(Transform parent, LeaderboardConfigurationSO board, Vector2 size)
    {
        var root = Widgets.Rect("Board " + board.LeaderboardName, parent, size);
        var view = root.gameObject.AddComponent<LeaderboardView>();
        view.LeaderboardConfiguration = board;
        // top is the y of the next free edge and moves down as parts are added. With size.Y 600 it
        // starts at 300; the badge takes it to 232, the bar to 178, the three places to 4, and the
        // last gap to 0.
        var top = size.Y * 0.5f;
        if (board.HasLeagues || board.DurationInHours > 0)
        {
            Badge(view, root, new Vector2(RowWidth + 12f, 62f), new Vector2(0f, top - 31f), board.HasLeagues);
            top -= 68f;
        }
        // Tested apart from the badge: the bar needs entries in Leagues, the badge needs
        // HasLeagues or a duration. A part that isn't built takes no height, and what follows
        // moves up.
        if (board.Leagues.Count > 0)
        {
            view.LeagueProgressionBar = Bar(root, new Vector2(RowWidth, 48f), new Vector2(0f, top - 24f));
            top -= 54f;
        }
        var places = new LeaderboardCompetitorView[3];
        for (var i = 0; i < 3; i++)
        {
            // The index picks the medal and its number; the row is then placed by hand, as no
            // layout group holds the fixed places.
            places[i] = Row(root, LeaderboardCompetitorView.Type.Rewarded, PlaceHeight, i);
            ((RectTransform)places[i].transform).anchoredPosition = new Vector2(0f, top - PlaceHeight * 0.5f);
            top -= PlaceHeight + 4f;
        }
        (view.FirstPlace, view.SecondPlace, view.ThirdPlace) = (places[0], places[1], places[2]);
        top -= 4f;

        var bottom = -size.Y * 0.5f;
        // The list gets all the height that is left: 300 with badge and bar on a board 600 high,
        // 422 with neither.
        var scroll = Widgets.ScrollView("Rows", root, new Vector2(RowWidth + 12f, top - bottom), new Vector2(0f, (top + bottom) * 0.5f), spacing: 5f);
        scroll.horizontal = false;
        view.scrollRect = scroll;
        view.content = scroll.content;
        // The template lives among the content but is switched off, so it never shows as an empty
        // row.
        var template = Row(scroll.content!, LeaderboardCompetitorView.Type.Standard, RowHeight, -1);
        template.gameObject.name = "Row Template";
        template.gameObject.SetActive(false);
        view.leaderboardCompetitorPrefab = template;
        // Takes the same arguments as the template, so rows made later match it whichever parent
        // the view passes.
        view.NewRow = p => Row(p, LeaderboardCompetitorView.Type.Standard, RowHeight, -1);

        // The band's edges, half a row inside the view (a little more, so a row wholly in view is never
        // pinned over itself), where the player's row is pinned when it scrolls out.
        var band = (top - bottom) * 0.5f - 6f - RowHeight * 0.5f + 2f;
        // For a list 300 high the band is 150 - 6 - 29 + 2 = 117, so a row pinned at the top
        // covers 88 to 146, just inside the edge at 150. The bottom mark mirrors it.
        view.PlayerTopPosition = Widgets.Rect("Player Top", scroll.transform, new Vector2(RowWidth, 1f), new Vector2(0f, band));
        view.PlayerBottomPosition = Widgets.Rect("Player Bottom", scroll.transform, new Vector2(RowWidth, 1f), new Vector2(0f, -band));
        // A child of the scroll view and not of its content, so it stays still while the rows
        // move.
        var sticky = Row(scroll.transform, LeaderboardCompetitorView.Type.Standard, RowHeight, -1);
        sticky.gameObject.name = "Player Pinned";
        sticky.gameObject.SetActive(false);
        view.playerLeaderboardView = sticky;

        // Built last because it receives the view, whose rows, places and pin positions are set by
        // now.
        view.CheatsArea = MorvaneGames.DebugEngine.LeaderboardCheats.Build(view, root, new Vector2(0f, bottom + 36f), DebugEngine.DebugPages.IsDebugBuild);
        return view;
    }

    /// <summary>The board with leagues alone, as the page holds it.</summary>
    public static LeaderboardView Build(Transform page, LeaderboardConfigurationSO board) =>
        Build(page, board, new Vector2(Width, Height - TabHeight - 8f));

    /// <summary>
    /// The card across the top of a board; the overload further down makes a reward badge for a
    /// row. Without leagues, LeagueIcon and LeagueName stay unset on the view, while the timer area
    /// is built either way.
    /// </summary>
    private static void Badge(LeaderboardView view, Transform root, Vector2 size, Vector2 at, bool leagues)
    {
        var badge = Widgets.Image("League Badge", root, Widgets.PanelColor.WithAlpha(0.92f), size, at);
        badge.cornerRadius = 22f;
        if (leagues)
        {
            view.LeagueIcon = Widgets.Icon("League Icon", badge.transform, IconShape.Trophy, 50f, new Vector2(-size.X * 0.5f + 38f, 0f));
            var name = Widgets.Label("League Name", Widgets.Rect("League Name Box", badge.transform, new Vector2(250f, 50f), new Vector2(-60f, 0f)),
                "", 28f, TextAnchor.MiddleLeft, Ink, bold: true);
            FitOneLine(name, 16f);
            view.LeagueName = name;
        }
        // On a card 500 wide the timer area covers 90 to 240, clear of the name box, which ends at
        // 65.
        var timer = Widgets.Rect("Timer Area", badge.transform, new Vector2(150f, 50f), new Vector2(size.X * 0.5f - 85f, 0f));
        Widgets.Icon("Clock", timer, IconShape.Clock, 32f, new Vector2(-57f, 0f));
        var text = Widgets.Label("Timer", Widgets.Rect("Timer Box", timer, new Vector2(110f, 44f), new Vector2(18f, 0f)), "", 22f, TextAnchor.MiddleRight, Ink, bold: true);
        FitOneLine(text, 12f);
        view.TimerArea = timer.gameObject;
        view.TimerText = text;
    }

    private static LeagueProgressionBar Bar(Transform root, Vector2 size, Vector2 at)
    {
        var holder = Widgets.Rect("League Bar", root, size, at);
        holder.gameObject.AddComponent<LeaderboardLeagueProgressBar>();
        var bar = holder.gameObject.AddComponent<LeagueProgressionBar>();
        var row = holder.gameObject.AddComponent<HorizontalLayoutGroup>();
        // Sets how many leagues fit: with an arrow between neighbours, five trophies take 5 * 46 +
        // 4 * 26 + 8 * 10 = 414 of the 488 available, while six would need 506.
        row.spacing = 10f;
        row.childAlignment = TextAnchor.MiddleCenter;
        row.childForceExpandWidth = false;
        row.childForceExpandHeight = false;
        bar.TrophyParent = holder;
        // The view side gets both a factory and a switched-off template for trophies and arrows;
        // each pair comes from the same method, so they look alike.
        bar.NewTrophy = Trophy;
        bar.NewArrow = Arrow;
        bar.TrophyPrefab = Trophy(holder);
        bar.TrophyPrefab.gameObject.name = "Trophy Template";
        bar.ArrowIcon = Arrow(holder);
        bar.ArrowIcon.name = "Arrow Template";
        bar.TrophyPrefab.gameObject.SetActive(false);
        bar.ArrowIcon.SetActive(false);
        return bar;
    }

    private static LeagueTrophy Trophy(Transform parent)
    {
        var holder = Widgets.Rect("Trophy", parent, new Vector2(46f));
        // The bar's layout group does not stretch its children, so the width is asked for here and
        // must match the holder's 46.
        holder.gameObject.AddComponent<LayoutElement>().preferredWidth = 46f;
        var trophy = holder.gameObject.AddComponent<LeagueTrophy>();
        // Background and Icon have the same shape and size; the dim one lies beneath and shows as
        // an empty trophy wherever Icon is hidden or clear.
        trophy.Background = Widgets.Icon("Background", holder, IconShape.Trophy, 44f);
        trophy.Background.color = Color.FromHex("#1E2A55").WithAlpha(0.55f);
        trophy.Icon = Widgets.Icon("Icon", holder, IconShape.Trophy, 44f);
        return trophy;
    }

    private static GameObject Arrow(Transform parent)
    {
        var arrow = Widgets.Icon("Arrow", parent, NextMark, 26f);
        arrow.gameObject.AddComponent<LayoutElement>().preferredWidth = 26f;
        return arrow.gameObject;
    }

    /// <summary>
    /// One row: rank (a medal for a fixed place), avatar, name, score, and the league area with its two
    /// markers and, on a place row, two reward badges.
    /// </summary>
    private static LeaderboardCompetitorView Row(Transform parent, LeaderboardCompetitorView.Type type, float height, int place)
    {
        // The border image is the row itself and the parent of all the rest; the background laid
        // inside it leaves a thin edge of the border's colour.
        var border = Widgets.Image("Row", parent, Widgets.TrackColor, new Vector2(RowWidth, height));
        border.cornerRadius = 14f;
        border.gameObject.AddComponent<LayoutElement>().preferredHeight = height;
        var t = border.transform;
        var view = border.gameObject.AddComponent<LeaderboardCompetitorView>();
        view.itemType = type;
        view.BorderImages.Add(border);
        var back = Widgets.Image("Background", t, Color.white);
        back.rectTransform.Stretch(3f);
        back.cornerRadius = 12f;
        back.raycastTarget = false;
        view.BackgroundImages.Add(back);
        if (type == LeaderboardCompetitorView.Type.Rewarded)
        {
            border.color = Color.FromHex("#FFC83D");
            back.color = Color.FromHex("#FFF8E1");
        }

        // The columns, from the centre of a row 488 wide: rank -238 to -186, name -125 to 65,
        // score 69 to 147, league area 150 to 238, with the avatar between rank and name. Widening
        // one means shifting its neighbours.
        var rank = Widgets.Label("Rank", Widgets.Rect("Rank Box", t, new Vector2(52f, height), new Vector2(-212f, 0f)), "", 26f, TextAnchor.MiddleCenter, Ink, bold: true);
        FitOneLine(rank, 14f);
        view.LeaderboardPosition = rank;
        // place is 0 to 2 for a fixed place, where it indexes Medals, and -1 for other rows, whose
        // PositionIcon stays unset. A larger value would run past the array.
        if (place >= 0)
        {
            var medal = Widgets.Icon("Medal", t, Medals[place], height * 0.82f, new Vector2(-212f, 0f));
            // Set below the middle because the medal's disc is centred at 0.4 of the sprite: 0.1 *
            // 0.82 of the height is about 0.08.
            Widgets.Label("Number", Widgets.Rect("Number Box", medal.transform, new Vector2(30f), new Vector2(0f, -height * 0.08f)),
                (place + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 20f, TextAnchor.MiddleCenter, Ink, bold: true);
            view.PositionIcon = medal.gameObject;
        }
        view.AvatarReader = ProfilePanel.Avatar(t, "Avatar", height * 0.72f, new Vector2(-160f, 0f));

        var name = Widgets.Label("Name", Widgets.Rect("Name Box", t, new Vector2(190f, height), new Vector2(-30f, 0f)), "", 24f, TextAnchor.MiddleLeft, Ink, bold: true);
        FitOneLine(name, 12f);
        view.CompetitorName = name;
        // Writes to the same Text that CompetitorName holds, so it starts disabled; the view keeps
        // the reference to switch it on.
        var own = name.gameObject.AddComponent<PlayerName>();
        own.playerNameText = name;
        own.enabled = false;
        view.PlayerNameComponent = own;

        var score = Widgets.Label("Score", Widgets.Rect("Score Box", t, new Vector2(78f, height), new Vector2(108f, 0f)), "", 24f, TextAnchor.MiddleRight, Ink, bold: true);
        FitOneLine(score, 12f);
        // Both fields point at one Text, so a change of text or colour through either shows in the
        // other.
        view.ScoreText = score;
        view.ScoreLabelText = score;

        var area = Widgets.Rect("League Area", t, new Vector2(88f, height), new Vector2(194f, 0f));
        view.LeagueArea = area.gameObject;
        // The two marks, and the rewards of a place row, share one centre and are all left active
        // here, so showing them together would overlap them.
        view.Promotion = Widgets.Icon("Promotion", area, UpMark, height * 0.62f).gameObject;
        view.Demotion = Widgets.Icon("Demotion", area, DownMark, height * 0.62f).gameObject;
        if (type == LeaderboardCompetitorView.Type.Rewarded)
        {
            // Laid out in a row, so one badge sits in the middle and two stand either side of the splitter.
            var rewards = Widgets.Rect("Rewards", area, new Vector2(88f, height));
            var row = rewards.gameObject.AddComponent<HorizontalLayoutGroup>();
            row.childAlignment = TextAnchor.MiddleCenter;
            row.childForceExpandWidth = false;
            row.childForceExpandHeight = false;
            // The layout follows the order of creation: badge, splitter, badge, 38 + 10 + 38 = 86
            // of the 88 available. RewardViews[0] is thus the left one.
            view.RewardViews.Add(Badge(rewards, height));
            var splitter = Widgets.Label("Splitter", Widgets.Rect("Splitter Box", rewards, new Vector2(10f, height)), "+", 18f, TextAnchor.MiddleCenter, Ink, bold: true);
            // The element goes on the label's box, since that box is the layout group's direct
            // child; RewardSplitter is the same box, so hiding it hides the plus sign with its
            // space.
            splitter.transform.parent!.gameObject.AddComponent<LayoutElement>().preferredWidth = 10f;
            view.RewardSplitter = splitter.transform.parent.gameObject;
            view.RewardViews.Add(Badge(rewards, height));
        }
        return view;
    }

    private static LeagueRewardView Badge(Transform area, float height)
    {
        var holder = Widgets.Rect("Reward", area, new Vector2(38f, height));
        var element = holder.gameObject.AddComponent<LayoutElement>();
        element.preferredWidth = 38f;
        element.preferredHeight = height;
        var badge = holder.gameObject.AddComponent<LeagueRewardView>();
        // Starts with no shape; the amount is added after it and overlaps its lower right part.
        badge.rewardImage = Widgets.Icon("Icon", holder, IconShape.None, 36f, new Vector2(0f, 4f));
        var amount = Widgets.Label("Amount", Widgets.Rect("Amount Box", holder, new Vector2(40f, 20f), new Vector2(8f, -height * 0.5f + 12f)),
            "", 17f, TextAnchor.MiddleRight, Ink, bold: true);
        FitOneLine(amount, 10f);
        badge.rewardAmount = amount;
        return badge;
    }

    /// <summary>The dot and countdown on the page's dock button, over its icon so they follow its moves.</summary>
    public static LeaderboardOpenButton OpenButton(Transform dockButton, LeaderboardConfigurationSO board)
    {
        // A dock button without a child named Icon carries the holder itself.
        var icon = dockButton.Find("Icon") ?? dockButton;
        var holder = Widgets.Rect("League Button", icon, new Vector2(60f));
        // Switched on once wired, so its countdown starts knowing its board.
        holder.gameObject.SetActive(false);
        var button = holder.gameObject.AddComponent<LeaderboardOpenButton>();
        button.LeaderboardConfiguration = board;
        var dot = Widgets.Image("Notification", holder, Color.FromHex("#F0445A"), new Vector2(20f), new Vector2(26f, 24f), Image.Shape.Circle);
        dot.raycastTarget = false;
        // Hidden until RefreshNotification, called from the button's OnEnable, finds a league
        // result for this board.
        dot.gameObject.SetActive(false);
        button.NotificationIcon = dot.gameObject;
        var back = Widgets.Image("Timer", holder, Color.FromHex("#1E2A55").WithAlpha(0.85f), new Vector2(76f, 20f), new Vector2(0f, -34f));
        back.cornerRadius = 10f;
        back.raycastTarget = false;
        var text = Widgets.Label("Timer Text", back.transform, "", 15f, TextAnchor.MiddleCenter, Color.white, bold: true);
        FitOneLine(text, 9f);
        button.TimerText = text;
        // Must follow the assignments above: OnEnable skips the dot if its icon or board is null,
        // and starts the countdown only with a TimerText and a duration above zero.
        holder.gameObject.SetActive(true);
        return button;
    }

    /// <summary>
    /// Lets a text shrink from its present font size down to min instead of wrapping: a name made
    /// at 24 may go down to 12. The upper limit is read from fontSize, so set that before calling.
    /// </summary>
    private static void FitOneLine(Text text, float min)
    {
        text.wrap = false;
        text.resizeTextForBestFit = true;
        text.minSize = min;
        text.maxSize = text.fontSize;
    }
}

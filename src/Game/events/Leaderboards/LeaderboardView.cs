using System.Numerics;
using Zandrop.Platform.Engine;
using Ostrel.Distribution;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// One board on screen: the league badge, the time left, and a row per competitor with the player's row
/// marked and the promotion and demotion zones of the player's league beside the ranks.
/// </summary>
public class LeaderboardView : Behaviour
{
    static LeaderboardView() => GlobalState.Join(typeof(LeaderboardView));

    public static readonly Color PlayerRowColor = Color.FromHex("#FFE9A8");
    public static readonly Color RowColor = Color.FromHex("#FFFFFF");
    public static readonly Color PromotionColor = Color.FromHex("#5ED16A");
    public static readonly Color DemotionColor = Color.FromHex("#E8453C");
    public const float RowHeight = 64f;

    // Shapes are drawn with y up: the promotion mark points to the league above, the demotion mark below.
    public static readonly Sprite UpMark = Sprite.Vector("League Up",
    [
        IconPrimitives.Line(0.5f, 0.12f, 0.5f, 0.6f, 0.22f, PromotionColor), IconPrimitives.Tri(0.14f, 0.52f, 0.86f, 0.52f, 0.5f, 0.92f, PromotionColor),
    ]);

    public static readonly Sprite DownMark = Sprite.Vector("League Down",
    [
        IconPrimitives.Line(0.5f, 0.88f, 0.5f, 0.4f, 0.22f, DemotionColor), IconPrimitives.Tri(0.14f, 0.48f, 0.86f, 0.48f, 0.5f, 0.08f, DemotionColor),
    ]);

    public LeaderboardConfigurationSO? LeaderboardConfiguration;
    public ScrollRect? scrollRect;
    public Image? LeagueIcon;
    public Text? LeagueName;
    public Text? TimerText;
    public readonly List<GameObject> CompetitorViews = new();

    /// <summary>What the last fill showed, row by row: the rank and its mark.</summary>
    public readonly List<(int Position, bool IsPlayer, LeagueResult.RowMark Mark)> Shown = new();

    private Action? startedHandler;
    private float sinceTimer = float.MaxValue;

    // Shown whenever the page brings it up, so a waiting result is announced then.
    protected override void OnEnable()
    {
        if (startedHandler == null)
        {
            startedHandler = OnStarted;
            LeaderboardEvents.LeaderboardStarted += startedHandler;
        }
        OnStarted();
    }

    protected override void OnDisable() => Unhook();

    protected override void OnDestroy() => Unhook();

    private void Unhook()
    {
        if (startedHandler != null) LeaderboardEvents.LeaderboardStarted -= startedHandler;
        startedHandler = null;
    }

    private void OnStarted()
    {
        if (LeaderboardConfiguration == null) return;
        LeaderboardEvents.LeaderboardShown?.Invoke(LeaderboardConfiguration.LeaderboardName);
        FillIn();
    }

    public void Show()
    {
        if (LeaderboardConfiguration == null) return;
        gameObject.SetActive(true);
        LeaderboardEvents.LeaderboardShown?.Invoke(LeaderboardConfiguration.LeaderboardName);
        FillIn();
    }

    public void Hide() => gameObject.SetActive(false);

    /// <summary>Rebuilds every row from the board as it stands after a catch-up.</summary>
    public void FillIn()
    {
        var board = LeaderboardConfiguration;
        if (board == null || scrollRect?.content is not { } content) return;
        foreach (var row in CompetitorViews) GameObject.Destroy(row);
        CompetitorViews.Clear();
        Shown.Clear();
        board.Setup();
        var list = board.GetCompetitorList();
        if (list.Count > board.DisplayCount + 3) list = LeaderboardConfigurationSO.TrimList(list, board.DisplayCount);
        var position = board.GetPlayerLeaguePosition();
        foreach (var competitor in list)
        {
            var mark = LeagueResult.MarkOf(board, position, competitor.Position, out var rewards);
            Shown.Add((competitor.Position, competitor.IsPlayer, mark));
            CompetitorViews.Add(Row(content, competitor, mark, rewards));
        }
        if (board.HasLeagues && board.GetCurrentLeague(position) is { } league)
        {
            if (LeagueIcon != null && league.Icon != null) LeagueIcon.sprite = league.Icon;
            Translator.Show(LeagueName, league.LeagueName, league.LeagueName);
        }
        RefreshTimer();
    }

    private static GameObject Row(RectTransform content, LeaderboardCompetitor competitor, LeagueResult.RowMark mark, List<RewardItem>? rewards)
    {
        var row = Widgets.Image(competitor.IsPlayer ? "Player Row" : "Row", content, competitor.IsPlayer ? PlayerRowColor : RowColor, new Vector2(0f, RowHeight));
        row.cornerRadius = 14f;
        row.gameObject.AddComponent<LayoutElement>().preferredHeight = RowHeight;
        var t = row.transform;
        var ink = Widgets.InkColor;
        Widgets.Label("Rank", Widgets.Rect("Rank Box", t, new Vector2(60f, RowHeight), new Vector2(-205f, 0f)), competitor.Position.ToString(), 30f, TextAnchor.MiddleCenter, ink, bold: true);
        var name = Widgets.Label("Name", Widgets.Rect("Name Box", t, new Vector2(230f, RowHeight), new Vector2(-45f, 0f)), competitor.Name, 28f, TextAnchor.MiddleLeft, ink, bold: competitor.IsPlayer);
        if (competitor.IsPlayer) name.gameObject.AddComponent<PlayerName>().playerNameText = name;
        Widgets.Label("Score", Widgets.Rect("Score Box", t, new Vector2(90f, RowHeight), new Vector2(125f, 0f)), competitor.CurrentScore.ToString(), 28f, TextAnchor.MiddleRight, ink, bold: true);
        var markAt = new Vector2(205f, 0f);
        switch (mark)
        {
            case LeagueResult.RowMark.Rewards:
                var icon = RewardIcons.ToonIcon(rewards![0].Type);
                Widgets.Icon("Reward", t, icon, 44f, markAt);
                break;
            case LeagueResult.RowMark.Promotion:
                Widgets.Icon("Promotion", t, UpMark, 40f, markAt);
                break;
            case LeagueResult.RowMark.Demotion:
                Widgets.Icon("Demotion", t, DownMark, 40f, markAt);
                break;
        }
        return row.gameObject;
    }

    protected override void Update()
    {
        sinceTimer += Time.unscaledDeltaTime;
        if (sinceTimer >= 1f) RefreshTimer();
    }

    private void RefreshTimer()
    {
        sinceTimer = 0f;
        if (TimerText == null || LeaderboardConfiguration == null) return;
        TimerText.gameObject.SetActive(LeaderboardConfiguration.DurationInHours > 0);
        if (LeaderboardConfiguration.DurationInHours > 0)
            TimerText.text = TextFormattingUtils.GetFormatedDuration(LeaderboardConfiguration.GetTimeRemaining());
    }
}

/// <summary>The menu's board panel and the manager behind it, built for the RANK page.</summary>
public static class LeaderboardPanel
{
    /// <summary>The manager over the authored boards, with the pool's names and the profile's opponent looks.</summary>
    public static LeaderboardManager Manager()
    {
        var manager = new GameObject("Leaderboards").AddComponent<LeaderboardManager>();
        manager.Leaderboards = LeaderboardCatalogue.Load();
        manager.OpponentNames = LeaderboardPool.Authored.OpponentNames.ToList();
        manager.PlayerProfile = Resources.Load<PlayerProfile>(PlayerProfile.AssetName);
        manager.OpponentIcons = manager.PlayerProfile?.opponents ?? new List<OpponentAvatar>();
        return manager;
    }

    /// <summary>The league badge with its countdown above the scrolling rows of <paramref name="board"/>.</summary>
    public static LeaderboardView Build(Transform page, LeaderboardConfigurationSO board)
    {
        var root = Widgets.Rect("League", page, new Vector2(520f, 660f), new Vector2(0f, -40f));
        var view = root.gameObject.AddComponent<LeaderboardView>();
        view.LeaderboardConfiguration = board;
        var badge = Widgets.Image("League Badge", root, Widgets.PanelColor.WithAlpha(0.9f), new Vector2(500f, 100f), new Vector2(0f, 270f));
        badge.cornerRadius = 24f;
        view.LeagueIcon = Widgets.Icon("League Icon", badge.transform, IconShape.Trophy, 72f, new Vector2(-200f, 0f));
        view.LeagueName = Widgets.Label("League Name", Widgets.Rect("League Name Box", badge.transform, new Vector2(250f, 60f), new Vector2(-30f, 0f)), "", 30f, TextAnchor.MiddleLeft, Widgets.InkColor, bold: true);
        view.TimerText = Widgets.Label("Timer", Widgets.Rect("Timer Box", badge.transform, new Vector2(130f, 50f), new Vector2(170f, 0f)), "", 24f, TextAnchor.MiddleRight, Widgets.InkColor);
        view.scrollRect = Widgets.ScrollView("Rows", root, new Vector2(500f, 530f), new Vector2(0f, -60f), spacing: 6f);
        return view;
    }
}

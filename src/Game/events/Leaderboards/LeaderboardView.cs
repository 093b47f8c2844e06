using System.Collections;
using System.Numerics;
using Ostrel.Distribution;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// One board on screen: the top three in their fixed places, a row per other competitor in the scroll
/// view, the player's row pinned to the edge of the view while it is scrolled away, the league badge and
/// bar, and the time left of the week.
/// </summary>
public class LeaderboardView : Behaviour
{
    static LeaderboardView() => GlobalState.Join(typeof(LeaderboardView));

    /// <summary>Seconds after the scene loads before the pinned row's moves are felt.</summary>
    public const float HapticQuietSeconds = 1f;

    /// <summary>Seconds over which a scroll to the player is set again, while the layout settles.</summary>
    public const float ScrollSettleSeconds = 0.1f;

    public LeaderboardConfigurationSO? LeaderboardConfiguration;
    public LeagueProgressionBar? LeagueProgressionBar;
    public LeaderboardCompetitorView? FirstPlace, SecondPlace, ThirdPlace;
    public LeaderboardCompetitorView? leaderboardCompetitorPrefab;

    /// <summary>Builds a copy of the row template under a parent.</summary>
    public Func<Transform, LeaderboardCompetitorView>? NewRow;

    public LeaderboardCompetitorView? playerLeaderboardView;
    public readonly List<LeaderboardCompetitorView> CompetitorViews = new();
    public LeaderboardCompetitorView? inListPlayerView;
    public RectTransform? PlayerTopPosition, PlayerBottomPosition;
    public GameObject? TimerArea;
    public Text? TimerText;
    public ScrollRect? scrollRect;
    public RectTransform? content;
    public GameObject? CheatsArea;
    public Image? LeagueIcon;
    public Text? LeagueName;
    public Vector3 previousPosition;
    public bool wasActive;

    private Action? startedHandler;
    private CanvasGroup? pinnedLook;
    private float loadedAt;
    private long shownSeconds = -1;
    private Routine? settling;

    protected override void Awake() => loadedAt = Time.unscaledTime;

    // The scene starts with the board hidden; what is remembered here is only compared from the next frame.
    protected override void Start()
    {
        if (inListPlayerView != null) previousPosition = inListPlayerView.transform.position;
        wasActive = PinnedShown;
        CheatsArea?.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (startedHandler != null) return;
        startedHandler = OnStarted;
        LeaderboardEvents.LeaderboardStarted += startedHandler;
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
        LeaderboardEvents.LeaderboardShown?.Invoke(LeaderboardConfiguration.LeaderboardName);
        FillIn();
        gameObject.SetActive(true);
        if (inListPlayerView != null && inListPlayerView.position > 3) ScrollToTarget();
    }

    public void Hide() => gameObject.SetActive(false);

    /// <summary>Rebuilds every row from the board as it stands after a catch-up.</summary>
    public void FillIn()
    {
        var board = LeaderboardConfiguration;
        if (board == null) return;
        inListPlayerView = null;
        TimerArea?.SetActive(board.DurationInHours > 0);
        foreach (var row in CompetitorViews) GameObject.Destroy(row.gameObject);
        CompetitorViews.Clear();
        board.Setup();

        leaderboardCompetitorPrefab?.gameObject.SetActive(true);
        var list = board.GetCompetitorList();
        SetPinned(false);
        if (list.Count > board.DisplayCount + 3) list = LeaderboardConfigurationSO.TrimList(list, board.DisplayCount);
        LeaderboardCompetitorView?[] fixedViews = [FirstPlace, SecondPlace, ThirdPlace];
        for (var i = 0; i < list.Count; i++)
        {
            if (i < 3)
            {
                if (fixedViews[i] is { } place)
                {
                    place.gameObject.SetActive(true);
                    FillInCompetitor(list[i], place);
                }
                continue;
            }
            FillInCompetitor(list[i]);
            if (list[i].IsPlayer && playerLeaderboardView != null) FillInCompetitor(list[i], playerLeaderboardView);
        }
        // A board of fewer than three shows no empty places.
        for (var i = list.Count; i < 3; i++) fixedViews[i]?.gameObject.SetActive(false);

        playerLeaderboardView?.transform.SetAsLastSibling();
        leaderboardCompetitorPrefab?.gameObject.SetActive(false);
        if (LeagueProgressionBar != null)
        {
            // The bar follows the league list, not the board's switch.
            LeagueProgressionBar.gameObject.SetActive(board.Leagues.Count > 0);
            if (board.Leagues.Count > 0) LeagueProgressionBar.FillIn(board);
        }
        ShowLeagueBadge(board);
        shownSeconds = -1;
        RefreshTimer();
    }

    private void ShowLeagueBadge(LeaderboardConfigurationSO board)
    {
        if (!board.HasLeagues || board.GetCurrentLeague(board.GetPlayerLeaguePosition()) is not { } league) return;
        if (LeagueIcon != null && league.Icon != null) LeagueIcon.sprite = league.Icon;
        Translator.Show(LeagueName, league.LeagueName, league.LeagueName);
    }

    /// <summary>Fills a fixed view, or a new row when none is given; a new row showing the player is the one pinned.</summary>
    public void FillInCompetitor(LeaderboardCompetitor competitor, LeaderboardCompetitorView? competitorView = null)
    {
        if (LeaderboardConfiguration is not { } board) return;
        if (competitorView == null)
        {
            var template = leaderboardCompetitorPrefab;
            if (template == null || NewRow == null) return;
            competitorView = NewRow(template.transform.parent ?? transform);
            CompetitorViews.Add(competitorView);
            if (competitor.IsPlayer) inListPlayerView = competitorView;
        }
        competitorView.Fill(competitor, board.HasLeagues);
        if (!board.HasLeagues) return;
        switch (LeagueResult.MarkOf(board, board.GetPlayerLeaguePosition(), competitor.Position, out var rewards))
        {
            case LeagueResult.RowMark.Rewards:
                competitorView.IsRewardArea(rewards!);
                break;
            case LeagueResult.RowMark.Promotion:
                competitorView.InPromotionZone();
                break;
            case LeagueResult.RowMark.Demotion:
                competitorView.InDemotionZone();
                break;
        }
    }

    protected override void Update()
    {
        if (LeaderboardConfiguration is { DurationInHours: > 0 }) RefreshTimer();
    }

    // Runs every frame; a text is made only when the shown second changes, and then picked from the made ones.
    private void RefreshTimer()
    {
        if (TimerText == null || LeaderboardConfiguration is not { DurationInHours: > 0 } board) return;
        var seconds = (long)board.GetTimeRemaining().TotalSeconds;
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        TimerText.text = CountdownTexts.For(seconds);
    }

    /// <summary>Pins the player's row to the band's edge it has left, or unpins it inside the band.</summary>
    protected override void LateUpdate()
    {
        if (inListPlayerView == null || playerLeaderboardView == null || PlayerTopPosition == null || PlayerBottomPosition == null) return;
        var row = inListPlayerView.transform.position;
        var sticky = playerLeaderboardView.transform;
        bool active;
        if (row.Y > PlayerTopPosition.position.Y)
        {
            sticky.position = new Vector3(row.X, PlayerTopPosition.position.Y, row.Z);
            active = true;
        }
        else if (row.Y < PlayerBottomPosition.position.Y)
        {
            sticky.position = new Vector3(row.X, PlayerBottomPosition.position.Y, row.Z);
            active = true;
        }
        else active = false;
        if (PinnedShown != active) SetPinned(active);
        if (active != wasActive && row != previousPosition && Time.unscaledTime - loadedAt >= HapticQuietSeconds) Feedback.RewardOpen();
        wasActive = active;
        previousPosition = row;
    }

    /// <summary>Whether the pinned copy of the player's row is in sight.</summary>
    public bool PinnedShown => playerLeaderboardView != null && playerLeaderboardView.gameObject.activeSelf && (pinnedLook == null || pinnedLook.alpha > 0f);

    // The pinned row stays switched on and is shown and hidden by its look: switching it on and off as it
    // comes and goes would sign its name label in and out of the name-change event, which allocates.
    private void SetPinned(bool shown)
    {
        if (playerLeaderboardView == null) return;
        pinnedLook ??= playerLeaderboardView.GetComponent<CanvasGroup>() ?? playerLeaderboardView.gameObject.AddComponent<CanvasGroup>();
        if (!playerLeaderboardView.gameObject.activeSelf) playerLeaderboardView.gameObject.SetActive(true);
        pinnedLook.alpha = shown ? 1f : 0f;
        pinnedLook.blocksRaycasts = shown;
        pinnedLook.interactable = shown;
    }

    /// <summary>Scrolls so that the player's row comes into view, and holds it there while the layout settles.</summary>
    public void ScrollToTarget()
    {
        SetScrollToPlayer();
        if (settling != null) StopRoutine(settling);
        if (gameObject.activeInHierarchy) settling = StartRoutine(Settle());
    }

    private IEnumerator Settle()
    {
        for (var elapsed = 0f; elapsed < ScrollSettleSeconds; elapsed += Time.unscaledDeltaTime)
        {
            SetScrollToPlayer();
            yield return null;
        }
        settling = null;
    }

    private void SetScrollToPlayer()
    {
        if (scrollRect == null || content == null || inListPlayerView == null) return;
        LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        var height = content.rect.height;
        if (height <= 0f) return;
        var local = content.CanvasToLocal(((RectTransform)inListPlayerView.transform).worldRect.center);
        scrollRect.verticalNormalizedPosition = Math.Clamp(1f - MathF.Abs(local.Y) / height, 0f, 1f);
    }

    // The developers' buttons of the board: the player's score and the board's clock, each followed by a refill.
    public void AddPlayerScore() => ChangePlayerScore(10);

    public void RemovePlayerScore() => ChangePlayerScore(-10);

    private void ChangePlayerScore(int amount)
    {
        if (LeaderboardConfiguration == null) return;
        LeaderboardManager.AddToPlayerScore(LeaderboardConfiguration.LeaderboardName, amount);
        FillIn();
    }

    public void AdvanceOneHour() => AfterDebug(m => m.AdvanceOneHour());

    public void AdvanceOneDay() => AfterDebug(m => m.AdvanceOneDay());

    public void SetToLastSeconds() => AfterDebug(m => m.SetToLastSeconds());

    private void AfterDebug(Action<LeaderboardManager> action)
    {
        if (LeaderboardManager.Instance is { } manager) action(manager);
        FillIn();
    }
}

using System.Collections;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>The menu's button to a board: a dot while a finished week waits to be shown, and the week's time left.</summary>
public class LeaderboardOpenButton : Behaviour
{
    public LeaderboardConfigurationSO? LeaderboardConfiguration;
    public GameObject? NotificationIcon;
    public Text? TimerText;

    private Action? startedHandler;
    private Action<string>? shownHandler;
    private readonly WaitSeconds second = new(1f);

    protected override void Start()
    {
        startedHandler = RefreshNotification;
        shownHandler = OnShown;
        LeaderboardEvents.LeaderboardStarted += startedHandler;
        LeaderboardEvents.LeaderboardShown += shownHandler;
    }

    protected override void OnEnable()
    {
        RefreshNotification();
        if (LeaderboardConfiguration is { DurationInHours: > 0 } && TimerText != null) StartRoutine(Countdown());
    }

    // A button outlives no scene; what it added to the events goes with it.
    protected override void OnDestroy()
    {
        if (startedHandler != null) LeaderboardEvents.LeaderboardStarted -= startedHandler;
        if (shownHandler != null) LeaderboardEvents.LeaderboardShown -= shownHandler;
    }

    public void RefreshNotification()
    {
        if (NotificationIcon == null || LeaderboardConfiguration == null) return;
        NotificationIcon.SetActive(LeaderboardManager.GetLeagueInfo(LeaderboardConfiguration.LeaderboardName) != null);
    }

    // The manager clears the shown result in its own handler of the same event; the dot looks a frame later.
    private void OnShown(string leaderboardName)
    {
        if (gameObject.activeInHierarchy) StartRoutine(NextFrame());
    }

    private IEnumerator NextFrame()
    {
        yield return null;
        RefreshNotification();
    }

    private IEnumerator Countdown()
    {
        yield return null;
        while (true)
        {
            if (TimerText != null && LeaderboardConfiguration != null)
                TimerText.text = CountdownTexts.For((long)LeaderboardConfiguration.GetTimeRemaining().TotalSeconds);
            yield return second;
        }
    }
}

/*
 * Switches between the start panel, the board and the end panel in answer to the race events.
 * Awake subscribes the handlers and hides the screen; OnDestroy removes them. OnShow calls
 * Prepare, which turns the screen on and its panels off, then shows the one that PanelFor picks. A
 * decided stage reached by OnAutoOpen shows the board first, and the board's later OnRacerWon
 * leads back to OnShow and the end panel.
 */
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>The race screen: exactly one of its three panels, chosen by the stage's state.</summary>
public sealed class LevelRaceScreen : Behaviour
{
    public enum Panel { None, Start, Leaderboard, End }

    public GameObject? leaderboard, startRacePanel, endRacePanel, cheatsPanel;

    /// <summary>What the screen shows now.</summary>
    public Panel Shown { get; private set; }

    /// <summary>
    /// Called after the panel is active and Shown is set; Hide does not call it.
    /// </summary>
    public Action<Panel>? onPanelShown;

    private Action? show, hide, forceBoard;

    protected override void Awake()
    {
        show = OnShow;
        hide = Hide;
        forceBoard = ForceShowLeaderboard;
        // Bound for the object's whole life, not just while enabled: Hide turns the object off,
        // and the show events must still reach it.
        Bind(true);
        Hide();
    }

    protected override void OnDestroy() => Bind(false);

    private void Bind(bool on)
    {
        Toggle(ref LevelRaceEvents.OnRaceStarted, show, on);
        Toggle(ref LevelRaceEvents.OnRacerWon, show, on);
        Toggle(ref LevelRaceEvents.OnRaceFinished, show, on);
        Toggle(ref LevelRaceEvents.OnShowRacePanel, show, on);
        Toggle(ref LevelRaceEvents.OnHideRacePanel, hide, on);
        Toggle(ref LevelRaceEvents.OnAllStagesCompleted, hide, on);
        // Goes to the board and not to OnShow, which would jump straight to the end panel and skip
        // the markers' slide.
        Toggle(ref LevelRaceEvents.OnAutoOpen, forceBoard, on);
    }

    /// <summary>
    /// Delegates are immutable, so += builds a new one; ref is what stores it back in the event
    /// field.
    /// </summary>
    private static void Toggle(ref Action? hub, Action? handler, bool on)
    {
        if (on) hub += handler;
        else hub -= handler;
    }

    /// <summary>The panel a stage state calls for: start while idle, the board while racing, the end once decided.</summary>
    public static Panel PanelFor(bool running, bool decided) => !running ? Panel.Start : decided ? Panel.End : Panel.Leaderboard;

    public void Hide()
    {
        Shown = Panel.None;
        gameObject.SetActive(false);
    }

    public void OnShow()
    {
        var manager = LevelRaceManager.instance;
        // Nothing is changed here, so whatever was showing stays.
        if (manager == null)
        {
            Log.Warning("[LevelRace] The race screen was asked to open while no race runs");
            return;
        }
        Prepare(manager);
        // With no stage running the start panel is chosen, whatever StageCompleted says.
        switch (PanelFor(LevelRaceManager.LevelRaceStarted, manager.StageCompleted))
        {
            case Panel.Start:
                Show(Panel.Start, startRacePanel);
                startRacePanel?.GetComponent<LevelRaceStartRacePanel>()?.Show();
                break;
            case Panel.Leaderboard:
                ShowLeaderboard();
                break;
            default:
                Show(Panel.End, endRacePanel);
                endRacePanel?.GetComponent<LevelRaceEndPanel>()?.Initialize();
                break;
        }
    }

    public void ShowLeaderboard()
    {
        // The board is made active before the update, because LevelRaceLeaderboard ignores updates
        // while it is hidden.
        Show(Panel.Leaderboard, leaderboard);
        LevelRaceManager.instance?.UpdateRace();
    }

    public void ForceShowLeaderboard()
    {
        if (LevelRaceManager.instance is not { } manager) return;
        Prepare(manager);
        ShowLeaderboard();
    }

    /// <summary>
    /// Turns every panel off first, so the Show call that follows leaves just one of them on. The
    /// cheats panel follows DebugMode alone and is not counted in Shown.
    /// </summary>
    private void Prepare(LevelRaceManager manager)
    {
        gameObject.SetActive(true);
        leaderboard?.SetActive(false);
        startRacePanel?.SetActive(false);
        endRacePanel?.SetActive(false);
        cheatsPanel?.SetActive(manager.race.DebugMode);
    }

    private void Show(Panel panel, GameObject? view)
    {
        view?.SetActive(true);
        Shown = panel;
        onPanelShown?.Invoke(panel);
    }
}

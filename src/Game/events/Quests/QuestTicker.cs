using System.Collections;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>Runs the quests' rollover check once a second of real time, for the whole run, across scenes.</summary>
public sealed class QuestTicker : Behaviour
{
    static QuestTicker() => GlobalState.Join(typeof(QuestTicker));

    public const float Interval = 1f;

    private static QuestTicker? running;
    private static readonly WaitRealSeconds wait = new(Interval);

    /// <summary>Starts the check unless it runs already.</summary>
    public static void Ensure()
    {
        if (running is { IsAlive: true }) return;
        var host = new GameObject("Quest Rollover");
        GameObject.DontDestroyOnLoad(host);
        running = host.AddComponent<QuestTicker>();
    }

    protected override void Start() => StartRoutine(Check());

    // The world's end lets the check go, so nothing of an ended world is kept through it.
    protected override void OnDestroy()
    {
        if (ReferenceEquals(running, this)) running = null;
    }

    // Counts kept back during play are stored when the game saves, so closing the window in a level keeps them.
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus && QuestManager.HasInstance) QuestManager.Instance.FlushPending();
    }

    private static IEnumerator Check()
    {
        while (true)
        {
            if (QuestManager.HasInstance) QuestManager.Instance.CheckTimers();
            yield return wait;
        }
    }
}

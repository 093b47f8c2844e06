using Ambrel;

namespace MorvaneGames;

// The least of the level timer the board, the shooter and the game over need until the timer is built: the board
// tells it that the level has one, the first accepted tap of a timed level starts it, the game over stops it.
public class LevelTimerController : Singleton<LevelTimerController>
{
    public bool IsInitialized { get; private set; }
    public bool IsPlaying { get; private set; }

    public bool IsStopped { get; private set; }

    /// <summary>Seconds left on the countdown; nothing counts it down yet.</summary>
    public float RemainingTime;

    public void Initialize() => IsInitialized = true;

    public void Play() => IsPlaying = true;

    public void Stop() => IsStopped = true;

    public string GetRemainingTimeText() => TextFormattingUtils.GetCompactDuration(TimeSpan.FromSeconds(Math.Max(0f, RemainingTime)));
}

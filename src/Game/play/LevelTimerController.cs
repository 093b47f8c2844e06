using Ambrel;

namespace MorvaneGames;

// The least of the level timer that the board and the shooter need until level play is built: the board tells it
// that the level has one, and the first accepted tap of a timed level starts it.
public class LevelTimerController : Singleton<LevelTimerController>
{
    public bool IsInitialized { get; private set; }
    public bool IsPlaying { get; private set; }

    public void Initialize() => IsInitialized = true;

    public void Play() => IsPlaying = true;
}

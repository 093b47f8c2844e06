using Ambrel;

namespace MorvaneGames;

// The least of the level timer the board needs until level play is built: the board only tells it that the level has one.
public class LevelTimerController : Singleton<LevelTimerController>
{
    public bool IsInitialized { get; private set; }

    public void Initialize() => IsInitialized = true;
}

using Ambrel;

namespace MorvaneGames;

// The least of the level windows the progress bar needs until level play is built: the win presentation is not drawn yet.
public class InterfaceManager : Singleton<InterfaceManager>
{
    public void ProceedGameWin(int collectedJigsawCount) { }
}

using Zandrop.Platform.Engine;

namespace MorvaneGames;

// STAND-IN: replaced by the economy's out-of-lives pop-up.
// The least of the out-of-lives pop-up the level needs until the economy is built: it only says it was asked for.
public static class LivesPopup
{
    static LivesPopup() => GlobalState.Join(typeof(LivesPopup));

    public static int OpenCount { get; private set; }

    public static void Open()
    {
        OpenCount++;
        Log.Info("[Lives] No life left to play again");
    }
}

using Zandrop.Platform.Engine;

namespace MorvaneGames;

// STAND-IN: replaced by the economy's lives bar.
// The least of the hearts bar the lose window needs until the economy is built.
public class LivesLayoutController : Behaviour
{
    /// <summary>Hearts lit beyond the balance: 1 keeps the heart about to be lost lit.</summary>
    public int EnableOffset;
}

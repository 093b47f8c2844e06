using Zandrop.Platform.Engine;

namespace MorvaneGames;

// STAND-IN: replaced by the hearts of the economy's lives bar.
// The least of a heart of the lives bar the lose window needs until the economy is built: breaking hides it.
public class BlinkingHeart : Behaviour
{
    public void Break() => gameObject.SetActive(false);
}

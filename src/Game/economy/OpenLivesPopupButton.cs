using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>The lives counter's button: asks for more lives.</summary>
public class OpenLivesPopupButton : Behaviour
{
    public void Open() => LivesPopup.Request();
}

using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>A week's-end pop-up of the menu: built closed, shown and hidden by its window or its buttons.</summary>
public abstract class LeaguePopUp : Behaviour
{
    /// <summary>The pop-up's show and hide over its backdrop.</summary>
    public PopupController? popup;

    public bool IsShown { get; private set; }

    public void Show()
    {
        IsShown = true;
        popup?.Open();
    }

    public void Hide()
    {
        if (!IsShown) return;
        IsShown = false;
        popup?.Close();
    }
}

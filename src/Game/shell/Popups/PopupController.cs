using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// Opens and closes one pop-up by raising its two scene events; the show and hide animations listen to
/// them. It keeps no open state: a pop-up that needs one keeps its own flag.
/// </summary>
public class PopupController : Behaviour
{
    public readonly UIEvent onOpen = new();
    public readonly UIEvent onClose = new();

    public void Open() => onOpen.Invoke();

    public void Close() => onClose.Invoke();
}

using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>One page dot of a paging view: its lit look for the page shown, its dim look otherwise.</summary>
public class CarouselPoint : Behaviour
{
    public Image? _activeImage;
    public Image? _inactiveImage;

    public void SetCarouselPointActive(bool active)
    {
        _activeImage?.gameObject.SetActive(active);
        _inactiveImage?.gameObject.SetActive(!active);
    }
}

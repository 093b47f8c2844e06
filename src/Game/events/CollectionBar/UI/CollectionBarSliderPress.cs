using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>Passes a press on the slider's object to the slider, which shrinks a little while held.</summary>
public sealed class CollectionBarSliderPress : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public CollectionBarSliderUI? slider;

    public void OnPointerDown(PointerEventData e) => slider?.OnPointerDown();

    public void OnPointerUp(PointerEventData e) => slider?.OnPointerUp();
}

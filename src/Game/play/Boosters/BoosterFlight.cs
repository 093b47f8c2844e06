using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Tweening;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// The picture of booster units flying from the pop-up to their button: one icon per unit, a few frames apart,
/// each landing handed to the button. The units were credited before the flight, so cutting it short loses nothing.
/// </summary>
public class BoosterFlight : Behaviour
{
    /// <summary>Real seconds between two icons leaving.</summary>
    public const float Stagger = 0.08f;

    /// <summary>Real seconds of one icon's flight.</summary>
    public const float FlightSeconds = 0.55f;

    public float iconSize = 120f;

    public void Fly(Transform? from, PowerupButtonController button, int units, bool isUnlocking)
    {
        var canvas = (RectTransform)transform;
        var start = Centre(from as RectTransform, canvas);
        var end = Centre(button.transform as RectTransform, canvas);
        for (var i = 0; i < units; i++)
        {
            var icon = Widgets.Icon("Flying " + button.item.CurrencyValue, canvas, PowerupIconRenderer.IconOf(button.item), iconSize);
            var rt = icon.rectTransform;
            rt.anchorMin = rt.anchorMax = Vector2.Zero;
            rt.anchoredPosition = start;
            var go = icon.gameObject;
            Tweens.To(() => rt.anchoredPosition, p => rt.anchoredPosition = p, end, FlightSeconds)
                .SetDelay(i * Stagger).SetEase(Ease.InOutQuad).SetUpdate(true).SetOwner(go)
                .OnComplete(() =>
                {
                    GameObject.Destroy(go);
                    if (button.IsAlive) button.Add(isUnlocking);
                });
        }
    }

    // A rectangle's centre in this canvas's units, from its bounds; none stands for the canvas middle.
    private static Vector2 Centre(RectTransform? rect, RectTransform canvas)
    {
        if (rect == null) return canvas.rect.center;
        var bounds = rect.worldRect;
        return canvas.CanvasToLocal(bounds.center) - canvas.rect.position;
    }
}

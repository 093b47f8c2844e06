using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>Draws a booster's icon with its catalogue colours; used by the panel buttons and the booster overlays.</summary>
public class PowerupIconRenderer : Behaviour
{
    public Image? icon;
    public Image? baseImage;
    public Image? frontImage;
    public Image? shadowImage;

    public void Initialize(CurrencyItem item)
    {
        if (icon != null) icon.sprite = IconOf(item);
        if (baseImage != null) baseImage.color = item.BaseColor;
        if (frontImage != null) frontImage.color = item.FrontColor;
        if (shadowImage != null) shadowImage.color = item.ShadowColor;
    }

    public void ShowIcon() => icon?.gameObject.SetActive(true);

    public void HideIcon() => icon?.gameObject.SetActive(false);

    /// <summary>The catalogue names its icon by the icon's own name; an unknown name draws nothing rather than a wrong picture.</summary>
    public static Sprite IconOf(CurrencyItem item)
    {
        if (IconShape.Named(item.Icon) is { } shape) return shape;
        Log.Warning($"[Powerup] The catalogue entry of {item.CurrencyValue} names no known icon ('{item.Icon}')");
        return IconShape.None;
    }
}

using System.Globalization;
using System.Numerics;
using Tessary.Offers;
using Tessary.Sample.Offers.UI;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace Tessary.Sample.Spin;

/// <summary>One slice of the wheel: its coloured sector and, in its middle, the reward's picture and quantity.</summary>
public class WheelPie : Behaviour
{
    public Text? labelTXT;
    public Image? image;
    public Image? icon;
    public Transform? contentPivot;

    public void Setup(float angle, Reward reward, float fillAmount, Color color)
    {
        if (contentPivot != null)
        {
            var e = contentPivot.localEulerAngles;
            contentPivot.localEulerAngles = new Vector3(e.X, e.Y, angle / 2f);
        }
        if (image != null)
        {
            image.fillAmount = fillAmount;
            image.color = color;
        }
        foreach (var line in reward.items)
        {
            if (line == null) continue;
            if (labelTXT != null) labelTXT.text = Tessary.ShownQuantity(line).ToString(CultureInfo.InvariantCulture);
            if (icon != null) icon.sprite = UIOffersConfigSO.Load().GetItemImageById(WheelOfFortune.ItemName(line));
        }
    }

    /// <summary>
    /// A slice over the whole wheel. Its sector is filled counter-clockwise from the bottom, and its
    /// content hangs below the centre: turned by half the slice, both sit in the slice's middle, and
    /// the wheel's end angle then brings that middle under the pointer at the top.
    /// </summary>
    public static WheelPie Create(Transform wheel, float diameter)
    {
        var root = Widgets.Rect("Slice", wheel, new Vector2(diameter));
        var pie = root.gameObject.AddComponent<WheelPie>();
        var sector = Widgets.Image("Sector", root, Color.white, new Vector2(diameter), default, Image.Shape.Circle);
        sector.type = Image.Type.Filled;
        sector.fillMethod = Image.FillMethod.Radial360;
        sector.fillClockwise = false;
        sector.raycastTarget = false;
        sector.rectTransform.localEulerAngles = new Vector3(0f, 0f, 180f);
        pie.image = sector;

        var pivot = Widgets.Rect("Content", root, new Vector2(diameter));
        pie.contentPivot = pivot;
        var radius = diameter / 2f;
        pie.icon = Widgets.Icon("Icon", pivot, Sprite.Vector("None", []), radius * 0.27f, new Vector2(0f, -radius * 0.77f));
        pie.labelTXT = OfferLook.LabelAt("Label", pivot, "", new Vector2(radius * 0.7f, radius * 0.3f), new Vector2(0f, -radius * 0.5f), 28f, Color.white);
        return pie;
    }
}

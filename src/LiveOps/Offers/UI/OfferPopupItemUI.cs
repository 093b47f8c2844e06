using System.Globalization;
using System.Numerics;
using Tessary.Offers;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace Tessary.Sample.Offers.UI;

/// <summary>One reward line of an offer: the item's picture and the quantity the player gets.</summary>
public class OfferPopupItemUI : Behaviour
{
    public Text? _amountTxt;
    public Image? _icon;

    public void Init(ItemToQuantity item)
    {
        var found = Tessary.FeatureClient.GetItemById(item.itemId);
        // An id the document's item list lacks still gets a picture: the dictionary's default one.
        if (_icon != null) _icon.sprite = UIOffersConfigSO.Load().GetItemImageById(found?.name ?? item.item?.name ?? item.itemId);
        if (_amountTxt != null) _amountTxt.text = Tessary.ShownQuantity(item).ToString(CultureInfo.InvariantCulture);
    }

    public static OfferPopupItemUI Create(Transform parent)
    {
        var cell = Widgets.Image("Reward Line", parent, Color.FromHex("#FFE7B8"), new Vector2(130f, 150f), default);
        cell.cornerRadius = 22f;
        cell.raycastTarget = false;
        var ui = cell.gameObject.AddComponent<OfferPopupItemUI>();
        ui._icon = Widgets.Icon("Icon", cell.transform, Sprite.Vector("None", []), 90f, new Vector2(0f, 22f));
        ui._amountTxt = OfferLook.LabelAt("Amount", cell.transform, "", new Vector2(124f, 44f), new Vector2(0f, -48f), 34f, OfferLook.Ink);
        return ui;
    }
}

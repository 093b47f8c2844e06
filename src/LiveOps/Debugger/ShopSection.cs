/*
 * Fills the head of the shop page from a ShopManager and hands the shop to ShopSubheader for the
 * list. Init does all the work: without a manager it shows a message and leaves the page as it is;
 * otherwise it writes the texts, wires the copy buttons and starts the list. Widgets that are not
 * assigned are skipped.
 */
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace Tessary.Debugger;

/// <summary>The shop part of the debug screen: shop id, default flag, request address, raw document, every section.</summary>
public class ShopSection : Behaviour
{
    public const string NoClientMessage = "The Debug ShopManager is null";
    public const string UrlCopiedMessage = "Shop URL copied to clipboard";
    public const string DataCopiedMessage = "Shop Server data copied to clipboard";

    public Text? _shopIdTxt;
    public Text? _defaultTxt;
    public Text? _shopUrlTxt;
    public Button? _shopUrlCopyBtn;
    public Button? _shopDataCopyBtn;
    public Transform? _contentTransform;
    public ShopSubheader? _subHeader;

    public void Init(Shop.ShopManager? shopManager)
    {
        if (shopManager == null)
        {
            DebugScreen.Current?.ShowTabMessage(NoClientMessage);
            return;
        }
        var shop = shopManager.GameShop;
        var url = shopManager.ConfigResponse?.url ?? "";
        if (_shopIdTxt != null) _shopIdTxt.text = "<b>Shop ID:</b> " + shop.id;
        if (_defaultTxt != null) _defaultTxt.text = "<b>Default Shop:</b> " + (shop.isdefaultstore ? "True" : "False");
        if (_shopUrlTxt != null) _shopUrlTxt.text = "<b>Shop URL:</b>  <color=black>" + url + "</color>";
        _shopUrlCopyBtn?.onClick.AddListener(() => OffersSection.Copy(url, UrlCopiedMessage));
        // RemoteConfig is read at the click, whereas the address above was captured when Init ran.
        _shopDataCopyBtn?.onClick.AddListener(() => OffersSection.Copy(shopManager.RemoteConfig, DataCopiedMessage));
        _subHeader?.Init(shop, _contentTransform ?? transform);
    }
}

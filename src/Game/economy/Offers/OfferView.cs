using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>The look of an offer: a bundle tile with its title and a countdown pill on its top edge.</summary>
public static class OfferView
{
    public const string SpecialKey = "Offer_Special";
    public const string LivesKey = "Offer_Lives";

    /// <summary>The offer of the shop's special block.</summary>
    public const string SpecialOfferId = "special_offer";
    public const string BoosterSurpriseId = "booster_surprise_offer";
    public const string Dock6Id = "dock6_offer";

    private static readonly Color OfferPurple = Color.FromHex("#E7DBFF");
    private static readonly Color TimerBack = Color.FromHex("#E8453C");

    /// <summary>A special offer of <paramref name="productId"/> (and its cut-price twin) as a tile under <paramref name="parent"/>, hidden until shown.</summary>
    public static SpecialOffer Special(Transform parent, string productId, bool livesRefill = false, bool playOn = false)
    {
        var (offer, tile) = Tile<SpecialOffer>(parent, productId);
        offer.bundleTYIdControl = productId;
        offer.bundleTYIdABCut = productId + "_cut";
        offer.isLivesRefill = livesRefill;
        offer.isPlayOn = playOn;
        offer.shopItem = tile;
        Countdown(tile, tile.transform);
        return offer;
    }

    /// <summary>A once-a-day offer of <paramref name="productId"/> (and its cut-price twin) as a tile under <paramref name="parent"/>, hidden until shown.</summary>
    public static T OnceADay<T>(Transform parent, string productId) where T : OnceADayOffer, new()
    {
        var (offer, tile) = Tile<T>(parent, productId);
        offer.bundleTYIdControl = productId;
        offer.bundleTYIdABCut = productId + "_cut";
        offer.shopItem = tile;
        return offer;
    }

    // The offer sits on its own tile, so a hidden offer takes no room in its layout.
    private static (T Offer, ShopItem Tile) Tile<T>(Transform parent, string productId) where T : ShopItemContainer, new()
    {
        var tile = ShopView.BundleTile(parent);
        tile.gameObject.name = "Offer " + productId;
        var card = tile.GetComponent<Image>()!;
        tile.applyOfferStyle = (_, _) => card.color = OfferPurple;
        var offer = tile.gameObject.AddComponent<T>();
        offer.placement = PlacementType.ooc_shop;
        offer.loader = Loader(tile.transform);
        tile.gameObject.SetActive(false);
        return (offer, tile);
    }

    // The pill over the tile's top edge that counts the run down.
    private static void Countdown(ShopItem tile, Transform card)
    {
        var pill = Widgets.Image("Timer", card, TimerBack, new Vector2(140f, 38f), new Vector2(150f, 32f));
        pill.cornerRadius = 20f;
        pill.raycastTarget = false;
        Widgets.Icon("Clock", pill.transform, IconShape.Clock, 26f, new Vector2(-48f, 0f)).color = Color.white;
        var label = Widgets.Label("Time", Widgets.Rect("Time Box", pill.transform, new Vector2(96f, 34f), new Vector2(14f, 0f)), "", 21f, TextAnchor.MiddleCenter, Color.white, bold: true);
        label.wrap = false;
        tile.timer = pill.gameObject;
        tile.timerLabel = label;
        pill.gameObject.SetActive(false);
    }

    private static GameObject Loader(Transform tile)
    {
        var shade = Widgets.Image("Loader", tile, Color.FromHex("#1B2333").WithAlpha(0.55f), new Vector2(ShopView.TileWidth, 200f));
        shade.cornerRadius = 28f;
        Widgets.Icon("Clock", shade.transform, IconShape.Clock, 72f).color = Color.white;
        shade.gameObject.SetActive(false);
        return shade.gameObject;
    }
}

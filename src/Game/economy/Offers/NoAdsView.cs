/*
 * Builds both pop-ups in code on one canvas and wires them to their controllers, buttons and
 * offers. Each behaviour sits on a separate holder object that stays inactive until its fields are
 * filled. While the intro is open, a no-ads purchase closes it and hands its waiting continuation
 * to the confirmation, whose OK button then runs it.
 */
using System.Numerics;
using Ostrel.Distribution;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>The level's no-ads pop-ups: the intro with the no-ads item and the special offer, and the thank-you confirmation.</summary>
public static class NoAdsView
{
    public const string IntroTitleKey = "NoAds_IntroTitle";
    public const string ThanksKey = "NoAds_Thanks";

    /// <summary>Over the level's windows and shop, under the counters.</summary>
    public const int SortingOrder = 22;

    private static readonly Color Purple = Color.FromHex("#9B6BF2");
    private static readonly Color Green = Color.FromHex("#4CC159");

    public static (NoAdsIntroPopup Intro, NoAdsPopup Confirmation) Build()
    {
        var root = Widgets.Canvas("No Ads Popups", SortingOrder).transform;

        var introController = ShellPopups.Frame(root, "No Ads Intro", IntroTitleKey, Purple, new Vector2(500f, 530f), out var introCard, out _);
        var holder = new GameObject("No Ads Offers");
        // Inactive before the component is added, so OnEnable, which subscribes to the no-ads
        // account, waits until the holder is switched on at the end.
        holder.SetActive(false);
        var intro = holder.AddComponent<NoAdsIntroPopup>();
        intro.popup = introController;
        // The intro passes this shop to each internal item's InitializePack when it opens; with no
        // shop set it would skip that call.
        var container = holder.AddComponent<Shop>();
        container.placement = PlacementType.ingame_shop;
        intro.shop = container;
        var close = Widgets.Button("Close", introCard, "", new Vector2(60f, 60f), new Vector2(196f, 209f), Color.FromHex("#E8453C"), IconShape.Close);
        // Goes through intro.Close rather than the controller, because that also clears isOpened
        // and runs the continuation; closing only the frame would leave the game over waiting.
        close.onClick.AddListener(intro.Close);
        var items = Widgets.Rect("Items", introCard, new Vector2(ShopView.TileWidth, 110f), new Vector2(0f, 90f));
        var noAds = ShopView.NoAdsTile(items);
        noAds.gameObject.SetActive(true);
        intro.internalItems.Add(noAds);
        var offers = Widgets.Rect("Offers", introCard, new Vector2(ShopView.TileWidth, 200f), new Vector2(0f, -100f));
        // The intro shows this tile without starting a run, so the countdown appears only if
        // another placement has stored an end for the same product that is still ahead.
        intro.specialOffers.Add(OfferView.Special(offers, OfferView.SpecialOfferId));

        var thanksController = ShellPopups.Frame(root, "No Ads Thanks", LocalizationKeys.ShopNoAds, Green, new Vector2(460f, 380f), out var thanksCard, out _);
        var confirmationHolder = new GameObject("No Ads Confirmation");
        confirmationHolder.SetActive(false);
        var confirmation = confirmationHolder.AddComponent<NoAdsPopup>();
        confirmation.popup = thanksController;
        Widgets.Icon("Icon", thanksCard, RewardIcons.ToonIcon(Currency.NoAds), 110f, new Vector2(0f, 40f));
        var thanks = Widgets.Label("Thanks", Widgets.Rect("Thanks Box", thanksCard, new Vector2(400f, 50f), new Vector2(0f, -50f)), "", 28f, TextAnchor.MiddleCenter, Widgets.InkColor, bold: true);
        thanks.resizeTextForBestFit = true;
        thanks.minSize = 16f;
        thanks.maxSize = 28f;
        Translator.On(thanks, ThanksKey);
        var ok = Widgets.Button("OK", thanksCard, "", new Vector2(200f, 70f), new Vector2(0f, -130f), Green, IconShape.Check);
        ok.onClick.AddListener(confirmation.Close);

        holder.SetActive(true);
        confirmationHolder.SetActive(true);
        return (intro, confirmation);
    }
}

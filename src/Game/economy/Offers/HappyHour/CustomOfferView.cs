using System.Numerics;
using Ostrel.Distribution;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// The look of the two kit offers in the menu: each a pop-up with its title, a line of text, the kit's
/// tile (its reward cells and price) and a close button; the happy hour also with its countdown, and
/// the menu button that brings it back for the rest of the weekend.
/// </summary>
public static class CustomOfferView
{
    static CustomOfferView() => GlobalState.Join(typeof(CustomOfferView));

    public const string HappyHourTitle = "Offer_HappyHour_Title";
    public const string HappyHourText = "Offer_HappyHour_Text";
    public const string HardLevelTitle = "Offer_HardLevel_Title";
    public const string HardLevelText = "Offer_HardLevel_Text";
    public const string EndsIn = "Offer_EndsIn";

    private static readonly Color HappyOrange = Color.FromHex("#FF8A3D");
    private static readonly Color HardRed = Color.FromHex("#E8453C");
    private static readonly Color KitCard = Color.FromHex("#FFF0B8");
    private static readonly Color Ink = Color.FromHex("#2B2F3A");
    private static readonly Color Muted = Color.FromHex("#5C6478");
    private static readonly Vector2 HappyCard = new(500f, 600f), HardCard = new(500f, 520f);

    public sealed class Parts
    {
        public CustomOfferPopup HappyHour = null!, HardLevel = null!;
        public OfferHappyHourOpeButton Button = null!;
    }

    /// <summary>Both offers over the menu, and the happy hour's button on the main page; the hard level gives way to the happy hour.</summary>
    public static Parts Build(Transform mainPage)
    {
        var root = Widgets.Canvas("Kit Offers", ShellPopups.SortingOrder).transform;
        var parts = new Parts
        {
            HappyHour = Popup(root, CustomOfferPopup.Type.HappyHour, ShopCatalogue.HappyHourPayerKitId, ShopCatalogue.HappyHourKitId),
            HardLevel = Popup(root, CustomOfferPopup.Type.HardLevel, ShopCatalogue.HardLevelPayerKitId, ShopCatalogue.HardLevelKitId),
            Button = OpenButton(mainPage),
        };
        parts.HardLevel.priorityOffer = parts.HappyHour;
        return parts;
    }

    private static CustomOfferPopup Popup(Transform root, CustomOfferPopup.Type type, string payerKit, string nonPayerKit)
    {
        var happy = type == CustomOfferPopup.Type.HappyHour;
        var holder = Widgets.Rect(type + " Offer", root);
        holder.Stretch();
        var offer = holder.gameObject.AddComponent<CustomOfferPopup>();
        offer.type = type;
        offer.root = holder.gameObject;
        // The hard level's card has no countdown row: a shorter card with the kit just under the text.
        var size = happy ? HappyCard : HardCard;
        offer.popup = ShellPopups.Frame(holder, "Popup", happy ? HappyHourTitle : HardLevelTitle, happy ? HappyOrange : HardRed, size, out var card, out _);

        var text = Widgets.Label("Text", Widgets.Rect("Text Box", card, new Vector2(450f, 80f), new Vector2(0f, size.Y / 2f - 140f)), "", 28f, TextAnchor.MiddleCenter, Muted);
        text.wrap = true;
        text.resizeTextForBestFit = true;
        text.minSize = 18f;
        text.maxSize = 28f;
        Translator.On(text, happy ? HappyHourText : HardLevelText);

        if (happy)
        {
            var row = Widgets.Rect("Countdown", card, new Vector2(420f, 50f), new Vector2(0f, 95f));
            Widgets.Icon("Clock", row, IconShape.Clock, 40f, new Vector2(-8f, 0f));
            var endsIn = Widgets.Label("Ends In", Widgets.Rect("Ends In Box", row, new Vector2(170f, 50f), new Vector2(-120f, 0f)), "", 26f, TextAnchor.MiddleRight, Ink, bold: true);
            endsIn.wrap = false;
            endsIn.resizeTextForBestFit = true;
            endsIn.minSize = 16f;
            endsIn.maxSize = 26f;
            Translator.On(endsIn, EndsIn);
            offer.remainingTimeText = Widgets.Label("Time", Widgets.Rect("Time Box", row, new Vector2(150f, 50f), new Vector2(92f, 0f)), "", 32f, TextAnchor.MiddleLeft, HappyOrange, bold: true);
        }

        var kitY = -size.Y / 2f + 185f;
        offer.itemPayer = Kit(card, payerKit, offer, kitY);
        offer.itemNonPayer = Kit(card, nonPayerKit, offer, kitY);
        var close = Widgets.Button("Close", card, "", new Vector2(64f), new Vector2(size.X / 2f - 30f, size.Y / 2f - 24f), HardRed, IconShape.Close);
        close.onClick.AddListener(offer.Close);
        return offer;
    }

    // The kit's tile: coins and reward cells over the price button; hidden until the offer chooses it.
    private static InternalShopItem Kit(RectTransform card, string id, CustomOfferPopup offer, float y)
    {
        var back = Widgets.Image("Kit " + id, card, KitCard, new Vector2(440f, 300f), new Vector2(0f, y));
        back.cornerRadius = 28f;
        var tile = back.gameObject.AddComponent<InternalShopItem>();
        tile.id = id;
        Widgets.Icon("Coin", back.transform, IconShape.Coin, 64f, new Vector2(-80f, 95f));
        tile.valueLabel = Widgets.Label("Value", Widgets.Rect("Value Box", back.transform, new Vector2(180f, 60f), new Vector2(40f, 95f)), "", 40f, TextAnchor.MiddleLeft, Ink, bold: true);
        var row = Widgets.Rect("Rewards", back.transform, new Vector2(400f, 80f), new Vector2(0f, 10f));
        var group = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.spacing = 10f;
        group.childAlignment = TextAnchor.MiddleCenter;
        group.childForceExpandWidth = false;
        tile.cellTemplate = () => ShopView.Cell(row);
        ShopView.Price(tile.priceLabels, back.transform, new Vector2(220f, 76f), new Vector2(0f, -95f), offer.BuyButton);
        tile.effectorCenter = back.transform;
        back.gameObject.SetActive(false);
        return tile;
    }

    // The main page's button: a clock and the time left to Monday; it hides itself until the offer was shown.
    private static OfferHappyHourOpeButton OpenButton(Transform mainPage)
    {
        var button = Widgets.Button("Happy Hour Button", mainPage, "", new Vector2(130f, 84f), new Vector2(190f, 95f), HappyOrange);
        Widgets.Icon("Clock", button.transform, IconShape.Clock, 40f, new Vector2(0f, 14f));
        var time = Widgets.Label("Time", Widgets.Rect("Time Box", button.transform, new Vector2(124f, 30f), new Vector2(0f, -22f)), "", 24f, TextAnchor.MiddleCenter, Color.white, bold: true);
        time.wrap = false;
        var opener = button.gameObject.AddComponent<OfferHappyHourOpeButton>();
        opener.remainingTimeTexts.Add(time);
        button.onClick.AddListener(opener.ButtonPressed);
        return opener;
    }
}

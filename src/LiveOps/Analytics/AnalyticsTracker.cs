/*
 * Gives callers static entry points that each build an analytics event from config, shop or badge
 * data and send it at once through Quarrow. Config and shop calls go through request objects that
 * assemble the parameter map, while badge calls send their two values directly. A product click
 * also leaves its values behind as session context parameters, which RemoveIAPContextParameters
 * blanks. GetProbabilities sends nothing: it builds the text that SpinCompletedEvent puts in its
 * own map.
 */
using System.Text;
using System.Text.Json;
using Tessary.Offers;
using Tessary.Shop.Data;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;

namespace Tessary.Analytics;

/// <summary>The package's analytics sent by direct call: downloads, badges and shop screens.</summary>
public static class AnalyticsTracker
{
    public const string DuplicateHashIdWarning = "Duplicate hashId found in Spin probabilities: ";

    public static void TrackOfferConfigStatus(ConfigResponse? config, string offerList) => new OfferConfigStatus(config, offerList).Track();

    public static void TrackShopConfigStatus(ConfigResponse? config, string shopList) => new ShopConfigStatus(config, shopList).Track();

    public static void TrackOfferBadgeShown(string? offerId, string? offerName) => TrackBadge("offer_badge_shown", offerId, offerName);

    public static void TrackOfferBadgeClicked(string? offerId, string? offerName) => TrackBadge("offer_badge_clicked", offerId, offerName);

    public static void TrackShopOpened(GameShop? gameShop) => new ShopRequest("shop_opened", new ShopSourcePayload(gameShop)).Track();

    public static void TrackShopClosed(GameShop? gameShop) => new ShopRequest("shop_closed", new ShopSourcePayload(gameShop)).Track();

    public static void TrackShopOpenFailed(ShopSource? source) => new ShopRequest("shop_open_failed", new ShopSourcePayload(source)).Track();

    public static void TrackShopProductShown(GameShop? gameShop, Product? product) =>
        new ShopRequest("shop_product_shown", new ShopProductPayload(gameShop, product)).Track();

    public static void TrackShopProductClicked(GameShop? gameShop, Product? product)
    {
        var payload = new ShopProductPayload(gameShop, product);
        new ShopRequest("shop_product_clicked", payload).Track();
        // The event and the context share one payload, so both carry the same values; the context
        // keys stay set after this method returns.
        payload.SetHeaders();
    }

    /// <summary>
    /// A payload built from nulls still yields all its keys, with empty texts and -1 for both
    /// positions, so writing it overwrites what a product click left.
    /// </summary>
    public static void RemoveIAPContextParameters() => new ShopProductPayload(null, null).SetHeaders();

    private static void TrackBadge(string name, string? offerId, string? offerName) =>
        Quarrow.TrackCustomEvent(name, new Dictionary<string, object?> { ["offer_id"] = offerId, ["offer_name"] = offerName });

    /// <summary>
    /// The spin's weights by reward id as compact JSON, in reward order. A second reward with an id
    /// already met keeps the first weight (and warns); one without an id is left out.
    /// </summary>
    public static string GetProbabilities(Spin spin)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        using var buffer = new MemoryStream();
        // This inner block must end before the buffer is read, because disposing the writer
        // flushes its pending bytes into the stream.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            for (var i = 0; i < spin.rewards.Count; i++)
            {
                var hashId = spin.rewards[i]?.hashId;
                if (hashId == null) continue;
                if (!seen.Add(hashId))
                {
                    Log.Warning(DuplicateHashIdWarning + hashId);
                    continue;
                }
                // Weights pair with rewards by index, so a skipped reward still uses up its
                // position, and a reward past the end of the weights gets 0. Ids a, a, b with
                // weights 5, 3, 2 give {"a":5,"b":2}.
                writer.WriteNumber(hashId, i < spin.probabilities.Count ? spin.probabilities[i] : 0);
            }
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}

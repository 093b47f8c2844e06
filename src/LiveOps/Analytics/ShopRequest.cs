/*
 * Describes shop events as a name plus a payload and sends them. ShopRequest asks its payload for
 * key and value pairs, gathers them in a map and tracks it. The payload classes build on
 * ShopPayload, whose shop id and name come first, and add either the source of the opening or the
 * product with its section. A product payload can also copy its pairs into the session context
 * through SetHeaders, apart from any event.
 */
using Tessary.Shop.Data;
using Zandrop.Platform.Sdk;

namespace Tessary.Analytics;

/// <summary>The keys and values of a shop event.</summary>
public interface IShopPayload
{
    List<KeyValuePair<string, object?>> GetParameters();
}

/// <summary>
/// Has no members of its own; it only marks payloads that carry an open source, as the next
/// interface marks those that carry a product.
/// </summary>
public interface IShopSourcePayload : IShopPayload { }

public interface IShopProductPayload : IShopPayload { }

/// <summary>A shop's id and name, empty without a shop.</summary>
public class ShopPayload : IShopPayload
{
    public string? ShopId;
    public string? ShopName;

    public ShopPayload(GameShop? shop)
    {
        ShopId = shop?.id ?? "";
        ShopName = shop?.name ?? "";
    }

    public virtual List<KeyValuePair<string, object?>> GetParameters() => new()
    {
        new("shop_id", ShopId),
        new("shop_name", ShopName),
    };
}

/// <summary>A shop and why it was opened.</summary>
public class ShopSourcePayload : ShopPayload, IShopSourcePayload
{
    /// <summary>
    /// Null when there is no shop or source and sent as null, unlike the shop id and name, which
    /// fall back to the empty text.
    /// </summary>
    public string? ShopOpenSourceId;
    public string? ShopOpenSourceName;

    public ShopSourcePayload(GameShop? shop) : base(shop)
    {
        ShopOpenSourceId = shop?.sourceId;
        ShopOpenSourceName = shop?.sourceName;
    }

    /// <summary>
    /// Serves an opening that failed, where only the source is known: the base receives no shop, so
    /// its id and name go out empty.
    /// </summary>
    public ShopSourcePayload(ShopSource? source) : base(null)
    {
        ShopOpenSourceId = source?.id;
        ShopOpenSourceName = source?.name;
    }

    public override List<KeyValuePair<string, object?>> GetParameters()
    {
        var map = base.GetParameters();
        map.Add(new("shop_open_source_id", ShopOpenSourceId));
        map.Add(new("shop_open_source_name", ShopOpenSourceName));
        return map;
    }
}

/// <summary>A product of a shop, with its section, reward and store id; empty texts and -1 for what is missing.</summary>
public class ShopProductPayload : ShopPayload, IShopProductPayload
{
    public string? SectionId = "";
    public string? SectionName = "";
    /// <summary>
    /// Stays -1 when no section is found, and remains a number in both the event and the context.
    /// </summary>
    public int SectionPosition = -1;
    public string? ShopProductId = "";
    public string? ShopProductName = "";
    public int ProductPosition = -1;
    public string? RewardName = "";
    public string? RewardId = "";
    public string? ProductId = "";

    public ShopProductPayload(GameShop? shop, Product? product) : base(shop)
    {
        // The lookup needs both a shop and a product id. A product without a shop still reports
        // its own values, beside an empty section at position -1.
        if (shop != null && product?.id != null && shop.GetSectionByProductId(product.id) is { } section)
        {
            SectionId = section.id;
            SectionName = section.name;
            SectionPosition = section.sectionIndex;
        }
        // Leaving here keeps the initial values of the product fields, which AnalyticsTracker
        // relies on to blank the context.
        if (product == null) return;
        ShopProductId = product.id;
        ShopProductName = product.name;
        ProductPosition = product.productIndex;
        // From here a missing reward or price replaces the initial empty text with null; Track
        // sends that null, while SetHeaders writes an empty text.
        RewardId = product.reward?.id;
        RewardName = product.reward?.name;
        ProductId = product.price?.GetProductIAPId();
    }

    public override List<KeyValuePair<string, object?>> GetParameters()
    {
        var map = base.GetParameters();
        map.Add(new("section_id", SectionId));
        map.Add(new("section_name", SectionName));
        map.Add(new("section_position", SectionPosition));
        map.Add(new("shop_product_id", ShopProductId));
        map.Add(new("shop_product_name", ShopProductName));
        map.Add(new("product_position", ProductPosition));
        map.Add(new("reward_id", RewardId));
        map.Add(new("reward_name", RewardName));
        map.Add(new("product_id", ProductId));
        return map;
    }

    /// <summary>Copies every key into a context parameter of the same key; none becomes the empty text.</summary>
    public void SetHeaders()
    {
        foreach (var (key, value) in GetParameters())
        {
            // The runtime type picks the overload, so a section_position of 3 is passed as the int
            // 3 and not as text, and a null reward_id as the empty text.
            switch (value)
            {
                case null: Quarrow.AddQANSessionContextParameter(key, ""); break;
                case int i: Quarrow.AddQANSessionContextParameter(key, i); break;
                case float f: Quarrow.AddQANSessionContextParameter(key, f); break;
                case bool b: Quarrow.AddQANSessionContextParameter(key, b); break;
                default: Quarrow.AddQANSessionContextParameter(key, value.ToString() ?? ""); break;
            }
        }
    }
}

/// <summary>One shop event.</summary>
public class ShopRequest : IAnalyticsRequest
{
    private readonly string _name;
    private readonly IShopPayload _payload;

    public ShopRequest(string name, IShopPayload payload)
    {
        _name = name;
        _payload = payload;
    }

    public void Track()
    {
        var map = new Dictionary<string, object?>();
        // Assigning by key lets a repeated key keep its last value, where Add would throw.
        foreach (var (key, value) in _payload.GetParameters()) map[key] = value;
        Quarrow.TrackCustomEvent(_name, map);
    }
}

using System.Globalization;
using Tessary.Shop.Data;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>What the offers share: their product id by the cut-price switch, the section and product look-ups, and the cooldown tag.</summary>
public static class OfferProducts
{
    public const string CooldownTag = "COOLDOWN:";

    /// <summary>The cut-price product while the remote switch is on, else the control one.</summary>
    public static string ProductId(string control, string cut) => Game.Confioguration.OutOffersCutPrice ? cut : control;

    /// <summary>The offers section of the live-ops shop; none (logged under <paramref name="tag"/>) when the shop has no configuration.</summary>
    public static ShopSections? Section(string sectionId, string tag)
    {
        var shop = ShopCatalogue.Shop();
        if (shop == null)
        {
            Log.Error(tag + " No shop found");
            return null;
        }
        if (shop.sections == null) return null;
        foreach (var section in shop.sections)
            if (section?.id == sectionId) return section;
        return null;
    }

    /// <summary>The offer's product, each miss logged under <paramref name="tag"/>.</summary>
    public static Product? Lookup(string sectionId, string productId, string tag)
    {
        var section = Section(sectionId, tag);
        if (section == null)
        {
            Log.Error(tag + " Can't find offers shop section");
            return null;
        }
        var product = Find(section, productId);
        if (product == null) Log.Error(tag + " Can't find offer product with id=" + productId);
        return product;
    }

    public static Product? Find(ShopSections? section, string productId)
    {
        if (section?.purchasable == null) return null;
        foreach (var product in section.purchasable)
            if (product?.id == productId) return product;
        return null;
    }

    /// <summary>
    /// The hours of a cooldown tag: the whole number that starts its second ":"-piece and ends at the
    /// first "h". A tag without either is not a cooldown, so the offer runs without a countdown end.
    /// </summary>
    public static bool TryHours(string tag, out int hours)
    {
        hours = 0;
        var parts = tag.Split(':');
        if (parts.Length < 2) return false;
        var piece = parts[1].Trim();
        var h = piece.IndexOf('h');
        if (h > 0 && int.TryParse(piece.AsSpan(0, h), NumberStyles.None, CultureInfo.InvariantCulture, out hours) && hours > 0) return true;
        Log.Warning($"[SpecialOffer] The tag '{tag}' names no whole number of hours; it is not a cooldown");
        hours = 0;
        return false;
    }

    /// <summary>The first cooldown tag of the product that names its hours; false when it has none.</summary>
    public static bool CooldownHours(Product product, out int hours)
    {
        hours = 0;
        if (product.tags == null) return false;
        foreach (var tag in product.tags)
            if (tag != null && tag.Contains(CooldownTag, StringComparison.Ordinal) && TryHours(tag, out hours)) return true;
        return false;
    }
}

using System.Text.Json.Serialization;

namespace Tessary.Shop.Data;

/// <summary>The live-ops shop document: sections of products in display order.</summary>
public class GameShop
{
    public string? id;
    public string? name;
    public bool isdefaultstore;
    public List<ShopSections>? sections;

    /// <summary>What opened the shop last; the shop analytics read it.</summary>
    public string? sourceId;

    public string? sourceName;

    /// <summary>Every product of every section, in section order then product order; filled after load.</summary>
    [JsonIgnore]
    public List<Product> ShopProducts { get; private set; } = new();

    /// <summary>Numbers the sections and their products and lists every product once per section it is in.</summary>
    public void SetupSections()
    {
        ShopProducts = new List<Product>();
        if (sections == null) return;
        for (var i = 0; i < sections.Count; i++)
        {
            var section = sections[i];
            section.sectionIndex = i;
            section.SetupProducts();
            if (section.purchasable is { Count: > 0 } products) ShopProducts.AddRange(products);
        }
    }

    /// <summary>The first section holding a product of this id; null when none does.</summary>
    public ShopSections? GetSectionByProductId(string productId)
    {
        if (sections == null) return null;
        foreach (var section in sections)
        {
            if (section.purchasable == null) continue;
            foreach (var product in section.purchasable)
                if (string.Equals(product.id, productId, StringComparison.Ordinal)) return section;
        }
        return null;
    }

    public void SetSource(string sourceId, string sourceName)
    {
        this.sourceId = sourceId;
        this.sourceName = sourceName;
    }
}

public class ShopSections
{
    public string? id;
    public string? name;
    public List<Product>? purchasable;

    /// <summary>Position of the section in the shop, from 0; set after load.</summary>
    public int sectionIndex;

    public void SetupProducts()
    {
        if (purchasable == null) return;
        for (var j = 0; j < purchasable.Count; j++)
        {
            purchasable[j].productIndex = j;
            purchasable[j].SetSize();
        }
    }
}

/// <summary>What a shop product gives.</summary>
public class Reward
{
    public string? id;
    public string? name;
    public List<RewardItem>? items;
}

/// <summary>A shop opening source handed to the shop analytics.</summary>
public class ShopSource
{
    public string? id;
    public string? name;
}

namespace Tessary.Offers;

public enum ItemType
{
    CURRENCY = 0,
    ITEM = 1,
    PRODUCT = 2,
}

/// <summary>The description of an item for tools; the running game makes none.</summary>
public class ItemConfig
{
    public string Id { get; }
    public string Name { get; }
    public string Description { get; }
    public string Sprite { get; }
    public ItemType Type { get; }

    public ItemConfig(string id, string name, string description, string offerImage, ItemType type)
    {
        Id = id;
        Name = name;
        Description = description;
        Sprite = offerImage;
        Type = type;
    }
}

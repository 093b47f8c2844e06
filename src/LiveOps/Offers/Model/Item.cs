namespace Tessary.Offers;

/// <summary>An item rewards point to by <see cref="id"/>; its picture and texts are found by <see cref="name"/>.</summary>
public class Item
{
    public string? id;
    public string? name;

    /// <summary>Not filled by the document; kept for the pop-ups that may set it.</summary>
    public object? sprite;
}

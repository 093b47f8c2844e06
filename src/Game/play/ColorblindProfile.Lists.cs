using Zandrop.Platform.Engine;

namespace MorvaneGames;

// The least of the accessibility profile the level manager needs until level play is built: its colour list and piggy colours.
public partial class ColorblindProfile
{
    public List<Item.ItemType> accessibleList = new();
    public Color DefaultPiggyColor = Color.FromHex("#F7A8C4");
    public Color AccessiblePiggyColor = Color.FromHex("#F2F2F2");

    public List<Item.ItemType> GetItems(Type type) => type == Type.Accessible ? accessibleList : new List<Item.ItemType>();
}

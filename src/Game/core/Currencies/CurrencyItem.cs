using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>The catalogue entry of one currency: how it looks and is named wherever it is shown.</summary>
public class CurrencyItem
{
    /// <summary>Sprite asset of reward flights and reward cells.</summary>
    public string? Icon;

    /// <summary>Sprite asset of shop, daily-reward, league and collection cells.</summary>
    public string? ToonIcon;

    public Currency CurrencyValue;

    /// <summary>Translation key of the name.</summary>
    public string Name = "";

    /// <summary>Translation key of the description.</summary>
    public string Description = "";

    /// <summary>Default coin price in the booster buy pop-up.</summary>
    public float Price;

    public int UnlockLevel;
    public Color BaseColor = Color.white;
    public Color FrontColor = Color.white;
    public Color ShadowColor = Color.white;

    /// <summary>Name of the preview template shown by the booster claim pop-up.</summary>
    public string? PreviewPrefab;

    /// <summary>Text put before a reward count of this currency.</summary>
    public string RewardPrefix = "";

    /// <summary>After one use in a level the booster button locks.</summary>
    public bool Consumable;
}

namespace MorvaneGames;

/// <summary>The boosters of the panel, in panel order; filled by the first panel build of a run and kept after.</summary>
public static class PowerupInventory
{
    static PowerupInventory() => Zandrop.Platform.Engine.GlobalState.Join(typeof(PowerupInventory));

    public static readonly List<Currency> Items = new();
}

/*
 * Holds remote numbers such as prices and payouts as plain records. Passing itself as T gives each
 * class its own static config, filled when the SDK reports ready. Three records also take debug
 * values, which GetConfig writes into that same shared record, so later readers of config see them
 * too.
 */
namespace MorvaneGames.Configs;

// Prices and payouts; the snapshot multiplies them by the economy multiplier once, at start.

public sealed class EconomyMultiplicator : ConfigItem<EconomyMultiplicator> { public int Value; }

/// <summary>
/// Game.OnQuarrowInitFinished copies Amount into Economy before the wallet initializes; a null
/// record counts as 0.
/// </summary>
public sealed class Seed : ConfigItem<Seed> { public int Amount; }

public sealed class WinPayout : ConfigItem<WinPayout> { public int Amount; }

public sealed class Revive : ConfigItem<Revive> { public int Price; }

public sealed class MultiRevive : ConfigItem<MultiRevive>
{
    public bool Active;
    public int DefaultPrice;
    public int PriceStep;
}

public sealed class ExtraSlot : ConfigItem<ExtraSlot>
{
    public int Price1, Price2, Price3, Price4, Price5;

    protected override void ApplyDebugOverride()
    {
        var o = DebugOverrides.ExtraSlots;
        // A null or disabled override keeps the remote prices; an enabled one replaces all five,
        // zeros included.
        if (o is not { Enabled: true }) return;
        Price1 = o.Price1; Price2 = o.Price2; Price3 = o.Price3; Price4 = o.Price4; Price5 = o.Price5;
    }
}

public sealed class Lives : ConfigItem<Lives>
{
    public bool Active;
    public int RefillPrice;
    public int Cooldown;

    protected override void ApplyDebugOverride()
    {
        var o = DebugOverrides.Lives;
        // Only the price is replaced: with a remote RefillPrice of 100 and an enabled override of
        // 5 it becomes 5, while Active and Cooldown stay remote.
        if (o is { Enabled: true }) RefillPrice = o.RefillPrice;
    }
}

public sealed class WinRewardDoubleRV : ConfigItem<WinRewardDoubleRV>
{
    public int MinLevel;
    public int Factor;
}

public sealed class HardLevelTagging : ConfigItem<HardLevelTagging>
{
    public bool Active;
    public int NormalLevelPayout, NormalLevelTrophies;
    public int HardLevelPayout, HardLevelTrophies;
    public int SuperHardLevelPayout, SuperHardLevelTrophies;
}

public sealed class Firerate : ConfigItem<Firerate>
{
    public int Value;

    protected override void ApplyDebugOverride()
    {
        var o = DebugOverrides.FireRate;
        if (o is { Enabled: true }) Value = o.Value;
    }
}

public sealed class StartDifficulty : ConfigItem<StartDifficulty> { public int LoopOffset; }

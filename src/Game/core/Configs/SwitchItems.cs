/*
 * Holds remote on/off switches and the settings that go with some of them. No field here has an
 * initializer, so a record built without remote data has its switches false, its numbers 0 and its
 * strings null. Records of the same shape, such as StagedLevels and LevelSetV1d3, stay separate
 * because each class closes ConfigItem over itself and so has its own static config.
 */
namespace MorvaneGames.Configs;

// Switches and variants, copied into the configuration snapshot.

public sealed class DockMerge : ConfigItem<DockMerge>
{
    public bool Active;

    protected override void ApplyDebugOverride()
    {
        var o = DebugOverrides.Merge;
        // Enabled decides whether the override counts, IsActive what it says: Enabled true with
        // IsActive false turns a remotely active item off, while Enabled false leaves the remote
        // value.
        if (o is { Enabled: true }) Active = o.IsActive;
    }
}

public sealed class DailyRewards : ConfigItem<DailyRewards>
{
    public bool Active;
    public string? RewardsConfig;
}

public sealed class StagedLevels : ConfigItem<StagedLevels> { public bool Active; }
public sealed class LevelSetV1d3 : ConfigItem<LevelSetV1d3> { public bool Active; }
public sealed class LevelSetV1d4 : ConfigItem<LevelSetV1d4> { public bool Active; }
public sealed class LevelSetV1d4B : ConfigItem<LevelSetV1d4B> { public bool Active; }
public sealed class LevelSetV1d6 : ConfigItem<LevelSetV1d6> { public bool Active; }
public sealed class OutOffers : ConfigItem<OutOffers> { public bool Active; }
public sealed class OutOffersCutPrice : ConfigItem<OutOffersCutPrice> { public bool Active; }
public sealed class Voucher : ConfigItem<Voucher> { public bool Active; }
public sealed class EndlessConfig : ConfigItem<EndlessConfig> { public bool Active; }
public sealed class ConfigDefinition : ConfigItem<ConfigDefinition> { public string? Name; }
public sealed class Pictogram : ConfigItem<Pictogram> { public bool ActiveByDefault; }

public sealed class FS : ConfigItem<FS>
{
    public bool Active;
    public int MinLevel;
    public bool IsNonePayersOnly;
    public int MinDaysSinceInstall;
}

public sealed class LevelTimer : ConfigItem<LevelTimer>
{
    public bool Active;
    public int MinLevel;
    public float OffsetPerShooter, OffsetPerShot, OffsetPerHard, OffsetPerSuperHard;
    public int DefaultRevivePrice, RevivePriceStep, ReviveValueSeconds;
    public int MinimumDefaultLevelTime, MinimumOnboardingLevelTime, AlgoPercentageOffset;
}

public sealed class GameSpeed : ConfigItem<GameSpeed>
{
    public bool Active;
    /// <summary>
    /// In a default record this is 0, not 1, and Active is false; check Active before using it as a
    /// scale.
    /// </summary>
    public float TimeScale;
    public float TrialTime;
}

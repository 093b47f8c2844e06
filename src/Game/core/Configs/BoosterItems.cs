namespace MorvaneGames.Configs;

/// <summary>The four values every booster item carries: in the bar by default, coin price, units per purchase, free units.</summary>
public abstract class BoosterItem<T> : ConfigItem<T> where T : BoosterItem<T>, new()
{
    public bool IsDefault;
    public int Price;
    public int MinCount;
    public int Seed;
}

public sealed class BoosterSelect : BoosterItem<BoosterSelect> { }
public sealed class BoosterShuffle : BoosterItem<BoosterShuffle> { }
public sealed class BoosterHammer : BoosterItem<BoosterHammer> { }
public sealed class BoosterExtend : BoosterItem<BoosterExtend> { }
public sealed class BoosterSnipe : BoosterItem<BoosterSnipe> { }

public sealed class BoosterTimeFreeze : BoosterItem<BoosterTimeFreeze>
{
    /// <summary>Seconds the level timer stands still; read by the timer itself, not copied into the snapshot.</summary>
    public int Duration;
}

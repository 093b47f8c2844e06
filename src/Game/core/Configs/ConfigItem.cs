using Zandrop.Platform.Sdk;

namespace MorvaneGames.Configs;

/// <summary>
/// One remote-configuration item. Every item works the same way: <see cref="Init"/> registers a
/// fetch with the SDK's init-finished event, the fetch stores the SDK's record in <see cref="config"/>
/// (a default-constructed record when the remote configuration lacks the item), and readers take
/// the values from there. Items that the settings asset may override for testing do so in
/// <see cref="ApplyDebugOverride"/>, reached only through <see cref="GetConfig"/>.
/// </summary>
public abstract class ConfigItem<T> where T : ConfigItem<T>, new()
{
    static ConfigItem() => Zandrop.Platform.Engine.GlobalState.Join(typeof(ConfigItem<T>));

    /// <summary>The fetched record; null until the SDK has reported ready.</summary>
    public static T? config;

    public static void Init() => Quarrow.SubscribeOnInitFinishedEvent(GetCDValuesAfterQRInit);

    public static void GetCDValuesAfterQRInit(QuarrowInitCallbackResult result) => config = Quarrow.GetItemOrDefault<T>();

    /// <summary>The record with the settings asset's debug override written into it, where this item has one.</summary>
    public static T GetConfig()
    {
        var c = config ??= Quarrow.GetItemOrDefault<T>();
        c.ApplyDebugOverride();
        return c;
    }

    protected virtual void ApplyDebugOverride() { }
}

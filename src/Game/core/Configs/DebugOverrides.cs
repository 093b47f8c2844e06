namespace MorvaneGames.Configs;

/// <summary>
/// The settings asset's test overrides of four remote items. Read through the asset every time, so a
/// settings sheet loaded after the items were registered still counts.
/// </summary>
public static class DebugOverrides
{
    public static GeneralSettings.MergeConfigOverride? Merge => Assets.General.Settings.MergeConfig;

    public static GeneralSettings.FireRateConfigOverride? FireRate => Assets.General.Settings.FireRateConfig;

    public static GeneralSettings.ExtraSlotsOverride? ExtraSlots => Assets.General.Settings.ExtraSlotsConfig;

    public static GeneralSettings.LivesConfigOverride? Lives => Assets.General.Settings.LivesConfig;
}

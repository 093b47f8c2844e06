/*
 * Checks how G.ApplyRemoteConfig merges the static config record of an item with the debug
 * override groups in Assets.General.Settings. Each test fills the records and groups first,
 * applies once, and then reads the result from G.Stats, G.Economy or G.Confioguration. A group
 * counts only while it is enabled, and a null group counts as absent.
 */
using MorvaneGames;
using MorvaneGames.Configs;
using G = MorvaneGames.Game;

namespace Game.Tests.core;

public sealed class DebugOverrideTests : ConfigTest
{
    [Fact]
    public void AnEnabledFireRateOverrideWinsOverTheRemoteRate()
    {
        Firerate.config = new Firerate { Value = 4 };
        Assets.General.Settings.FireRateConfig.Enabled = true;

        G.ApplyRemoteConfig();

        // The test only switches the group on, so 15 is the override's rate and the remote 4 is
        // gone.
        Assert.Equal(15, G.Stats.Firerate);
        // Written into the stored item, so later readers of the record see it too.
        Assert.Equal(15, Firerate.config.Value);
    }

    [Fact]
    public void EachOverrideOnlyTouchesItsOwnItem()
    {
        Lives.config = new Lives { Active = true, RefillPrice = 90, Cooldown = 30 };
        Firerate.config = new Firerate { Value = 4 };
        Assets.General.Settings.FireRateConfig.Enabled = true;
        // LivesConfig is given a price but not enabled, so this 5 must not replace the remote 90.
        Assets.General.Settings.LivesConfig.RefillPrice = 5;

        G.ApplyRemoteConfig();

        Assert.Equal(90, G.Economy.RefillLivesPrice);
    }

    [Fact]
    public void TheLivesOverrideReplacesOnlyTheRefillPrice()
    {
        Lives.config = new Lives { Active = true, RefillPrice = 90, Cooldown = 90 };
        Assets.General.Settings.LivesConfig.Enabled = true;
        Assets.General.Settings.LivesConfig.RefillPrice = 5;

        G.ApplyRemoteConfig();

        Assert.Equal(5, G.Economy.RefillLivesPrice);
        Assert.True(G.Confioguration.LivesSystem);
        // The remote cooldown of 90 still arrives, giving an X of 1; the group has replaced
        // nothing but the price.
        Assert.Equal(1f, G.Economy.LivesCooldown.X);
    }

    [Fact]
    public void TheExtraSlotsOverrideReplacesAllFivePricesAlsoItsZeros()
    {
        G.Economy.Multiplicator = 2;
        ExtraSlot.config = new ExtraSlot { Price1 = 10, Price2 = 20, Price3 = 30, Price4 = 40, Price5 = 50 };
        var o = Assets.General.Settings.ExtraSlotsConfig;
        o.Enabled = true;
        o.Price1 = 1;
        o.Price2 = 2;

        G.ApplyRemoteConfig();

        // Overrides 1 and 2 are doubled by the multiplicator. The three prices left at 0 replace
        // 30, 40 and 50 as well, so a zero does not mean "keep the remote price".
        Assert.Equal(new[] { 2, 4, 0, 0, 0 }, G.Economy.ExtraSlotsPrices);
    }

    /// <summary>
    /// In the first row the group is off and the remote value stands; in the other two it is on and
    /// wins in both directions.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, true)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, false, true)]
    public void TheMergeOverrideSetsTheDockMergeSwitch(bool enabled, bool overrideValue, bool remote, bool expected)
    {
        DockMerge.config = new DockMerge { Active = remote };
        Assets.General.Settings.MergeConfig.Enabled = enabled;
        Assets.General.Settings.MergeConfig.IsActive = overrideValue;

        G.ApplyRemoteConfig();

        Assert.Equal(expected, G.Confioguration.DockMerge);
    }

    [Fact]
    public void ASettingsSheetWithoutOverrideGroupsLeavesTheRemoteValues()
    {
        var settings = new GeneralSettings { FireRateConfig = null!, LivesConfig = null!, MergeConfig = null!, ExtraSlotsConfig = null! };
        Assets.General.Settings = settings;
        Firerate.config = new Firerate { Value = 4 };
        Lives.config = new Lives { RefillPrice = 90 };
        ExtraSlot.config = new ExtraSlot { Price1 = 10 };

        G.ApplyRemoteConfig();

        Assert.Equal((4, 90, 10), (G.Stats.Firerate, G.Economy.RefillLivesPrice, G.Economy.ExtraSlotsPrices[0]));
    }
}

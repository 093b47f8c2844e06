/*
 * Checks G.ApplyRemoteConfig, which turns the static remote configuration items into the values
 * the game reads from G.Economy, G.Stats, G.Confioguration and their neighbours. Money amounts are
 * multiplied by G.Economy.Multiplicator, while counts, switches and rewards are copied. The same
 * call makes the one-time grants of starting gold and speed trial, and restores the player's
 * stored choices. Inputs must therefore be set before the call. Tests repeat it to show that
 * nothing is multiplied or granted twice, and call Wallet.Initialize to imitate a restart.
 */
using MorvaneGames.Colorblind;
using System.Numerics;
using MorvaneGames;
using MorvaneGames.Configs;
using Ostrel.Distribution;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using G = MorvaneGames.Game;

namespace Game.Tests.core;

public sealed class SnapshotTests : ConfigTest
{
    [Fact]
    public void PricesAndPayoutsAreMultipliedOnceAndCountsAreCopied()
    {
        // With a factor of 2 the payout goes from 30 to 60 and the hammer price from 70 to 140,
        // while MinCount 3, Seed 2 and the trophies stay as they are.
        G.Economy.Multiplicator = 2;
        WinPayout.config = new WinPayout { Amount = 30 };
        Revive.config = new Revive { Price = 150 };
        MultiRevive.config = new MultiRevive { Active = true, DefaultPrice = 100, PriceStep = 25 };
        Lives.config = new Lives { RefillPrice = 90 };
        BoosterHammer.config = new BoosterHammer { IsDefault = true, Price = 70, MinCount = 3, Seed = 2 };
        BoosterTimeFreeze.config = new BoosterTimeFreeze { Price = 40, MinCount = 5, Seed = 1 };
        HardLevelTagging.config = new HardLevelTagging
        {
            NormalLevelPayout = 10, NormalLevelTrophies = 1, HardLevelPayout = 20, HardLevelTrophies = 2,
            SuperHardLevelPayout = 30, SuperHardLevelTrophies = 3,
        };

        // All items have to be in place by now, because the results are computed during this call
        // and not when they are read.
        G.ApplyRemoteConfig();

        Assert.Equal(60, G.Economy.WinPayout);
        Assert.Equal(300, G.Economy.RevivePrice);
        // Both the base price and the step are scaled, 100 to 200 and 25 to 50, so later revives
        // keep the same proportion.
        Assert.Equal((200, 50), (G.Economy.MultiReviveDefaultPrice, G.Economy.MultiRevivePriceStep));
        Assert.Equal(180, G.Economy.RefillLivesPrice);
        Assert.Equal((true, 140, 2, 3), (G.Economy.BoosterHammerIsDefault, G.Economy.BoosterHammerPrice, G.Economy.BoosterHammerSeed, G.Economy.BoosterHammerMinCount));
        Assert.Equal((80, 1, 5), (G.Economy.BoosterFreezeTimePrice, G.Economy.BoosterFreezeTimeSeed, G.Economy.BoosterFreezeTimeMinCount));
        Assert.Equal((20, 1, 40, 2, 60, 3),
            (G.Economy.NormalLevelPayout, G.Economy.NormalLevelTrophies, G.Economy.HardLevelPayout,
             G.Economy.HardLevelTrophies, G.Economy.SuperHardLevelPayout, G.Economy.SuperHardLevelTrophies));
        Assert.True(G.Confioguration.MultiRevive);
        // The remote items keep their own values: later readers multiply those themselves.
        Assert.Equal(30, WinPayout.config.Amount);
    }

    [Fact]
    public void FirstLaunchGrantsTheMultipliedStartingGoldOnceAndSavesIt()
    {
        G.Economy.Multiplicator = 3;
        G.Economy.InitialeGoldBalance = 100;
        var added = new List<float>();
        // Records the amounts announced, so the check below can tell one grant of 300 from several
        // smaller ones.
        Wallet.Gold.OnAdded += added.Add;

        G.ApplyRemoteConfig();

        Assert.Equal(300m, Wallet.Gold.Balance);
        Assert.Equal(new[] { 300f }, added);
        // The product is not written back. If it were, the next pass would start from 300 and
        // compute 900.
        Assert.Equal(100, G.Economy.InitialeGoldBalance);

        // The boot marks the launch and the game saves; the next start finds the gold and grants nothing.
        Stores.SaveFile.Save("AppOpen", true);
        G.Save();
        // Reads the balance from the store again, so the 300 below is the saved gold and not a
        // leftover in memory.
        Wallet.Initialize();
        G.ApplyRemoteConfig();
        Assert.Equal(300m, Wallet.Gold.Balance);
    }

    /// <summary>
    /// "AppOpen" is never saved here, so the launch still looks like the first. Only a mark stored
    /// with the grant itself can prevent the second payment.
    /// </summary>
    [Fact]
    public void ApplyingTheConfigurationAgainBeforeTheLaunchIsMarkedGrantsNoSecondGold()
    {
        G.Economy.Multiplicator = 3;
        G.Economy.InitialeGoldBalance = 100;

        G.ApplyRemoteConfig();
        G.ApplyRemoteConfig();
        Assert.Equal(300m, Wallet.Gold.Balance);

        // A fresh start of the same installation, the launch still unmarked, reads the stored gold and adds none.
        Wallet.Initialize();
        // Checked before the configuration is applied again: the gold is already stored although
        // G.Save was not called, so the grant writes it itself.
        Assert.Equal(300m, Wallet.Gold.Balance);
        G.ApplyRemoteConfig();
        Assert.Equal(300m, Wallet.Gold.Balance);
    }

    [Fact]
    public void AProcessDyingAtAnyWriteOfTheStartingGoldKeepsTheGoldAndItsMarkTogether()
    {
        // Runs the grant against disks that stop at its first write, its second and so on,
        // restarting after each stop. A balance other than 0 or 100 fails inside the helper, as
        // does a total other than 100 after the second run.
        var stored = WriteStops.AtEveryWrite(
            start: () =>
            {
                // Must come first in each restart: the wallet is static and would otherwise keep
                // the balance of the previous database.
                Wallet.Initialize();
                G.Economy.Multiplicator = 1;
                G.Economy.InitialeGoldBalance = 100;
            },
            grant: G.ApplyRemoteConfig,
            read: () => Wallet.Gold.Balance,
            granted: 100m);
        // Both outcomes must occur: 0 from a stop before the grant was stored, 100 from one after
        // it. With only one of them, the stops would not have reached both sides of the write.
        Assert.Equal(new HashSet<decimal> { 0m, 100m }, stored);
    }

    [Fact]
    public void ExtraSlotPricesHoldTheFiveMultipliedPricesAfterEveryPass()
    {
        G.Economy.Multiplicator = 2;
        ExtraSlot.config = new ExtraSlot { Price1 = 10, Price2 = 20, Price3 = 30, Price4 = 40, Price5 = 50 };

        G.ApplyRemoteConfig();
        // The second pass must replace the list. Appending would leave ten prices, and multiplying
        // the results again would turn 20 into 40.
        G.ApplyRemoteConfig();

        Assert.Equal(new[] { 20, 40, 60, 80, 100 }, G.Economy.ExtraSlotsPrices);
    }

    /// <summary>
    /// Hours are the minutes divided by 60 and the rest is the remainder: 90 gives 1 and 30.
    /// Integer division rounds toward zero, so -90 gives -1 and -30; a negative cooldown is passed
    /// on, not clamped.
    /// </summary>
    [Theory]
    [InlineData(90, 1, 30)]
    [InlineData(30, 0, 30)]
    [InlineData(120, 2, 0)]
    [InlineData(0, 0, 0)]
    [InlineData(-90, -1, -30)]
    public void LivesCooldownMinutesBecomeHoursMinutesAndSeconds(int minutes, int hours, int rest)
    {
        Lives.config = new Lives { Cooldown = minutes };

        G.ApplyRemoteConfig();

        // The vector carries hours, minutes and seconds in X, Y and Z; the seconds are 0 because
        // the input is whole minutes.
        Assert.Equal(new Vector3(hours, rest, 0), G.Economy.LivesCooldown);
    }

    /// <summary>
    /// Two is the lower limit: -4, 0 and 1 are raised to it, 3 is kept. A factor of 1 would make
    /// the doubled reward no larger than the plain one.
    /// </summary>
    [Theory]
    [InlineData(-4, 2)]
    [InlineData(0, 2)]
    [InlineData(1, 2)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    public void TheWinRewardFactorIsRaisedToTwo(int remote, int expected)
    {
        WinRewardDoubleRV.config = new WinRewardDoubleRV { MinLevel = 7, Factor = remote };

        G.ApplyRemoteConfig();

        Assert.Equal(expected, G.Economy.WinRewardDoubleRVFactor);
        Assert.Equal(7, G.Economy.WinRewardDoubleRVMinLevel);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void AMultiplierOfZeroOrBelowIsLoggedAndReplacedByOne(int multiplier)
    {
        G.Economy.Multiplicator = multiplier;
        WinPayout.config = new WinPayout { Amount = 30 };
        using var log = new LogCapture();

        G.ApplyRemoteConfig();

        // The stored multiplier itself is corrected, so code that multiplies by it later also gets
        // 1 and not a price of zero.
        Assert.Equal(1, G.Economy.Multiplicator);
        Assert.Equal(30, G.Economy.WinPayout);
        Assert.True(log.Contains("multiplier"));
    }

    /// <summary>
    /// 1000 times 1073741823 is far above int.MaxValue, and 3 times -1073741824 is -3221225472,
    /// below int.MinValue. Unchecked int arithmetic would wrap to an unrelated price, so the result
    /// stops at the nearer limit.
    /// </summary>
    [Theory]
    [InlineData(1000, int.MaxValue / 2, int.MaxValue)]
    [InlineData(3, int.MinValue / 2, int.MinValue)]
    public void AnOverflowingProductIsClampedAndLogged(int multiplier, int price, int expected)
    {
        G.Economy.Multiplicator = multiplier;
        Revive.config = new Revive { Price = price };
        using var log = new LogCapture();

        G.ApplyRemoteConfig();

        Assert.Equal(expected, G.Economy.RevivePrice);
        // The log names the item and field, which tells a maintainer which remote value was too
        // large.
        Assert.True(log.Contains("Revive.Price"));
    }

    /// <summary>
    /// A positive remote rate wins, as in the row with 8. Otherwise the settings rate is used, and
    /// if that is not positive either, the rate is 1, as in the row with 0 and 0.
    /// </summary>
    [Theory]
    [InlineData(0, 15, 15)]
    [InlineData(-2, 12, 12)]
    [InlineData(0, 0, 1)]
    [InlineData(8, 12, 8)]
    public void AFireRateOfZeroOrBelowFallsBackToTheSettingsRate(int remote, int settingsRate, int expected)
    {
        Firerate.config = new Firerate { Value = remote };
        Assets.General.Settings.FireRateConfig.Value = settingsRate;
        using var log = new LogCapture();

        G.ApplyRemoteConfig();

        Assert.Equal(expected, G.Stats.Firerate);
        // The message depends on the remote value alone, so it is also expected when the settings
        // supply a usable rate.
        Assert.Equal(remote <= 0, log.Contains("Fire rate"));
    }

    [Fact]
    public void SwitchesRulesTimerAndRewardsAreCopiedAsTheyAre()
    {
        DockMerge.config = new DockMerge { Active = true };
        LevelSetV1d4.config = new LevelSetV1d4 { Active = true };
        EndlessConfig.config = new EndlessConfig { Active = true };
        Voucher.config = new Voucher { Active = true };
        ConfigDefinition.config = new ConfigDefinition { Name = "variant-b" };
        StartDifficulty.config = new StartDifficulty { LoopOffset = 2 };
        FS.config = new FS { Active = true, MinLevel = 9, IsNonePayersOnly = true, MinDaysSinceInstall = 3 };
        // The numbers all differ, so two timer fields copied into each other's place would show.
        LevelTimer.config = new LevelTimer
        {
            Active = true, MinLevel = 12, OffsetPerShooter = 1.5f, OffsetPerShot = 0.25f, OffsetPerHard = 30,
            OffsetPerSuperHard = 60, ReviveValueSeconds = 20, MinimumDefaultLevelTime = 45,
            MinimumOnboardingLevelTime = 90, AlgoPercentageOffset = 10,
        };
        var daily7 = new[] { "gold:5" };
        DailyQuestsRewards.config = new DailyQuestsRewards { Rewards7 = daily7 };
        var weekly = new[] { "hammer:1" };
        WeeklyQuestsRewards2.config = new WeeklyQuestsRewards2 { Rewards3 = weekly };

        G.ApplyRemoteConfig();

        Assert.True(G.Confioguration.DockMerge);
        Assert.True(G.Confioguration.LevelSetV1d4A);
        // The one active level set switches on only its A flag; B must not follow it.
        Assert.False(G.Confioguration.LevelSetV1d4B);
        Assert.True(G.Confioguration.EndlessMode);
        Assert.True(G.Confioguration.Voucher);
        // No item was set for the lives system here, and its switch stays off.
        Assert.False(G.Confioguration.LivesSystem);
        Assert.Equal("variant-b", G.Confioguration.ConfigVersionName);
        Assert.Equal(2, G.Stats.DifficultyLoopOffset);
        Assert.Equal((true, 9, true, 3), (G.FSRules.Active, G.FSRules.MinLevel, G.FSRules.IsNonePayersOnly, G.FSRules.MinDaysSinceInstall));
        Assert.Equal((true, 12, 1.5f, 0.25f, 30f, 60f), (G.Timer.Active, G.Timer.MinLevel, G.Timer.OffsetPerShooter, G.Timer.OffsetPerShot, G.Timer.OffsetPerHard, G.Timer.OffsetPerSuperHard));
        Assert.Equal((20, 45, 90, 10), (G.Timer.ReviveValueSeconds, G.Timer.MinimumDefaultLevelTime, G.Timer.MinimumOnboardingLevelTime, G.Timer.AlgoPercentageOffset));
        // The arrays are handed over by reference, not copied, so changing a remote array
        // afterwards also changes what G.Rewards holds.
        Assert.Same(daily7, G.Rewards.DaylyQuests7Rewards);
        Assert.Same(weekly, G.Rewards.WeeklyQuests2Rewards3);
        // A reward set that the configuration leaves out stays null, so readers must accept null,
        // as ConvertToRewardItems does.
        Assert.Null(G.Rewards.DaylyQuests1Rewards);
    }

    [Fact]
    public void AnActiveGameSpeedGrantsTheTrialOnTheFirstRunOnly()
    {
        GameSpeed.config = new GameSpeed { Active = true, TimeScale = 1.5f, TrialTime = 10 };

        G.ApplyRemoteConfig();
        Assert.Equal((true, 1.5f, 10f), (G.Speed.Active, G.Speed.Value, G.Speed.TrialTime));
        // The trial time of 10 is credited as 10 times 60, while G.Speed.TrialTime keeps the plain
        // 10.
        Assert.Equal(600m, Wallet.GameSpeedTrial.Balance);

        // The trial outlives the run: it was saved with its marker, and a later start grants nothing more.
        Wallet.Initialize();
        Assert.Equal(600m, Wallet.GameSpeedTrial.Balance);
        G.ApplyRemoteConfig();
        Assert.Equal(600m, Wallet.GameSpeedTrial.Balance);
    }

    [Fact]
    public void AnInactiveGameSpeedGrantsNoTrial()
    {
        GameSpeed.config = new GameSpeed { Active = false, TimeScale = 2, TrialTime = 10 };

        G.ApplyRemoteConfig();

        Assert.Equal(0m, Wallet.GameSpeedTrial.Balance);
        // No marker may be left behind, so that an inactive configuration does not use up the
        // one-time trial.
        Assert.False(Stores.SaveFile.KeyExists("PlayerSpeed_Initialized"));
    }

    /// <summary>
    /// A stored choice decides whatever the remote default says, and a stored false counts as a
    /// choice. The default applies only when nothing is stored.
    /// </summary>
    [Theory]
    [InlineData(null, true, true)]
    [InlineData(null, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    public void ThePlayersPictogramChoiceBeatsTheRemoteDefault(bool? stored, bool remoteDefault, bool expected)
    {
        // Null writes nothing, so those rows test a missing key and not a stored value.
        if (stored is { } choice) Stores.SaveFile.Save("UsePictogram", choice);
        Pictogram.config = new Pictogram { ActiveByDefault = remoteDefault };

        G.ApplyRemoteConfig();

        Assert.Equal(expected, LevelData.UsePictogram);
    }

    [Fact]
    public void TheColourBlindTypeAndTheForcedLanguageAreRestored()
    {
        Stores.SaveFile.Save("ColorblindType", ColorblindProfile.Type.Accessible);
        // The choice is read from the save file, but the forced language is then kept in
        // Stores.Preferences, which is where the check below looks.
        Stores.SaveFile.Save("LanguageCode", "fr");

        G.ApplyRemoteConfig();

        Assert.Equal(ColorblindProfile.Type.Accessible, LevelData.ColorblindType);
        // An old lower-case choice still names French.
        Assert.Equal("FR", Stores.Preferences.GetString(Localization.ForcedLanguagePreference));
        Assert.Equal("FR", Localization.LanguageCode);
    }

    [Fact]
    public void WithoutStoredSettingsTheColourBlindTypeIsNoneAndTheLanguageIsLeftAlone()
    {
        // A leftover from earlier play that must be reset, unlike the language on the next line,
        // which must survive.
        LevelData.ColorblindType = ColorblindProfile.Type.Accessible;
        Localization.SetLanguage("DE");

        G.ApplyRemoteConfig();

        Assert.Equal(ColorblindProfile.Type.None, LevelData.ColorblindType);
        // With no stored choice nothing may be forced: a preference written here would fix the
        // language for later starts.
        Assert.False(Stores.Preferences.HasKey(Localization.ForcedLanguagePreference));
        Assert.Equal("DE", Localization.LanguageCode);
    }

    [Fact]
    public void AnUnknownStoredColourBlindTypeIsLoggedAndReadAsNone()
    {
        // Stores a bare number that names no member of the enum. Casting it unchecked would leave
        // LevelData with an undefined type, so it has to be read as None.
        Stores.SaveFile.Save("ColorblindType", 7);
        using var log = new LogCapture();

        G.ApplyRemoteConfig();

        Assert.Equal(ColorblindProfile.Type.None, LevelData.ColorblindType);
        Assert.True(log.Contains("colour-blind"));
    }
}

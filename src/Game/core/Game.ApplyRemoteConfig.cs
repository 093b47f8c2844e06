using MorvaneGames.Colorblind;
using Ostrel.Distribution;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using C = MorvaneGames.Configs;

namespace MorvaneGames;

public static partial class Game
{
    private const string AppOpenKey = "AppOpen";
    private const string UsePictogramKey = "UsePictogram";
    private const string ColorblindTypeKey = "ColorblindType";

    /// <summary>
    /// Copies the fetched remote items into the snapshot groups, prices and payouts multiplied once, and
    /// restores the player's display settings. Runs once per process, after the wallet and the level are loaded.
    /// </summary>
    // Marks the starting gold as given: "AppOpen" is written only later in the first launch, so it alone
    // let a second application in the same process (a refresh, a second start-up) give the gold again.
    private const string FirstLaunchGoldKey = "FirstLaunchGoldGranted";

    /// <summary>The starting gold, once per installation whatever calls for it.</summary>
    private static void GrantFirstLaunchGold()
    {
        var save = Stores.SaveFile;
        if (save.KeyExists(AppOpenKey) || save.KeyExists(FirstLaunchGoldKey)) return;
        Wallet.Gold.Add((decimal)Multiplied(Economy.InitialeGoldBalance, "Seed.Amount"));
        // The balance is stored with the mark in one unit, so neither can stand without the other after a crash.
        Stores.Unit(() =>
        {
            Wallet.Gold.Save();
            save.Save(FirstLaunchGoldKey, true);
        });
    }

    public static void ApplyRemoteConfig()
    {
        RepairMultiplicator();
        GrantFirstLaunchGold();
        RewardTransactions.ReportOwed();

        Economy.WinPayout = Multiplied(C.WinPayout.GetConfig().Amount, "WinPayout.Amount");
        Economy.RevivePrice = Multiplied(C.Revive.GetConfig().Price, "Revive.Price");
        ApplyBoosters();
        ApplyExtraSlots();
        Economy.RefillLivesPrice = Multiplied(C.Lives.GetConfig().RefillPrice, "Lives.RefillPrice");

        var doubleRV = C.WinRewardDoubleRV.GetConfig();
        Economy.WinRewardDoubleRVMinLevel = doubleRV.MinLevel;
        Economy.WinRewardDoubleRVFactor = doubleRV.Factor;

        var tagging = C.HardLevelTagging.GetConfig();
        Economy.NormalLevelPayout = Multiplied(tagging.NormalLevelPayout, "HardLevelTagging.NormalLevelPayout");
        Economy.NormalLevelTrophies = tagging.NormalLevelTrophies;
        Economy.HardLevelPayout = Multiplied(tagging.HardLevelPayout, "HardLevelTagging.HardLevelPayout");
        Economy.HardLevelTrophies = tagging.HardLevelTrophies;
        Economy.SuperHardLevelPayout = Multiplied(tagging.SuperHardLevelPayout, "HardLevelTagging.SuperHardLevelPayout");
        Economy.SuperHardLevelTrophies = tagging.SuperHardLevelTrophies;

        var multiRevive = C.MultiRevive.GetConfig();
        Economy.MultiReviveDefaultPrice = Multiplied(multiRevive.DefaultPrice, "MultiRevive.DefaultPrice");
        Economy.MultiRevivePriceStep = Multiplied(multiRevive.PriceStep, "MultiRevive.PriceStep");

        // Integer division truncates toward zero and the remainder keeps the sign, as the lives clock expects.
        var cooldown = C.Lives.GetConfig().Cooldown;
        Economy.LivesCooldown = new System.Numerics.Vector3(cooldown / 60, cooldown % 60, 0);

        Stats.Firerate = RepairedFirerate(C.Firerate.GetConfig().Value);
        Stats.DifficultyLoopOffset = C.StartDifficulty.GetConfig().LoopOffset;

        ApplySwitches();
        ApplyRewards();
        ApplyFSRules();
        ApplyTimer();

        var speed = C.GameSpeed.GetConfig();
        Speed.Active = speed.Active;
        Speed.Value = speed.TimeScale;
        Speed.TrialTime = speed.TrialTime;
        if (Speed.Active) PlayerSpeed.Initialize();

        if (Economy.WinRewardDoubleRVFactor <= 1) Economy.WinRewardDoubleRVFactor = 2;

        RestoreDisplaySettings();
    }

    // A multiplier of 0 or below would price every item at 0 (or pay negative coins).
    private static void RepairMultiplicator()
    {
        if (Economy.Multiplicator > 0) return;
        Log.Error($"[RemoteConfig] Economy multiplier {Economy.Multiplicator} is not positive; using 1");
        Economy.Multiplicator = 1;
    }

    /// <summary>A price or payout times the multiplier, clamped to the 32-bit range where it would overflow.</summary>
    private static int Multiplied(int value, string what)
    {
        var product = (long)value * Economy.Multiplicator;
        if (product is >= int.MinValue and <= int.MaxValue) return (int)product;
        var clamped = product > int.MaxValue ? int.MaxValue : int.MinValue;
        Log.Error($"[RemoteConfig] {what} {value} × {Economy.Multiplicator} does not fit; using {clamped}");
        return clamped;
    }

    /// <summary>The fire rate the settings ship with, at least 1: it stands in for a remote rate that is bad or not in yet.</summary>
    public static int ShippedFirerate => Math.Max(1, Assets.General.Settings.FireRateConfig?.Value ?? 0);

    // A fire rate of 0 or below would stop every shooter, and the shot interval is its inverse.
    private static int RepairedFirerate(int value)
    {
        if (value > 0) return value;
        var fallback = ShippedFirerate;
        Log.Error($"[RemoteConfig] Fire rate {value} is not positive; using {fallback}");
        return fallback;
    }

    private static void ApplyBoosters()
    {
        CopyBooster(C.BoosterSelect.GetConfig(), "BoosterSelect",
            out Economy.BoosterSelectIsDefault, out Economy.BoosterSelectPrice, out Economy.BoosterSelectSeed, out Economy.BoosterSelectMinCount);
        CopyBooster(C.BoosterShuffle.GetConfig(), "BoosterShuffle",
            out Economy.BoosterShuffleIsDefault, out Economy.BoosterShufflePrice, out Economy.BoosterShuffleSeed, out Economy.BoosterShuffleMinCount);
        CopyBooster(C.BoosterHammer.GetConfig(), "BoosterHammer",
            out Economy.BoosterHammerIsDefault, out Economy.BoosterHammerPrice, out Economy.BoosterHammerSeed, out Economy.BoosterHammerMinCount);
        CopyBooster(C.BoosterExtend.GetConfig(), "BoosterExtend",
            out Economy.BoosterExtendIsDefault, out Economy.BoosterExtendPrice, out Economy.BoosterExtendSeed, out Economy.BoosterExtendMinCount);
        CopyBooster(C.BoosterSnipe.GetConfig(), "BoosterSnipe",
            out Economy.BoosterSnipeIsDefault, out Economy.BoosterSnipePrice, out Economy.BoosterSnipeSeed, out Economy.BoosterSnipeMinCount);
        CopyBooster(C.BoosterTimeFreeze.GetConfig(), "BoosterTimeFreeze",
            out Economy.BoosterFreezeTimeIsDefault, out Economy.BoosterFreezeTimePrice, out Economy.BoosterFreezeTimeSeed, out Economy.BoosterFreezeTimeMinCount);
    }

    /// <summary>Only the price is multiplied: the seed and the units per purchase are counts of boosters.</summary>
    private static void CopyBooster<T>(C.BoosterItem<T> item, string name, out bool isDefault, out int price, out int seed, out int minCount)
        where T : C.BoosterItem<T>, new()
    {
        isDefault = item.IsDefault;
        price = Multiplied(item.Price, name + ".Price");
        seed = item.Seed;
        minCount = item.MinCount;
    }

    private static void ApplyExtraSlots()
    {
        // Emptied first: a second pass must not leave ten prices behind, five of them stale.
        Economy.ExtraSlotsPrices.Clear();
        Economy.ExtraSlotsPrices.Add(Multiplied(C.ExtraSlot.GetConfig().Price1, "ExtraSlot.Price1"));
        Economy.ExtraSlotsPrices.Add(Multiplied(C.ExtraSlot.GetConfig().Price2, "ExtraSlot.Price2"));
        Economy.ExtraSlotsPrices.Add(Multiplied(C.ExtraSlot.GetConfig().Price3, "ExtraSlot.Price3"));
        Economy.ExtraSlotsPrices.Add(Multiplied(C.ExtraSlot.GetConfig().Price4, "ExtraSlot.Price4"));
        Economy.ExtraSlotsPrices.Add(Multiplied(C.ExtraSlot.GetConfig().Price5, "ExtraSlot.Price5"));
    }

    private static void ApplySwitches()
    {
        Confioguration.DockMerge = C.DockMerge.GetConfig().Active;
        Confioguration.LivesSystem = C.Lives.GetConfig().Active;
        Confioguration.DailyRewards = C.DailyRewards.GetConfig().Active;
        Confioguration.HardLevelTagging = C.HardLevelTagging.GetConfig().Active;
        Confioguration.StagedLevels = C.StagedLevels.GetConfig().Active;
        Confioguration.LevelSetV1d3 = C.LevelSetV1d3.GetConfig().Active;
        Confioguration.LevelSetV1d4A = C.LevelSetV1d4.GetConfig().Active;
        Confioguration.LevelSetV1d4B = C.LevelSetV1d4B.GetConfig().Active;
        Confioguration.LevelSetV1d6 = C.LevelSetV1d6.GetConfig().Active;
        Confioguration.MultiRevive = C.MultiRevive.GetConfig().Active;
        Confioguration.OutOffers = C.OutOffers.GetConfig().Active;
        Confioguration.OutOffersCutPrice = C.OutOffersCutPrice.GetConfig().Active;
        Confioguration.Voucher = C.Voucher.GetConfig().Active;
        Confioguration.ConfigVersionName = C.ConfigDefinition.GetConfig().Name;
        Confioguration.EndlessMode = C.EndlessConfig.GetConfig().Active;
    }

    private static void ApplyRewards()
    {
        var weekly1 = C.WeeklyQuestsRewards1.GetConfig();
        Rewards.WeeklyQuests1Rewards1 = weekly1.Rewards1;
        Rewards.WeeklyQuests1Rewards2 = weekly1.Rewards2;
        Rewards.WeeklyQuests1Rewards3 = weekly1.Rewards3;
        var weekly2 = C.WeeklyQuestsRewards2.GetConfig();
        Rewards.WeeklyQuests2Rewards1 = weekly2.Rewards1;
        Rewards.WeeklyQuests2Rewards2 = weekly2.Rewards2;
        Rewards.WeeklyQuests2Rewards3 = weekly2.Rewards3;
        var daily = C.DailyQuestsRewards.GetConfig();
        Rewards.DaylyQuests1Rewards = daily.Rewards1;
        Rewards.DaylyQuests2Rewards = daily.Rewards2;
        Rewards.DaylyQuests3Rewards = daily.Rewards3;
        Rewards.DaylyQuests4Rewards = daily.Rewards4;
        Rewards.DaylyQuests5Rewards = daily.Rewards5;
        Rewards.DaylyQuests6Rewards = daily.Rewards6;
        Rewards.DaylyQuests7Rewards = daily.Rewards7;
    }

    private static void ApplyFSRules()
    {
        var fs = C.FS.GetConfig();
        FSRules.Active = fs.Active;
        FSRules.MinLevel = fs.MinLevel;
        FSRules.IsNonePayersOnly = fs.IsNonePayersOnly;
        FSRules.MinDaysSinceInstall = fs.MinDaysSinceInstall;
    }

    private static void ApplyTimer()
    {
        var timer = C.LevelTimer.GetConfig();
        Timer.Active = timer.Active;
        Timer.MinLevel = timer.MinLevel;
        Timer.OffsetPerShooter = timer.OffsetPerShooter;
        Timer.OffsetPerShot = timer.OffsetPerShot;
        Timer.OffsetPerHard = timer.OffsetPerHard;
        Timer.OffsetPerSuperHard = timer.OffsetPerSuperHard;
        Timer.ReviveValueSeconds = timer.ReviveValueSeconds;
        Timer.MinimumDefaultLevelTime = timer.MinimumDefaultLevelTime;
        Timer.MinimumOnboardingLevelTime = timer.MinimumOnboardingLevelTime;
        Timer.AlgoPercentageOffset = timer.AlgoPercentageOffset;
    }

    private static void RestoreDisplaySettings()
    {
        LevelData.UsePictogram = Stores.SaveFile.Load(UsePictogramKey, C.Pictogram.GetConfig().ActiveByDefault);
        var colorblind = Stores.SaveFile.Load(ColorblindTypeKey, ColorblindProfile.Type.None);
        if (!Enum.IsDefined(colorblind))
        {
            Log.Error($"[RemoteConfig] Saved colour-blind type {(int)colorblind} is unknown; using None");
            colorblind = ColorblindProfile.Type.None;
        }
        LevelData.ColorblindType = colorblind;
        if (LanguageChoice.Stored is { } language) Localization.SetForcedLanguageCode(language);
    }
}

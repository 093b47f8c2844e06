namespace MorvaneGames.Configs;

/// <summary>Registers every remote-configuration fetch with the SDK.</summary>
public static class ConfigItems
{
    /// <summary>
    /// The registration order is the order the SDK fills the items in; the game's own ready handler is
    /// registered after these, so every item holds its values when the handler runs.
    /// </summary>
    public static void InitAll()
    {
        EconomyMultiplicator.Init();
        Seed.Init();
        WinPayout.Init();
        Revive.Init();
        MultiRevive.Init();
        BoosterSelect.Init();
        BoosterShuffle.Init();
        BoosterHammer.Init();
        BoosterExtend.Init();
        BoosterSnipe.Init();
        BoosterTimeFreeze.Init();
        ExtraSlot.Init();
        Firerate.Init();
        DockMerge.Init();
        Lives.Init();
        WinRewardDoubleRV.Init();
        DailyRewards.Init();
        WeeklyQuestsRewards1.Init();
        WeeklyQuestsRewards2.Init();
        DailyQuestsRewards.Init();
        HardLevelTagging.Init();
        StagedLevels.Init();
        LevelSetV1d3.Init();
        LevelSetV1d4.Init();
        LevelSetV1d6.Init();
        LevelSetV1d4B.Init();
        OutOffers.Init();
        OutOffersCutPrice.Init();
        StartDifficulty.Init();
        FS.Init();
        LevelTimer.Init();
        LevelRaceConfig.Init();
        Voucher.Init();
        ConfigDefinition.Init();
        ConsumableSlots.Init();
        RemoveConsumableSlot.Init();
        Pictogram.Init();
        HomescreenTransition.Init();
        GameSpeed.Init();
        LeaderBoardConfig.Init();
        LevelChestConfig.Init();
        WeeklyQuestsConfig.Init();
        OfferHappyHourConfig.Init();
        OfferHardLevelConfig.Init();
        EndlessConfig.Init();
        RVPlayOnConfig.Init();
        CollectionBarConfig.Init();
    }
}

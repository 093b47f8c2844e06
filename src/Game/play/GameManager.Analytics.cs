using System.Globalization;
using Zandrop.Platform.Sdk;

namespace MorvaneGames;

// The reports of one play: the game-finished record with its context, the level-time event, and the coin transactions.
public partial class GameManager
{
    public const string LevelTimeWinEvent = "LevelTimeWin:";
    public const string LevelTimeFailEvent = "LevelTimeFail:";

    /// <summary>Reports the end of the play, once per scene, and never while the play still runs.</summary>
    public void OnGameFinishedTrack(bool win)
    {
        if (onGameFinishedSent || !LevelData.GameOver) return;
        onGameFinishedSent = true;

        LevelData.CurrentLevelType = LevelData.LevelType.Standard;
        if (Game.Timer.Active) LevelData.CurrentLevelType = LevelData.LevelType.Timer;
        if ((Configs.EndlessConfig.config ?? new Configs.EndlessConfig()).Active) LevelData.CurrentLevelType = LevelData.LevelType.Endless;

        // Win or loss alike, the balance is reported as if the payout had been made.
        var coinBalance = (Wallet.Gold?.Balance ?? 0m) + Game.Economy.WinPayout * CoinFactor;
        var objectivesLeft = Game.Confioguration.EndlessMode
            ? TargetManager.GetRemainingTargets()
            : LevelProgress.Get?.GetRemainingProgress() ?? 0;

        var record = new GameFinishedParameters
        {
            status = win,
            level = LevelText(Game.Level),
            score = levelTime,
            objectivesLeft = objectivesLeft,
            softCurrencyUsed = (float)(Wallet.Gold?.Spent ?? 0m),
            hardCurrencyUsed = (float)coinBalance,
            egpsUsed = LevelData.EGPSUsed,
            nbInGameBoostersUsed = LevelData.BoostersUsed,
        };
        var context = record.eventContextProperties;
        context["booster_select_used"] = LevelData.BoosterSelectUsed;
        context["booster_shuffle_used"] = LevelData.BoosterShuffleUsed;
        context["booster_hammer_used"] = LevelData.BoosterHammerUsed;
        context["booster_extend_used"] = LevelData.BoosterExtendUsed;
        context["booster_snipe_used"] = LevelData.BoosterSnipeUsed;
        context["booster_freeze_used"] = LevelData.BoosterFreezeUsed;
        context["nb_extended_dock_used"] = LevelData.ExtraSlotsUsed;
        context["coin_balance"] = coinBalance;
        context["life_balance"] = (Wallet.Life?.Balance ?? 0m);
        context["is_payer_user"] = Game.IsPayerUser ? 1 : 0;
        context["nb_shop_open"] = LevelData.NBShopOpen;
        context["original_level"] = Game.LevelProfile?.name ?? "";
        context["game_loop"] = LevelText(Game.CurrentLevelCycle);
        context["merge_count"] = LevelText(LevelData.MergeCount);
        context["pictogram_mode"] = LevelData.UsePictogram ? "True" : "False";
        context["config_version_name"] = Game.Confioguration.ConfigVersionName ?? "";
        context["level_type"] = LevelData.CurrentLevelType.ToString();
        context["game_end_reason"] = win ? LevelData.LevelFailType.None.ToString() : LevelData.GameFailType.ToString();
        Quarrow.OnGameFinished(record);

        Quarrow.TrackCustomEvent((win ? LevelTimeWinEvent : LevelTimeFailEvent) + LevelText(Game.Level) + ":" + LevelSeconds(levelTime));
        if (!win) Game.SavePlayerFailTimes();
    }

    /// <summary>Whole seconds toward zero; a time beyond the integers reads as the most negative one, as the reports always had it.</summary>
    public static int LevelSeconds(float seconds) =>
        float.IsNaN(seconds) || seconds >= 2147483648f || seconds < -2147483648f ? int.MinValue : (int)seconds;

    private static string LevelText(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reports coins received for a level win or its double reward.</summary>
    private static void ReportCoins(int units, int level, PlacementType placement) =>
        Quarrow.OnItemTransaction(new ItemTransactionParameters
        {
            item = new ItemTransactionInfo(GameItemType.coins, ItemType.consumable),
            nbUnits = units,
            transactionType = TransactionType.In,
            level = LevelText(level),
            unitCost = 1.0,
            currencyUsed = CurrencyUsed.coins,
            balance = (double)(Wallet.Gold?.Balance ?? 0m),
            placement = placement,
        });
}

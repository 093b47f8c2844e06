using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using EventType = MorvaneGames.GenericLiveopsEventSender.LiveOpsEventType;

namespace MorvaneGames;

/// <summary>The end of a stage: the prize of a won one, the retry of a lost one, and the settling of a race that ran out.</summary>
public partial class LevelRaceManager
{
    /// <summary>The gold a won stage pays: its prize times the economy multiplier.</summary>
    public int StagePrize => CurrentStage.CoinsPrize * Game.Economy.Multiplicator;

    /// <summary>The placement of a stage's prize; stages after the third report as the third.</summary>
    public static PlacementType GetPlacement(int stageIndex) => stageIndex switch
    {
        <= 0 => PlacementType.level_race_stage_1,
        1 => PlacementType.level_race_stage_2,
        _ => PlacementType.level_race_stage_3,
    };

    /// <summary>
    /// Pays a stage the player won and moves to the next, in one unit of the stores: the coins (into the
    /// in-flight pot when <paramref name="visualize"/>) and the stage's end land together, so a stage is
    /// paid once whatever write the process dies at. Nothing is paid unless the player is the winner.
    /// Returns the coins paid.
    /// </summary>
    public int ClaimStage(bool visualize = true)
    {
        if (!StageCompleted || !ReferenceEquals(winner, LocalPlayerInfo) || !IsPlayerFirst()) return 0;
        var stageIndex = CurrentStageIndex;
        var prize = StagePrize;
        var balance = (double)Wallet.Gold.Balance + prize;
        var paid = false;
        var stored = Stores.Unit(() =>
        {
            paid = AttractorManager.Credit(Currency.Gold, prize, visualize);
            if (paid) AdvanceStage();
        });
        if (!stored || !paid)
        {
            Log.Error($"[LevelRace] The prize of stage {stageIndex + 1} was not paid; the stage stays won");
            return 0;
        }
        RewardTransactions.Report(Currency.Gold, prize, balance, GetPlacement(stageIndex));
        GenericLiveopsEventSender.QR_LiveOpsMilestoneCompleted(EventType.LevelRace, stageIndex, 0);
        FinishStage();
        return prize;
    }

    /// <summary>
    /// The end panel's claim: a stage the player won is paid and left for the next; one an opponent won is
    /// raced again, never advanced without its prize. Nothing while no stage is decided, so a second tap
    /// after a claim changes nothing.
    /// </summary>
    public void CollectRewards()
    {
        if (!StageCompleted) return;
        if (ReferenceEquals(winner, LocalPlayerInfo)) ClaimStage();
        else PassLossScreen();
    }

    /// <summary>A lost stage is raced again, with slower opponents per loss.</summary>
    public void PassLossScreen()
    {
        Stores.Unit(() =>
        {
            PlayerLossCountAtCurrentStage += 1;
            EndStageWrites();
        });
        FinishStage();
    }

    public void EndCurrentStage()
    {
        Stores.Unit(EndStageWrites);
        FinishStage();
    }

    private void AdvanceStage()
    {
        CurrentStageIndex += 1;
        PlayerLossCountAtCurrentStage = 0;
        EndStageWrites();
    }

    private void EndStageWrites()
    {
        LevelRaceStarted = false;
        Save.DeleteKey(StageDecidedTimeKey);
        if (LevelRaceCompleted && Config.UseDaySpecifiedSystem)
        {
            PlayerBeatFinalStageCount += 1;
            CurrentStageIndex = LevelRaceStageDefinitions.Count - 1;
            allStagesJustCompleted = true;
        }
    }

    private bool allStagesJustCompleted;

    private void FinishStage()
    {
        winner = null;
        LevelRaceEvents.OnRaceFinished?.Invoke();
        if (LevelRaceCompleted || allStagesJustCompleted) LevelRaceEvents.OnAllStagesCompleted?.Invoke();
        allStagesJustCompleted = false;
    }

    /// <summary>
    /// A race that ran out: its running stage is scored as it stood at the race's end, and a stage the player
    /// had won by then is paid once before the new race starts.
    /// </summary>
    private void SettleOutOfDate()
    {
        if (!LevelRaceStarted || RacersInfo.Count == 0)
        {
            if (LevelRaceStarted && !LevelRaceCompleted) RacersInfo = GetRacers();
            else return;
        }
        var end = RaceEndTime();
        UpdateBotProgression(end < Engine.Clock.UtcNow ? end : Engine.Clock.UtcNow);
        if (StageCompleted && ReferenceEquals(winner, LocalPlayerInfo))
        {
            var prize = ClaimStage(visualize: false);
            if (prize > 0) Log.Info($"[LevelRace] The race ended while a won stage waited; {prize} coins paid");
        }
    }
}

using System.Globalization;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;

namespace MorvaneGames;

// Executing a booster: one unit spent, the work asked of the board, dock, field or timer, the use counted and reported.
public partial class PowerupGameManager
{
    /// <summary>The board's pick of an outlined shooter while the select booster waits.</summary>
    public void ExecuteSelect()
    {
        if (!TakePick(Currency.Select)) return;
        if (Spend(out var balance)) CountAndReport(Currency.Select, balance);
        LeaveLater(SelectTail, realTime: true);
    }

    /// <summary>The dock's pick of an outlined shooter, already made the sniper, while the snipe booster waits.</summary>
    public void ExecuteSnipe()
    {
        if (!TakePick(Currency.Snipe)) return;
        if (Spend(out var balance)) CountAndReport(Currency.Snipe, balance);
        ExitPowerupExecution();
    }

    /// <summary>A tap on a plain target unit; it only matters while the hammer waits for its pick.</summary>
    public void RegisterUnitTap(UnitController unit)
    {
        if (currentExecutionItem?.CurrencyValue != Currency.Hammer || executed) return;
        ExecuteHammer(unit);
    }

    private void ExecuteHammer(UnitController unit)
    {
        executed = true;
        var field = CurrentStack;
        field?.StopHighlightGroups();
        if (!Spend(out var balance))
        {
            // No blow: the field's shooting stop is lifted here, as the destroy routine would have done.
            LevelData.GlobalCanShoot = true;
            ExitPowerupExecution();
            return;
        }
        field?.DestroyGroup(unit);
        CountAndReport(Currency.Hammer, balance);
        // The destroy routine brings the panel back once its drop has settled.
        showPowerupPanel = false;
        ExitPowerupExecution();
    }

    private void ExecuteShuffle()
    {
        executed = true;
        if (!Spend(out var balance))
        {
            ExitPowerupExecution();
            return;
        }
        CurrentBoard?.Shuffle();
        CountAndReport(Currency.Shuffle, balance);
    }

    private void ExecuteExtend()
    {
        executed = true;
        var field = CurrentStack;
        if (field == null || !Spend(out var balance))
        {
            ExitPowerupExecution();
            return;
        }
        field.ExtendBoard();
        CountAndReport(Currency.Extend, balance);
    }

    private void ExecuteFreeze()
    {
        executed = true;
        if (!Spend(out var balance))
        {
            ExitPowerupExecution();
            return;
        }
        PlayFreezeOverlay(enter: true);
        if (buttons.TryGetValue(Currency.FreezeTimer, out var button)) button.DisableButton();
        LevelTimerController.Get?.Freeze();
        CountAndReport(Currency.FreezeTimer, balance);
        LeaveLater(FreezeTail, realTime: false);
    }

    // A pick counts only for the booster that waits for it, and only once.
    private bool TakePick(Currency booster)
    {
        if (currentExecutionItem?.CurrencyValue != booster || executed)
        {
            Log.Warning($"[Powerup] A {booster} pick arrived while {currentExecutionItem?.CurrencyValue.ToString() ?? "no booster"} runs; nothing is spent");
            return false;
        }
        executed = true;
        return true;
    }

    // Exactly one unit per execution; a failed withdrawal is neither counted nor reported, so nothing is used for free on paper.
    private bool Spend(out decimal balance)
    {
        balance = 0m;
        var currency = currentExecutionItem!.CurrencyValue;
        if (!Wallet.Accounts.TryGetValue(currency, out var account))
        {
            Log.Error($"[Powerup] No account for {currency}; the booster is not used");
            return false;
        }
        if (!account.Withdraw(1m))
        {
            Log.Warning($"[Powerup] No {currency} left to spend; the booster is not used");
            return false;
        }
        balance = account.Balance;
        return true;
    }

    private static void CountAndReport(Currency booster, decimal balance)
    {
        LevelData.BoostersUsed++;
        switch (booster)
        {
            case Currency.Select: LevelData.BoosterSelectUsed++; break;
            case Currency.Shuffle: LevelData.BoosterShuffleUsed++; break;
            case Currency.Hammer: LevelData.BoosterHammerUsed++; break;
            case Currency.Extend: LevelData.BoosterExtendUsed++; break;
            case Currency.Snipe: LevelData.BoosterSnipeUsed++; break;
            case Currency.FreezeTimer: LevelData.BoosterFreezeUsed++; break;
        }
        Quarrow.OnItemTransaction(new ItemTransactionParameters
        {
            item = new ItemTransactionInfo(ItemOf(booster), ItemType.consumable),
            nbUnits = 1,
            transactionType = TransactionType.Out,
            level = Game.Level.ToString(CultureInfo.InvariantCulture),
            unitCost = 0,
            currencyUsed = CurrencyUsed.booster,
            balance = (double)balance,
            placement = UsePlacement(booster),
        });
    }

    public static bool IsBooster(Currency currency) => currency is Currency.Select or Currency.Shuffle or Currency.Hammer
        or Currency.Extend or Currency.Snipe or Currency.FreezeTimer;

    public static GameItemType ItemOf(Currency booster) => Vocabulary(booster).Item;

    public static PlacementType UsePlacement(Currency booster) => Vocabulary(booster).Used;

    public static PlacementType BuyPlacement(Currency booster) => Vocabulary(booster).Bought;

    // The analytics names of each booster: its item, the placement of a use and that of a purchase.
    private static (GameItemType Item, PlacementType Used, PlacementType Bought) Vocabulary(Currency booster) => booster switch
    {
        Currency.Select => (GameItemType.booster_select, PlacementType.booster_select_used, PlacementType.booster_select_buy),
        Currency.Shuffle => (GameItemType.booster_shuffle, PlacementType.booster_shuffle_used, PlacementType.booster_shuffle_buy),
        Currency.Hammer => (GameItemType.booster_hammer, PlacementType.booster_hammer_used, PlacementType.booster_hammer_buy),
        Currency.Extend => (GameItemType.booster_extend, PlacementType.booster_extend_used, PlacementType.booster_extend_buy),
        Currency.Snipe => (GameItemType.booster_snipe, PlacementType.booster_snipe_used, PlacementType.booster_snipe_buy),
        Currency.FreezeTimer => (GameItemType.booster_freeze, PlacementType.booster_freeze_used, PlacementType.booster_freeze_buy),
        _ => throw new ArgumentOutOfRangeException(nameof(booster), booster, "not a booster"),
    };
}

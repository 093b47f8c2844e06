using System.Globalization;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;
using EventType = MorvaneGames.GenericLiveopsEventSender.LiveOpsEventType;

namespace MorvaneGames;

// The claim of a completed step and the payout of its rewards.
public partial class CollectionBarSystem
{
    /// <summary>
    /// Claims a completed step: its claimed mark and every one of its rewards are stored in one unit, so a
    /// process killed midway leaves the step either claimed and paid or neither. A step not yet completed, or
    /// already claimed, is refused. True when the claim was paid.
    /// </summary>
    public bool RewardCollected(int step)
    {
        if (Data == null || step < 0 || step >= StepCount)
        {
            Log.Error(Tag + $" Step {step} is not on the track; nothing claimed");
            return false;
        }
        if (step >= CurrentStep)
        {
            Log.Warning(Tag + $" Step {step} is not completed yet; nothing claimed");
            return false;
        }
        var claimed = CollectedSteps();
        var position = ListPosition(step);
        if (claimed.Contains(position))
        {
            Log.Warning(Tag + $" Step {step} was already claimed; nothing paid");
            return false;
        }
        var rewards = Data.Track[step].FreeRewards;
        // Taken before each credit: a claim the disk refuses must leave memory as stored, or the next save
        // of the accounts would keep rewards whose step is still claimable.
        var undo = new List<Action>(rewards.Count);
        claimed.Add(position);
        var stored = Stores.Unit(() =>
        {
            StoreCollectedSteps(claimed);
            GenericLiveopsEventSender.QR_LiveOpsMilestoneCompleted(EventType.CollectionBar, step, 0);
            foreach (var reward in rewards)
            {
                undo.Add(ShopPurchases.Undo(reward.Reward.Type));
                GiveRewards(reward.Reward.Type, reward.Reward.Count);
            }
        });
        if (!stored)
        {
            claimed.Remove(position);
            PutBack(undo);
            Log.Error(Tag + $" The claim of step {step} could not be stored; nothing was paid");
            return false;
        }
        BarScreen?.RewardCollected(position);
        BarScreen?.AnimatePuzzlePiece(step, PuzzlePieceOf(step).Piece);
        return true;
    }

    /// <summary>Pieces in one jigsaw picture; every ninth step finishes one.</summary>
    public const int PiecesPerPuzzle = 9;

    /// <summary>The jigsaw piece the claim of <paramref name="step"/> opens: the puzzle it belongs to and the piece in it.</summary>
    public static (int Puzzle, int Piece) PuzzlePieceOf(int step) => (step / PiecesPerPuzzle, (step + 1) % PiecesPerPuzzle);

    // Latest first: two rewards of one currency put back the balance from before the first.
    private static void PutBack(List<Action> undo)
    {
        for (var i = undo.Count - 1; i >= 0; i--) undo[i]();
    }

    /// <summary>Pays one reward without a flight: coins times the economy multiplier, timed rewards as minutes.</summary>
    public void GiveRewards(Currency currency, int amount)
    {
        GenericLiveopsEventSender.QR_LiveOpsItemTransaction(currency, TransactionType.In, amount);
        SendTransactionToAnalytics(currency, amount);
        var units = currency == Currency.Gold ? amount * Game.Economy.Multiplicator : amount;
        AttractorManager.Credit(currency, units, visualize: false);
    }

    private void SendTransactionToAnalytics(Currency currency, int amount)
    {
        var multiplied = amount * Game.Economy.Multiplicator;
        (GameItemType item, ItemType type, CurrencyUsed used, double units, double balance)? record = currency switch
        {
            Currency.Gold => (GameItemType.coins, ItemType.soft_currency, CurrencyUsed.coins, multiplied, Balance(currency) + multiplied),
            Currency.Hammer => (GameItemType.booster_hammer, ItemType.consumable, CurrencyUsed.booster, amount, Balance(currency) + amount),
            Currency.Shuffle => (GameItemType.booster_shuffle, ItemType.consumable, CurrencyUsed.booster, amount, Balance(currency) + amount),
            Currency.Select => (GameItemType.booster_select, ItemType.consumable, CurrencyUsed.booster, amount, Balance(currency) + amount),
            Currency.EndlessLives => (GameItemType.infinity_lives, ItemType.consumable, CurrencyUsed.time, amount, amount + Lives.Lives.GetRemainingEndlessMinutes()),
            Currency.DoubleCoins => (GameItemType.double_coins, ItemType.consumable, CurrencyUsed.time, amount, amount + DoubleCoins.GetRemainingEndlessMinutes()),
            Currency.DoubleJigsaw => (GameItemType.double_jigsaw_pieces, ItemType.consumable, CurrencyUsed.time, amount, amount + DoubleCollectableItems.GetRemainingEndlessMinutes()),
            _ => null,
        };
        if (record is not { } r) return;
        Quarrow.OnItemTransaction(new ItemTransactionParameters
        {
            item = new ItemTransactionInfo(r.item, r.type),
            transactionType = TransactionType.In,
            nbUnits = r.units,
            level = Game.Level.ToString(CultureInfo.InvariantCulture),
            unitCost = 0.0,
            currencyUsed = r.used,
            balance = r.balance,
            placement = PlacementType.collection_bar,
            subPlacement = string.Format(CultureInfo.InvariantCulture, "milestone_{0}", CurrentStep),
        });
    }

    private static double Balance(Currency currency) => Wallet.Accounts.TryGetValue(currency, out var account) ? (double)account.Balance : 0d;
}

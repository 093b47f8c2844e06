using System.Globalization;
using Ambrel;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;
using L = MorvaneGames.Lives.Lives;

namespace MorvaneGames;

/// <summary>
/// Grants the shop's store purchases, once per store transaction, whichever tile started them or none
/// (a purchase confirmed after a restart, a restored one). Every line is credited, and marked in the
/// backup, in one unit of the stores; the transaction's completion lands in the unit with its counter.
/// A flight after that is only the picture of what is already stored.
/// </summary>
public sealed class ShopPurchases : IPurchaseDelegateWithInfo
{
    static ShopPurchases() => GlobalState.Join(typeof(ShopPurchases), ResetState);

    public enum Outcome
    {
        /// <summary>Not a shop product, or nothing could be stored: the store keeps the purchase owed.</summary>
        NotGranted,
        /// <summary>Paid now.</summary>
        Granted,
        /// <summary>Paid before: a store answer that came again.</summary>
        AlreadyGranted,
        /// <summary>Some of it could not be paid (or a kill cut it short): the backup offers the rest at the next start.</summary>
        Backed,
    }

    private static ShopPurchases? _instance;

    /// <summary>The one receiver of the shop's store answers, registered from the live-ops start on.</summary>
    public static ShopPurchases Instance => _instance ??= new ShopPurchases();

    /// <summary>Raised after a transaction of this product was granted, with the product id (tiles re-check).</summary>
    public static event Action<string>? Granted;

    /// <summary>Where the flights of the next grant start; a tile sets its own before it buys.</summary>
    public static Transform? FlightSource;

    /// <summary>The analytics placement of the window whose tile started the running purchase; none after a restart.</summary>
    public static PlacementType? StartedIn;

    /// <summary>A tile is buying: its flights start at <paramref name="source"/> and its reports carry its window's placement.</summary>
    public static void Started(Transform? source, PlacementType? placement)
    {
        FlightSource = source;
        StartedIn = placement;
    }

    /// <summary>Starts receiving the store's answers; a purchase owed from an earlier run comes in now.</summary>
    public static void Start()
    {
        ShopBackup.Prune(PendingIds());
        Quarrow.RegisterPurchaseDelegate(Instance);
    }

    private static List<string> PendingIds()
    {
        var ids = new List<string>();
        foreach (var record in Quarrow.PendingPurchases) ids.Add(record.TransactionId);
        return ids;
    }

    public void OnInitializeSuccess() { }

    public void OnInitializeFailure(InitializationFailureReason reason) { }

    public bool OnPurchaseComplete(ProductReceivedInfo info, PurchaseValidation validation)
    {
        var outcome = Grant(info.TransactionId, info.ProductId);
        return outcome != Outcome.NotGranted;
    }

    public void OnPurchaseFailure(PurchaseFailureReason reason, ProductReceivedInfo info, string description) { }

    /// <summary>Grants one store transaction of <paramref name="productId"/>; safe to call again with the same transaction.</summary>
    public static Outcome Grant(string transactionId, string productId)
    {
        if (string.IsNullOrEmpty(transactionId))
        {
            Log.Error($"[Shop] A purchase of {productId} came without a transaction; not granted");
            return Outcome.NotGranted;
        }
        if (ShopBackup.IsGranted(transactionId)) return Outcome.AlreadyGranted;
        var held = ShopBackup.Holds(transactionId);
        if (!held)
        {
            var order = ShopCatalogue.OrderOf(productId);
            if (order == null) return Outcome.NotGranted;
            if (!Stores.Unit(() => ShopBackup.Add(transactionId, productId, order.Rewards)) || !ShopBackup.Holds(transactionId))
            {
                Log.Error($"[Shop] The backup of {productId} could not be stored; the store keeps the purchase owed");
                return Outcome.NotGranted;
            }
            Log.Info($"[Shop] Granting {productId} ({transactionId})");
            var placement = order.FixedPlacement || StartedIn is not { } window ? order.Placement : window;
            return Pay(transactionId, productId, placement, order.Counted) ? Outcome.Granted : Outcome.Backed;
        }
        // Held from a run that died mid-grant: the lines it paid are marked, the rest is offered again at the start.
        return Outcome.Backed;
    }

    /// <summary>Credits every unpaid line, each with its mark; completes the transaction when all are paid.</summary>
    private static bool Pay(string transactionId, string productId, PlacementType placement, bool counted)
    {
        var source = FlightSource;
        // What the tile set belongs to this purchase alone.
        FlightSource = null;
        StartedIn = null;
        var paid = new List<ShopBackup.Backup>();
        foreach (var line in ShopBackup.Of(transactionId))
        {
            if (line.Credited) continue;
            var balance = BalanceAfter(line.Currency, line.Amount);
            var undo = Undo(line.Currency);
            var credited = false;
            var stored = Stores.Unit(() =>
            {
                credited = Credit(line.Currency, line.Amount);
                if (credited) ShopBackup.MarkCredited(transactionId, line.Currency);
            });
            if (!credited || !stored)
            {
                // The file did not take the credit, and the backup still owes it: kept in memory, the next
                // save of the account would store it and the re-offer would pay it a second time.
                if (credited) undo();
                Log.Error($"[Shop] {line.Amount} {line.Currency} of {productId} could not be paid; the backup keeps it");
                return false;
            }
            RewardTransactions.Report(line.Currency, line.Amount, balance, placement);
            paid.Add(line);
        }
        var completed = Stores.Unit(() =>
        {
            if (counted) CountPurchase(productId);
            ShopBackup.Clear(transactionId);
        });
        if (!completed) Log.Error($"[Shop] The end of the grant of {productId} was not stored; the backup offers nothing more");
        Game.SavePayerUser();
        Fly(paid, source);
        Granted?.Invoke(productId);
        return completed;
    }

    /// <summary>
    /// Puts back in memory what crediting one line of <paramref name="currency"/> changes there, for a
    /// credit whose unit the disk refused: taken before the credit, run only when it did not land.
    /// </summary>
    internal static Action Undo(Currency currency)
    {
        switch (currency)
        {
            case Currency.EndlessLives:
                var end = LevelData.EndlessLivesEndTime;
                var endless = LevelData.EndlessLifes;
                return () =>
                {
                    L.endless.End = end;
                    LevelData.EndlessLivesEndTime = end;
                    LevelData.EndlessLifes = endless;
                };
            case Currency.DoubleCoins:
                var coinsEnd = DoubleCoins.EndTime;
                var coinsOn = DoubleCoins.IsActive;
                return () => (DoubleCoins.EndTime, DoubleCoins.IsActive) = (coinsEnd, coinsOn);
            case Currency.Dock6:
                var dockEnd = Dock6.EndTime;
                var dockOn = Dock6.IsActive;
                return () => (Dock6.EndTime, Dock6.IsActive) = (dockEnd, dockOn);
            case Currency.DoubleJigsaw:
                var piecesEnd = DoubleCollectableItems.EndTime;
                var piecesOn = DoubleCollectableItems.IsActive;
                return () => (DoubleCollectableItems.EndTime, DoubleCollectableItems.IsActive) = (piecesEnd, piecesOn);
        }
        if (!Wallet.Accounts.TryGetValue(currency, out var account)) return () => { };
        var held = account.Balance;
        var pot = account.InternalBalance;
        return () =>
        {
            account.InternalBalance = pot;
            if (account.Balance != held) account.Balance = held;
        };
    }

    /// <summary>One more purchase under the product's bought-times key; called inside the completing unit.</summary>
    internal static void CountPurchase(string productId)
    {
        var key = ShopOrder.BoughtTimesKey(productId);
        Stores.SaveFile.Save(key, Stores.SaveFile.Load(key, 0) + 1);
    }

    /// <summary>Pays one line into its account; coins go into the in-flight pot, which is stored with the balance.</summary>
    internal static bool Credit(Currency currency, int amount)
    {
        if (currency == Currency.NoAds)
        {
            GrantNoAds();
            return true;
        }
        return AttractorManager.Credit(currency, amount, RewardItem.FliesToCounter(currency));
    }

    /// <summary>
    /// Turns the ads off for good. The ad-free state is had or not: a restore, a second bundle with it or
    /// a re-offered line adds nothing more. Inside a unit, the premium switch is stored with it.
    /// </summary>
    public static void GrantNoAds()
    {
        if (Wallet.NoAds.Balance < 1)
        {
            Wallet.NoAds.Add(1m);
            Wallet.NoAds.Store();
        }
        Quarrow.EnablePremium();
    }

    private static void Fly(List<ShopBackup.Backup> paid, Transform? source)
    {
        if (paid.Count == 0) return;
        var manager = AttractorManager.Ensure();
        foreach (var line in paid)
        {
            if (line.Currency == Currency.NoAds) continue;
            var visualize = RewardItem.FliesToCounter(line.Currency);
            manager.Fly(line.Currency, source, line.Amount, visualize, visualize ? null : MenuEvent.OnPlayButtonAddItem);
        }
    }

    /// <summary>The balance an item transaction reports: read before the credit, plus what it adds.</summary>
    private static double BalanceAfter(Currency currency, int units) => currency switch
    {
        Currency.EndlessLives => L.GetRemainingEndlessMinutes() + units,
        Currency.DoubleCoins => DoubleCoins.GetRemainingEndlessMinutes() + units,
        Currency.Dock6 => Dock6.GetRemainingEndlessMinutes() + units,
        _ => Wallet.Accounts.TryGetValue(currency, out var account) ? (double)account.Balance + units : units,
    };

    // Release: the next run registers a fresh receiver.
    private static void ResetState()
    {
        _instance = null;
        Granted = null;
        FlightSource = null;
        StartedIn = null;
    }
}

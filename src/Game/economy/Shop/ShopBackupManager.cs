using Ambrel;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace MorvaneGames;

/// <summary>
/// At the start, offers again what a killed grant left owed: the unpaid lines of every held
/// transaction in one reward pop-up. The claim pays them and ends those transactions in one unit, so
/// the backup goes only with its payment; closing the pop-up keeps it for the next start.
/// </summary>
public class ShopBackupManager : Behaviour
{
    // Set while something is owed and the reward pop-up is showing another list: the offer follows it.
    private bool _waiting;

    protected override void Start()
    {
        _waiting = ShopBackup.Transactions().Count > 0 && RewardPopup.Get is { isOpened: true };
        if (!_waiting) Offer();
    }

    protected override void Update()
    {
        // Lists queued behind the open one come first: one of them may be a voucher whose backup this
        // offer would pay as well, and the queued list would then pay it again.
        if (!_waiting || RewardPopup.Get is { isOpened: true } or { WaitingCount: > 0 }) return;
        _waiting = false;
        Offer();
    }

    /// <summary>Opens the re-offer when something is owed; false when nothing is.</summary>
    public static bool Offer()
    {
        var owed = new List<RewardPopup.Reward>();
        var transactions = ShopBackup.Transactions();
        if (transactions.Count == 0) return false;
        foreach (var line in ShopBackup.Get())
        {
            // A player already without ads is owed nothing more by an ad-free line.
            if (line.Credited || (line.Currency == Currency.NoAds && Wallet.NoAds.Balance >= 1)) continue;
            // Two large grants of one currency would wrap past an int into a negative line, which pays
            // nothing while the claim still ends the backup: they then stay two lines.
            var same = owed.Find(r => r.Currency == line.Currency && r.Amount <= int.MaxValue - line.Amount);
            if (same != null) same.Amount += line.Amount;
            else owed.Add(new RewardPopup.Reward(line.Currency, line.Amount));
        }
        if (owed.Count == 0)
        {
            // Everything was paid before the kill; only the ends were lost.
            Stores.Unit(() => End(transactions));
            return false;
        }
        var popup = RewardPopup.Get;
        if (popup == null)
        {
            Log.Warning("[Shop] A purchase is owed but the scene has no reward pop-up; it stays for a later start");
            return false;
        }
        if (popup.isOpened)
        {
            // Queued behind another list, the same purchase could be offered twice; it waits for a later start.
            Log.Info("[Shop] The reward pop-up is busy; an owed purchase is offered at a later start");
            return false;
        }
        Log.Info($"[Shop] Offering again {owed.Count} reward(s) of {transactions.Count} interrupted purchase(s)");
        popup.Open(owed, LookOf(transactions), () => End(transactions));
        return true;
    }

    // What is owed only of vouchers was never bought: the purchase look would thank the player for it.
    private static RewardPopup.Type LookOf(List<string> transactions)
    {
        foreach (var id in transactions)
        {
            var lines = ShopBackup.Of(id);
            if (lines.Count == 0 || lines[0].ProductId != VoucherManager.BackupProduct) return RewardPopup.Type.ShopBackup;
        }
        return RewardPopup.Type.Voucher;
    }

    // Inside the claim's unit: each transaction counted and ended, so what is paid and the end land together.
    private static void End(List<string> transactions)
    {
        foreach (var id in transactions)
        {
            var lines = ShopBackup.Of(id);
            if (lines.Count == 0) continue;
            var productId = lines[0].ProductId;
            if (productId.Length > 0 && (ShopCatalogue.OrderOf(productId)?.Counted ?? false)) ShopPurchases.CountPurchase(productId);
            ShopBackup.Clear(id);
        }
    }
}

using MorvaneGames;
using Zandrop.Platform.Engine;

namespace Tessary.Sample.Offers.UI;

/// <summary>
/// The game's side of the live-ops bridge. Offers are paid through the store only (no live-ops price
/// in game currency can be afforded); a paid offer's rewards are credited to the accounts here.
/// </summary>
public sealed class TessaryBridge : StoreOnlyBridge
{
    /// <summary>
    /// Credits every reward line, all or none: a line naming an item the offers document lacks, an
    /// item that is no currency of the game, a negative quantity or coins beyond the counter's range
    /// refuse the whole transaction before anything is paid. Coins are multiplied by the economy
    /// multiplier, as every other coin payout of the game is. The balance is credited at once, not
    /// left to a flight, so the accounts hold the reward when the transaction is marked rewarded; the
    /// flights that follow are pictures. The registry runs this inside its unit of the stores, with
    /// the entry recording the credit, so the credit and that entry are kept together or not at all.
    /// </summary>
    public override bool RewardingMethod(Transaction transaction)
    {
        if (transaction == null) return false;
        if (transaction.rewards == null || transaction.rewards.Length == 0) return true;
        var currencies = new Currency[transaction.rewards.Length];
        var amounts = new int[transaction.rewards.Length];
        for (var i = 0; i < transaction.rewards.Length; i++)
        {
            if (!GrantReward(transaction.rewards[i], out currencies[i], out amounts[i])) return false;
        }
        var credited = true;
        for (var i = 0; i < currencies.Length; i++) credited &= AttractorManager.Credit(currencies[i], amounts[i], false);
        // A refusal here (an account that would overflow) is logged by the account; the purchase then
        // fails rather than read as paid.
        if (!credited) return false;
        var manager = AttractorManager.Ensure();
        for (var i = 0; i < currencies.Length; i++) manager.Fly(currencies[i], null, amounts[i], false, null);
        return true;
    }

    /// <summary>The quantity the offer windows show: what <see cref="RewardingMethod"/> would credit for the line.</summary>
    public override int RewardQuantity(string itemName, int quantity)
    {
        if (!Wallet.TryGetCurrencyByTYName(itemName, out var currency)) return quantity;
        return (int)Math.Clamp(Units(currency, quantity), 0, int.MaxValue);
    }

    // Coins follow the economy multiplier, as every other coin payout of the game does.
    private static long Units(Currency currency, int quantity) =>
        currency == Currency.Gold ? (long)quantity * Game.Economy.Multiplicator : quantity;

    private static bool GrantReward(global::Tessary.Offers.ItemToQuantity? line, out Currency currency, out int amount)
    {
        currency = Currency.Gold;
        amount = 0;
        if (line == null) return false;
        var item = global::Tessary.Tessary.FeatureClient.GetItemById(line.itemId);
        if (item == null)
        {
            Log.Error($"Tessary: the reward item '{line.itemId}' is not in the offers document; nothing is credited");
            return false;
        }
        if (line.quantity < 0 || item.name == null || !Wallet.TryGetCurrencyByTYName(item.name, out currency))
        {
            Log.Error($"Tessary: the reward '{item.name}' x{line.quantity} is no currency of the game; nothing is credited");
            return false;
        }
        var units = Units(currency, line.quantity);
        if (units is < 0 or > int.MaxValue)
        {
            Log.Error($"Tessary: the reward '{item.name}' x{line.quantity} times {Game.Economy.Multiplicator} does not fit; nothing is credited");
            return false;
        }
        amount = (int)units;
        return true;
    }
}

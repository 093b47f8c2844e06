using Zandrop.Platform.Engine;

namespace MorvaneGames;

// STAND-IN: replaced by the economy's reward flights, which carry each reward into its account.
// The least of the reward flights the level needs until the economy is built: nothing flies, the reward lands at once.
public static class AttractorManager
{
    /// <summary>
    /// Lands one reward flight from <paramref name="source"/>: moves up to <paramref name="amount"/> from
    /// the account's in-flight pot into its balance. The reward was granted (and stored) before it flew,
    /// so a flight never credits anything itself, and one landing after a save folded the pot moves nothing.
    /// </summary>
    public static void Land(Currency currency, Transform? source, int amount, Action? callback)
    {
        if (amount <= 0) return;
        if (!Wallet.Accounts.TryGetValue(currency, out var account))
        {
            Log.Error($"[Attractor] No account for {currency}; {amount} not landed");
            return;
        }
        account.AddFromPot(amount);
        callback?.Invoke();
    }
}

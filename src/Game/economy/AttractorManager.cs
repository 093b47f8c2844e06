using Zandrop.Platform.Engine;

namespace MorvaneGames;

// The least of the reward flights the level needs until the economy is built: nothing flies, the reward lands at once.
public static class AttractorManager
{
    /// <summary>Pays one reward from <paramref name="source"/>; the flight is not drawn yet, so the account is credited at once.</summary>
    public static void Add(Currency currency, Transform? source, int amount, bool visualize, Action? callback)
    {
        if (amount <= 0) return;
        if (!Wallet.Accounts.TryGetValue(currency, out var account))
        {
            Log.Error($"[Attractor] No account for {currency}; {amount} not paid");
            return;
        }
        account.Add(amount);
        callback?.Invoke();
    }
}

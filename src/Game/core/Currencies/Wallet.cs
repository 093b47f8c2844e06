/*
 * Holds the player's balances as one account per currency and translates between currencies and
 * their live-ops item names. Initialize must run first: it creates the accounts, lists them in a
 * fixed order and loads them. Saving, storing and refreshing then walk that same list, while other
 * code changes a single account through its field, as the first-launch gold grant does. The name
 * lookups use two static tables and work without Initialize.
 */
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace MorvaneGames;

/// <summary>The sixteen accounts, created once per run, loaded from and saved to the save file.</summary>
public static class Wallet
{
    static Wallet() => GlobalState.Join(typeof(Wallet));

    /// <summary>
    /// Null until Initialize has run, like the account fields below, so the remote configuration,
    /// which adds to Gold, has to be applied after it.
    /// </summary>
    public static Account Gold = null!;
    public static Account GoldInternal = null!;
    public static Account Life = null!;
    public static Account Hammer = null!;
    public static Account Shuffle = null!;
    public static Account Select = null!;
    public static Account EndlessLives = null!;
    public static Account DoubleCoins = null!;
    public static Account DoubleJigsaw = null!;
    public static Account ReviveTicket = null!;
    public static Account NoAds = null!;
    public static Account Dock6 = null!;
    public static Account GameSpeedTrial = null!;
    public static Account Extend = null!;
    public static Account Snipe = null!;
    public static Account FreezeTimer = null!;

    public static readonly Dictionary<Currency, Account> accounts = new();

    public static Dictionary<Currency, Account> Accounts => accounts;

    // Creation, loading, saving and folding all walk this order, which listeners may rely on.
    private static Account[] inWalletOrder = Array.Empty<Account>();

    /// <summary>
    /// Must stay above tyNameByCurrency: static initialisers run in textual order, and the reverse
    /// table is built by reading this one. Matching is ordinal, so "Coin" is found and "coin" is
    /// not.
    /// </summary>
    private static readonly Dictionary<string, Currency> currencyByTyName = new(StringComparer.Ordinal)
    {
        ["Coin"] = Currency.Gold,
        ["Hammer"] = Currency.Hammer,
        ["Refresh"] = Currency.Shuffle,
        ["Select"] = Currency.Select,
        ["InfinityLives"] = Currency.EndlessLives,
        ["DoubleCoins"] = Currency.DoubleCoins,
        ["ReviveTicket"] = Currency.ReviveTicket,
        ["NoAds"] = Currency.NoAds,
        ["Dock6"] = Currency.Dock6,
        ["Extend"] = Currency.Extend,
        ["Sniper"] = Currency.Snipe,
        ["Freeze"] = Currency.FreezeTimer,
    };

    // Built from the table above, so every currency's live-ops name reads back as that currency.
    private static readonly Dictionary<Currency, string> tyNameByCurrency = Reversed(currencyByTyName);

    private static Dictionary<Currency, string> Reversed(Dictionary<string, Currency> byName)
    {
        var byCurrency = new Dictionary<Currency, string>(byName.Count);
        // Add throws on a repeated key, so giving one currency two names would make the type
        // initialiser fail on the first use of Wallet.
        foreach (var (name, currency) in byName) byCurrency.Add(currency, name);
        return byCurrency;
    }

    public static void Initialize()
    {
        Gold = new Account(Currency.Gold);
        GoldInternal = new Account(Currency.GoldInternal);
        Life = new Account(Currency.Life);
        Hammer = new Account(Currency.Hammer);
        Shuffle = new Account(Currency.Shuffle);
        Select = new Account(Currency.Select);
        EndlessLives = new Account(Currency.EndlessLives);
        DoubleCoins = new Account(Currency.DoubleCoins);
        DoubleJigsaw = new Account(Currency.DoubleJigsaw);
        ReviveTicket = new Account(Currency.ReviveTicket);
        NoAds = new Account(Currency.NoAds);
        Dock6 = new Account(Currency.Dock6);
        GameSpeedTrial = new Account(Currency.GameSpeedTrial);
        Extend = new Account(Currency.Extend);
        Snipe = new Account(Currency.Snipe);
        FreezeTimer = new Account(Currency.FreezeTimer);
        // An account missing from this array would be neither loaded nor saved, so a new one needs
        // its field, its creation above and an entry here.
        inWalletOrder = new[]
        {
            Gold, GoldInternal, Life, Hammer, Shuffle, Select, EndlessLives, DoubleCoins, DoubleJigsaw,
            ReviveTicket, NoAds, Dock6, GameSpeedTrial, Extend, Snipe, FreezeTimer,
        };
        // Loading starts only after every field and the array are set, so code reacting to one
        // account's load can already reach the others.
        foreach (var account in inWalletOrder) account.Load();
    }

    /// <summary>Folds every pot and stores every balance, all in one unit of the store.</summary>
    public static void Save() => Stores.Unit(() =>
    {
        foreach (var account in inWalletOrder) account.Save();
    });

    /// <summary>Stores every balance with its pot, leaving the pots to their flights (see <see cref="Account.Store"/>).</summary>
    public static void Store() => Stores.Unit(() =>
    {
        // IncreaseLevel calls this inside its own unit, together with the level save, so the unit
        // opened here is then nested in that one.
        foreach (var account in inWalletOrder) account.Store();
    });

    public static void RefreshInternalBalance()
    {
        foreach (var account in inWalletOrder) account.RefreshInternalBalance();
    }

    /// <summary>
    /// "Refresh" gives Shuffle; an unknown or null name logs an error and gives Gold, so the result
    /// alone does not show that the name was known.
    /// </summary>
    public static Currency GetCurrencyByTYName(string name)
    {
        if (TryGetCurrencyByTYName(name, out var currency)) return currency;
        Log.Error("Unknown currency name:" + name);
        return Currency.Gold;
    }

    /// <summary>The currency of a live-ops item name, without the error log of an unknown one.</summary>
    public static bool TryGetCurrencyByTYName(string? name, out Currency currency)
    {
        // Covers a null name, which skips the lookup. A failed lookup overwrites it with the
        // enum's default value, so the currency has meaning only when the method returns true.
        currency = Currency.Gold;
        return name != null && currencyByTyName.TryGetValue(name, out currency);
    }

    /// <summary>
    /// GoldInternal, Life, DoubleJigsaw and GameSpeedTrial have no live-ops name, so they log an
    /// error and give "Unknown", which does not read back as the same currency.
    /// </summary>
    public static string GetTYNameByCurrency(Currency currency)
    {
        if (tyNameByCurrency.TryGetValue(currency, out var name)) return name;
        Log.Error("Unknown currency: " + currency);
        return "Unknown";
    }
}

using Zandrop.Platform.Storage;

namespace Tessary.Sample.Utils;

/// <summary>
/// The sample's wallet: coins and tickets in the preference store, read at the first use and written
/// (both, then saved) on every change.
/// </summary>
public static class InventorySystem
{
    static InventorySystem() => Zandrop.Platform.Engine.GlobalState.Join(typeof(InventorySystem));

    public const string CoinsKey = "coins_key";
    public const string TicketsKey = "tickets_key";

    private static bool _loaded;
    private static int _coins;
    private static int _tickets;

    public static event Action<int>? OnCoinsChanged;
    public static event Action<int>? OnTicketsChanged;

    public static int CoinsAmount
    {
        get { Load(); return _coins; }
        set
        {
            Load();
            _coins = value;
            Save();
            OnCoinsChanged?.Invoke(value);
        }
    }

    public static int TicketsAmount
    {
        get { Load(); return _tickets; }
        set
        {
            Load();
            _tickets = value;
            Save();
            OnTicketsChanged?.Invoke(value);
        }
    }

    public static void AddCoins(int amount) => CoinsAmount = Sum(CoinsAmount, amount);

    public static void AddTickets(int amount) => TicketsAmount = Sum(TicketsAmount, amount);

    public static int GetCoins() => CoinsAmount;

    public static int GetTickets() => TicketsAmount;

    // A counter at its end stays there rather than wrap round to a debt.
    private static int Sum(int held, int amount) => (int)Math.Clamp((long)held + amount, int.MinValue, int.MaxValue);

    private static void Load()
    {
        if (_loaded) return;
        _loaded = true;
        _coins = Stores.Preferences.GetInt(CoinsKey, 0);
        _tickets = Stores.Preferences.GetInt(TicketsKey, 0);
    }

    private static void Save()
    {
        Stores.Preferences.SetInt(CoinsKey, _coins);
        Stores.Preferences.SetInt(TicketsKey, _tickets);
        Stores.Preferences.Save();
    }
}

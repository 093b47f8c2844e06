using Zandrop.Platform.Device;
using System.Globalization;
using System.Net.NetworkInformation;
using System.Numerics;
using MorvaneGames;
using Zandrop.Platform.Engine;

namespace Ambrel;

/// <summary>Number, time and reward texts, and a few small helpers every screen uses.</summary>
public static partial class Core
{
    static Core() => GlobalState.Join(typeof(Core));

    public static readonly SortedDictionary<int, string> abbrevations = new()
    {
        [1000] = "K",
        [1000000] = "M",
        [1000000000] = "B",
    };

    // Walked from the largest step down; kept beside the map so no text build sorts anything.
    private static readonly int[] stepsDescending = { 1000000000, 1000000, 1000 };

    /// <summary>1500 gives 1.5K, 12345 gives 12.3K; a number below <paramref name="min"/> keeps <paramref name="format"/>.</summary>
    public static string FormatNumber(float number, float min, string format)
    {
        var c = CultureInfo.InvariantCulture;
        if (number < min) return number.ToString(format, CultureInfo.CurrentCulture);
        foreach (var step in stepsDescending)
        {
            if (MathF.Abs(number) < step) continue;
            var remainder = number % step;
            var whole = (number - remainder) / step;
            var tenth = (int)MathF.Round(remainder / (step / 10f), MidpointRounding.ToEven);
            // Never round up into the next whole: 1960 reads 1.9K, not 1.10K.
            if (tenth == 10) tenth = 9;
            // The sign is carried by the whole part alone, so -1500 reads -1.5K.
            return whole.ToString("0", c) + "." + Math.Abs(tenth).ToString(c) + abbrevations[step];
        }
        return ((int)MathF.Round(MathF.Max(number, 0f), MidpointRounding.ToEven)).ToString(c);
    }

    /// <summary>Minutes as "45m", "1h 30m", or "2h" when shortened and nothing remains.</summary>
    public static string FormatTime(int minutes, bool shorten)
    {
        var c = CultureInfo.InvariantCulture;
        if (minutes <= 60) return string.Format(c, "{0}m", minutes);
        var text = string.Format(c, "{0}h", minutes / 60);
        if (minutes % 60 != 0 || !shorten) text += string.Format(c, " {0}m", minutes % 60);
        return text;
    }

    public static string FormatRewardCurrency(RewardItem item) => FormatRewardCurrency(item.Type, item.Count);

    public static string FormatRewardCurrency(Currency currency, int amount)
    {
        // Timed boosts count minutes, never coins: their reward reads as a duration.
        if (IsTimed(currency)) return FormatTime(amount, true);
        var shown = currency == Currency.Gold ? amount * Game.Economy.Multiplicator : amount;
        return Prefix(currency) + shown.ToString(CultureInfo.InvariantCulture);
    }

    public static string FormatRewardCurrency(Tessary.Shop.Data.RewardItem item)
    {
        if (item.name != null && Shop.CurrencyByTyName.TryGetValue(item.name, out var currency))
        {
            if (LevelData.Currencies.TryGetValue(currency, out var entry)) currency = entry.CurrencyValue;
            return FormatRewardCurrency(currency, item.quantity);
        }
        // Live-ops items the shop does not map (revive tickets, ad removal) still show their count.
        if (item.name != null && Wallet.TryGetCurrencyByTYName(item.name, out currency)) return FormatRewardCurrency(currency, item.quantity);
        Log.Warning($"[Shop] Reward item '{item.name}' names no currency; its quantity is shown alone");
        return item.quantity.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>How long (real seconds) one answer of the system about the network stands.</summary>
    public const double NetworkAnswerSeconds = 1.0;

    private static double networkAskedAt = double.NegativeInfinity;
    private static bool networkAnswer;

    /// <summary>
    /// True unless the machine reports no usable network. The system reads a file per interface for
    /// each answer, and a page of shop tiles asks once a tile, so one answer serves every ask within
    /// <see cref="NetworkAnswerSeconds"/>.
    /// </summary>
    public static bool NetworkIsAvailable()
    {
        var now = Engine.Clock.RealSeconds;
        if (now >= networkAskedAt && now - networkAskedAt < NetworkAnswerSeconds) return networkAnswer;
        try
        {
            networkAnswer = NetworkInterface.GetIsNetworkAvailable();
        }
        catch (NetworkInformationException)
        {
            networkAnswer = true;
        }
        networkAskedAt = now;
        return networkAnswer;
    }

    /// <summary>Whole seconds since 1970-01-01 in universal time, truncated.</summary>
    public static long GetCurrentTimeInSeconds() => (Engine.Clock.UtcNow - DateTime.UnixEpoch).Ticks / TimeSpan.TicksPerSecond;

    /// <summary>Approximate equality of x and y.</summary>
    public static bool CompareVector(Vector2 a, Vector2 b) => Mathx.Approximately(a.X, b.X) && Mathx.Approximately(a.Y, b.Y);

    /// <summary>Approximate equality of x and y; depth is not compared.</summary>
    public static bool CompareVector(Vector3 a, Vector3 b) => Mathx.Approximately(a.X, b.X) && Mathx.Approximately(a.Y, b.Y);

    /// <summary>Destroys every object of the list at once, not at the end of the frame, and empties the list.</summary>
    public static void ClearDestroy(List<GameObject> list)
    {
        foreach (var obj in list) GameObject.DestroyImmediate(obj);
        list.Clear();
    }

    /// <summary>Destroys the object of every component of the list at once and empties the list.</summary>
    public static void ClearDestroy<T>(List<T> list) where T : Component
    {
        foreach (var component in list) GameObject.DestroyImmediate(component?.gameObject);
        list.Clear();
    }

    /// <summary>A forward Fisher–Yates shuffle in place: every order equally likely.</summary>
    public static List<T> Shuffle<T>(List<T> list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var j = GameRandom.Range(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }

    private static bool IsTimed(Currency currency) =>
        currency is Currency.EndlessLives or Currency.DoubleCoins or Currency.Dock6 or Currency.DoubleJigsaw;

    private static string Prefix(Currency currency)
    {
        if (LevelData.Currencies.TryGetValue(currency, out var entry)) return entry.RewardPrefix;
        Log.Warning($"[Shop] No catalogue entry for {currency}; its reward shows without a prefix");
        return "";
    }
}

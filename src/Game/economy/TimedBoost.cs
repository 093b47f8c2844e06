using Zandrop.Platform.Storage;

namespace MorvaneGames;

/// <summary>The stored end time shared by the timed boosts; the minimum date means no boost.</summary>
internal static class TimedBoost
{
    /// <summary>The end time under <paramref name="key"/>, or the minimum date (stored back) once it has passed.</summary>
    public static DateTime Load(string key, out bool isActive)
    {
        var end = Stores.SaveFile.Load(key, DateTime.MinValue);
        isActive = CustomTime.Now < end;
        if (isActive) return end;
        Stores.SaveFile.Save(key, DateTime.MinValue);
        return DateTime.MinValue;
    }
}

/// <summary>Double coins for won levels, for a time.</summary>
public static class DoubleCoins
{
    static DoubleCoins() => Zandrop.Platform.Engine.GlobalState.Join(typeof(DoubleCoins));

    public const string END_DATE_KEY = "DoubleCoinsEnd";
    public static bool IsActive;
    public static DateTime EndTime;

    public static void Initialize() => EndTime = TimedBoost.Load(END_DATE_KEY, out IsActive);
}

/// <summary>Double collection-bar pieces, for a time.</summary>
public static class DoubleCollectableItems
{
    static DoubleCollectableItems() => Zandrop.Platform.Engine.GlobalState.Join(typeof(DoubleCollectableItems));

    public const string END_DATE_KEY = "DoubleCollectableItemsEnd";
    public static bool IsActive;
    public static DateTime EndTime;

    public static void Initialize() => EndTime = TimedBoost.Load(END_DATE_KEY, out IsActive);
}

/// <summary>The sixth dock slot, for a time.</summary>
public static class Dock6
{
    static Dock6() => Zandrop.Platform.Engine.GlobalState.Join(typeof(Dock6));

    public const string END_DATE_KEY = "Dock6End";
    public static bool IsActive;
    public static DateTime EndTime;

    public static void Initialize() => EndTime = TimedBoost.Load(END_DATE_KEY, out IsActive);
}

using System.Globalization;
using Zandrop.Platform.Sdk;

namespace MorvaneGames;

/// <summary>The game's own custom analytics events.</summary>
public static class CustomTrackEvents
{
    /// <summary>The player tried to pay with something they have too little of.</summary>
    public static void InsufficitentItem(CurrencyUsed name, GameItemType type) =>
        Quarrow.TrackCustomEvent("insufficient_item", new Dictionary<string, object?>
        {
            ["name"] = name.ToString(),
            ["type"] = type.ToString(),
            ["level"] = Game.Level.ToString(CultureInfo.InvariantCulture),
            ["days_since_install"] = Game.DaysSinceInstall().ToString(CultureInfo.InvariantCulture),
        });
}

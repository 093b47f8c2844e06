using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>
/// The currency catalogue wherever rewards are shown, not only in the level scene: the authored entries
/// when none are held yet, and a plain entry (no prefix, the icon set's own picture) for each currency
/// the asset leaves out, so that showing a reward never looks up a missing entry.
/// </summary>
public static class CurrencyEntries
{
    public static void Ensure()
    {
        var catalogue = LevelData.Currencies;
        if (catalogue.Count == 0 && Resources.Load<CurrencyItemProfile>(LevelScene.CurrencyCatalogue) is { } profile)
            foreach (var item in profile.Items)
                if (item != null) catalogue[item.CurrencyValue] = item;
        foreach (var currency in Enum.GetValues<Currency>())
            catalogue.TryAdd(currency, new CurrencyItem { CurrencyValue = currency });
    }
}

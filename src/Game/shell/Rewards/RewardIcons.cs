using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>The pictures of a currency in reward lists: the catalogue's, or the icon set's own when the catalogue names none.</summary>
public static class RewardIcons
{
    public static Sprite Icon(Currency currency) =>
        LevelData.Currencies.TryGetValue(currency, out var entry) && IconShape.Named(entry.Icon) is { } named ? named : AttractorManager.IconOf(currency);

    public static Sprite ToonIcon(Currency currency) =>
        LevelData.Currencies.TryGetValue(currency, out var entry) && IconShape.Named(entry.ToonIcon) is { } named ? named : Icon(currency);
}

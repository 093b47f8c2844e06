using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;
using static Zandrop.Platform.UI.IconPrimitives;

namespace MorvaneGames;

/// <summary>The pictures of a currency in reward lists: the catalogue's, or the icon set's own when the catalogue names none.</summary>
public static class RewardIcons
{
    static RewardIcons() => GlobalState.Join(typeof(RewardIcons));

    // The video screen of the rewarded ads, struck through.
    public static readonly Sprite NoAds = Sprite.Vector("NoAds",
    [
        Box(0.14f, 0.28f, 0.86f, 0.72f, 0.18f, Color.FromHex("#2A7A34")), Box(0.18f, 0.32f, 0.82f, 0.68f, 0.16f, Color.FromHex("#5ED16A")),
        Tri(0.42f, 0.62f, 0.42f, 0.38f, 0.62f, 0.5f, Color.white),
        Ring(0.5f, 0.5f, 0.44f, 0.1f, Color.FromHex("#9E1F33")), Ring(0.5f, 0.5f, 0.43f, 0.07f, Color.FromHex("#F0445A")),
        Line(0.2f, 0.8f, 0.8f, 0.2f, 0.09f, Color.FromHex("#F0445A")),
    ]);

    public static Sprite Icon(Currency currency) =>
        LevelData.Currencies.TryGetValue(currency, out var entry) && IconShape.Named(entry.Icon) is { } named ? named : Own(currency);

    public static Sprite ToonIcon(Currency currency) =>
        LevelData.Currencies.TryGetValue(currency, out var entry) && IconShape.Named(entry.ToonIcon) is { } named ? named : Icon(currency);

    private static Sprite Own(Currency currency) => currency == Currency.NoAds ? NoAds : AttractorManager.IconOf(currency);
}

using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// The top bar alone over a plain backdrop: three lives with the next one on its way, double coins running, and a payout of
/// coins flying from the middle of the screen to the counter. Start with --scene EconomyBar.
/// </summary>
public static class EconomyBarDemo
{
    public const string Name = "EconomyBar";

    public static void Build(Scene scene)
    {
        Game.isInitialized = true;
        Game.Economy.LivesCooldown = new Vector3(0, 30, 0);
        if (Wallet.Accounts.Count == 0) Wallet.Initialize();
        Wallet.Gold.Balance = 1250;
        Wallet.Life.Balance = 3;
        // The next life is 21 minutes and a half away.
        LevelData.LastLifeSpentTime = Engine.Clock.Now.AddMinutes(-8.5);
        Lives.Lives.Max = 5;
        DoubleCoins.Add(TimeSpan.FromMinutes(25));

        var backdrop = Widgets.Image("Backdrop", Widgets.Canvas("Backdrop").transform, Color.FromHex("#7EC8F2"), default, default, Image.Shape.Rectangle);
        backdrop.rectTransform.Stretch();
        var source = Widgets.Icon("Chest", backdrop.transform, IconShape.Chest, 160f, new Vector2(0f, -80f));
        var bar = EconomyBar.Build();
        bar.Manager.Add(Currency.Gold, source.transform, 500, true, null);
    }
}

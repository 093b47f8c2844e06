using System.Text.Json;
using MorvaneGames;
using G = MorvaneGames.Game;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;
using Zandrop.Platform.UI;

namespace Game.Tests.shell;

/// <summary>A menu-like scene for the reward windows: the top bar with its flights and the shell's pop-ups.</summary>
internal sealed class RewardScene
{
    public const float Frame = 1f / 60f;

    public EconomyBar.Parts Bar = null!;
    public ShellPopups.Parts Popups = null!;
    public Transform Caller = null!;

    public RewardWindow Gift => Popups.Gift;

    /// <summary>A fresh world; <paramref name="database"/> puts the stores on disk.</summary>
    public static RewardScene Start(string? database = null, decimal gold = 100m)
    {
        GlobalState.ResetAll();
        if (database != null) Stores.UseDisk(database);
        return Open(gold);
    }

    /// <summary>The scene again over the stores as they are (a restart of the same installation).</summary>
    public static RewardScene Open(decimal? gold = null)
    {
        G.isInitialized = true;
        G.Level = 42;
        if (!Stores.SaveFile.KeyExists("Gold")) Stores.SaveFile.Save("Gold", gold ?? 0m);
        Wallet.Initialize();
        var scene = new RewardScene { Bar = EconomyBar.Build(), Popups = ShellPopups.Build() };
        scene.Caller = Widgets.Rect("Quest Gift", Widgets.Canvas("Menu").transform, new System.Numerics.Vector2(90f), new System.Numerics.Vector2(0f, -300f));
        Engine.Tick(Frame);
        return scene;
    }

    public static void Run(float seconds)
    {
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++) Engine.Tick(Frame);
    }

    public static decimal Holding(Account account) => account.Balance + account.InternalBalance;

    public static decimal Stored(Currency currency) => Stores.SaveFile.Load(currency.ToString(), 0m);

    public static List<JsonElement> Transactions() => Game.Tests.play.FlowScene.Events("item_transaction");

    public static void Press(Zandrop.Platform.UI.Button button) => button.OnPointerClick(new PointerEventData());

    public static List<RewardItem> Gifts(params (Currency type, int count)[] rewards) =>
        rewards.Select(r => new RewardItem(r.type, r.count)).ToList();
}

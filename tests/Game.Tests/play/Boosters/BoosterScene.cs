using System.Numerics;
using System.Text.Json;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;
using Zandrop.Platform.UI;
using G = MorvaneGames.Game;

namespace Game.Tests.play;

/// <summary>
/// A level screen with only what the boosters touch: a level manager holding a board of two shooters and an
/// empty target field, the catalogue of the six boosters, a wallet, and the booster panel built by its scene code.
/// </summary>
internal sealed class BoosterScene
{
    public static readonly Currency[] All =
        { Currency.Select, Currency.Shuffle, Currency.Hammer, Currency.Extend, Currency.Snipe, Currency.FreezeTimer };

    public PowerupGameManager Manager = null!;
    public readonly LevelManager Level;
    public readonly MorvaneGames.Board Board;
    public readonly StackManager Field;

    /// <param name="level">The player's level.</param>
    /// <param name="defaults">The boosters marked default in the remote values; all six when none are given.</param>
    public BoosterScene(int level = 50, Currency[]? defaults = null, Dictionary<Currency, int>? unlockLevels = null)
    {
        GlobalState.ResetAll();
        LevelData.Reset();
        Assets.General.Settings = new GeneralSettings { enablePowerups = true, minimumPowerupLevel = 1 };
        G.IsQrLoaded = true;
        G.Level = level;
        Wallet.Initialize();
        defaults ??= All;
        SetEconomy(defaults);
        foreach (var booster in All)
        {
            var unlock = unlockLevels != null && unlockLevels.TryGetValue(booster, out var at) ? at : 2;
            LevelData.Currencies[booster] = new CurrencyItem
            {
                CurrencyValue = booster, Icon = booster == Currency.FreezeTimer ? "Freeze" : booster.ToString(),
                Name = "Booster_" + booster + "_Name", Description = "Booster_" + booster + "_Description", UnlockLevel = unlock,
            };
        }

        Level = new GameObject("Level Manager").AddComponent<LevelManager>();
        Level.enabled = false;
        Board = new GameObject("Board").AddComponent<MorvaneGames.Board>();
        for (var i = 0; i < 2; i++)
        {
            var slot = new MorvaneGames.Board.Slot { Position = new Vector3(i, 0f, 0f) };
            var shooter = new GameObject("Shooter " + i).AddComponent<CharacterController>();
            shooter.isEnabled = true;
            shooter.boardSlot = slot;
            slot.Controller = shooter;
            Board.Slots.Add(slot);
        }
        Level.boards.Add(Board);
        Field = new GameObject("Field").AddComponent<StackManager>();
        Level.stacks.Add(Field);
    }

    /// <summary>Builds the panel and lets its timed build run to the reveal.</summary>
    public BoosterScene Build()
    {
        Manager = BoosterPanel.Build();
        Engine.Run(40);
        return this;
    }

    public static void SetEconomy(Currency[] defaults, int price = 100, int seed = 2, int minCount = 3)
    {
        var e = typeof(G.Economy);
        foreach (var booster in All)
        {
            var name = booster == Currency.FreezeTimer ? "BoosterFreezeTime" : "Booster" + booster;
            e.GetField(name + "IsDefault")!.SetValue(null, Array.IndexOf(defaults, booster) >= 0);
            e.GetField(name + "Price")!.SetValue(null, price);
            e.GetField(name + "Seed")!.SetValue(null, seed);
            e.GetField(name + "MinCount")!.SetValue(null, minCount);
        }
    }

    public PowerupButtonController Button(Currency booster) => Manager.buttons[booster];

    public GameObject Panel => Manager.contents!.parent!.gameObject;

    public GameObject Popup => Manager.openClaimPopupFeedback is SetActiveSequence s ? s.Target! : throw new InvalidOperationException();

    public static Account Account(Currency booster) => Wallet.Accounts[booster];

    /// <summary>Presses a button through its interface control, as a finger would.</summary>
    public void Press(Currency booster) => Press(Button(booster).renderer!.baseImage!.gameObject);

    public static void Press(GameObject control) =>
        control.GetComponent<Zandrop.Platform.UI.Button>()!.OnPointerClick(new PointerEventData());

    /// <summary>The item transactions sent so far, as JSON.</summary>
    public static List<JsonElement> Transactions() => FlowScene.Events("item_transaction");
}

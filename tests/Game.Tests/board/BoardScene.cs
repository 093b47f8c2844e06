using System.Text.Json;
using MorvaneGames;
using MorvaneGames.Colorblind;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Navigation;
using Zandrop.Platform.Storage;

namespace Game.Tests.board;

/// <summary>A level scene built in code around one small level given as stored JSON; nothing runs until a test ticks.</summary>
internal sealed class BoardScene
{
    public readonly LevelManager Manager;
    public readonly MorvaneGames.Board Board;
    public readonly Deck Deck;
    public readonly StackManager Field;
    public readonly GameManager GameManager;
    public readonly ItemProfile Items = BoardPrefabs.ItemsFromPalette(null);

    public BoardScene(string levelJson, int cycle = 0)
    {
        GlobalState.ResetAll();
        // A hand-built level, not a boot: the manager's wake must not start the SDK and the remote values, whose
        // answer a few frames on would switch the layout rules under the board being tested.
        MorvaneGames.Game.isInitialized = true;
        // The game manager prepares the level state when it wakes; the level under test is set after it.
        GameManager = new GameObject("Game Manager").AddComponent<GameManager>();
        GameManager.itemsProfile = Items;
        // Its wake read the authored settings in; the fixture's own replace them. The dock sets its own depth
        // from them when it starts; this puts it above the board's rows.
        Assets.General.Settings = new GeneralSettings { offsetDeck = 8f };
        MorvaneGames.Game.CurrentLevelCycle = cycle;
        MorvaneGames.Game.Level = 1;
        MorvaneGames.Game.LevelProfile = Level(levelJson);
        LevelData.Reset();

        var holder = new GameObject("Level Manager");
        holder.SetActive(false);
        Manager = holder.AddComponent<LevelManager>();
        Manager.colorblindProfile = new ColorblindProfile();
        Manager.piggyMaterial = new Zandrop.Platform.Rendering.Material();
        Board = new GameObject("Board").AddComponent<MorvaneGames.Board>();
        Board.navigation = Board.gameObject.AddComponent<NavigationHost>();
        Deck = new GameObject("Deck").AddComponent<Deck>();
        Deck.transform.position = new System.Numerics.Vector3(0f, 0f, 8f);
        Deck.Build(Deck.DefaultSlotCount, 1.2f);
        Field = new GameObject("Field").AddComponent<StackManager>();
        Field.transform.position = new System.Numerics.Vector3(0f, 0f, 6f);
        Manager.boards.Add(Board);
        Manager.decks.Add(Deck);
        Manager.stacks.Add(Field);
        holder.SetActive(true);
    }

    /// <summary>Builds the board demo's whole level scene as the desktop shows it, for the shipped level chosen or <paramref name="level"/>.</summary>
    public static void Demo(LevelProfile? level = null, string set = LevelSets.Control, int number = 1)
    {
        GlobalState.ResetAll();
        LevelBuilder.LevelSet = set;
        LevelBuilder.LevelNumber = number;
        Zandrop.Platform.Rendering.Screen.SetSize(540, 960);
        LevelBuilder.Build(SceneManager.GetActiveScene(), level);
    }

    public static LevelProfile Level(string json)
    {
        var file = JsonSerializer.Deserialize<LevelFile>(json, Resources.JsonOptions)!;
        var issues = new List<LevelIssue>();
        var level = new LevelReader("test.json", issues, null).Read("1", file);
        Assert.DoesNotContain(issues, i => i.IsError);
        return level;
    }

    public static string Stage(string targets, string shooters, int requiredCount = 4, bool maze = false, string extraShooters = "", string extraTargets = "") => $$"""
        { "stages": [ {
            "targets":  { "space": 1, "stackHeight": [1, 1], "rows": [ {{targets}} ] {{extraTargets}} },
            "shooters": { "space": 1, "requiredCount": {{requiredCount}}, "maze": {{(maze ? "true" : "false")}}, "rows": [ {{shooters}} ] {{extraShooters}} } } ] }
        """;

    /// <summary>Builds the field and the board the way the level start does, without running frames.</summary>
    public void BuildAreas()
    {
        Manager.InitializeColorblindSolution();
        Manager.CreateTypes();
        Field.Initialize(0);
        Board.Initialize(0);
    }
}

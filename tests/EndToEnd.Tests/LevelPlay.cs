using System.Numerics;
using System.Text.Json;
using MorvaneGames;
using Zandrop.Platform.Device;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.Storage;
using InputQueue = Zandrop.Platform.Input.Input;

namespace EndToEnd.Tests;

/// <summary>
/// A whole level played headless as the desktop shows it: the board demo's scene, a finger on the
/// screen for every tap, and fixed frame steps until the play is over.
/// </summary>
internal sealed class LevelPlay
{
    public const float Step = 1f / 60f;

    public readonly LevelManager Manager;
    public readonly MorvaneGames.Board Board;
    public readonly Deck Deck;
    public readonly StackManager Field;

    // Board cells by (column from the left, row from the top), as the level file writes them.
    private readonly Dictionary<(int Column, int Row), MorvaneGames.Board.Slot> cells = new();

    private LevelPlay(LevelProfile? level, int seed, string set = LevelSets.Control, int number = 1)
    {
        GlobalState.ResetAll();
        // Read once: reading every level file again for each of thousands of plays was half their time.
        if (level == null) LevelBuilder.Library = ShippedLibrary.Value;
        LevelBuilder.LevelSet = set;
        LevelBuilder.LevelNumber = number;
        // Stack heights and other draws of a level come from the game's generator; a play seeded by the
        // level itself is the same in every run, so a failure can be played again.
        GameRandom.InitState(seed);
        // The boot loads the wallet before any level; without it a piggy's reward has nowhere to go, and
        // whether some earlier test had loaded it decided whether a play logged errors.
        Wallet.Initialize();
        Screen.SetSize(540, 960);
        LevelBuilder.Build(SceneManager.GetActiveScene(), level);

        Manager = LevelManager.Get!;
        Board = Manager.CurrentBoard!;
        Deck = Manager.CurrentDeck!;
        Field = Manager.CurrentStack!;
        // The level start takes a step a frame; once it is through, the board's top row may leave.
        Assert.True(Engine.RunUntil(() => Board.MostTopSlot?.Controller is { CanMove: true }, 120), "the level never started");
        MapCells();
    }

    /// <summary>A level of a shipped set, by its place in the set.</summary>
    public static LevelPlay Shipped(string set, int number) => Shipped(set, number, SeedOf(set, number));

    private static readonly Lazy<LevelLibrary> ShippedLibrary = new(() => LevelLoader.Load());

    /// <summary>A level of a shipped set played with the generator seeded as given.</summary>
    public static LevelPlay Shipped(string set, int number, int seed)
    {
        return new LevelPlay(null, seed, set, number);
    }

    /// <summary>The generator seed a shipped level is played with; stable across runs and machines.</summary>
    public static int SeedOf(string set, int number)
    {
        // string.GetHashCode differs from process to process, so the name is folded by hand.
        var hash = 17;
        foreach (var c in set) hash = unchecked(hash * 31 + c);
        return unchecked(hash * 397 + number);
    }

    /// <summary>A level given as the JSON of a level file.</summary>
    public static LevelPlay Fixture(string levelJson)
    {
        var file = JsonSerializer.Deserialize<LevelFile>(levelJson, Resources.JsonOptions)!;
        var issues = new List<LevelIssue>();
        var level = new LevelReader("fixture.json", issues, null).Read("1", file);
        Assert.DoesNotContain(issues, i => i.IsError);
        return new LevelPlay(level, SeedOf("fixture", 1));
    }

    private void MapCells()
    {
        var xs = new SortedSet<float>();
        var zs = new SortedSet<float>(Comparer<float>.Create((a, b) => b.CompareTo(a)));
        foreach (var slot in Board.Slots)
        {
            xs.Add(Round(slot.Position.X));
            zs.Add(Round(slot.Position.Z));
        }
        var columns = xs.ToList();
        var rows = zs.ToList();
        foreach (var slot in Board.Slots)
            cells[(columns.IndexOf(Round(slot.Position.X)), rows.IndexOf(Round(slot.Position.Z)))] = slot;
    }

    private static float Round(float v) => MathF.Round(v, 2);

    /// <summary>Waits for the shooter on a board cell to be free to leave, then taps it where the camera shows it.</summary>
    public CharacterController Tap(int column, int row, int maxFrames = 600)
    {
        Assert.True(cells.TryGetValue((column, row), out var cell), $"no board cell at column {column}, row {row}");
        Assert.True(Engine.RunUntil(() => cell!.Controller is { CanMove: true }, maxFrames, Step),
            $"the shooter at column {column}, row {row} never became free to leave");
        var shooter = cell!.Controller!;
        TapNow(shooter);
        Assert.True(Engine.RunUntil(() => shooter.DeckdSlot != null, maxFrames, Step),
            $"the tapped shooter at column {column}, row {row} never took a dock slot");
        return shooter;
    }

    /// <summary>Taps a shooter where the camera shows it; the tap lands on the next frame.</summary>
    public static void TapNow(CharacterController shooter)
    {
        var aim = Camera.main!.WorldToScreenPoint(shooter.collider!.transform.position + shooter.collider.center);
        InputQueue.Tap(new Vector2(aim.X, aim.Y));
    }

    /// <summary>Steps frames until the play is over; false when it is not over within the frames given.</summary>
    public bool RunUntilGameOver(int maxFrames) => Engine.RunUntil(() => LevelData.GameOver, maxFrames, Step);
}

using System.Numerics;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Navigation;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.Storage;

namespace Game.Tests.board;

/// <summary>
/// A hand-built level: a board whose cells are one apart with its top row at z 0 and its exit at z 10,
/// a dock row at z 6, a navigation grid over both, and two colours in the catalogue.
/// </summary>
public abstract class ShooterTest
{
    protected const float DockZ = 6f;
    protected readonly StageProfile stage = new() { RequiredCount = 3 };
    protected readonly LevelManager manager;
    protected readonly MorvaneGames.Board board;
    protected readonly Deck deck;
    protected readonly NavigationHost host;
    protected readonly Material redActive = new(new Color(1f, 0f, 0f), "Red");
    protected readonly Material redDisabled = new(new Color(0.5f, 0.3f, 0.3f), "Red grey");

    protected ShooterTest()
    {
        GlobalState.ResetAll();
        LevelData.Reset();
        Assets.General.Settings = new GeneralSettings
        {
            agentSpeed = 8f, CompletedDelay = 0.2f, CompletedBlinkInDuration = 0.05f, CompletedBlinkOutDuration = 0.05f,
        };
        LevelData.Items[Item.ItemType.Red] = new Item { Type = Item.ItemType.Red, Material = redActive, DisabledMaterial = redDisabled };
        LevelData.Items[Item.ItemType.Blue] = new Item
        {
            Type = Item.ItemType.Blue, Material = new Material(new Color(0f, 0f, 1f)), DisabledMaterial = new Material(new Color(0.3f, 0.3f, 0.5f)),
        };
        MorvaneGames.Game.LevelProfile = new LevelProfile { profiles = { new LevelProfile.LevelData { StageProfile = stage } } };

        manager = new GameObject("Level").AddComponent<LevelManager>();
        board = new GameObject("Board").AddComponent<MorvaneGames.Board>();
        deck = new GameObject("Deck").AddComponent<Deck>();
        // The cells are laid by hand below, so the manager's own level start, which would rebuild the board from the stage, never runs.
        manager.enabled = false;
        manager.boards.Add(board);
        manager.decks.Add(deck);
        host = new GameObject("Navigation").AddComponent<NavigationHost>();
        SizeGrid(top: 20f);
    }

    /// <summary>A grid of half-unit nodes from x -10 to 10 and from z -10 to <paramref name="top"/>.</summary>
    protected void SizeGrid(float top)
    {
        host.graph.nodeSize = 0.5f;
        host.graph.width = 40;
        host.graph.depth = (int)((top + 10f) / 0.5f);
        host.graph.center = new Vector3(0f, 0f, (top - 10f) * 0.5f);
        host.Scan();
    }

    protected CharacterController Place(float x, float z, StageProfile.Cell? cell = null, Item.ItemType colour = Item.ItemType.Red)
    {
        cell ??= new StageProfile.Cell();
        cell.Value = (int)colour;
        var p = new Vector3(x, 0f, z);
        var slot = new MorvaneGames.Board.Slot { Position = p, Cell = cell };
        var shooter = ShooterTemplate.Spawn(board.transform);
        shooter.transform.position = p;
        slot.Controller = shooter;
        board.Slots.Add(slot);
        shooter.Initialize(new List<Item.ItemType> { colour }, slot, CharacterController.KindOf(cell), cell,
            CharacterController.CustomCharacterType.Simple, false);
        return shooter;
    }

    /// <summary>Neighbour points up, left, right, down; the top row's upper point lies beyond the board.</summary>
    protected void FinishBoard()
    {
        board.FindEdgeSlots();
        foreach (var slot in board.Slots)
        {
            slot.PositionsAround.Clear();
            foreach (var d in new[] { Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitX, -Vector3.UnitZ })
            {
                var q = slot.Position + d;
                if (board.Slots.Exists(s => Vector3.Distance(s.Position, q) < 0.1f) || d == Vector3.UnitZ) slot.PositionsAround.Add(q);
            }
        }
        board.UpdateNavigationStates();
    }

    protected void AddDockSlots(int count, params int[] virtualSlots)
    {
        for (var i = 0; i < count; i++)
        {
            var t = new GameObject("Dock slot " + i, deck.transform).transform;
            t.position = new Vector3(-2f + i, 0f, DockZ);
            deck.slots.Add(new MorvaneGames.Board.Slot { Translation = t, Position = t.position, IsVirtual = Array.IndexOf(virtualSlots, i) >= 0 });
        }
    }

    /// <summary>A shooter already standing on dock slot <paramref name="index"/>.</summary>
    protected CharacterController Preset(int index, Item.ItemType colour = Item.ItemType.Blue,
        StageProfile.ConfigurationEnum config = StageProfile.ConfigurationEnum.Clean)
    {
        var shooter = ShooterTemplate.Spawn();
        shooter.transform.position = deck.slots[index].Position;
        shooter.InitializeOnDeck(new List<Item.ItemType> { colour }, deck.slots[index], config, false);
        return shooter;
    }

    /// <summary>A camera manager whose medium shake is a counted effect.</summary>
    protected static FeedbackSequence MediumShake()
    {
        var shake = new FeedbackSequence();
        var camera = new GameObject("Camera").AddComponent<CameraManager>();
        camera.shakes = new List<CameraManager.ShakeFeedback> { new() { Type = CameraManager.ShakeType.Medium, Feedback = shake } };
        return shake;
    }

    protected static void Frames(int n) => Engine.Run(n);

    protected static bool RunUntil(Func<bool> condition, int frames = 600) => Engine.RunUntil(condition, frames);
}

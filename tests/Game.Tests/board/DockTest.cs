using System.Numerics;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Physics;
using Zandrop.Platform.Storage;

namespace Game.Tests.board;

/// <summary>
/// A small dock world built in code: a level manager, a dock of slots along x at z = -5, shooters with
/// guns, and units with colliders in front of them. Every test starts from a fresh engine and level.
/// </summary>
public abstract class DockTest : IDisposable
{
    protected const Item.ItemType Red = (Item.ItemType)2;
    protected const Item.ItemType Blue = (Item.ItemType)3;
    protected const float DockZ = -5f;

    protected readonly LevelManager manager;

    protected DockTest()
    {
        GlobalState.ResetAll();
        LevelData.Reset();
        MorvaneGames.Game.Stats.Firerate = 15;
        MorvaneGames.Game.Level = 10;
        manager = new GameObject("LevelManager").AddComponent<LevelManager>();
        // The fixtures stand in for a built level; the manager's own level start must not rebuild them.
        manager.enabled = false;
    }

    // What a test turned on must not reach the tests of other classes that come after it.
    public void Dispose()
    {
        GlobalState.ResetAll();
        GC.SuppressFinalize(this);
    }

    /// <summary>A dock of <paramref name="count"/> slot objects two apart, left to right, with presets for 1 to 8 slots.</summary>
    protected Deck MakeDeck(int count, bool scheduled = false)
    {
        var obj = new GameObject("Deck");
        var deck = obj.AddComponent<Deck>();
        // Tests drive the scheduler by hand unless they want the frame gate itself.
        if (!scheduled) deck.frameInterval = int.MaxValue;
        for (var i = 0; i < count; i++) deck.slots.Add(MakeSlot(obj.transform, $"Slot {i}", 2f * i - (count - 1)));
        for (var n = 1; n <= 8; n++) deck.presets.Add(new Deck.Preset { SlotsCount = n, SlotDistance = 2f, CameraSize = 10f });
        manager.decks.Add(deck);
        return deck;
    }

    protected static Board.Slot MakeSlot(Transform parent, string name, float x)
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(parent, false);
        obj.transform.position = new Vector3(x, 0f, DockZ);
        var view = obj.AddComponent<DeckSlot>();
        view.defaultView = new GameObject("View");
        view.defaultView.transform.SetParent(obj.transform, false);
        return new Board.Slot { Translation = obj.transform, Position = obj.transform.position, DeckSlotController = view };
    }

    /// <summary>A dock shooter standing on <paramref name="slot"/>, ready to fire.</summary>
    protected static CharacterController MakeShooter(Item.ItemType colour, int shots, Board.Slot? slot = null, float x = 0f)
    {
        var obj = new GameObject($"Shooter {colour}");
        var shooter = obj.AddComponent<CharacterController>();
        var gunObj = new GameObject("Gun");
        gunObj.transform.SetParent(obj.transform, false);
        var gun = gunObj.AddComponent<BulletSpawnManager>();
        gun.controller = gunObj.AddComponent<BulletSpawnController>();
        gun.spawnPoint = gunObj.transform;
        shooter.bulletSpawnManager = gun;
        var content = new GameObject("Content");
        content.transform.SetParent(obj.transform, false);
        shooter.shotContent = content.transform;
        shooter.currentTypes.Add(colour);
        shooter.hitCount = shots;
        shooter.isOnSlotPosition = true;
        shooter.canShoot = true;
        if (slot != null)
        {
            slot.Controller = shooter;
            shooter.deckdSlot = slot;
            obj.transform.position = slot.Position;
        }
        else obj.transform.position = new Vector3(x, 0f, DockZ);
        return shooter;
    }

    /// <summary>A pooled unit with a box collider, on the field's unit list.</summary>
    protected static UnitController MakeUnit(Item.ItemType colour, int health, Vector3 position, float size = 1f)
    {
        var obj = Pool.Spawn($"Unit{size}", () => NewUnit(size));
        obj.transform.position = position;
        var unit = obj.GetComponent<UnitController>()!;
        unit.type = colour;
        unit.currentHealth = unit.predictedHealth = health;
        unit.isDead = unit.isBusy = false;
        unit.collider!.enabled = true;
        LevelData.UnitList.Add(unit);
        return unit;
    }

    private static GameObject NewUnit(float size)
    {
        var obj = new GameObject("Unit");
        var box = obj.AddComponent<BoxCollider>();
        box.size = new Vector3(size);
        obj.AddComponent<UnitController>().collider = box;
        return obj;
    }

    protected static void AddAimPoint(UnitController unit, Vector3 localOffset)
    {
        var point = new GameObject("Aim");
        point.transform.SetParent(unit.transform, false);
        point.transform.localPosition = localOffset;
        unit.aimTargets.Add(point.transform);
    }

    /// <summary>A board of <paramref name="full"/> cells holding a shooter and <paramref name="empty"/> free ones.</summary>
    protected Board MakeBoard(int full, int empty)
    {
        var board = new GameObject("Board").AddComponent<Board>();
        for (var i = 0; i < full; i++)
            board.Slots.Add(new Board.Slot { Controller = new GameObject("Waiting").AddComponent<CharacterController>() });
        for (var i = 0; i < empty; i++) board.Slots.Add(new Board.Slot());
        manager.boards.Add(board);
        return board;
    }

    /// <summary>Lets game time pass so every gun's interval is open.</summary>
    protected static void OpenGuns() => Engine.Run(10);
}

using System.Numerics;
using BenchmarkDotNet.Attributes;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Physics;

namespace Bench;

/// <summary>
/// One tick of the dock's shooting scheduler, the hot path of play: every dock shooter lists what it can
/// see (a ray per candidate, and one per aim point of a hidden one) and then fires or holds. The units are
/// a field of columns in two colours with three aim points each; they never die, so every tick does the
/// same work. With the board full the ammunition-saving rules run, column look-ups included.
/// </summary>
[MemoryDiagnoser]
public class SchedulerBenchmarks
{
    [Params(1, 7)] public int Shooters;
    [Params(50, 200)] public int Units;
    [Params(false, true)] public bool BoardFull;

    private Deck _deck = null!;

    [GlobalSetup]
    public void Setup()
    {
        Engine.Reset();
        LevelData.Reset();
        Game.Stats.Firerate = 15;
        var manager = new GameObject("LevelManager").AddComponent<LevelManager>();
        manager.enabled = false;

        var board = new GameObject("Board").AddComponent<Board>();
        for (var i = 0; i < 20; i++)
            board.Slots.Add(new Board.Slot { Controller = BoardFull ? new GameObject("Waiting").AddComponent<CharacterController>() : null });
        manager.boards.Add(board);

        var field = new GameObject("Field").AddComponent<StackManager>();
        manager.stacks.Add(field);
        for (var i = 0; i < Units; i++)
        {
            var position = new Vector3(i % 10 - 4.5f, 0f, 1f + i / 10 * 0.4f);
            var unit = MakeUnit(i / 10 % 2 == 0 ? (Item.ItemType)2 : (Item.ItemType)3, position);
            var platform = new GameObject("Platform").AddComponent<StackController>();
            platform.units.Add(unit);
            unit.platformController = platform;
            field.stacks.Add(new StackManager.Stack { controller = platform, Position = position });
        }

        var deckObj = new GameObject("Deck");
        _deck = deckObj.AddComponent<Deck>();
        _deck.frameInterval = int.MaxValue;
        for (var i = 0; i < 7; i++)
        {
            var slotObj = new GameObject($"Slot {i}");
            slotObj.transform.position = new Vector3(2f * i - 6f, 0f, -5f);
            var slot = new Board.Slot { Translation = slotObj.transform, Position = slotObj.transform.position };
            _deck.slots.Add(slot);
            if (i < Shooters) MakeShooter(i % 2 == 0 ? (Item.ItemType)2 : (Item.ItemType)3, 1000 + i, slot);
        }
        manager.decks.Add(_deck);
        Engine.Run(10);
        // The first ticks grow the working lists to their size and let the first bullets out.
        for (var i = 0; i < 3; i++) _deck.ShootingTick();
    }

    [Benchmark]
    public int Tick()
    {
        _deck.ShootingTick();
        return _deck.shooters.Count;
    }

    private static UnitController MakeUnit(Item.ItemType colour, Vector3 position)
    {
        var obj = new GameObject("Unit");
        obj.transform.position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.size = new Vector3(0.8f, 0.4f, 0.35f);
        var unit = obj.AddComponent<UnitController>();
        unit.collider = box;
        unit.type = colour;
        unit.currentHealth = unit.predictedHealth = 1_000_000;
        for (var a = 0; a < 3; a++)
        {
            var aim = new GameObject("Aim");
            aim.transform.SetParent(obj.transform, false);
            aim.transform.localPosition = new Vector3(-0.3f + 0.3f * a, 0.15f, 0f);
            unit.aimTargets.Add(aim.transform);
        }
        LevelData.UnitList.Add(unit);
        return unit;
    }

    private static void MakeShooter(Item.ItemType colour, int shots, Board.Slot slot)
    {
        var obj = new GameObject("Shooter");
        obj.transform.position = slot.Position;
        var shooter = obj.AddComponent<CharacterController>();
        var gun = obj.AddComponent<BulletSpawnManager>();
        gun.controller = obj.AddComponent<BulletSpawnController>();
        shooter.bulletSpawnManager = gun;
        shooter.currentTypes.Add(colour);
        shooter.hitCount = shots;
        shooter.isOnSlotPosition = true;
        shooter.canShoot = true;
        shooter.deckdSlot = slot;
        slot.Controller = shooter;
    }
}

using System.Numerics;
using Game.Tests.board;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;

namespace Game.Tests.targets;

public class KeyFlightTests
{
    private const float Step = 1f / 60f;

    // A key tower behind a red one; every key of the tower has a locked shooter on the board's top row.
    private static string KeyTower(int height) => $$"""
        { "stages": [ {
            "targets":  { "space": 1.1, "zOffset": 6, "stackHeight": [{{height}}, {{height}}], "rows": [ "Ek", "R" ] },
            "shooters": { "space": 1.2, "requiredCount": {{height}}, "rows": [ "{{string.Join(" ", Enumerable.Repeat("Bl", height))}}", "R{{string.Concat(Enumerable.Repeat(" _", height - 1))}}" ] } } ] }
        """;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_key_of_a_tower_that_reaches_the_front_row_flies_to_its_own_lock(int height)
    {
        BoardScene.Demo(BoardScene.Level(KeyTower(height)));
        var board = LevelManager.Get!.CurrentBoard!;
        Assert.True(Engine.RunUntil(() => board.Slots.Count > 0 && board.MostTopSlot?.Controller is { CanMove: true }, 120, Step));
        var locks = board.Slots.Select(s => s.Controller).OfType<CharacterController>().Where(c => c.isLock).ToList();
        Assert.Equal(height, locks.Count);

        // The red tower in front dies, so the key tower drops onto the front row with every lock already waiting.
        foreach (var red in LevelData.UnitList.Where(u => u.type == Item.ItemType.Red).ToList())
            while (!red.isDead) red.Hit(Vector3.Zero, Item.ItemType.Red);
        Engine.Run(600, Step);

        Assert.DoesNotContain(LevelData.UnitList, u => u.isKey && !u.isDead);
        Assert.All(locks, l => Assert.True(l.isCompleted, "a lock was never opened"));
    }

    // A maze board: the locked shooter stands in the second row with open cells all round it, so it has a way out from the start.
    private const string MazeLockBelowTopRow = """
        { "stages": [ {
            "targets":  { "space": 1.1, "zOffset": 6, "stackHeight": [1, 1], "rows": [ "R R", "Ek R" ] },
            "shooters": { "space": 1.2, "requiredCount": 3, "maze": true, "rows": [ ". R .", ". Bl .", ". . ." ] } } ] }
        """;

    [Fact]
    public void A_maze_lock_with_a_way_out_takes_its_key_though_it_stands_below_the_top_row()
    {
        BoardScene.Demo(BoardScene.Level(MazeLockBelowTopRow));
        var board = LevelManager.Get!.CurrentBoard!;
        Assert.True(Engine.RunUntil(() => board.Slots.Any(s => s.Controller is { isLock: true, CanMove: true }), 300, Step),
            "the maze lock never found its way out");
        var locked = board.Slots.Select(s => s.Controller).OfType<CharacterController>().Single(c => c.isLock);

        Engine.Run(600, Step);

        Assert.DoesNotContain(LevelData.UnitList, u => u.isKey && !u.isDead);
        Assert.True(locked.isCompleted, "the maze lock was never opened");
    }

    [Fact]
    public void A_flying_key_pops_as_a_whole_key_and_never_swells_into_a_block()
    {
        BoardScene.Demo(BoardScene.Level(KeyTower(1)));
        var board = LevelManager.Get!.CurrentBoard!;
        Assert.True(Engine.RunUntil(() => board.Slots.Count > 0 && board.MostTopSlot?.Controller is { CanMove: true }, 120, Step));
        var key = LevelData.UnitList.Single(u => u.isKey);
        var settings = Assets.General.Settings;
        settings.keyScaleFactor = 1.3f;
        settings.keyScaleDuration = 0.15f;
        settings.keyJumpDuration = 0.35f;
        foreach (var red in LevelData.UnitList.Where(u => u.type == Item.ItemType.Red).ToList())
            while (!red.isDead) red.Hit(Vector3.Zero, Item.ItemType.Red);
        Assert.True(Engine.RunUntil(() => key.isKeyActivated, 600, Step), "the key never flew");

        var parts = new List<MeshRenderer>();
        key.gameObject.GetComponentsInChildren(parts, true);
        // Through the pop and most of the jump; the key goes back to its pool when it lands.
        for (var frame = 0; frame < 15 && key.isActiveAndEnabled; frame++)
        {
            Engine.Tick(Step);
            foreach (var part in parts)
            {
                var size = part.transform.lossyScale;
                Assert.True(MathF.Max(size.X, MathF.Max(size.Y, size.Z)) <= 0.5f * settings.keyScaleFactor * 1.2f,
                    $"frame {frame}: the key's '{part.gameObject.name}' is {size} across, larger than the key itself");
            }
        }
    }
}

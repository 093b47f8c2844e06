/*
 * Checks a pool, a 2 by 2 group of cells that hands out colours taken from the level's colour
 * queue. A test queues colours, builds the field and calls SetUp, which starts the pool; the queue
 * must be filled before that, because the pool takes its share there. Dequeue then hands the
 * colours out in queue order until the last one ends the pool.
 */
using System.Numerics;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;

namespace Game.Tests.targets;

public class PoolTests : TargetFieldTest
{
    private static readonly string[] PoolRows = { "G G", "Ro G" };

    private static void Queue(params Item.ItemType[] colours)
    {
        foreach (var colour in colours) LevelData.UnitTypes.Enqueue(colour);
    }

    private static PoolController SetUp(StackManager field, OverlayText? label = null)
    {
        var main = PlatformAt(field, 0, 1);
        var pool = main.Units[0].GetComponent<PoolController>()!;
        // The label goes in before InitializePool, so that it is there when the pool starts and
        // its first count can show.
        pool.countLabel = label;
        foreach (var stack in field.Stacks) stack.Controller?.InitializePool();
        return pool;
    }

    [Fact]
    public void A_pool_counts_down_and_dies_on_its_last_hand_out()
    {
        Queue(Item.ItemType.Red, Item.ItemType.Blue, Item.ItemType.Yellow, Item.ItemType.Green);
        var field = BuildField(Grid(PoolRows, p => p.PoolValue = 3));
        var label = new GameObject("Count").AddComponent<OverlayText>();
        var pool = SetUp(field, label);
        var ended = 0;
        pool.OnPoolDestroy += () => ended++;
        var main = PlatformAt(field, 0, 1);
        Assert.True(main.IsMainPool);
        Assert.All(main.PoolList, p => Assert.Same(pool, p.Pool));
        Assert.All(main.PoolList, p => Assert.All(p.Units, u => Assert.True(u.IsNonShootable)));
        Assert.Equal("3", label.text);
        // Four colours were queued and the pool took three, its pool value.
        Assert.Equal(1, LevelData.UnitTypes.Count);

        var handed = new List<Item.ItemType>();
        var shown = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            handed.Add(pool.Dequeue());
            shown.Add(label.text);
        }
        Assert.Equal(new[] { Item.ItemType.Red, Item.ItemType.Blue, Item.ItemType.Yellow }, handed);
        // The label still counts the colour just handed out: 3 after the first call, 2 after the
        // second, 1 after the last.
        Assert.Equal(new[] { "3", "2", "1" }, shown);
        Assert.Equal(1, ended);
        Assert.True(main.Units.Count == 0);
        Engine.Run(30);
        // The emptied cells may refill from the colour queue, but no pool platform is left on them.
        Assert.All(new[] { 0, 1, 2, 3 }, i => Assert.False(field.Stacks[i].Controller is { IsPool: true }));
    }

    [Fact]
    public void A_pool_takes_only_the_colours_the_queue_still_holds()
    {
        Queue(Item.ItemType.Red, Item.ItemType.Blue);
        var field = BuildField(Grid(PoolRows, p => p.PoolValue = 5));
        // The capture opens before SetUp, where the pool draws its colours: it may take five,
        // finds two and must stop without an error.
        using var log = new LogCapture();
        var pool = SetUp(field);
        Assert.Equal(2, pool.Types.Count);
        Assert.Equal(0, LevelData.UnitTypes.Count);
        Assert.False(log.Contains("Error in Dequeue"));
    }

    [Fact]
    public void A_pool_reads_the_pool_value_of_the_stage_it_stands_on()
    {
        Queue(Item.ItemType.Red, Item.ItemType.Blue, Item.ItemType.Yellow, Item.ItemType.Green);
        var level = new LevelProfile { name = "two stages" };
        level.profiles.Add(new LevelProfile.LevelData { StackProfile = Grid(PoolRows, p => p.PoolValue = 4), StageProfile = new StageProfile() });
        var second = Grid(PoolRows, p => p.PoolValue = 1);
        level.profiles.Add(new LevelProfile.LevelData { StackProfile = second, StageProfile = new StageProfile() });
        MorvaneGames.Game.LevelProfile = level;
        LevelData.StageIndex = 1;
        // The level is put together by hand here, so each cell's colour entry has to be filled in
        // too, from the cell's own value.
        foreach (var cell in second.customCellDrawingList) Manager.StackColors[cell] = (Item.ItemType)cell.Value;
        var field = new GameObject("Field").AddComponent<StackManager>();
        field.Initialize(1);
        var pool = SetUp(field);
        // Four colours were waiting, so reading the first stage's value of 4 would give four types
        // instead of one.
        Assert.Equal(new[] { Item.ItemType.Red }, pool.Types);
    }

    [Fact]
    public void A_pool_left_without_colours_dies_at_once_so_the_field_can_be_cleared()
    {
        // No colour is queued, so the pool ends during SetUp and nothing is waiting to refill its
        // cells.
        var field = BuildField(Grid(PoolRows, p => p.PoolValue = 2));
        var pool = SetUp(field);
        Assert.Empty(pool.Types);
        Assert.True(PlatformAt(field, 0, 1).Units.Count == 0);
        Engine.Run(30);
        Assert.True(field.IsCompleted());
    }
}

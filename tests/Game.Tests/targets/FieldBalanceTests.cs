using System.Numerics;
using MorvaneGames;
using Zandrop.Platform.Engine;

namespace Game.Tests.targets;

/// <summary>
/// The field's own tally (what the refill queue is cut by), the level check's count and the hits that
/// actually clear the field must agree per colour: a tally too high leaves shots in the dock with nothing
/// to hit, one too low leaves units on the field with no shots for them.
/// </summary>
public class FieldBalanceTests : TargetFieldTest
{
    private const float Step = 0.02f;

    // Shoots the field empty the way shooters do: only units a shooter can see, one hit per platform a frame.
    private static Dictionary<Item.ItemType, int> HitsToClear(StackManager field, int maxFrames = 5000)
    {
        var hits = new Dictionary<Item.ItemType, int>();
        for (var frame = 0; frame < maxFrames && !field.IsCompleted(); frame++)
        {
            foreach (var stack in field.Stacks)
            {
                var platform = stack.Controller;
                if (platform == null) continue;
                var unit = platform.Units.FirstOrDefault(u => !u.IsDead && !u.IsNonShootable && u.gameObject.activeInHierarchy);
                if (unit == null) continue;
                hits[unit.CurrentType] = hits.GetValueOrDefault(unit.CurrentType) + 1;
                unit.Hit(Vector3.Zero, unit.CurrentType);
            }
            Engine.Tick(Step);
        }
        Assert.True(field.IsCompleted(), "the field was never cleared");
        return hits;
    }

    private static Dictionary<Item.ItemType, int> Tally(StackManager field) =>
        field.InitialStacks.GroupBy(c => c).ToDictionary(g => g.Key, g => g.Count());

    private static Dictionary<Item.ItemType, int> Checked(StackProfile profile)
    {
        var balance = ColourBalance.Of(new LevelProfile.LevelData { StackProfile = profile });
        return balance.Colours.Where(c => c.Value.Health != 0).ToDictionary(c => c.Key, c => c.Value.Health);
    }

    [Theory]
    [InlineData("Rl Rl Rl Rl", 2, 3)]
    [InlineData("Bl Bl R|G G G", 2, 3)]
    [InlineData("R Rr Rr|B B B", 1, 2)]
    [InlineData("Rg B|Rg B|Rg B", 3, 2)]
    [InlineData("Gl Gl|Rg B|Rg B", 2, 2)]
    public void Gate_runs_count_the_hits_their_main_platform_takes(string rows, int gateSize, int height)
    {
        var profile = Grid(rows.Split('|'), p =>
        {
            p.GateSize = gateSize;
            p.StackHeight = new Vector2(height, height);
        });
        AssertTheCountsAgree(profile, refills: 0);
    }

    // Clears the field and holds its hits, less those on the refills, against the tally and the check.
    private void AssertTheCountsAgree(StackProfile profile, int refills)
    {
        var field = BuildField(profile);
        var tally = Tally(field);
        for (var i = 0; i < refills; i++) LevelData.UnitTypes.Enqueue(Item.ItemType.Blue);
        foreach (var stack in field.Stacks) stack.Controller?.InitializePool();
        Engine.Run(60, Step);

        var hits = HitsToClear(field);
        if (refills > 0) hits[Item.ItemType.Blue] -= refills;

        var shot = hits.Where(h => h.Value != 0).OrderBy(h => h.Key).ToList();
        Assert.Equal(shot, tally.OrderBy(t => t.Key));
        Assert.Equal(shot, Checked(profile).OrderBy(c => c.Key));
    }

    // The pool's colours come out of the refill queue; no shot lands on the pool's own four platforms.
    [Theory]
    [InlineData("G G|Go G|R R", 1, 4)]
    [InlineData("G G|Go G|R R", 3, 2)]
    [InlineData("B Y R|Ro B R|G . G", 2, 3)]
    public void A_pool_counts_nothing_and_its_colours_come_from_the_refill(string rows, int height, int poolValue)
    {
        var profile = Grid(rows.Split('|'), p =>
        {
            p.PoolValue = poolValue;
            p.StackHeight = new Vector2(height, height);
        });
        AssertTheCountsAgree(profile, refills: poolValue);
    }

    // A snake is one link a cell, whatever the stage's stack height: its health is the snake size alone.
    [Theory]
    [InlineData("B B B|Bs Bs Bs", 3, 4)]
    [InlineData("G Rs|Y Rs|B Rs", 2, 5)]
    public void A_snake_puts_up_its_size_and_nothing_more(string rows, int height, int snakeSize)
    {
        var profile = Grid(rows.Split('|'), p =>
        {
            p.SnakeSize = snakeSize;
            p.StackHeight = new Vector2(height, height);
        });
        AssertTheCountsAgree(profile, refills: 0);
    }
}

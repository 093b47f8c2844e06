/*
 * Checks what happens when target units are aimed at, hit and killed: reserved health,
 * multi-colour parts, rewards, and the removal of units and platforms. A test builds a small field
 * from row codes through the base class, takes a unit from one of its platforms and calls Aimed
 * and Hit on it directly, without a real shot. Health and lists are read straight after a hit,
 * while moves and returns to the pool need the engine to run first. The base constructor resets
 * the shared global state before each test.
 */
using System.Numerics;
using MorvaneGames;
using Zandrop.Platform.Engine;

namespace Game.Tests.targets;

public class UnitHitTests : TargetFieldTest
{
    /// <summary>
    /// One red cell holding a tower of the given height. Both components of StackHeight get the
    /// same number, so the unit count is exact, and the lowest index is returned.
    /// </summary>
    private UnitController Tower(int height)
    {
        var field = BuildField(Grid(new[] { "R" }, p => p.StackHeight = new Vector2(height, height)));
        return PlatformAt(field, 0, 0).Units[0];
    }

    /// <summary>
    /// A two-by-two block whose four parts each hold the segment value as health, so the default of
    /// 2 gives a total of 8. Part index 2 is the green one.
    /// </summary>
    private UnitController ScrewBlock(int segment = 2)
    {
        // Own cell red, right red, behind green, behind-right red.
        var field = BuildField(Grid(new[] { "G R", "Rt R" }, p => p.MultiTowerSegmentValue = segment));
        return PlatformAt(field, 0, 1).Units[0];
    }

    /// <summary>
    /// With a health of 3, the third reservation brings the predicted health to 0, which makes the
    /// unit busy and turns its collider off.
    /// </summary>
    [Fact]
    public void A_fully_reserved_unit_is_busy_until_a_hit_leaves_it_alive()
    {
        var unit = PlatformAt(BuildField(Grid(new[] { "R R", "Rt R" }, p => p.TowerValue = 3)), 0, 1).Units[0];
        var shooter = Shooter(Item.ItemType.Red);
        unit.Aimed(shooter);
        unit.Aimed(shooter);
        Assert.False(unit.IsBusy);
        unit.Aimed(shooter);
        Assert.True(unit.IsBusy);
        Assert.False(unit.collider!.enabled);

        // The hit takes current health from 3 to 2 but leaves predicted health at 0, because the
        // reservation had already counted it. Busy must therefore end through the hit itself, not
        // through a rise in predicted health.
        unit.Hit(Vector3.Zero, Item.ItemType.Red);
        Assert.Equal((2, 0), (unit.CurrentHealth, unit.PredictedHealth));
        Assert.False(unit.IsBusy);
        Assert.True(unit.collider.enabled);
    }

    /// <summary>
    /// The red sum is 2 + 2 + 2 = 6 and the green sum 2; a colour without a part gives 0 and does
    /// not match.
    /// </summary>
    [Fact]
    public void Multi_colour_parts_are_reserved_in_order_and_summed_for_the_shooter()
    {
        var unit = ScrewBlock();
        var red = Shooter(Item.ItemType.Red);
        Assert.Equal(8, unit.CurrentHealth);
        Assert.Equal(6, unit.GetPredictedHealth(red));
        Assert.Equal(2, unit.GetPredictedHealth(Shooter(Item.ItemType.Green)));
        Assert.Equal(0, unit.GetPredictedHealth(Shooter(Item.ItemType.Blue)));
        Assert.False(unit.IsMatched(Shooter(Item.ItemType.Blue)));
        Assert.True(unit.IsMatched(red));

        // Three red reservations empty the first part and take one from the second, skipping the
        // green part. Red keeps 0 + 1 + 2 = 3 and the whole unit 8 - 3 = 5.
        for (var i = 0; i < 3; i++) unit.Aimed(red);
        Assert.Equal(new[] { 0, 1, 2, 2 }, unit.MultiTypes.Select(m => m.PredictedHealth));
        Assert.Equal(3, unit.GetPredictedHealth(red));
        Assert.Equal(5, unit.PredictedHealth);
    }

    [Fact]
    public void A_coloured_hit_spends_its_part_and_a_neutral_hit_only_the_total()
    {
        var unit = ScrewBlock();
        unit.Hit(Vector3.Zero, Item.ItemType.Green);
        Assert.Equal(7, unit.CurrentHealth);
        Assert.Equal(new[] { 2, 2, 1, 2 }, unit.MultiTypes.Select(m => m.Health));
        // The second green hit empties the green part, which leaves the list, so later indexes
        // shift down.
        unit.Hit(Vector3.Zero, Item.ItemType.Green);
        Assert.Equal(new[] { Item.ItemType.Red, Item.ItemType.Red, Item.ItemType.Red }, unit.MultiTypes.Select(m => m.Type));

        // The total drops from 6 to 5 while the parts still add up to 6, so the two sums may
        // differ after a neutral hit.
        unit.Hit(Vector3.Zero, Item.ItemType.None);
        Assert.Equal(5, unit.CurrentHealth);
        Assert.Equal(new[] { 2, 2, 2 }, unit.MultiTypes.Select(m => m.Health));
    }

    [Fact]
    public void A_screw_hit_twice_in_quick_succession_ends_two_steps_up()
    {
        var unit = ScrewBlock(segment: 3);
        // Lets the block settle, so that the start position read below is a resting one.
        Engine.Run(30);
        var element = unit.MultiTypes[2].MultiColorElement!;
        var start = element.transform.localPosition;
        element.Hit();
        // This short run puts the second hit close behind the first. The end height must still be
        // two full steps, which a step counted from a half-finished position would miss.
        Engine.Run(2);
        element.Hit();
        Engine.Run(30);
        Assert.Equal(start.Y + 2 * element.positionStep.Y, element.transform.localPosition.Y, 3);
        Assert.False(element.isDead);
        element.Hit();
        Assert.True(element.isDead);
    }

    [Fact]
    public void Hits_on_a_neutral_or_dead_unit_do_not_advance_the_progress()
    {
        var progress = new GameObject("Progress").AddComponent<LevelProgress>();
        var unit = Tower(1);
        unit.Aimed(null);
        unit.Hit(Vector3.Zero, Item.ItemType.Red);
        Assert.True(unit.IsDead);
        Assert.Equal(1, progress.Current);

        // Read after death, since the test requires just that later aims and hits leave the value
        // unchanged.
        var predicted = unit.PredictedHealth;
        unit.Aimed(Shooter(Item.ItemType.Red));
        unit.Hit(Vector3.Zero, Item.ItemType.Red);
        Assert.Equal(1, progress.Current);
        Assert.Equal(predicted, unit.PredictedHealth);
    }

    /// <summary>
    /// The base settings give 5 gold, so a multiplier of 2 pays 10. The second hit finds the piggy
    /// dead and adds neither gold nor quest progress.
    /// </summary>
    [Fact]
    public void A_piggy_pays_its_reward_times_the_multiplier_once()
    {
        MorvaneGames.Game.Economy.Multiplicator = 2;
        var field = BuildField(Grid(new[] { "Rp" }, p => p.StackHeight = new Vector2(1, 1)));
        var piggy = PlatformAt(field, 0, 0).Units[0];
        var before = Wallet.Gold.Balance;
        QuestManager.Reset();
        piggy.Hit(Vector3.Zero, Item.ItemType.Red);
        piggy.Hit(Vector3.Zero, Item.ItemType.Red);
        Assert.Equal(before + 10, Wallet.Gold.Balance);
        Assert.Equal(1, QuestManager.Instance.ProgressOf(QuestGoalType.CollectPiggies));
        Assert.Equal(0, QuestManager.Instance.ProgressOf(QuestGoalType.KillTower));
    }

    [Fact]
    public void A_dead_unit_takes_its_platform_away_once()
    {
        using var log = new LogCapture();
        var unit = Tower(1);
        var platform = unit.PlatformController!;
        // Kept before the kill, so the cell can still be checked once the platform has gone.
        var cell = platform.CurrentStack!;
        unit.Hit(Vector3.Zero, Item.ItemType.Red);
        unit.Hit(Vector3.Zero, Item.ItemType.Red);
        // Asks for the removal once more by hand. One free platform and one free unit at the end
        // show that the repeated requests returned nothing twice.
        platform.DequeueUnit(unit);
        Assert.Contains(unit, LevelData.DestroyingUnits);
        Engine.Run(30);
        Assert.Null(cell.Controller);
        Assert.Equal(1, Pool.FreeCount(TargetTemplates.Platform.Key));
        Assert.Equal(1, Pool.FreeCount(TargetTemplates.Plain.Key));
        Assert.Empty(LevelData.DestroyingUnits);
        Assert.DoesNotContain(unit, LevelData.UnitList);
        Assert.False(log.Contains("returned twice"));
    }

    [Fact]
    public void Killing_the_middle_of_three_units_drops_the_top_one_a_slot()
    {
        var unit = Tower(3);
        var platform = unit.PlatformController!;
        Engine.Run(30);
        // ToArray takes a copy of the heights, so the last assertion can prove that the slots
        // stayed put and just the unit moved.
        var slotHeights = platform.slots.Select(s => s.Position.Y).ToArray();
        var top = platform.Units[2];
        Kill(platform.Units[1]);
        Assert.Equal(2, platform.Units.Count);
        Engine.Run(7);
        Assert.Equal(slotHeights[1], top.transform.localPosition.Y, 3);
        Assert.Same(top, platform.slots[1].Controller);
        Assert.Null(platform.slots[2].Controller);
        Assert.Equal(slotHeights, platform.slots.Select(s => s.Position.Y));
    }

    [Fact]
    public void A_released_covered_gate_platform_loses_every_unit_it_holds()
    {
        var field = BuildField(Grid(new[] { "Rl Rl" }, p =>
        {
            p.StackHeight = new Vector2(3, 3);
            p.GateSize = 1;
        }));
        var covered = PlatformAt(field, 0, 0);
        // A copy is needed because dead units leave the platform's own list, and Assert.All passes
        // on an empty one.
        var units = covered.Units.ToList();
        Assert.Equal(3, units.Count);
        covered.Release(Vector3.Zero);
        Assert.All(units, u => Assert.True(u.IsDead));
        Engine.Run(30);
        Assert.Null(field.Stacks[0].Controller);
        Assert.NotNull(field.Stacks[1].Controller);
    }

    /// <summary>
    /// The block counts as one killed tower, not four, and its platforms lose their units at once.
    /// </summary>
    [Fact]
    public void Killing_a_block_tower_empties_all_four_platforms_and_returns_every_unit()
    {
        var field = BuildField(Grid(new[] { "R R", "Rt R" }, p => p.TowerValue = 2));
        var main = PlatformAt(field, 0, 1);
        QuestManager.Reset();
        Kill(main.Units[0]);
        Assert.Equal(1, QuestManager.Instance.ProgressOf(QuestGoalType.KillTower));
        Assert.All(main.DropList, p => Assert.Empty(p.Units));
        // One small tick clears the main cell, index 0 * 2 + 1 = 1, while the cell behind it still
        // has its platform. The longer run then clears the rest.
        Engine.Tick(0.02f);
        Assert.Null(field.Stacks[1].Controller);
        Assert.NotNull(field.Stacks[0].Controller);
        Engine.Run(30);
        Assert.All(field.Stacks, s => Assert.Null(s.Controller));
        Assert.Equal(0, Pool.LiveCount(TargetTemplates.Plain.Key));
        Assert.Equal(0, Pool.LiveCount(TargetTemplates.Tower.Key));
        Assert.True(field.IsCompleted());
    }
}

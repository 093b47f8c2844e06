/*
 * Checks the life of a platform and its units: dropping to another cell, landing, removal through
 * the pool, unfolding on approach and redrawing after a colour change. Each test builds a small
 * field, picks a platform with PlatformAt, acts on it and, where the result takes time, steps the
 * engine. The colour tests put a look in LevelData.Items before building, since units take their
 * material as they are built.
 */
using System.Numerics;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;

namespace Game.Tests.targets;

public class PlatformTests : TargetFieldTest
{
    [Theory]
    [InlineData(0.8f, false)]
    [InlineData(1.0f, true)]
    public void Only_a_drop_longer_than_the_limit_makes_the_platform_busy(float space, bool busy)
    {
        var field = BuildField(Grid(new[] { "R", "." }, p => p.space = space));
        var platform = PlatformAt(field, 0, 0);
        platform.Drop(field.Stacks[1]);
        Assert.Equal(busy, platform.IsBusy);
        // The cell changes hands inside Drop, before any frame runs and for short and long drops
        // alike, so the old cell is free at once.
        Assert.Null(field.Stacks[0].Controller);
        Assert.Same(platform, field.Stacks[1].Controller);
    }

    [Fact]
    public void A_long_drop_stays_busy_until_the_landing_delay_has_passed_in_real_time()
    {
        Time.timeScale = 2f;
        var field = BuildField("R", ".");
        var platform = PlatformAt(field, 0, 0);
        platform.Drop(field.Stacks[1]);
        Assert.True(Engine.RunUntil(() => !platform.WaitForLand, 120));
        // The landing delay is 0.2 s of real time; twice the game speed must not halve it.
        Engine.Run(9);
        // The delay ends between nine and thirteen frames after the fall. Run on game time at
        // double speed it would take half as long and be over before this check.
        Assert.True(platform.IsBusy);
        Engine.Run(4);
        Assert.False(platform.IsBusy);
        Assert.Equal(field.Stacks[1].Position, platform.transform.position);
    }

    [Fact]
    public void A_pooled_platform_takes_its_pending_removal_with_it()
    {
        var field = BuildField("R");
        var platform = PlatformAt(field, 0, 0);
        Kill(platform.Units[0]);
        field.ClearLevel();

        var next = BuildField("G");
        // The second field must get the same platform back from the pool, or the wait below would
        // prove nothing about the old removal.
        Assert.Same(platform, PlatformAt(next, 0, 0));
        Engine.Run(30);
        // The first life's removal would have emptied the new cell and pooled the platform again.
        Assert.Same(platform, next.Stacks[0].Controller);
        Assert.True(platform.gameObject.activeInHierarchy);
    }

    [Fact]
    public void A_refill_platform_far_back_stays_folded_until_it_reaches_the_opening_line()
    {
        var field = BuildField(Grid(new[] { "R" }, p => p.StackHeight = new Vector2(2, 2)));
        var platform = PlatformAt(field, 0, 0);
        // Starting again at z 20, far behind its cell at z 5, the platform has to travel in; while
        // it is folded both units share one local position.
        platform.transform.position = new Vector3(0f, 0.1f, 20f);
        platform.Initialize(Item.ItemType.Red, field.Stacks[0], 2, null, false, false);
        Assert.False(platform.IsOpened);
        Assert.Equal(platform.Units[0].transform.localPosition, platform.Units[1].transform.localPosition);
        Assert.True(Engine.RunUntil(() => platform.IsOpened, 240));
        Assert.InRange(platform.transform.position.Z, 5f, platform.openSlotPosition);
    }

    [Fact]
    public void A_colour_change_redraws_units_from_the_look_table()
    {
        var red = new Material(new Color(1, 0, 0), "red");
        var green = new Material(new Color(0, 1, 0), "green");
        LevelData.Items[Item.ItemType.Red] = new Item { Type = Item.ItemType.Red, UnitMaterial = red };
        var unit = PlatformAt(BuildField("R"), 0, 0).Units[0];
        Assert.Same(red, unit.CurentRenderer!.sharedMaterial);
        // The entry is replaced, not edited, so the unit must look its colour up again when the
        // event is raised.
        LevelData.Items[Item.ItemType.Red] = new Item { Type = Item.ItemType.Red, UnitMaterial = green };
        GameEvents.OnColorblindUse?.Invoke();
        Assert.Same(green, unit.CurentRenderer.sharedMaterial);
    }

    [Fact]
    public void Units_share_one_colour_listener_and_a_unit_put_away_is_no_longer_redrawn()
    {
        var red = new Material(new Color(1, 0, 0), "red");
        var green = new Material(new Color(0, 1, 0), "green");
        LevelData.Items[Item.ItemType.Red] = new Item { Type = Item.ItemType.Red, UnitMaterial = red };
        var field = BuildField("R R");
        var kept = PlatformAt(field, 0, 0).Units[0];
        var gone = PlatformAt(field, 1, 0).Units[0];
        // A listener per unit would make every death rebuild a list as long as the field.
        Assert.DoesNotContain(GameEvents.OnColorblindUse!.GetInvocationList(), d => d.Target is UnitController);

        // Destroy comes before the table changes, so the red left on this unit shows that the
        // event did not reach it.
        gone.Destroy();
        LevelData.Items[Item.ItemType.Red] = new Item { Type = Item.ItemType.Red, UnitMaterial = green };
        GameEvents.OnColorblindUse?.Invoke();
        Assert.Same(green, kept.CurentRenderer!.sharedMaterial);
        Assert.Same(red, gone.CurentRenderer!.sharedMaterial);
    }
}

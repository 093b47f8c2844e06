using System.Numerics;
using MorvaneGames;
using Zandrop.Platform.Engine;

namespace Game.Tests.board;

public class SchedulerTests : DockTest
{
    private static readonly Vector3 Front = new(0f, 0f, 3f);

    /// <summary>A target-field column: one platform per unit, front to back along z at x = 0.</summary>
    private void MakeColumn(params UnitController[] units)
    {
        var field = new GameObject("Field").AddComponent<StackManager>();
        foreach (var u in units)
        {
            var platform = new GameObject("Platform").AddComponent<StackController>();
            platform.units.Add(u);
            u.platformController = platform;
            field.stacks.Add(new StackManager.Stack { controller = platform, Position = u.transform.position });
        }
        manager.stacks.Add(field);
    }

    // Two red shooters with 3 and 7 shots against one red unit: the 3-shot one always fires; the 7-shot one
    // holds while the two of them have more shots than the health it can see and the same colour behind it.
    [Theory]
    [InlineData(5, 0, true, false, false)]
    [InlineData(12, 0, true, false, true)]
    [InlineData(5, 7, true, false, true)]
    [InlineData(5, 0, false, false, true)]
    [InlineData(5, 0, true, true, true)]
    public void The_shooter_with_more_shots_holds_fire_while_its_peer_can_finish(
        int health, int behindHealth, bool boardFull, bool sniping, bool secondFires)
    {
        if (boardFull) MakeBoard(4, 0);
        else MakeBoard(0, 4);
        var deck = MakeDeck(2);
        var few = MakeShooter(Red, 3, deck.slots[0]);
        var many = MakeShooter(Red, 7, deck.slots[1]);
        if (sniping) many.ActivateSniper();
        var front = MakeUnit(Red, health, Front);
        if (behindHealth > 0) MakeColumn(front, MakeUnit(Red, behindHealth, Front + new Vector3(0f, 0f, 1.5f)));
        OpenGuns();

        deck.ShootingTick();

        Assert.Equal(1, few.currentHitCount);
        Assert.Equal(secondFires ? 1 : 0, many.currentHitCount);
    }

    [Fact]
    public void The_board_census_runs_over_the_whole_level()
    {
        MakeBoard(3, 1);
        var deck = MakeDeck(1);

        deck.ShootingTick();
        deck.ShootingTick();

        Assert.Equal(6, deck.withController);
        Assert.Equal(2, deck.withoutController);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_shooter_still_walking_or_barred_from_shooting_gets_no_targets(bool onSlot, bool canShoot)
    {
        var deck = MakeDeck(1);
        var shooter = MakeShooter(Red, 5, deck.slots[0]);
        shooter.isOnSlotPosition = onSlot;
        shooter.canShoot = canShoot;
        MakeUnit(Red, 3, Front);
        OpenGuns();

        deck.ShootingTick();

        Assert.Empty(shooter.Targets);
        Assert.Equal(0, LevelData.ShotsFired);
    }

    [Fact]
    public void Fewest_shots_go_first_and_equal_counts_keep_slot_order()
    {
        var deck = MakeDeck(3);
        var a = MakeShooter(Red, 5, deck.slots[0]);
        var b = MakeShooter(Blue, 2, deck.slots[1]);
        var c = MakeShooter(Red, 5, deck.slots[2]);

        deck.ShootingTick();

        Assert.Equal(new[] { b, a, c }, deck.shooters);
    }

    [Fact]
    public void The_column_lookup_stops_at_another_colour_and_leaves_out_the_target_itself()
    {
        var deck = MakeDeck(1);
        var front = MakeUnit(Red, 1, Front);
        var second = MakeUnit(Red, 1, Front + new Vector3(0f, 0f, 1.5f));
        var other = MakeUnit(Blue, 1, Front + new Vector3(0f, 0f, 3f));
        var last = MakeUnit(Red, 1, Front + new Vector3(0f, 0f, 4.5f));
        MakeColumn(last, other, front, second);

        Assert.Equal(new[] { second }, deck.GetColumn(front));
        Assert.Empty(deck.GetColumn(other));
    }

    [Fact]
    public void The_column_lookup_keeps_to_the_target_column_and_stops_at_a_key()
    {
        var deck = MakeDeck(1);
        var side = new Vector3(1f, 0f, 0f);
        var front = MakeUnit(Red, 1, Front);
        var behind = MakeUnit(Red, 1, Front + new Vector3(0f, 0f, 1.5f));
        var key = MakeUnit(Red, 1, Front + new Vector3(0f, 0f, 3f));
        var pastKey = MakeUnit(Red, 1, Front + new Vector3(0f, 0f, 4.5f));
        var neighbour = MakeUnit(Red, 1, Front + side);
        var neighbourBehind = MakeUnit(Red, 1, Front + side + new Vector3(0f, 0f, 1.5f));
        // Listed out of order, as a field may hold them; the columns sort them by x, then front to back.
        MakeColumn(neighbourBehind, pastKey, key, front, neighbour, behind);
        key.platformController!.kind = StackController.PlatformKind.Key;

        Assert.Equal(new[] { behind }, deck.GetColumn(front));
        Assert.Equal(new[] { neighbourBehind }, deck.GetColumn(neighbour));
        // Nothing behind the key is reached: the column ends there.
        Assert.Empty(deck.GetColumn(behind));
        Assert.Empty(deck.GetColumn(pastKey));
    }
    [Fact]
    public void The_column_lookup_follows_the_field_when_its_cells_change_between_passes()
    {
        var deck = MakeDeck(1);
        var front = MakeUnit(Red, 1, Front);
        var behind = MakeUnit(Red, 1, Front + new Vector3(0f, 0f, 1.5f));
        MakeColumn(front, behind);
        Assert.Equal(new[] { behind }, deck.GetColumn(front));

        // A cell added to the column in front of the old one: the old front is now behind it.
        var field = manager.stacks[0];
        var platform = new GameObject("Platform").AddComponent<StackController>();
        var newFront = MakeUnit(Red, 1, Front - new Vector3(0f, 0f, 1.5f));
        platform.units.Add(newFront);
        newFront.platformController = platform;
        field.stacks.Add(new StackManager.Stack { controller = platform, Position = newFront.transform.position });
        Assert.Equal(new[] { front, behind }, deck.GetColumn(newFront));

        // The back cell moved to the column's front: the two others are now behind it.
        field.stacks[1].Position = Front - new Vector3(0f, 0f, 3f);
        Assert.Equal(new[] { newFront, front }, deck.GetColumn(behind));
        Assert.Empty(deck.GetColumn(front));
    }
}

/*
 * Checks when a full dock counts as lost against the platforms on the field. The constructor gives
 * each test one dock without slots. A test then builds a field, seats shooters with Seat or
 * FullDock, and calls LostAfterOneFrame, which asks for the loss test and runs the single frame
 * that carries it out.
 */
using System.Numerics;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Physics;

namespace Game.Tests.targets;

public class LossTestTests : TargetFieldTest
{
    private readonly Deck _deck;

    /// <summary>
    /// xUnit makes a new instance for each test, so this runs before each one. The loss flag and
    /// the links are static and would otherwise carry over from the test before.
    /// </summary>
    public LossTestTests()
    {
        LevelData.GameOver = false;
        LevelData.Links.Clear();
        new GameObject("Game manager").AddComponent<GameManager>();
        _deck = new GameObject("Dock").AddComponent<Deck>();
        Manager.decks.Add(_deck);
    }

    /// <summary>A settled shooter in a new dock slot, far in front of the field and in line with its middle.</summary>
    private CharacterController Seat(Item.ItemType colour, int shots = 3, bool isVirtual = false)
    {
        var shooter = Shooter(colour);
        shooter.transform.position = new Vector3(0f, 0.3f, -10f);
        shooter.aimOffset = new Vector3(0f, 0.25f, 0f);
        shooter.hitCount = shots;
        shooter.isOnSlotPosition = true;
        _deck.slots.Add(new Board.Slot { Controller = shooter, IsVirtual = isVirtual });
        return shooter;
    }

    private void FullDock(params Item.ItemType[] colours)
    {
        foreach (var colour in colours) Seat(colour);
    }

    /// <summary>
    /// The loss test waits for the next frame, so the flag must still be down straight after the
    /// request; its value after the tick is the answer.
    /// </summary>
    private static bool LostAfterOneFrame(StackManager field)
    {
        field.CheckStacks();
        Assert.False(LevelData.GameOver);
        Engine.Tick(1f / 60f);
        return LevelData.GameOver;
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void An_empty_dock_slot_holds_the_loss_off_unless_it_is_virtual(bool emptyIsVirtual, bool lost)
    {
        var field = BuildField("G Y B");
        FullDock(Item.ItemType.Red, Item.ItemType.Red, Item.ItemType.Red, Item.ItemType.Red);
        // Four red shooters face no red, so the fifth slot alone decides: empty, it holds the loss
        // off; virtual, it is passed over.
        _deck.slots.Add(new Board.Slot { IsVirtual = emptyIsVirtual });
        Assert.Equal(lost, LostAfterOneFrame(field));
    }

    [Fact]
    public void A_full_dock_facing_only_other_colours_and_a_wall_loses_one_frame_after_the_request()
    {
        var field = BuildField("G Y Rw");
        FullDock(Item.ItemType.Red, Item.ItemType.Blue, Item.ItemType.Red, Item.ItemType.Blue, Item.ItemType.Red);
        Assert.True(LostAfterOneFrame(field));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_platform_emptied_but_still_on_its_cell_defers_the_loss(bool emptyOne, bool lost)
    {
        var field = BuildField("G Y B");
        // The killed unit is the platform's only one, and no frame runs before the request, so the
        // empty platform still stands on its cell.
        if (emptyOne) Kill(PlatformAt(field, 2, 0).Units[0]);
        FullDock(Item.ItemType.Red, Item.ItemType.Red, Item.ItemType.Red, Item.ItemType.Red, Item.ItemType.Red);
        Assert.Equal(lost, LostAfterOneFrame(field));
    }

    [Theory]
    [InlineData("Gk", true)]
    [InlineData("G", true)]
    [InlineData("R", false)]
    public void Only_the_front_platform_of_a_column_counts_and_a_key_there_hides_the_column(string front, bool lost)
    {
        // Rows run from back to front, so the first red platform stands behind. A green front, key
        // or not, keeps it from counting for the red dock, while a red front is a target itself.
        var field = BuildField("R", front);
        FullDock(Item.ItemType.Red, Item.ItemType.Red, Item.ItemType.Red, Item.ItemType.Red, Item.ItemType.Red);
        Assert.Equal(lost, LostAfterOneFrame(field));
    }

    [Fact]
    public void A_plain_platform_of_a_dock_colour_holds_the_loss_off_even_with_its_ray_blocked()
    {
        var field = BuildField("G R B");
        var screen = new GameObject("Screen").AddComponent<BoxCollider>();
        screen.size = new Vector3(20f, 10f, 0.2f);
        // The screen stands between the shooters at z -10 and the front row at z 5 and is wider
        // than the field, so it cuts the rays; the one red match still counts.
        screen.transform.position = new Vector3(0f, 0f, -3f);
        FullDock(Item.ItemType.Red, Item.ItemType.Yellow, Item.ItemType.Yellow, Item.ItemType.Yellow, Item.ItemType.Yellow);
        Assert.False(LostAfterOneFrame(field));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_piggy_in_reach_holds_the_loss_off_for_any_colour(bool rayBlocked, bool lost)
    {
        var field = BuildField("Gp");
        if (rayBlocked)
        {
            var screen = new GameObject("Screen").AddComponent<BoxCollider>();
            screen.size = new Vector3(20f, 10f, 0.2f);
            screen.transform.position = new Vector3(0f, 0f, -3f);
        }
        // No shooter here is green, so the piggy is the sole reason not to lose, and unlike a
        // colour match it needs a free ray.
        FullDock(Item.ItemType.Red, Item.ItemType.Blue, Item.ItemType.Red, Item.ItemType.Blue, Item.ItemType.Red);
        Assert.Equal(lost, LostAfterOneFrame(field));
    }

    [Theory]
    [InlineData(Item.ItemType.Yellow, false, false)]
    [InlineData(Item.ItemType.Red, false, false)]
    [InlineData(Item.ItemType.Red, true, true)]
    public void A_multi_colour_block_counts_for_every_live_part_and_no_cleared_one(Item.ItemType dock, bool clearRed, bool lost)
    {
        // Own part red, right blue, behind green, behind-right yellow; two points each.
        var field = BuildField(Grid(new[] { "G Y", "Rt B" }, p => p.MultiTowerSegmentValue = 2));
        var block = PlatformAt(field, 0, 1).Units[0];
        Assert.Equal(4, block.MultiTypes.Count);
        if (clearRed)
        {
            // Two hits use up the red part's two points and remove it from MultiTypes, so five red
            // shooters have nothing left to shoot at.
            block.Hit(Vector3.Zero, Item.ItemType.Red);
            block.Hit(Vector3.Zero, Item.ItemType.Red);
            Assert.DoesNotContain(block.MultiTypes, part => part.Type == Item.ItemType.Red);
        }
        FullDock(dock, dock, dock, dock, dock);
        Assert.Equal(lost, LostAfterOneFrame(field));
    }

    [Theory]
    [InlineData(true, 3, true)]
    [InlineData(true, 0, false)]
    [InlineData(false, 3, false)]
    public void A_spent_shooter_holds_the_loss_off_unless_a_linked_partner_still_has_shots(bool linked, int partnerShots, bool lost)
    {
        var field = BuildField("G Y B");
        FullDock(Item.ItemType.Red, Item.ItemType.Red, Item.ItemType.Red);
        var spent = Seat(Item.ItemType.Red, shots: 0);
        var partner = Seat(Item.ItemType.Red, shots: partnerShots);
        // The spent shooter decides the result. Linked to a partner with 3 shots it no longer
        // holds the loss off; linked to one with 0, or not linked, it does.
        if (linked) LevelData.Links.Add(new HashSet<CharacterController> { spent, partner });
        Assert.Equal(lost, LostAfterOneFrame(field));
    }

    [Fact]
    public void A_burst_of_requests_gives_one_test_and_a_later_request_another()
    {
        var field = BuildField("G Y B");
        FullDock(Item.ItemType.Red, Item.ItemType.Red, Item.ItemType.Red, Item.ItemType.Red);
        var late = new Board.Slot();
        _deck.slots.Add(late);
        field.CheckStacks();
        field.CheckStacks();
        Engine.Tick(1f / 60f);
        Assert.False(field.IsCheckPending);
        Assert.False(LevelData.GameOver);

        // The dock fills without a request: the level stays open until someone asks again.
        late.Controller = Seat(Item.ItemType.Red);
        // Seat also put the shooter in a new sixth slot. Dropping that one leaves five slots, with
        // the shooter in the late one.
        _deck.slots.RemoveAt(_deck.slots.Count - 1);
        Engine.Run(3);
        Assert.False(LevelData.GameOver);
        Assert.True(LostAfterOneFrame(field));
    }
}

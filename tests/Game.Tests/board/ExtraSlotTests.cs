/*
 * Tests the ways a dock gains slots and what they cost: permanent slots, consumable ones bought by
 * button, and revives, along with the snipe power-up that lets a player pick a stuck shooter.
 * DeckWithSpares builds a row plus hidden spare slots, and the static config objects and economy
 * values decide which rules the deck follows. Those statics are shared by the whole process, so
 * the constructor sets a known state before each test and Dispose clears it afterwards. Tests of
 * moves and of the snipe choice run the engine briefly before they check, because the result
 * settles over later frames.
 */
using System.Numerics;
using MorvaneGames;
using MorvaneGames.Configs;
using Zandrop.Platform.Engine;

namespace Game.Tests.board;

/// <summary>
/// IDisposable is named again because the base Dispose is not virtual: without it, a call through
/// the interface would reach the base method and skip the clean-up declared here.
/// </summary>
public class ExtraSlotTests : DockTest, IDisposable
{
    /// <summary>
    /// The z distance between the row and the slots standing behind it. It is handed to the
    /// settings as multiReviveOffsetSpace, so such a slot is expected at -5 + 1.5 = -3.5.
    /// </summary>
    private const float Behind = 1.5f;

    public ExtraSlotTests()
    {
        // The base constructor has already reset the global state, so these values are not wiped
        // again. The price list is emptied because the tests add to it, and leftovers would shift
        // every price.
        Assets.General.Settings = new GeneralSettings { multiReviveOffsetSpace = Behind };
        MorvaneGames.Game.Economy.ExtraSlotsPrices.Clear();
        MorvaneGames.Game.Economy.Multiplicator = 1;
        MorvaneGames.Game.Confioguration.MultiRevive = false;
        ConsumableSlots.config = null;
        RemoveConsumableSlot.config = null;
    }

    public new void Dispose()
    {
        MorvaneGames.Game.Economy.ExtraSlotsPrices.Clear();
        MorvaneGames.Game.Confioguration.MultiRevive = false;
        ConsumableSlots.config = null;
        RemoveConsumableSlot.config = null;
        base.Dispose();
    }

    /// <summary>
    /// Passing preset counts replaces the default layouts for 1 to 8 slots, which limits how far
    /// the row can grow; passing none keeps them. The spares start hidden, so a test can tell a
    /// slot brought into play by its active object.
    /// </summary>
    private Deck DeckWithSpares(int count, int spares, params int[] presetCounts)
    {
        var deck = MakeDeck(count);
        if (presetCounts.Length > 0)
        {
            deck.presets.Clear();
            foreach (var n in presetCounts) deck.presets.Add(new Deck.Preset { SlotsCount = n, SlotDistance = 2f, CameraSize = 10f });
        }
        for (var i = 0; i < spares; i++)
        {
            var spare = MakeSlot(deck.transform, $"Extra {i}", 10f + 2f * i);
            spare.Translation!.gameObject.SetActive(false);
            deck.extraSlots.Add(spare);
        }
        return deck;
    }

    [Fact]
    public void Each_permanent_slot_costs_the_price_of_the_layout_it_reaches_and_none_past_the_last()
    {
        // The row has layouts for 5, 6 and 7 slots. Reaching 6 costs 100 and reaching 7 costs 200;
        // after that the price is 0, although a spare and a third price are left, because no
        // layout for 8 exists.
        MorvaneGames.Game.Economy.ExtraSlotsPrices.AddRange(new[] { 100, 200, 300 });
        var deck = DeckWithSpares(5, 3, 5, 6, 7);
        var prices = new List<float>();
        for (var i = 0; i < 2; i++)
        {
            prices.Add(deck.GetNextPrice());
            deck.AddSlot();
        }
        prices.Add(deck.GetNextPrice());

        Assert.Equal(new[] { 100f, 200f, 0f }, prices);
        Assert.Equal(7, deck.slots.Count);
        Assert.True(deck.slots[^1].Translation!.gameObject.activeSelf);
    }

    [Fact]
    public void Without_a_spare_slot_nothing_is_offered_and_nothing_is_added()
    {
        MorvaneGames.Game.Economy.ExtraSlotsPrices.AddRange(new[] { 100, 200 });
        // Prices and larger layouts are both there, so the missing spare is the one thing that
        // stops all three ways of adding a slot.
        var deck = DeckWithSpares(5, 0, 5, 6, 7);

        deck.AddSlot();
        deck.AddSlotByButton();
        deck.AddReviveSlots();

        Assert.Equal(0f, deck.GetNextPrice());
        Assert.Equal(5, deck.slots.Count);
        Assert.False(deck.CanAddSlot());
    }

    // The price starts at its listed entry; each time the limit takes the button away it moves to the next
    // listed entry of at least one coin, and past the list it grows by the step times the multiplier.
    [Theory]
    [InlineData(new[] { 100, 200 }, 0, new[] { 100f, 200f, 230f, 260f })]
    [InlineData(new[] { 100, 0, 300 }, 0, new[] { 100f, 130f, 300f, 330f })]
    [InlineData(new[] { 100, 200 }, 1, new[] { 200f, 230f, 260f, 290f })]
    public void The_consumable_price_steps_when_the_button_is_taken_away(int[] listed, int startIndex, float[] expected)
    {
        // The step is 15 * 2 = 30. For the list 100, 0, 300 the price goes to 130 at the zero
        // entry, then to the listed 300, and past the end to 330.
        ConsumableSlots.config = new ConsumableSlots { Active = true, PriceStep = 15 };
        MorvaneGames.Game.Economy.Multiplicator = 2;
        MorvaneGames.Game.Economy.ExtraSlotsPrices.AddRange(listed);
        var deck = DeckWithSpares(5, 0);
        // Starting at index 1 begins with the second entry, 200, so the very next step is already
        // past the list and gives 230.
        deck.consumableSlotPriceIndex = startIndex;
        var prices = new List<float> { deck.GetNextPrice() };
        for (var i = 1; i < expected.Length; i++)
        {
            deck.UpdateConsumablePrice();
            prices.Add(deck.GetNextPrice());
        }
        Assert.Equal(expected, prices);
    }

    [Fact]
    public void A_bought_slot_stands_behind_the_right_end_of_the_row_and_takes_the_right_most_settled_shooter()
    {
        ConsumableSlots.config = new ConsumableSlots { Active = true, MaxSlots = 9, UseLimit = 9 };
        var deck = DeckWithSpares(3, 2);
        foreach (var s in deck.extraSlots) s.IsConsumable = true;
        var left = MakeShooter(Red, 5, deck.slots[0]);
        var middle = MakeShooter(Blue, 5, deck.slots[1]);
        var right = MakeShooter(Red, 5, deck.slots[2]);
        right.isMerge = true;   // a merging shooter is never the one moved

        deck.AddSlotByButton();

        // The slot is found through the shooter that moved. The right-most shooter is merging, so
        // the middle one is taken, and the new slot still stands behind the right end of the row
        // and not behind the place the shooter left.
        var bought = middle.deckdSlot!;
        Assert.True(bought.IsVirtual);
        Assert.True(bought.IsConsumable);
        Assert.Contains(bought, deck.slots);
        Assert.Equal(deck.slots[2].Translation!.position.X, bought.Position.X, 3);
        Assert.Equal(DockZ + Behind, bought.Position.Z, 3);
        Assert.Null(deck.slots[1].Controller);
        Assert.Same(left, deck.slots[0].Controller);
        Assert.Same(right, deck.slots[2].Controller);
        Assert.Equal(1, deck.consumableSlotsUsed);
    }

    [Fact]
    public void A_second_bought_slot_goes_to_a_second_shooter_and_never_doubles_up_the_first()
    {
        ConsumableSlots.config = new ConsumableSlots { Active = true, MaxSlots = 9, UseLimit = 9 };
        var deck = DeckWithSpares(3, 2);
        foreach (var s in deck.extraSlots) s.IsConsumable = true;
        MakeShooter(Red, 5, deck.slots[0]);
        var middle = MakeShooter(Blue, 5, deck.slots[1]);
        var right = MakeShooter(Red, 5, deck.slots[2]);

        deck.AddSlotByButton();
        // The first purchase takes the right shooter. It then stands on a bought slot and is no
        // longer a candidate, so the second purchase has to take the middle one.
        var first = right.deckdSlot!;
        deck.AddSlotByButton();
        var second = middle.deckdSlot!;

        Assert.NotSame(first, second);
        Assert.Same(right, first.Controller);
        Assert.Same(middle, second.Controller);
        // Both bought slots lie behind the same row, so they must also stand apart or the two
        // shooters would overlap.
        Assert.True(Vector3.Distance(first.Position, second.Position) > 0.5f);
        Assert.Equal(2, deck.consumableSlotsUsed);
    }

    // Without multi-revive a revive takes three spares, so it is offered only while three are left; with it, the
    // revive slots already standing decide, and more of them are allowed when a freed one goes away.
    [Theory]
    [InlineData(false, false, 3, 0, true)]
    [InlineData(false, false, 2, 0, false)]
    [InlineData(true, false, 0, 0, true)]
    [InlineData(true, false, 0, 1, false)]
    [InlineData(true, true, 0, 3, true)]
    [InlineData(true, true, 0, 4, false)]
    public void A_revive_is_offered_while_the_dock_can_still_grow(bool multi, bool removeConsumable, int spares, int reviveSlots, bool expected)
    {
        MorvaneGames.Game.Confioguration.MultiRevive = multi;
        RemoveConsumableSlot.config = new RemoveConsumableSlot { Active = removeConsumable };
        var deck = DeckWithSpares(5, spares);
        // Bare virtual slots are enough here, as only their number counts. One standing slot
        // already ends the offer when freed slots stay, whereas with removal active three still
        // allow another revive and four do not.
        for (var i = 0; i < reviveSlots; i++) deck.slots.Add(new Board.Slot { IsVirtual = true });

        Assert.Equal(expected, deck.CanRevive());
    }

    [Fact]
    public void A_plain_revive_brings_three_spares_into_the_row()
    {
        var deck = DeckWithSpares(5, 3);

        deck.AddReviveSlots();

        // All three spares move into the row together, giving 5 + 3 = 8, and each has its object
        // switched on.
        Assert.Equal(8, deck.slots.Count);
        Assert.Empty(deck.extraSlots);
        Assert.All(deck.slots, s => Assert.True(s.Translation!.gameObject.activeSelf));
    }

    [Fact]
    public void A_multi_revive_moves_the_weakest_shooters_behind_the_row_and_closes_the_rest_up()
    {
        MorvaneGames.Game.Confioguration.MultiRevive = true;
        // PlayonSlots is the number of shooters a multi-revive moves. Of the shots 1, 4, 2 and 6
        // the two lowest are picked, so the shooters with 1 and 2 go behind the row.
        LevelData.PlayonSlots = 2;
        var deck = DeckWithSpares(4, 0);
        var one = MakeShooter(Red, 1, deck.slots[0]);
        var four = MakeShooter(Blue, 4, deck.slots[1]);
        var two = MakeShooter(Red, 2, deck.slots[2]);
        var six = MakeShooter(Blue, 6, deck.slots[3]);

        deck.AddReviveSlots();
        Engine.Run(5);

        Assert.True(one.deckdSlot!.IsVirtual);
        Assert.True(two.deckdSlot!.IsVirtual);
        // The revive slots line up with the row from the left, in the order the shooters stood:
        // the first behind slot 0, the second behind slot 1.
        Assert.Equal(deck.slots[0].Translation!.position.X, one.deckdSlot.Position.X, 3);
        Assert.Equal(deck.slots[1].Translation!.position.X, two.deckdSlot.Position.X, 3);
        Assert.Equal(DockZ + Behind, one.deckdSlot.Position.Z, 3);
        // The shooters that stay close the gaps in their old order, which leaves the free slots
        // together at the right.
        Assert.Same(four, deck.slots[0].Controller);
        Assert.Same(six, deck.slots[1].Controller);
        Assert.Null(deck.slots[2].Controller);
        Assert.Null(deck.slots[3].Controller);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void A_multi_revive_with_fewer_movable_shooters_than_slots_moves_those_it_has(int shooters, int revived)
    {
        MorvaneGames.Game.Confioguration.MultiRevive = true;
        // Two slots are asked for in both cases, but a revive slot is made only for a shooter that
        // can fill it, so none is left standing empty.
        LevelData.PlayonSlots = 2;
        var deck = DeckWithSpares(3, 0);
        for (var i = 0; i < shooters; i++) MakeShooter(Red, 3, deck.slots[i]);
        // A spent shooter is no candidate.
        MakeShooter(Blue, 0, deck.slots[2]);

        deck.AddReviveSlots();
        Engine.Run(5);

        var virtualSlots = deck.slots.FindAll(s => s.IsVirtual);
        Assert.Equal(revived, virtualSlots.Count);
        Assert.All(virtualSlots, s => Assert.NotNull(s.Controller));
    }

    [Fact]
    public void A_linked_pair_with_one_member_on_a_bought_slot_stays_through_a_multi_revive()
    {
        MorvaneGames.Game.Confioguration.MultiRevive = true;
        LevelData.PlayonSlots = 1;
        var deck = DeckWithSpares(3, 0);
        var a = MakeShooter(Red, 1, deck.slots[0]);
        var bought = new Board.Slot { IsVirtual = true, IsConsumable = true, Position = new Vector3(0f, 0f, DockZ + Behind) };
        deck.slots.Add(bought);
        var b = MakeShooter(Red, 1, bought);
        // The linked pair has the fewest shots and would be picked first. One partner already
        // stands on a bought slot, though, and moving the other would split the group, so the
        // choice falls on the plain shooter with 5 shots.
        a.isLinked = b.isLinked = true;
        LevelData.Links.Add(new HashSet<CharacterController> { a, b });
        var plain = MakeShooter(Blue, 5, deck.slots[1]);

        Assert.False(deck.CanBeRevived(a));
        deck.AddReviveSlots();
        Engine.Run(5);

        Assert.Same(deck.slots[0], a.deckdSlot);
        Assert.Same(bought, b.deckdSlot);
        Assert.True(plain.deckdSlot!.IsVirtual);
    }

    // Red fronts the only column; blue is behind it. Only a stuck shooter without targets whose colour fronts no column may be picked.
    [Theory]
    [InlineData(Blue, 5, false, false, true)]
    [InlineData(Red, 5, false, false, false)]
    [InlineData(Blue, 0, false, false, false)]
    [InlineData(Blue, 5, true, false, false)]
    [InlineData(Blue, 5, false, true, false)]
    public void Snipe_offers_only_stuck_shooters_whose_colour_fronts_no_column(Item.ItemType colour, int shots, bool sniping, bool hasTarget, bool selectable)
    {
        var field = new GameObject("Field").AddComponent<StackManager>();
        var front = MakeUnit(Red, 1, new Vector3(0f, 0f, 3f));
        // Both units share x = 0 and differ only in z, which puts them in one column with the
        // nearer red one in front.
        var back = MakeUnit(Blue, 1, new Vector3(0f, 0f, 4f));
        foreach (var u in new[] { front, back })
        {
            var platform = new GameObject("Platform").AddComponent<StackController>();
            platform.units.Add(u);
            field.stacks.Add(new StackManager.Stack { controller = platform, Position = u.transform.position });
        }
        manager.stacks.Add(field);
        var deck = DeckWithSpares(2, 0);
        var shooter = MakeShooter(colour, shots, deck.slots[0]);
        shooter.isSniping = sniping;
        if (hasTarget) shooter.finalTargets.Add(front);

        deck.EnterSnipePowerup();
        // Firing stops as soon as the power-up is entered, while the shooters on offer are checked
        // only after a few moments of game time.
        Assert.False(LevelData.GlobalCanShoot);
        Engine.Run(3);

        Assert.True(LevelData.SelectAny);
        Assert.Equal(selectable, shooter.localSelectAny);

        deck.ExitSnipePowerup();
        // Leaving without a pick must undo both effects, or the guns would stay silent and the
        // shooter selectable.
        Assert.True(LevelData.GlobalCanShoot);
        Assert.False(shooter.localSelectAny);
    }

    [Fact]
    public void The_picked_snipe_shooter_gets_its_raised_ray_origin()
    {
        var deck = DeckWithSpares(2, 0);
        var shooter = MakeShooter(Blue, 5, deck.slots[0]);
        deck.EnterSnipePowerup();
        // The offer has to be open before the pick, since OnSelect is what turns an offered
        // shooter into a sniping one.
        Engine.Run(3);
        Assert.True(shooter.localSelectAny);

        shooter.OnSelect();

        Assert.True(shooter.isSniping);
        Assert.True(shooter.raycastStartOffset.Y > 0f);
        // One pick ends the offer for the whole dock, so a second shooter cannot be chosen with
        // the same power-up.
        Assert.False(LevelData.SelectAny);
    }
}

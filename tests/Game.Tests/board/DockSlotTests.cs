/*
 * Tests the layout and bookkeeping of the dock row: centring the slots, applying a stage's dock
 * preset, finding and making room for linked shooters, releasing slots and choosing a slot to
 * merge into. Decks, slots and shooters come from DockTest, and the tests either call a Deck
 * method directly or run the engine for a moment so that the deck sets itself up from the stage. A
 * slot and its shooter point at each other through Controller and deckdSlot, and several tests
 * check that both ends still agree after shooters have moved.
 */
using System.Numerics;
using MorvaneGames;
using Zandrop.Platform.Engine;

namespace Game.Tests.board;

public class DockSlotTests : DockTest
{
    // One letter per slot: F free, O occupied, V virtual and free.
    private List<Board.Slot> Pattern(Deck deck, string pattern)
    {
        deck.slots.Clear();
        for (var i = 0; i < pattern.Length; i++)
        {
            var slot = MakeSlot(deck.transform, $"Slot {i}", 2f * i);
            slot.IsVirtual = pattern[i] == 'V';
            if (pattern[i] == 'O') MakeShooter(Red, 5, slot);
            deck.slots.Add(slot);
        }
        // The copy keeps the pattern's order, so a test can still name slots by their index if the
        // deck changes its own list.
        return new List<Board.Slot>(deck.slots);
    }

    /// <summary>
    /// Makes a level whose only stage carries the given dock preset, or none for null. Call it
    /// before the engine first runs, because the deck reads the preset when it starts.
    /// </summary>
    private static StageProfile UseStage(StageProfile.DeckOverride? preset)
    {
        var stage = new StageProfile { DeckOverrideData = preset };
        MorvaneGames.Game.LevelProfile = new LevelProfile { profiles = { new LevelProfile.LevelData { StageProfile = stage } } };
        return stage;
    }

    /// <summary>
    /// With slots 2 apart, slot i belongs at 2 * i - (count - 1): five slots run from -4 to 4, and
    /// six from -5 to 5, with no slot on zero.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { -4f, -2f, 0f, 2f, 4f })]
    [InlineData(6, new[] { -5f, -3f, -1f, 1f, 3f, 5f })]
    public void The_row_is_centred_on_zero(int count, float[] expected)
    {
        var deck = MakeDeck(count);
        var shooter = MakeShooter(Red, 5, deck.slots[1]);
        deck.RecalculateSlotsPositions(false);
        // Gives the slot objects and the shooter on slot 1 time to arrive, since the checks cover
        // the visible positions as well as the stored ones.
        Engine.Run(10);

        for (var i = 0; i < count; i++)
        {
            Assert.Equal(expected[i], deck.slots[i].Position.X, 3);
            Assert.Equal(expected[i], deck.slots[i].Translation!.position.X, 3);
        }
        Assert.Equal(expected[1], shooter.transform.position.X, 3);
    }

    [Fact]
    public void Without_a_preset_for_the_slot_count_nothing_moves()
    {
        var deck = MakeDeck(3);
        // With no preset matching the three slots there is no spacing to use, so the call must
        // leave both the row and the add button as they were.
        deck.presets.Clear();
        var button = new GameObject("Add");
        deck.addButtonTranslation = button.transform;
        var before = deck.slots[0].Position;

        deck.RecalculateSlotsPositions(false);

        Assert.Equal(before, deck.slots[0].Position);
        Assert.True(button.activeSelf);
    }

    [Fact]
    public void Revive_slots_beyond_the_row_keep_their_place()
    {
        var deck = MakeDeck(2);
        // The revive slots start at x = 7, 8 and 9 behind a row of two at -1 and 1. The first two
        // line up with the row slots of the same index, and the third has no partner, so it stays
        // at 9.
        for (var j = 0; j < 3; j++) deck.slots.Add(new Board.Slot { IsVirtual = true, Position = new Vector3(7f + j, 0f, -7f) });

        deck.RecalculateSlotsPositions(false);

        Assert.Equal(new[] { -1f, 1f, 9f }, new[] { deck.slots[2].Position.X, deck.slots[3].Position.X, deck.slots[4].Position.X });
    }

    [Fact]
    public void A_position_switched_off_shrinks_the_dock_and_hides_the_button_even_with_the_sixth_slot_boost()
    {
        // Left is index 1 of the authored row and the centre is index 2. Once the left slot is
        // removed, the authored centre slides to index 1, so a preset applied by index after the
        // removal would fill the wrong slot.
        var preset = new StageProfile.DeckOverride { Left = false, CenterType = Red, CenterConfig = StageProfile.ConfigurationEnum.Merge };
        UseStage(preset);
        Dock6.IsActive = true;
        MakeBoard(0, 0);
        var deck = MakeDeck(5);
        // Copied before the engine runs, because the deck's start takes the switched-off slot out
        // of its list.
        var authored = new List<Board.Slot>(deck.slots);
        deck.extraSlots.Add(MakeSlot(deck.transform, "Extra", 6f));
        deck.addButtonTranslation = new GameObject("Add").transform;

        Engine.Run(1);

        // Five slots less the one switched off make 4: the active boost and the waiting extra slot
        // must not bring a fifth back.
        Assert.Equal(4, deck.slots.Count);
        Assert.DoesNotContain(authored[1], deck.slots);
        Assert.False(authored[1].Translation!.gameObject.activeSelf);
        Assert.False(deck.addButtonTranslation.gameObject.activeSelf);
        // The centre's shooter stands on the authored centre slot, not on the one that slid into its index.
        var centre = authored[2].Controller;
        Assert.NotNull(centre);
        Assert.Equal(Red, centre!.currentTypes[0]);
        Assert.Equal(CharacterController.CharacterType.Merge, centre.characterType);
        Assert.Null(authored[3].Controller);
    }

    [Fact]
    public void Without_a_preset_every_slot_is_on_and_none_is_filled()
    {
        UseStage(null);
        var deck = MakeDeck(5);
        Engine.Run(1);
        Assert.Equal(5, deck.slots.Count);
        Assert.True(deck.IsCompleted());
    }

    [Fact]
    public void A_dock_shorter_than_the_preset_skips_the_missing_positions()
    {
        // Right and ExtraRight are indexes 3 and 4, which a dock of three slots does not have.
        // Neither switching one off nor filling the other may throw or touch the slots that exist.
        UseStage(new StageProfile.DeckOverride { ExtraRightType = Red, Right = false });
        var deck = MakeDeck(3);
        Engine.Run(1);
        Assert.Equal(3, deck.slots.Count);
        Assert.True(deck.IsCompleted());
    }

    /// <summary>
    /// A run must be unbroken and is cut to the count asked for, starting from the left. In FOFF
    /// the lone free slot 0 is passed over for 2 and 3, a virtual slot breaks the run in FVF
    /// although it is free, and FFOF has three free slots but no run of three.
    /// </summary>
    [Theory]
    [InlineData("FOFF", 2, "2,3")]
    [InlineData("FVF", 2, "")]
    [InlineData("FFF", 2, "0,1")]
    [InlineData("OOO", 1, "")]
    [InlineData("FFOF", 3, "")]
    public void Consecutive_free_slots(string pattern, int count, string expected)
    {
        var deck = MakeDeck(0);
        var slots = Pattern(deck, pattern);
        var found = deck.GetConsecutiveFreeSlots(count);
        Assert.Equal(expected, string.Join(",", found.Select(s => slots.IndexOf(s))));
    }

    /// <summary>
    /// The row changes only when no run of the wanted length exists. FFOF already has two free
    /// slots side by side and stays as it is, while FOFOF has none and becomes OOFFF.
    /// </summary>
    [Theory]
    [InlineData("FFOF", 2, "FFOF")]
    [InlineData("OFF", 2, "OFF")]
    [InlineData("FOFOF", 2, "OOFFF")]
    [InlineData("OFOFO", 2, "OOOFF")]
    public void Sorting_for_linkers_closes_the_shooters_up_to_the_left(string pattern, int count, string expected)
    {
        var deck = MakeDeck(0);
        var slots = Pattern(deck, pattern);
        // Taken before sorting, to prove that closing up keeps the shooters' left-to-right order.
        var order = slots.Where(s => s.Controller != null).Select(s => s.Controller).ToList();

        deck.SortSlotsForLinkers(count);

        Assert.Equal(expected, new string(slots.Select(s => s.Controller != null ? 'O' : 'F').ToArray()));
        Assert.Equal(order, slots.Where(s => s.Controller != null).Select(s => s.Controller).ToList());
        foreach (var s in slots.Where(s => s.Controller != null)) Assert.Same(s, s.Controller!.deckdSlot);
    }

    [Theory]
    [InlineData(true, 4)]
    [InlineData(false, 5)]
    public void Releasing_a_consumable_row_slot_returns_it_to_the_spares(bool recalculate, int laidOut)
    {
        var deck = MakeDeck(5);
        var consumable = deck.slots[4];
        consumable.IsConsumable = true;
        var shooter = MakeShooter(Red, 5, consumable);
        var changes = 0;
        GameEvents.OnDockChanged = () => changes++;
        // Lays the five slots out first so that the place of slot 0 afterwards tells whether the
        // release laid the row out again. The hook is already set, so the single change expected
        // covers this call as well.
        deck.RecalculateSlotsPositions(false);

        deck.ReleaseSlot(consumable, recalculate);

        Assert.Equal(1, changes);
        Assert.Null(consumable.Controller);
        Assert.DoesNotContain(consumable, deck.slots);
        // The freed slot goes to the end of the spares with its object hidden, so it can be
        // offered again.
        Assert.Same(consumable, deck.extraSlots[^1]);
        Assert.False(consumable.Translation!.gameObject.activeSelf);
        // Re-laid out, four slots stand at -3 .. 3; otherwise the row keeps the five-slot places.
        Assert.Equal(laidOut == 4 ? -3f : -4f, deck.slots[0].Position.X, 3);
        Assert.NotNull(shooter);
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 2)]
    public void Releasing_a_revive_slot_closes_the_revive_row_up(bool removeConsumable, int left)
    {
        // The config is static and outlives the test, hence the finally block that clears it.
        MorvaneGames.Configs.RemoveConsumableSlot.config = new MorvaneGames.Configs.RemoveConsumableSlot { Active = removeConsumable };
        try
        {
            var deck = MakeDeck(3);
            var revive = new List<Board.Slot>();
            for (var j = 0; j < 3; j++)
            {
                var slot = new Board.Slot { IsVirtual = true, Position = new Vector3(-2f + 2f * j, 0f, -7f) };
                revive.Add(slot);
                deck.slots.Add(slot);
            }
            var a = MakeShooter(Red, 5, revive[0]);
            var c = MakeShooter(Blue, 5, revive[2]);
            MakeShooter(Red, 5, revive[1]);

            // Freeing the middle slot moves the third shooter into it, so the gap ends up at the
            // right. With removal active that emptied slot is dropped and 2 revive slots remain;
            // otherwise all 3 stay.
            deck.ReleaseSlot(revive[1], false);

            Assert.Same(a, revive[0].Controller);
            Assert.Same(c, revive[1].Controller);
            Assert.Null(revive[2].Controller);
            Assert.Equal(3 + left, deck.slots.Count);

            // The last shooters leave from the left-most revive slot, where the row has closed up to.
            deck.ReleaseSlot(revive[0], false);
            Assert.Same(c, revive[0].Controller);
            // This release empties the revive row, and then all its slots go, whatever the config
            // says: only the three ordinary slots are left.
            deck.ReleaseSlot(revive[0], false);
            Assert.Equal(3, deck.slots.Count);
        }
        finally
        {
            MorvaneGames.Configs.RemoveConsumableSlot.config = null;
        }
    }

    [Fact]
    public void The_merge_slot_prefers_a_same_colour_merge_shooter_with_shots_even_on_a_revive_slot()
    {
        var deck = MakeDeck(3);
        var revive = new Board.Slot { IsVirtual = true };
        deck.slots.Add(revive);
        var spent = MakeShooter(Red, 5, deck.slots[0]);
        spent.characterType = CharacterController.CharacterType.Merge;
        // Five hits out of five leave this merge shooter no shots, so it is passed over although
        // its slot comes first.
        spent.currentHitCount = 5;
        var merger = MakeShooter(Red, 5, revive);
        merger.characterType = CharacterController.CharacterType.Merge;
        var caller = MakeShooter(Red, 5);

        Assert.Same(revive, deck.GetMergeSlot(caller));
        merger.currentHitCount = 5;
        // With both merge shooters spent, the answer falls back to the first free ordinary slot,
        // index 1, as index 0 is taken.
        Assert.Same(deck.slots[1], deck.GetMergeSlot(caller));
    }
}

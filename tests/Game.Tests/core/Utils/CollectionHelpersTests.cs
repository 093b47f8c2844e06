/*
 * Checks the collection and chance helpers: UniqueList, the in-place shuffles (the Shuffle
 * extension and Core.Shuffle), and the picking, clamping and filtering extensions. Where the
 * outcome is random, a test repeats the call many times and asserts either a property that holds
 * for each result or a frequency within a wide band. Inputs that must survive an in-place shuffle
 * are duplicated with Copy first.
 */
using Ambrel;
using MorvaneGames;
using Zandrop.Platform.Engine;

namespace Game.Tests.core;

public class CollectionHelpersTests : FoundationTest
{
    /// <summary>
    /// Adding a value that is already present does not move it: the second Green is ignored, and
    /// Yellow stays last although AddToStart is called with it.
    /// </summary>
    [Fact]
    public void Unique_list_keeps_insertion_order_and_each_value_once()
    {
        var list = new UniqueList<Item.ItemType>();
        list.AddToEnd(Item.ItemType.Green);
        list.AddToEnd(Item.ItemType.Yellow);
        list.AddToEnd(Item.ItemType.Green);
        list.AddToStart(Item.ItemType.Blue);
        list.AddToStart(Item.ItemType.Yellow);

        Assert.Equal(new[] { Item.ItemType.Blue, Item.ItemType.Green, Item.ItemType.Yellow }, list.Items);
        Assert.True(list.Contains(Item.ItemType.Green));
        Assert.False(list.Contains(Item.ItemType.Red));
    }

    [Fact]
    public void Unique_list_items_are_live()
    {
        var list = new UniqueList<int>();
        // Items is read while the list is still empty, so the final check passes only if it
        // reflects later additions instead of being a snapshot.
        var items = list.Items;
        list.AddToEnd(3);
        list.AddToEnd(1);
        list.AddToEnd(3);
        list.AddToStart(2);
        Assert.Equal(new[] { 2, 3, 1 }, items);
    }

    /// <summary>
    /// Covers the empty and single-item lists; from size 4 on, i % 3 also puts duplicates into the
    /// source.
    /// </summary>
    public static TheoryData<int> Sizes => new() { 0, 1, 2, 3, 7, 40 };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Both_shuffles_keep_the_multiset(int size)
    {
        for (var round = 0; round < 50; round++)
        {
            var source = new List<int>();
            for (var i = 0; i < size; i++) source.Add(i % 3);
            var expected = new List<int>(source);
            expected.Sort();

            // Each shuffle gets its own copy, because both work in place and would otherwise
            // return one and the same list.
            var useful = source.Copy().Shuffle();
            var fisherYates = Core.Shuffle(source.Copy());

            useful.Sort();
            fisherYates.Sort();
            Assert.Equal(expected, useful);
            Assert.Equal(expected, fisherYates);
        }
    }

    [Fact]
    public void Shuffles_return_the_same_list_reordered_in_place()
    {
        var list = new List<string> { "a", "b", "c", "d" };
        Assert.Same(list, list.Shuffle());
        Assert.Same(list, Core.Shuffle(list));
    }

    /// <summary>
    /// With fair odds, the chance that 300 rounds miss any of the six orders is far below one in a
    /// billion.
    /// </summary>
    [Fact]
    public void Fisher_yates_reaches_every_order_of_three()
    {
        var seen = new HashSet<string>();
        for (var round = 0; round < 300; round++) seen.Add(string.Concat(Core.Shuffle(new List<char> { 'a', 'b', 'c' })));
        Assert.Equal(6, seen.Count);
    }

    public static TheoryData<string> ShuffleKinds => new() { "extension", "core" };

    [Theory]
    [MemberData(nameof(ShuffleKinds))]
    public void Both_shuffles_reach_every_order_of_three_about_equally(string kind)
    {
        // A reinsert shuffle reaches only four of the six orders; a fair one gives each about a sixth.
        var counts = new Dictionary<string, int>();
        const int rounds = 6000;
        for (var round = 0; round < rounds; round++)
        {
            var list = new List<char> { 'a', 'b', 'c' };
            var order = string.Concat(kind == "core" ? Core.Shuffle(list) : list.Shuffle());
            counts[order] = counts.GetValueOrDefault(order) + 1;
        }
        Assert.Equal(6, counts.Count);
        // The band is 800 to 1200 around the expected 1000. The standard deviation is about 29, so
        // a fair shuffle practically never falls outside it.
        Assert.All(counts.Values, n => Assert.InRange(n, rounds / 6 - 200, rounds / 6 + 200));
    }

    /// <summary>
    /// The count is limited to the size of the list (9 of 5 gives 5), and a zero or negative count
    /// gives an empty result. The items i * 10 are distinct, so a repeated value would mean one
    /// position was drawn twice. The source keeps its length.
    /// </summary>
    [Theory]
    [InlineData(10, 4, 4)]
    [InlineData(5, 9, 5)]
    [InlineData(5, 0, 0)]
    [InlineData(5, -2, 0)]
    [InlineData(0, 3, 0)]
    public void Draw_without_replacement_gives_distinct_items_of_the_list(int size, int count, int expected)
    {
        var list = new List<int>();
        for (var i = 0; i < size; i++) list.Add(i * 10);

        var drawn = list.GetRandomRange(count);

        Assert.Equal(expected, drawn.Count);
        Assert.Equal(drawn.Count, new HashSet<int>(drawn).Count);
        Assert.All(drawn, x => Assert.Contains(x, list));
        Assert.Equal(size, list.Count);
    }

    /// <summary>
    /// Indexes below zero fall back to the first item and those past the end to the last: 99
    /// becomes 2, which is "c".
    /// </summary>
    [Theory]
    [InlineData(-5, "a")]
    [InlineData(0, "a")]
    [InlineData(1, "b")]
    [InlineData(99, "c")]
    public void Clamped_index_stays_inside_the_list(int index, string expected) =>
        Assert.Equal(expected, new List<string> { "a", "b", "c" }.GetClamped(index));

    [Fact]
    public void Remove_empty_returns_a_copy_without_nulls()
    {
        var list = new List<string?> { "a", null, "b", null };
        var result = list.RemoveEmpty();
        Assert.Equal(new[] { "a", "b" }, result);
        // The source still has its four entries, nulls included, so the filtering happened in a
        // new list.
        Assert.Equal(4, list.Count);
    }

    [Fact]
    public void Chance_and_ranges_keep_their_bounds()
    {
        for (var i = 0; i < 500; i++)
        {
            Assert.False(UsefulExtensions.Choose(0));
            Assert.True(UsefulExtensions.Choose(100));
            // A single negative argument makes the range run from it up to 0, and the two-argument
            // form below accepts its bounds in descending order.
            var single = UsefulExtensions.Range(-2f);
            Assert.InRange(single, -2f, 0f);
            Assert.InRange(UsefulExtensions.Range(3f), 0f, 3f);
            Assert.InRange(UsefulExtensions.Range(5f, 4f), 4f, 5f);
            Assert.InRange(new List<int> { 1, 2, 3 }.GetRandom(), 1, 3);
        }
    }

    [Fact]
    public void A_chance_of_a_fraction_counts_the_whole_numbers_below_it()
    {
        // 37.5 lets 0..37 through: 38 of the 100 equally likely draws.
        var hits = 0;
        const int draws = 20000;
        for (var i = 0; i < draws; i++) if (UsefulExtensions.Choose(37.5f)) hits++;
        // The band is 0.02 either side of the expected 0.38, nearly six standard deviations at
        // 20000 draws. The cast matters, as integer division would give 0.
        Assert.InRange(hits / (double)draws, 0.36, 0.40);
    }
}

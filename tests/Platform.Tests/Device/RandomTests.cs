/*
 * Checks the seeded random draws: that a seed or a stored state replays the same numbers, and
 * which bounds a draw may reach. The replay tests go through the static GameRandom, whose state is
 * shared, so they seed it before they draw. The bounds tests build a RandomGenerator of their own
 * and leave that shared state alone.
 */
using Zandrop.Platform.Device;

namespace Platform.Tests.Device;

public sealed class RandomTests
{
    private static List<int> Draw(int n)
    {
        var list = new List<int>();
        for (var i = 0; i < n; i++) list.Add(GameRandom.Range(0, 1000));
        return list;
    }

    [Fact]
    public void ASeedRepeatsTheDraws()
    {
        GameRandom.InitState(42);
        var first = Draw(20);
        GameRandom.InitState(42);
        Assert.Equal(first, Draw(20));
        GameRandom.InitState(43);
        Assert.NotEqual(first, Draw(20));
    }

    [Fact]
    public void ASavedStateResumesTheSequenceThroughTheSaveFile()
    {
        var save = new Zandrop.Platform.Storage.MemorySaveFile();
        GameRandom.InitState(7);
        Draw(5);
        save.Save("rng", GameRandom.state);
        var next = Draw(10);
        // Moves the generator to another sequence, so that equal draws below can come only from
        // the state loaded back.
        GameRandom.InitState(999);
        GameRandom.state = save.Load("rng", default(RandomState));
        Assert.Equal(next, Draw(10));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void IntegerDrawsExcludeTheUpperBound(int min, int max)
    {
        var generator = new RandomGenerator(1);
        var seenMin = false;
        for (var i = 0; i < 5000; i++)
        {
            var v = generator.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seenMin |= v == min;
        }
        // Just the range 0 to 3 is narrow enough to demand its minimum among 5000 draws. The width
        // is taken in long, as int.MaxValue - int.MinValue overflows an int.
        if ((long)max - min < 10) Assert.True(seenMin);
    }

    [Fact]
    public void FloatDrawsStayWithinBothBoundsAndAnEmptyRangeGivesItsStart()
    {
        var generator = new RandomGenerator(3);
        for (var i = 0; i < 5000; i++) Assert.InRange(generator.Range(1f, 2f), 1f, 2f);
        Assert.Equal(4, generator.Range(4, 4));
        Assert.Equal(4, generator.Range(4, 2));
    }

    [Fact]
    public void AnAllZeroStateIsRefused()
    {
        var generator = new RandomGenerator(1) { State = default };
        Assert.NotEqual(generator.NextUInt(), generator.NextUInt());
    }
}

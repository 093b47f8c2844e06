/*
 * Checks the static GameRandom as game code meets it: replay from a seed or a saved state, refusal
 * of an all-zero state, and the bounds of its draws. The generator is one shared sequence that
 * moves on with each draw, so tests that compare or count draws call InitState first.
 */
using Zandrop.Platform.Engine;

namespace Platform.Tests.EngineCore;

public class GameRandomTests
{
    private static List<int> Draws()
    {
        var list = new List<int>();
        for (var i = 0; i < 20; i++) list.Add(GameRandom.Range(0, 1000));
        return list;
    }

    [Fact]
    public void The_generator_replays_from_a_seed_and_from_a_saved_state()
    {
        GameRandom.InitState(7);
        var first = Draws();
        GameRandom.InitState(7);
        Assert.Equal(first, Draws());

        // The state is read after 20 draws, so it marks a place in mid-sequence and not the seed's
        // start.
        var saved = GameRandom.state;
        var next = Draws();
        GameRandom.state = saved;
        Assert.Equal(next, Draws());
        Assert.NotEqual(first, next);
    }

    [Fact]
    public void An_all_zero_state_is_refused_and_the_sequence_goes_on()
    {
        GameRandom.InitState(11);
        var before = GameRandom.state;
        using var log = new LogCapture();

        GameRandom.state = default;

        Assert.Equal(before, GameRandom.state);
        Assert.True(log.Contains("all-zero"));
    }

    [Theory]
    [InlineData(-2, 3)]
    [InlineData(0, 1)]
    [InlineData(10, 13)]
    public void Integer_draws_cover_the_range_and_exclude_the_upper_bound(int min, int max)
    {
        GameRandom.InitState(3);
        var seen = new HashSet<int>();
        // A thousand draws over at most five values make a missed value practically impossible, so
        // the set must match exactly: -2 to 3 gives -2, -1, 0, 1, 2.
        for (var i = 0; i < 1000; i++) seen.Add(GameRandom.Range(min, max));
        var expected = new HashSet<int>();
        for (var v = min; v < max; v++) expected.Add(v);
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void An_empty_range_gives_its_minimum_and_float_draws_keep_both_bounds()
    {
        Assert.Equal(4, GameRandom.Range(4, 4));
        Assert.Equal(4, GameRandom.Range(4, 1));
        for (var i = 0; i < 1000; i++)
        {
            Assert.InRange(GameRandom.Range(-1.5f, 2f), -1.5f, 2f);
            Assert.InRange(GameRandom.value, 0f, 1f);
        }
    }
}

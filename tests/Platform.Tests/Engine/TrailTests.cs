/*
 * Checks a fixed-size history that drops its oldest entry when full and lists the rest from oldest
 * to newest. It needs no engine world, so the class does not derive from EngineTest.
 */
using Zandrop.Platform.Engine;

namespace Platform.Tests.EngineCore;

public class TrailTests
{
    [Theory]
    [InlineData(3, 2, new[] { "0", "1" })]
    [InlineData(3, 3, new[] { "0", "1", "2" })]
    [InlineData(3, 7, new[] { "4", "5", "6" })]
    [InlineData(1, 4, new[] { "3" })]
    public void Keeps_the_newest_entries_oldest_first(int room, int added, string[] expected)
    {
        var trail = new Trail(room);
        // Entries are their own index: with room for 3 and 7 added, 0 to 3 are dropped and 4, 5, 6
        // remain.
        for (var i = 0; i < added; i++) trail.Add(i.ToString());
        Assert.Equal(expected, trail);
        Assert.Equal(expected.Length, trail.Count);
    }

    [Fact]
    public void Adding_past_its_room_allocates_nothing()
    {
        var trail = new Trail(4);
        // Fills the trail and runs Add beforehand, so the measured loop covers only adds that
        // replace an entry. The literal adds no allocation of its own.
        for (var i = 0; i < 4; i++) trail.Add("warm");
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) trail.Add("step");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Clear_empties_it_for_reuse()
    {
        var trail = new Trail(2);
        trail.Add("a");
        trail.Add("b");
        // The third entry goes past the room of 2, so Clear is tried on a trail that has already
        // dropped one.
        trail.Add("c");
        trail.Clear();
        trail.Add("d");
        Assert.Equal(new[] { "d" }, trail);
    }
}

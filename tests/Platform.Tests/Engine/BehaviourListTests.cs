using Zandrop.Platform.Engine;

namespace Platform.Tests.EngineCore;

/// <summary>When the loop's lists close up their emptied places, and that closing up keeps the order.</summary>
public class BehaviourListTests : EngineTest
{
    // No frame calls of its own, so the loop's own late list never holds it and the places below are the test's.
    private sealed class Quiet : Behaviour { }

    private static List<Quiet> Joined(BehaviourList list, int count)
    {
        var joined = new List<Quiet>();
        for (var i = 0; i < count; i++)
        {
            var b = new GameObject($"b{i}").AddComponent<Quiet>();
            list.Add(b);
            joined.Add(b);
        }
        return joined;
    }

    // A list held near its room by its live behaviours alone used to close up at the end of every frame in which one
    // left, a walk of the whole list each time; it takes more room instead, and waits for an eighth to be empty.
    [Theory]
    [InlineData(13)]
    [InlineData(15)]
    [InlineData(100)]
    public void A_list_held_near_its_room_by_its_live_behaviours_waits_for_an_eighth_to_be_empty(int live)
    {
        var list = new BehaviourList(BehaviourList.Place.LateUpdate, 16);
        var joined = Joined(list, live);
        var leaving = (live + 7) / 8 - 1;

        for (var i = 0; i < leaving; i++)
        {
            list.Remove(joined[i]);
            list.Compact();
        }

        Assert.Equal(live, list.Count);
        Assert.Equal(live - 1, joined[^1].LateUpdateCallIndex);

        list.Remove(joined[leaving]);
        list.Compact();

        Assert.Equal(live - leaving - 1, list.Count);
        var rest = joined.Skip(leaving + 1).ToList();
        Assert.Equal(rest, Enumerable.Range(0, list.Count).Select(i => list[i]));
        Assert.Equal(Enumerable.Range(0, rest.Count), rest.Select(b => b.LateUpdateCallIndex));
    }
}

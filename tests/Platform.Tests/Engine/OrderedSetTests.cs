/*
 * Checks OrderedSet, a set walked in the order its members joined, and the renderer list that
 * shows the same order. Removing leaves a gap that is closed up later, so the tests mix leaves and
 * joins and then compare the walk with a known order. They also check that steady traffic
 * allocates nothing, and that a grown set keeps no reference to members that have left.
 */
using Zandrop.Platform.Engine;
using Engine = Zandrop.Platform.Engine.Engine;
using Zandrop.Platform.Rendering;

namespace Platform.Tests.EngineCore;

public class OrderedSetTests : EngineTest
{
    private sealed class Item(int id)
    {
        public readonly int Id = id;
    }

    private static int[] Ids(OrderedSet<Item> set)
    {
        var ids = new List<int>();
        foreach (var item in set) ids.Add(item.Id);
        return ids.ToArray();
    }

    [Fact]
    public void Members_coming_and_going_below_its_room_never_grow_it_and_keep_their_order()
    {
        // There is room for 8 with six members at most, so the two spare places must be won back
        // by closing gaps and not by growing.
        var set = new OrderedSet<Item>(8);
        var items = new Item[12];
        for (var i = 0; i < items.Length; i++) items[i] = new Item(i);
        for (var i = 0; i < 6; i++) set.Add(items[i]);
        long made = 0;
        // A few leave from the front, as many join at the back, round after round: never more than six at once.
        for (var round = 0; round < 50; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            // Round r takes out item r % 12 and adds item (r + 6) % 12, so the members are always
            // six in a row. After round 49 they are 50 to 55 modulo 12, which is 2 to 7.
            var leaving = items[round % 12];
            var joining = items[(round + 6) % 12];
            set.Remove(leaving);
            set.Add(joining);
            made += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, made);
        var order = new List<int>();
        foreach (var item in set) order.Add(item.Id);
        Assert.Equal(new[] { 2, 3, 4, 5, 6, 7 }, order);
    }

    [Fact]
    public void Members_keep_their_joining_order_through_leaves_rejoins_and_the_closing_up()
    {
        var items = Enumerable.Range(0, 40).Select(i => new Item(i)).ToArray();
        var set = new OrderedSet<Item>(4);
        var model = new List<Item>();
        foreach (var item in items)
        {
            Assert.True(set.Add(item));
            model.Add(item);
        }
        // Adding a member again returns false and must not move it to the end.
        Assert.False(set.Add(items[3]));
        // Most leave, which closes the places up on the next join; some come back at the end.
        for (var i = 0; i < 40; i += 3)
        {
            Assert.True(set.Remove(items[i]));
            model.Remove(items[i]);
        }
        // Odd multiples of three, such as 3 and 9, left in the loop above. Remove returns false
        // for them, and the model is then left alone.
        for (var i = 1; i < 40; i += 2)
            if (set.Remove(items[i])) model.Remove(items[i]);
        Assert.False(set.Remove(items[0]));
        // All three had left, so they rejoin at the end in this order, after the 13 that stayed.
        foreach (var i in new[] { 9, 0, 33 })
        {
            set.Add(items[i]);
            model.Add(items[i]);
        }
        Assert.Equal(model.Select(x => x.Id).ToArray(), Ids(set));
        Assert.Equal(model.Count, set.Count);
        Assert.True(set.Contains(items[33]));
        Assert.False(set.Contains(items[1]));
    }

    [Fact]
    public void Renderers_leave_the_draw_list_when_their_objects_go_inactive_and_come_back_last()
    {
        var objects = Enumerable.Range(0, 5).Select(i => new GameObject($"r{i}")).ToArray();
        var renderers = objects.Select(o => o.AddComponent<MeshRenderer>()).ToArray();
        Engine.Run(1);
        objects[1].SetActive(false);
        objects[3].SetActive(false);
        objects[1].SetActive(true);
        // The list is static and may hold other renderers, so it is filtered to these five. Object
        // 1 went off and on, which puts it last; object 3 stayed off.
        Assert.Equal(new[] { renderers[0], renderers[2], renderers[4], renderers[1] }, MeshRenderer.All.Where(renderers.Contains));
    }
}

/// <summary>A set whose first room is held elsewhere, as the picture of the process's start holds every joined set's.</summary>
public class OrderedSetRoomTests : EngineTest
{
    private static class Held
    {
        static Held() => GlobalState.Join(typeof(Held));
        public static readonly OrderedSet<object> Set = new(4);
    }

    /// <summary>
    /// Without inlining, the strong references in the locals end with this call. Inlined, they
    /// could stay alive in the caller's frame and keep the members from being collected.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static List<WeakReference> JoinPastTheRoomAndLeave(int count)
    {
        var watched = new List<WeakReference>();
        var members = new List<object>();
        for (var i = 0; i < count; i++)
        {
            var member = new object();
            members.Add(member);
            watched.Add(new WeakReference(member));
            Held.Set.Add(member);
        }
        foreach (var member in members) Held.Set.Remove(member);
        return watched;
    }

    [Theory]
    [InlineData(5)]
    [InlineData(40)]
    public void Members_that_left_a_grown_set_are_kept_by_no_room_it_had(int count)
    {
        // The set starts with room for 4, so 5 is the smallest count that makes it grow. A member
        // still held by the first room or a later one would stay alive through the collections
        // below.
        var watched = JoinPastTheRoomAndLeave(count);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.Equal(0, Held.Set.Count);
        Assert.DoesNotContain(watched, w => w.IsAlive);
    }
}

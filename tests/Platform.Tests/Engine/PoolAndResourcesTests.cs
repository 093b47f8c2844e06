/*
 * Checks the object pool and the loading of named assets. Pool.Spawn takes a key and a factory
 * that runs when no free object is there; Pool.Despawn deactivates the object and files it under
 * its key for reuse. The pool tests follow the live and free counts through that round trip, with
 * hooks, children and tweens attached. The resource tests write files into a temporary folder,
 * point the static Resources.Root at it, and check caching, failed loads and use from two threads.
 */
using Zandrop.Platform.Engine;

namespace Platform.Tests.EngineCore;

public class PoolTests : EngineTest
{
    private sealed class Resettable : Behaviour, IPoolable
    {
        public int Spawned, Despawned, Value;
        public void OnSpawned() => Spawned++;
        /// <summary>
        /// The pool does not know a component's fields, so the component clears its own here; the
        /// reuse test depends on it to find 0 after 7.
        /// </summary>
        public void OnDespawned() { Despawned++; Value = 0; }
    }

    private static GameObject Make()
    {
        var go = new GameObject("bullet");
        go.AddComponent<Resettable>();
        return go;
    }

    [Fact]
    public void A_returned_object_is_reused_clean_and_counted()
    {
        var a = Pool.Spawn("bullet", Make);
        a.GetComponent<Resettable>()!.Value = 7;
        Assert.Equal(1, Pool.LiveCount("bullet"));
        Pool.Despawn(a);
        Assert.False(a.activeSelf);
        Assert.Equal(0, Pool.LiveCount("bullet"));
        Assert.Equal(1, Pool.FreeCount("bullet"));

        // A factory that throws proves reuse: if the pool tried to build an object, the test would
        // fail with this message.
        var b = Pool.Spawn("bullet", () => throw new InvalidOperationException("should reuse"));
        Assert.Same(a, b);
        Assert.True(b.activeInHierarchy);
        var r = b.GetComponent<Resettable>()!;
        Assert.Equal(0, r.Value);
        // OnSpawned runs on the first spawn of a newly built object as well as on its reuse, hence
        // two calls against one return.
        Assert.Equal(2, r.Spawned);
        Assert.Equal(1, r.Despawned);
    }

    // Returns its own pooled part when it is returned, as a snake returns its body parts.
    private sealed class Owner : Behaviour, IPoolable
    {
        public GameObject? Part;
        /// <summary>
        /// Spawns from the pool while the outer spawn is still calling its hooks, so the pool must
        /// bear being entered again.
        /// </summary>
        public void OnSpawned() => Part = Pool.Spawn("part", Make, transform);
        public void OnDespawned()
        {
            // A return within a return: the pool is still telling the owner's components when this
            // call makes it tell the part's, so the two rounds must not disturb each other.
            Pool.Despawn(Part);
            Part = null;
        }
    }

    [Fact]
    public void A_component_may_spawn_and_return_objects_of_its_own_while_it_is_spawned_or_returned()
    {
        var owner = Pool.Spawn("owner", () =>
        {
            var go = new GameObject("owner");
            go.AddComponent<Owner>();
            // The child's component comes after the owner's in the hierarchy, so it would be the
            // one to miss its call if the inner return spoiled the outer round.
            new GameObject("child").transform.SetParent(go.transform, false);
            go.transform.GetChild(0).gameObject.AddComponent<Resettable>();
            return go;
        });
        var sibling = owner.transform.GetChild(0).GetComponent<Resettable>()!;

        Pool.Despawn(owner);

        Assert.Equal(0, Pool.LiveCount("owner"));
        Assert.Equal(1, Pool.FreeCount("part"));
        // Every component of the outer object still heard of its return.
        Assert.Equal(1, sibling.Despawned);
    }

    [Fact]
    public void Returning_twice_is_ignored_and_objects_not_from_the_pool_are_destroyed()
    {
        var a = Pool.Spawn("bullet", Make);
        Pool.Despawn(a);
        using var log = new LogCapture();
        // The object is free already. Filing it a second time would let two later spawns hand out
        // the same object, so the free count has to stay at 1.
        Pool.Despawn(a);
        Assert.Equal(1, Pool.FreeCount("bullet"));
        Assert.True(log.Contains("twice"));

        var stray = new GameObject("stray");
        Pool.Despawn(stray);
        // The stray is destroyed at a tick and not at once, so one has to pass before the check.
        Engine.Tick(Step);
        Assert.True(stray.IsDestroyed);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void Room_made_for_the_live_objects_changes_no_count_and_every_return_and_reuse_still_works(int alreadyFree)
    {
        var objects = new List<GameObject>();
        // All are spawned before some are returned; returning them one by one would reuse the same
        // object and never reach three live with the wanted number free.
        for (var i = 0; i < 3 + alreadyFree; i++) objects.Add(Pool.Spawn("bullet", Make));
        for (var i = 0; i < alreadyFree; i++) Pool.Despawn(objects[i]);
        // Reserving makes room under a key but no objects, so the key's free count is still 0
        // below.
        Pool.Reserve("shell", 4);
        Pool.ReserveForLive();
        Assert.Equal(3, Pool.LiveCount("bullet"));
        Assert.Equal(alreadyFree, Pool.FreeCount("bullet"));
        Assert.Equal(0, Pool.FreeCount("shell"));

        for (var i = alreadyFree; i < objects.Count; i++) Pool.Despawn(objects[i]);
        Assert.Equal(0, Pool.LiveCount("bullet"));
        Assert.Equal(objects.Count, Pool.FreeCount("bullet"));
        // Every object must come from the free ones. The test asks just for membership, as the
        // order in which the pool hands them out is not part of the rule.
        for (var i = 0; i < objects.Count; i++)
            Assert.Contains(Pool.Spawn("bullet", () => throw new InvalidOperationException("should reuse")), objects);
        // A reserved key with nothing returned yet still makes its first object.
        Assert.Equal("shell", Pool.Spawn("shell", () => new GameObject("shell")).name);
    }

    [Fact]
    public void After_room_is_made_for_the_live_objects_returning_them_with_their_children_allocates_nothing()
    {
        var objects = new List<GameObject>();
        for (var i = 0; i < 40; i++)
            objects.Add(Pool.Spawn("bullet", () =>
            {
                var go = Make();
                for (var c = 0; c < 8; c++) _ = new GameObject("part", go.transform);
                return go;
            }));
        // One round trip first: the pool's working list of a return is made once, on the first.
        Pool.Despawn(objects[0]);
        Assert.Same(objects[0], Pool.Spawn("bullet", Make));
        // Grows the pool's storage ahead of time, so that the forty returns measured below need no
        // new memory, though each deactivates an object with eight children.
        Pool.ReserveForLive();
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var o in objects) Pool.Despawn(o);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(2, 5)]
    [InlineData(7, 5)]
    public void Prewarming_leaves_that_many_free_and_play_then_makes_none(int alreadyFree, int count)
    {
        var made = 0;
        GameObject Counted() { made++; return Make(); }
        var earlier = new List<GameObject>();
        for (var i = 0; i < alreadyFree; i++) earlier.Add(Pool.Spawn("bullet", Counted));
        foreach (var o in earlier) Pool.Despawn(o);
        // The earlier spawns went through the same counter, so it starts again to count what
        // prewarming makes.
        made = 0;
        Pool.Prewarm("bullet", Counted, count);
        // Prewarming fills up to the count and does not add to it. With 2 free and 5 asked it
        // makes 3; with 7 free it makes none and leaves all 7.
        Assert.Equal(Math.Max(0, count - alreadyFree), made);
        Assert.Equal(Math.Max(count, alreadyFree), Pool.FreeCount("bullet"));
        Assert.Equal(0, Pool.LiveCount("bullet"));
        for (var i = 0; i < count; i++) Pool.Spawn("bullet", () => throw new InvalidOperationException("should reuse"));
    }

    [Fact]
    public void A_returned_object_takes_its_whole_hierarchy_out_of_the_scene_in_play()
    {
        var a = Pool.Spawn("bullet", () =>
        {
            var go = Make();
            var child = new GameObject("child", go.transform);
            _ = new GameObject("grandchild", child.transform);
            return go;
        });
        // Taken before the return, two levels down, to show that the change of scene reaches the
        // whole hierarchy and not just direct children.
        var grandchild = a.transform.GetChild(0).GetChild(0).gameObject;
        Assert.Equal(SceneManager.ActiveScene, grandchild.scene);
        Pool.Despawn(a);
        Assert.NotEqual(SceneManager.ActiveScene, a.scene);
        Assert.Equal(a.scene, a.transform.GetChild(0).gameObject.scene);
        Assert.Equal(a.scene, grandchild.scene);
    }

    [Fact]
    public void Tweens_of_a_returned_object_die_with_it()
    {
        var a = Pool.Spawn("bullet", Make);
        var tween = Zandrop.Platform.Tweening.TweenExtensions.TweenPosition(a.transform, new System.Numerics.Vector3(5, 0, 0), 1f);
        Engine.Tick(Step);
        // Returning does not destroy the object, so its tweens must be ended by the pool; one
        // still running would move the object after its reuse.
        Pool.Despawn(a);
        Assert.False(tween.IsActive);
    }
}

/// <summary>
/// Resources.Root is static, so each test clears it in a finally block before deleting its folder,
/// and no later test is left reading from a folder that is gone.
/// </summary>
public class ResourcesTests : EngineTest
{
    private sealed record Sample(string Name, int Count);

    [Fact]
    public void Assets_load_by_name_once_and_bad_ones_read_as_null_with_a_log()
    {
        var dir = Directory.CreateTempSubdirectory("zandrop-assets");
        try
        {
            // The lower-case names and the trailing comma are deliberate: the reader must match
            // names without regard to case and accept the comma.
            File.WriteAllText(Path.Combine(dir.FullName, "Good.json"), "{ \"name\": \"a\", \"count\": 3, }");
            File.WriteAllText(Path.Combine(dir.FullName, "Bad.json"), "{ nope");
            Zandrop.Platform.Engine.Resources.Root = dir.FullName;
            var first = Zandrop.Platform.Engine.Resources.Load<Sample>("Good");
            Assert.Equal(new Sample("a", 3), first);
            // Records compare by value, so only a check of the reference shows that the second
            // load came from the cache.
            Assert.Same(first, Zandrop.Platform.Engine.Resources.Load<Sample>("Good"));

            using var log = new LogCapture();
            Assert.Null(Zandrop.Platform.Engine.Resources.Load<Sample>("Bad"));
            Assert.Null(Zandrop.Platform.Engine.Resources.Load<Sample>("Missing"));
            Assert.Null(Zandrop.Platform.Engine.Resources.LoadText("../outside"));
            // Each of the three failed reads logs one line. The successful loads come before the
            // capture starts and are not counted.
            Assert.Equal(3, log.Lines.Count);
        }
        finally
        {
            Zandrop.Platform.Engine.Resources.Root = null!;
            dir.Delete(true);
        }
    }

    [Fact]
    public void Loads_from_a_worker_and_the_loop_at_once_share_one_cache_and_one_instance_per_asset()
    {
        var dir = Directory.CreateTempSubdirectory("zandrop-assets");
        try
        {
            for (var i = 0; i < 200; i++) File.WriteAllText(Path.Combine(dir.FullName, $"A{i}.json"), $"{{ \"name\": \"a{i}\", \"count\": {i} }}");
            Zandrop.Platform.Engine.Resources.Root = dir.FullName;
            // Row 0 belongs to the worker and row 1 to the test's thread, so the two never write
            // the same element.
            var seen = new Sample?[2, 200];
            using var go = new ManualResetEventSlim();
            var worker = new Thread(() =>
            {
                // Holds the worker until both sides are ready, which makes it likely that they
                // load the same names at the same moment.
                go.Wait();
                for (var i = 0; i < 200; i++) seen[0, i] = Zandrop.Platform.Engine.Resources.Load<Sample>($"A{i}");
            });
            worker.Start();
            go.Set();
            for (var i = 0; i < 200; i++) seen[1, i] = Zandrop.Platform.Engine.Resources.Load<Sample>($"A{i}");
            // Waits for the worker, so that row 0 is complete and its writes are visible before it
            // is read.
            worker.Join();
            for (var i = 0; i < 200; i++)
            {
                Assert.Equal(new Sample($"a{i}", i), seen[1, i]);
                // Both threads must have received one object per name, even where they asked for
                // it together; two equal copies would pass the comparison above but not this one.
                Assert.Same(seen[0, i], seen[1, i]);
            }
        }
        finally
        {
            Zandrop.Platform.Engine.Resources.Root = null!;
            dir.Delete(true);
        }
    }
}

/*
 * Checks that Singleton keeps one live manager per type, that ComponentBuffer answers with the
 * component an object has now, and that neither holds on to objects of a world that was reset.
 * Adding a component wakes it at once, so registration can be checked straight away, while the
 * effects of a destruction are checked after a tick. Both holders are static and outlive the
 * objects they point to, which is why the last test watches them through weak references.
 */
using System.Runtime.CompilerServices;
using Ambrel;
using MorvaneGames;
using Zandrop.Platform.Engine;

namespace Game.Tests.core;

public class SingletonTests : FoundationTest
{
    private sealed class SceneManagerProbe : Singleton<SceneManagerProbe>
    {
        public int WakeSteps;

        /// <summary>
        /// The base call decides which copy registers and returns normally in the losing one too,
        /// so the count reaches 1 in both.
        /// </summary>
        protected override void Awake()
        {
            base.Awake();
            WakeSteps++;
        }
    }

    private sealed class KeptManager : Singleton<KeptManager>
    {
        protected override bool UseDontDestroyOnLoad => true;
    }

    [Fact]
    public void The_first_copy_is_kept_and_a_second_destroys_its_own_object()
    {
        var first = new GameObject("first").AddComponent<SceneManagerProbe>();
        var secondObject = new GameObject("second");
        var second = secondObject.AddComponent<SceneManagerProbe>();

        Assert.Same(first, SceneManagerProbe.Get);
        // The subclass goes on with its own waking steps even in the copy that is going away.
        Assert.Equal(1, second.WakeSteps);
        Engine.Tick(1f / 60f);

        Assert.True(secondObject.IsDestroyed);
        Assert.False(first.gameObject.IsDestroyed);
        Assert.Same(first, SceneManagerProbe.Get);
    }

    [Fact]
    public void A_destroyed_manager_is_no_longer_reached_and_the_next_one_registers()
    {
        var first = new GameObject("first").AddComponent<SceneManagerProbe>();
        GameObject.Destroy(first.gameObject);
        Engine.Tick(1f / 60f);

        // Assert.Null looks at the reference itself, so Get must return a real null and not the
        // destroyed manager.
        Assert.Null(SceneManagerProbe.Get);
        var next = new GameObject("next").AddComponent<SceneManagerProbe>();
        Assert.Same(next, SceneManagerProbe.Get);
    }

    [Fact]
    public void A_manager_that_survives_scene_loads_moves_to_the_persistent_scene()
    {
        var kept = new GameObject("kept").AddComponent<KeptManager>();
        var copy = new GameObject("copy").AddComponent<KeptManager>();
        Engine.Tick(1f / 60f);

        Assert.Same(SceneManager.PersistentScene, kept.gameObject.scene);
        // Asking to survive scene loads does not exempt a second copy from being destroyed.
        Assert.True(copy.gameObject.IsDestroyed);
        Assert.Same(kept, KeptManager.Get);
    }

    [Fact]
    public void The_component_cache_serves_a_found_component_and_sees_one_added_later()
    {
        var obj = new GameObject("holder");
        // Asked before the component exists: a cache that remembered this miss would fail two
        // lines on.
        Assert.Null(ComponentBuffer.Component<SceneManagerProbe>(obj));
        var added = obj.AddComponent<SceneManagerProbe>();
        Assert.Same(added, ComponentBuffer.Component<SceneManagerProbe>(obj));

        // Destroys the component alone. The object lives on, so the cache cannot rely on the
        // object's state to notice that its answer is stale.
        GameObject.Destroy(added);
        Engine.Tick(1f / 60f);
        Assert.Null(ComponentBuffer.Component<SceneManagerProbe>(obj));
        var again = obj.AddComponent<SceneManagerProbe>();
        Assert.Same(again, ComponentBuffer.Component<SceneManagerProbe>(obj));

        var other = new GameObject("other");
        // A second copy beside the live one in again, so its object is due to go; no tick may come
        // before the lookups.
        var probe = other.AddComponent<SceneManagerProbe>();
        Assert.Same(probe, ComponentBuffer.Component<SceneManagerProbe>(other.transform));
        Assert.Same(probe, ComponentBuffer.Component<SceneManagerProbe>(other));
    }

    /// <summary>
    /// Kept out of line so that the local reference ends with this method's frame. Inlined into the
    /// test, it could still be counted as reachable during the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference RegisteredThenReset()
    {
        var manager = new GameObject("manager").AddComponent<SceneManagerProbe>();
        Assert.Same(manager, SceneManagerProbe.Get);
        Engine.Reset();
        return new WeakReference(manager);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference AskedOfTheCacheThenReset()
    {
        // Watches the object, where the other helper watches the component.
        var obj = new GameObject("holder");
        var probe = obj.AddComponent<SceneManagerProbe>();
        Assert.Same(probe, ComponentBuffer.Component<SceneManagerProbe>(obj));
        Engine.Reset();
        return new WeakReference(obj);
    }

    /// <summary>
    /// These texts also choose the branch in the test: anything but the first one runs the cache
    /// case.
    /// </summary>
    public static TheoryData<string> Holders => new() { "the manager slot", "the component cache" };

    [Theory]
    [MemberData(nameof(Holders))]
    public void A_reset_world_is_not_kept_alive_by(string holder)
    {
        var watched = holder == "the manager slot" ? RegisteredThenReset() : AskedOfTheCacheThenReset();
        // The second collection takes what the finalizers let go of in between.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(watched.IsAlive, $"{holder} kept a destroyed object alive");
    }
}

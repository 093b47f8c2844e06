/*
 * Checks when the engine calls a behaviour's life-cycle methods and in which order. Most tests
 * attach a Recorder, drive frames by hand with Engine.Tick, and compare the static Calls list with
 * the expected names. Others cover focus, exceptions, component lookup, and the engine's lists of
 * behaviours with frame calls while members come and go. The static lists outlive a test, so they
 * have to be emptied before they are compared.
 */
using Zandrop.Platform.Engine;

namespace Platform.Tests.EngineCore;

public class LifeCycleTests : EngineTest
{
    private sealed class Recorder : Behaviour
    {
        public static readonly List<string> Calls = new();
        /// <summary>
        /// An id set on the component after AddComponent would come too late for Awake, which has
        /// run by then on an active object. The field initialiser of Id copies this value during
        /// construction instead, so it must be set just before the component is added.
        /// </summary>
        public static string NextId = "";
        public readonly string Id = NextId;
        protected override void Awake() => Calls.Add($"{Id}.Awake");
        protected override void OnEnable() => Calls.Add($"{Id}.OnEnable");
        protected override void Start() => Calls.Add($"{Id}.Start");
        protected override void Update() => Calls.Add($"{Id}.Update");
        protected override void LateUpdate() => Calls.Add($"{Id}.LateUpdate");
        protected override void OnDisable() => Calls.Add($"{Id}.OnDisable");
        protected override void OnDestroy() => Calls.Add($"{Id}.OnDestroy");
        protected override void OnApplicationFocus(bool focus) => Calls.Add($"{Id}.Focus({focus})");
    }

    /// <summary>
    /// Calls is static and xUnit builds a new instance of the class for each test, so this gives
    /// every test an empty list.
    /// </summary>
    public LifeCycleTests() => Recorder.Calls.Clear();

    private static Recorder Add(GameObject go, string id)
    {
        Recorder.NextId = id;
        return go.AddComponent<Recorder>();
    }

    [Fact]
    public void A_behaviour_goes_through_its_whole_life_in_order()
    {
        var go = new GameObject("a");
        Add(go, "a");
        Engine.Tick(Step);
        Engine.Tick(Step);
        go.SetActive(false);
        go.SetActive(true);
        // Destroying is put off: the next tick still gives the object a whole frame, and OnDisable
        // and OnDestroy come after its LateUpdate. Start is missing after the second OnEnable
        // because it runs once in a life.
        GameObject.Destroy(go);
        Engine.Tick(Step);

        Assert.Equal(new[]
        {
            "a.Awake", "a.OnEnable",
            "a.Start", "a.Update", "a.LateUpdate",
            "a.Update", "a.LateUpdate",
            "a.OnDisable", "a.OnEnable",
            "a.Update", "a.LateUpdate",
            "a.OnDisable", "a.OnDestroy",
        }, Recorder.Calls);
    }

    [Fact]
    public void Added_to_an_inactive_object_it_wakes_only_when_the_object_is_activated()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        Add(go, "a");
        Engine.Tick(Step);
        Assert.Empty(Recorder.Calls);
        go.SetActive(true);
        Engine.Tick(Step);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }, Recorder.Calls);
    }

    [Fact]
    public void A_parent_going_inactive_disables_its_children_and_destroying_it_destroys_them()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.transform);
        Add(child, "c");
        Engine.Tick(Step);
        Recorder.Calls.Clear();

        parent.SetActive(false);
        // The child's own flag stays true; just its state in the hierarchy follows the parent.
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
        Assert.Equal(new[] { "c.OnDisable" }, Recorder.Calls);

        GameObject.Destroy(parent);
        Engine.Tick(Step);
        Assert.True(child.IsDestroyed);
        // The child was disabled already, so its destruction adds OnDestroy without a second
        // OnDisable.
        Assert.Equal(new[] { "c.OnDisable", "c.OnDestroy" }, Recorder.Calls);
    }

    [Fact]
    public void A_behaviour_enabled_during_updates_starts_on_the_next_frame()
    {
        var go = new GameObject("a");
        Recorder? late = null;
        // The new behaviour is added from inside the update walk of the first tick. It must not
        // start in that frame, and in the next one its Start has to come before its Update.
        go.AddComponent<Spawner>().Spawn = () => late = Add(new GameObject("b"), "b");
        Engine.Tick(Step);
        Assert.NotNull(late);
        Assert.DoesNotContain("b.Start", Recorder.Calls);
        Engine.Tick(Step);
        Assert.Contains("b.Start", Recorder.Calls);
        Assert.True(Recorder.Calls.IndexOf("b.Start") < Recorder.Calls.IndexOf("b.Update"));
    }

    private sealed class Spawner : Behaviour
    {
        public Action? Spawn;
        protected override void Update()
        {
            Spawn?.Invoke();
            // Cleared after the call so that the second tick does not spawn another object.
            Spawn = null;
        }
    }

    [Fact]
    public void Focus_changes_reach_active_behaviours_once_and_quitting_loses_focus_first()
    {
        Add(new GameObject("a"), "a");
        var off = new GameObject("off");
        Add(off, "off");
        // Deactivated before the list is cleared, so its OnDisable is not recorded and the list
        // below holds focus calls alone.
        off.SetActive(false);
        Recorder.Calls.Clear();

        Engine.SetFocus(false);
        // Repeats the state the engine has, so it must add no call. Quit later reports the loss of
        // focus because focus was given back just before.
        Engine.SetFocus(false);
        Engine.SetFocus(true);
        Engine.Quit();
        Assert.Equal(new[] { "a.Focus(False)", "a.Focus(True)", "a.Focus(False)" }, Recorder.Calls);
        Assert.True(Engine.QuitRequested);
    }

    [Fact]
    public void Telling_the_engine_the_focus_it_already_has_makes_nothing()
    {
        // The window's host says so on every frame.
        Add(new GameObject("a"), "a");
        // These calls come before the measurement, so that a real change of focus or one-time
        // allocations are not counted against the hundred repeats.
        Engine.SetFocus(true);
        Engine.SetFocus(true);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) Engine.SetFocus(true);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void An_exception_in_one_update_is_logged_and_the_others_still_run()
    {
        // Added before the good one, so the exception is thrown earlier in the same walk and would
        // stop it if it were not caught for each behaviour.
        new GameObject("bad").AddComponent<Thrower>();
        Add(new GameObject("good"), "good");
        using var log = new LogCapture();
        Engine.Tick(Step);
        Assert.Contains("good.Update", Recorder.Calls);
        Assert.True(log.Contains("boom"));
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Components_are_found_by_type_and_interface_through_the_hierarchy()
    {
        var root = new GameObject("root");
        var mid = new GameObject("mid", root.transform);
        var leaf = new GameObject("leaf", mid.transform);
        var rec = Add(leaf, "x");
        Assert.Same(rec, root.GetComponentInChildren<Recorder>());
        Assert.Same(rec, root.GetComponentInChildren<Behaviour>());
        Assert.Same(root.transform, leaf.GetComponentInParent<Transform>()!.root);
        mid.SetActive(false);
        // An inactive object in the middle hides everything under it from the plain search, though
        // the leaf's own flag is still on.
        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.Same(rec, root.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Same(leaf.transform, root.transform.Find("mid/leaf"));
    }
    private class Ticker : Behaviour
    {
        public static readonly List<int> Order = new();
        public int Id;
        protected override void Update() => Order.Add(Id);
    }
    /// <summary>
    /// Inherits Update and adds LateUpdate, so it belongs in both walks and records its id in both
    /// lists.
    /// </summary>
    private sealed class LateTicker : Ticker
    {
        public static readonly List<int> LateOrder = new();
        protected override void LateUpdate() => LateOrder.Add(Id);
    }

    // The loop's lists (every behaviour, those with an Update, those with a LateUpdate) leave emptied places until
    // enough of them gather; walking past them or closing them up must give the same frames: every live behaviour
    // once, in the order it joined, in each walk, whatever behaviours without frame calls do beside them.
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(40)]
    public void Updates_keep_their_order_and_reach_each_live_behaviour_once_as_others_come_and_go(int leavingPerFrame)
    {
        // The model of the expected order: a behaviour that leaves is taken out, and one that
        // joins or comes back goes to the end.
        var joined = new List<Ticker>();
        var away = new Queue<Ticker>();
        var next = 0;
        Ticker Make()
        {
            var go = new GameObject($"t{next}");
            // Every third object also carries a behaviour without frame calls, which joins just
            // ahead of its ticker and so leaves places among all behaviours but none in the update
            // lists.
            if (next % 3 == 0) go.AddComponent<Quiet>();
            var t = next % 2 == 0 ? go.AddComponent<Ticker>() : go.AddComponent<LateTicker>();
            t.Id = next++;
            joined.Add(t);
            return t;
        }
        // Switches the quiet neighbour along with the ticker, so that the list of all behaviours
        // gets emptied places of both kinds.
        void Switch(Ticker t, bool on)
        {
            t.enabled = on;
            if (t.GetComponent<Quiet>() is { } quiet) quiet.enabled = on;
        }
        for (var i = 0; i < 120; i++) Make();

        for (var frame = 0; frame < 30; frame++)
        {
            // The count is checked because 40 leaving each frame empties the model by frame 3, and
            // the remainder below cannot be taken by zero.
            for (var k = 0; k < leavingPerFrame && joined.Count > 0; k++)
            {
                // Spreads the leavers over the list in a repeatable way. With 3 leaving per frame,
                // frame 4 starts with 114 joined, so its first leaver is at 148 % 114 = 34.
                var leaving = joined[(frame * 37 + k * 11) % joined.Count];
                Switch(leaving, false);
                joined.Remove(leaving);
                away.Enqueue(leaving);
            }
            // On even frames the one away longest returns. With 1 leaving per frame, frame 0
            // switches ticker 0 off and on again before the tick, which must move it from first
            // place to just before the newcomer 120.
            if (frame % 2 == 0 && away.Count > 0)
            {
                var back = away.Dequeue();
                Switch(back, true);
                joined.Add(back);
            }
            Make();
            Ticker.Order.Clear();
            LateTicker.LateOrder.Clear();

            Engine.Tick(Step);

            // Comparing whole lists catches a ticker skipped, called twice, called after it left,
            // or called out of order.
            Assert.Equal(joined.ConvertAll(t => t.Id), Ticker.Order);
            Assert.Equal(joined.FindAll(t => t is LateTicker).ConvertAll(t => t.Id), LateTicker.LateOrder);
        }
    }
    private class Quiet : Behaviour { }
    private class Loud : Behaviour
    {
        public int Updates;
        protected override void Update() => Updates++;
    }
    private sealed class LoudChild : Loud { }
    private sealed class LateOnly : Behaviour
    {
        public int LateUpdates;
        protected override void LateUpdate() => LateUpdates++;
    }
    /// <summary>
    /// Its Update does not override the virtual one, so the check must look for overrides and not
    /// for a method of that name.
    /// </summary>
    private sealed class Hider : Quiet
    {
        public int Calls;
        // Hides the frame call by name only: the engine never called it, and still does not.
        private new void Update() => Calls++;
        public void Touch() => Update();
    }

    // The frame's walks pass over behaviours whose class has no frame call of its own; one inherited still counts.
    [Fact]
    public void Only_classes_with_a_frame_call_of_their_own_or_inherited_are_called_each_frame()
    {
        // The pair tells whether the class has an Update and whether it has a LateUpdate, in that
        // order.
        Assert.Equal((false, false), FrameCalls.Of(typeof(Quiet)));
        Assert.Equal((true, false), FrameCalls.Of(typeof(Loud)));
        Assert.Equal((true, false), FrameCalls.Of(typeof(LoudChild)));
        Assert.Equal((false, true), FrameCalls.Of(typeof(LateOnly)));
        Assert.Equal((false, false), FrameCalls.Of(typeof(Hider)));

        var go = new GameObject("g");
        var child = go.AddComponent<LoudChild>();
        var late = go.AddComponent<LateOnly>();
        var hider = go.AddComponent<Hider>();
        Engine.Run(3, Step);

        Assert.Equal(3, child.Updates);
        Assert.Equal(3, late.LateUpdates);
        Assert.Equal(0, hider.Calls);
    }
}

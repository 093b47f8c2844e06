/*
 * Exercises the small helpers that game scenes lean on: timed switch-off, real-time waits,
 * switches over lists and hierarchies, records kept in the preferences, layout collection,
 * transform reset and the timed coin boost. Each test builds its own objects, then moves time by
 * hand through Engine.Run or Engine.Tick and checks the state between those calls. Where a helper
 * must tolerate destroyed objects, a LogCapture opened just before the call shows that no error
 * was logged on the way.
 */
using System.Numerics;
using Ambrel;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using Zandrop.Platform.UI;

namespace Game.Tests.core;

public class SceneObjectUtilitiesTests : FoundationTest
{
    /// <summary>
    /// Its public fields are what gets stored, and their names and order appear in the exact JSON
    /// text compared further down, so adding or reordering a field changes that text.
    /// </summary>
    public sealed class Record
    {
        public string Name = "";
        public int Score;
    }

    [Fact]
    public void A_life_time_enabled_again_counts_from_the_second_enabling()
    {
        var obj = new GameObject("effect");
        var life = obj.AddComponent<LifeTime>();
        life.lifeTime = 2f;
        life.disableType = LifeTime.DisableType.STANDARD;
        Engine.Run(60);
        obj.SetActive(false);
        obj.SetActive(true);

        // The two seconds must run out between 110 and 125 frames after the second enabling. Had
        // the 60 frames before the switch-off counted too, the object would already be off here,
        // at 170 frames in all.
        Engine.Run(110);
        Assert.True(obj.activeSelf);
        Engine.Run(15);
        Assert.False(obj.activeSelf);
    }

    [Fact]
    public void A_standard_life_time_switches_its_object_off_and_that_fires_its_disable_event()
    {
        var obj = new GameObject("effect");
        var life = obj.AddComponent<LifeTime>();
        life.lifeTime = 0.5f;
        life.disableType = LifeTime.DisableType.STANDARD;
        var disabled = 0;
        life.OnDisableEvent.AddListener(() => disabled++);

        Engine.Run(40);

        Assert.False(obj.activeSelf);
        Assert.False(obj.IsDestroyed);
        // Exactly one: a timer that fired again, or raised the event itself besides switching the
        // object off, would count twice.
        Assert.Equal(1, disabled);
    }

    [Fact]
    public void A_pooled_life_time_goes_back_to_the_pool()
    {
        var obj = Pool.Spawn("spark", () =>
        {
            var o = new GameObject("spark");
            var life = o.AddComponent<LifeTime>();
            // disableType is left untouched, so this also pins what a life time does when nobody
            // chooses a type.
            life.lifeTime = 0.5f;
            return o;
        });

        Engine.Run(40);

        Assert.Equal(1, Pool.FreeCount("spark"));
        Assert.False(obj.activeSelf);
    }

    /// <summary>
    /// 0.0015 s is 1.5 ms and must end after 1 ms: the fraction is cut off, where rounding would
    /// give 2.
    /// </summary>
    [Theory]
    [InlineData(0.0015f, 1)]
    [InlineData(0.25f, 250)]
    public void Wait_seconds_counts_whole_real_milliseconds_even_with_the_game_paused(float seconds, int milliseconds)
    {
        // With the scale at zero, scaled time stands still, so only a wait that counts unscaled
        // time can ever finish.
        Time.timeScale = 0f;
        var task = UsefulExtensions.WaitSeconds(seconds);

        // Stops one millisecond short: 249 ticks for the 250 ms row, none at all for the 1 ms row.
        // The single tick after it must then complete the task.
        for (var i = 1; i < milliseconds; i++) Engine.Tick(0.001f);
        Assert.False(task.IsCompleted);
        Engine.Tick(0.001f);
        Assert.True(task.IsCompleted);
    }

    [Fact]
    public void Wait_seconds_of_nothing_is_already_done()
    {
        // No frame is ticked, so the task has to come back completed and code awaiting it goes
        // straight on.
        Assert.True(UsefulExtensions.WaitSeconds(0f).IsCompleted);
    }

    [Fact]
    public void What_follows_a_wait_runs_inside_a_frame_on_the_loop_thread()
    {
        // Neither value can stay at -1 and pass, so a continuation that never ran fails the test.
        var thread = -1;
        var frame = -1;
        async void Waiter()
        {
            await UsefulExtensions.WaitSeconds(0.05f);
            thread = Environment.CurrentManagedThreadId;
            frame = Time.frameCount;
        }

        Engine.Tick(0.01f);
        // Returns at the await inside it; the rest is resumed during the ten frames below, whose
        // 0.1 s comfortably cover the 0.05 s wait.
        Waiter();
        Engine.Run(10, 0.01f);

        Assert.True(frame > 0);
        Assert.Equal(Engine.Context.MainThreadId, thread);
    }

    [Fact]
    public void Switching_a_list_at_once_skips_destroyed_objects()
    {
        var a = new GameObject("a");
        var gone = new GameObject("gone");
        // Stands after the destroyed entry, so the test also shows that the loop carries on past
        // it.
        var b = new GameObject("b");
        GameObject.DestroyImmediate(gone);
        using var log = new LogCapture();

        UsefulExtensions.SetActive(new List<GameObject> { a, gone, b }, false);

        Assert.False(a.activeSelf);
        Assert.False(b.activeSelf);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Delayed_switches_wait_real_time_and_pass_over_objects_destroyed_meanwhile()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        UsefulExtensions.SetActive(new List<GameObject> { a, b }, false, 0.1f);
        UsefulExtensions.DisableAfterSeconds(b, 0.05f);
        // Two switches are still pending for b here, one from the list and one of its own, and
        // both come due after it is gone.
        GameObject.DestroyImmediate(b);
        using var log = new LogCapture();

        // At 0.06 s the switch for b alone is due but the list's is not; three more frames reach
        // 0.12 s, past the list's 0.1 s.
        Engine.Run(3, 0.02f);
        Assert.True(a.activeSelf);
        Engine.Run(3, 0.02f);

        Assert.False(a.activeSelf);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Tags_and_layers_reach_the_whole_hierarchy()
    {
        var root = new GameObject("root");
        var child = new GameObject("child", root.transform);
        // A third level, because a helper that handled just the direct children would pass with
        // two.
        var grandChild = new GameObject("grandchild", child.transform);

        UsefulExtensions.SetTagsRecursive(root, "Shooter");
        UsefulExtensions.SetLayersRecursive(root, 7);

        foreach (var o in new[] { root, child, grandChild })
        {
            Assert.Equal("Shooter", o.tag);
            Assert.Equal(7, o.layer);
        }
    }

    [Theory]
    [InlineData(false, null)]
    [InlineData(true, "")]
    [InlineData(true, "{not json")]
    public void A_missing_empty_or_damaged_record_reads_as_the_default_and_stays_stored(bool stored, string? text)
    {
        if (stored) Stores.Preferences.SetString("opponents", text!);
        var fallback = new Record { Name = "default" };

        // Same, not Equal: the caller gets back the very object it passed in, not a copy of it.
        Assert.Same(fallback, UsefulExtensions.GetClass("opponents", fallback));
        Assert.Equal(stored, Stores.Preferences.HasKey("opponents"));
        if (stored) Assert.Equal(text, Stores.Preferences.GetString("opponents"));
    }

    [Fact]
    public void A_saved_record_reads_back_with_its_fields()
    {
        UsefulExtensions.SaveClass("opponents", new Record { Name = "Ada", Score = 42 });

        var back = UsefulExtensions.GetClass("opponents", new Record());

        Assert.Equal("Ada", back.Name);
        Assert.Equal(42, back.Score);
        // Pins the stored form itself. The round trip above would still pass if writing and
        // reading changed together, while records already stored would no longer match.
        Assert.Equal("{\"Name\":\"Ada\",\"Score\":42}", Stores.Preferences.GetString("opponents"));
    }

    [Fact]
    public void Only_grid_groups_are_collected_when_only_they_are_asked_for_inactive_ones_too()
    {
        var canvas = Widgets.Canvas("Panel");
        var controller = canvas.gameObject.AddComponent<LayoutController>();
        // A group of the wrong kind, there to be left out.
        Widgets.Rect("Column", canvas.transform).gameObject.AddComponent<VerticalLayoutGroup>();
        var grid = Widgets.Rect("Grid", canvas.transform);
        grid.gameObject.AddComponent<GridLayoutGroup>();
        var hidden = Widgets.Rect("Hidden Grid", canvas.transform);
        hidden.gameObject.AddComponent<GridLayoutGroup>();
        hidden.gameObject.SetActive(false);
        controller.handleVerticalGroups = controller.handleHorizontalGroups = false;

        controller.UpdateLayouts();

        // The list holds the rects that carry the groups, in hierarchy order.
        Assert.Equal(new[] { grid, hidden }, controller.layouts);
    }

    [Fact]
    public void Rebuild_passes_over_destroyed_layouts()
    {
        var canvas = Widgets.Canvas("Panel");
        var controller = canvas.gameObject.AddComponent<LayoutController>();
        var gone = Widgets.Rect("Gone", canvas.transform);
        gone.gameObject.AddComponent<VerticalLayoutGroup>();
        // Collecting has to come before the destruction, so that Rebuild works from a list made
        // while the object was alive.
        controller.UpdateLayouts();
        GameObject.DestroyImmediate(gone.gameObject);
        using var log = new LogCapture();

        controller.Rebuild();

        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_local_reset_puts_a_transform_at_its_parent_origin()
    {
        var t = new GameObject("t").transform;
        // All three parts start away from their neutral values, otherwise a reset that forgot one
        // would go unnoticed.
        t.localPosition = new Vector3(1, 2, 3);
        t.localRotation = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);
        t.localScale = new Vector3(2f);

        TransformUtility.ResetLocal(t);

        Assert.Equal(Vector3.Zero, t.localPosition);
        Assert.Equal(Quaternion.Identity, t.localRotation);
        Assert.Equal(Vector3.One, t.localScale);
        Assert.Equal(new Vector3(4, 5, 6), new SerializableVector3(new Vector3(4, 5, 6)).Get());
    }

    [Theory]
    [InlineData(30, true)]
    [InlineData(-30, false)]
    public void A_timed_boost_is_active_until_its_end_and_forgets_a_passed_end(int minutesLeft, bool active)
    {
        var end = Clock.Now.AddMinutes(minutesLeft);
        // Stored before Initialize, which takes the end time from the save.
        Stores.SaveFile.Save(DoubleCoins.END_DATE_KEY, end);

        DoubleCoins.Initialize();

        Assert.Equal(active, DoubleCoins.IsActive);
        Assert.Equal(active ? end : DateTime.MinValue, DoubleCoins.EndTime);
        // The fallback is the present moment, which matches neither expected value, so a missing
        // key would fail: a passed end is overwritten with DateTime.MinValue, not removed.
        Assert.Equal(active ? end : DateTime.MinValue, Stores.SaveFile.Load(DoubleCoins.END_DATE_KEY, DateTime.UtcNow));
    }
}

/*
 * Checks that GlobalState.ResetAll takes static state back to what the process started with. A
 * holder joins from its static constructor, where a picture of its fields is taken and a release
 * callback may be handed over; a reset runs the callbacks first and then puts the fields back. The
 * tests change Holder, reset, and compare with its initial values. Others cover the refusal to
 * reset without pictures, joining twice, and what a reset does to the engine and the stores.
 * Holder and ReleaseLog are static and shared by the tests, so none may count on finding them
 * untouched.
 */
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace Platform.Tests.EngineCore;

public class GlobalStateTests
{
    private sealed class Sheet
    {
        public float Speed = 2f;
        public List<string> Tags = new() { "start" };
        public Sheet? Next;
    }

    /// <summary>
    /// Has one static of each kind the reset must handle: plain values, a delegate, collections, an
    /// array, objects that hold other objects, and a property with a private setter. A readonly
    /// field keeps its reference, so for those the contents must be put back in place.
    /// </summary>
    private static class Holder
    {
        /// <summary>
        /// Static field initialisers run before this body, so the picture shows the starting
        /// values. The first use of a member triggers it, even when that use is an assignment. The
        /// callback logs Count as it stands when the reset releases the holder.
        /// </summary>
        static Holder() => GlobalState.Join(typeof(Holder), () => ReleaseLog.Values.Add(Count));

        public static int Count = 3;
        public static string? Name = "first";
        public static Action? Changed;
        public static readonly List<int> Numbers = new() { 1, 2 };
        public static readonly Dictionary<string, int> ByName = new() { ["a"] = 1 };
        public static readonly HashSet<int> Seen = new() { 5 };
        public static readonly Stack<int> Pile = new(new[] { 1, 2, 3 });
        public static readonly Queue<int> Line = new(new[] { 4, 5 });
        public static readonly int[] Grid = { 7, 8 };
        public static Sheet Settings = new() { Next = new Sheet { Speed = 9f } };
        public static readonly Sheet Fixed = new();
        public static int Hidden { get; private set; } = 11;

        public static void Hide(int value) => Hidden = value;
    }

    // Outside the picture on purpose: it records what the release saw.
    private static class ReleaseLog
    {
        public static readonly List<int> Values = new();
    }

    [Fact]
    public void Every_kind_of_static_returns_to_what_the_process_started_with()
    {
        var settings = Holder.Settings;
        var next = settings.Next!;
        Holder.Count = 40;
        Holder.Name = null;
        Holder.Changed = () => { };
        Holder.Numbers.Add(3);
        Holder.ByName["b"] = 2;
        Holder.Seen.Clear();
        Holder.Pile.Push(4);
        Holder.Line.Dequeue();
        Holder.Grid[0] = 0;
        // The field gets a new object while the old one is changed through the local below, so the
        // reset has to restore both the reference and the contents behind it.
        Holder.Settings = new Sheet { Speed = 5f };
        settings.Speed = 6f;
        settings.Tags.Add("later");
        next.Speed = 1f;
        Holder.Fixed.Tags.Clear();
        Holder.Hide(12);

        GlobalState.ResetAll();

        Assert.Equal(3, Holder.Count);
        Assert.Equal("first", Holder.Name);
        Assert.Null(Holder.Changed);
        Assert.Equal(new[] { 1, 2 }, Holder.Numbers);
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1 }, Holder.ByName);
        Assert.Equal(new[] { 5 }, Holder.Seen);
        // A stack is walked from its top, so one built from 1, 2, 3 reads 3, 2, 1.
        Assert.Equal(new[] { 3, 2, 1 }, Holder.Pile);
        Assert.Equal(new[] { 4, 5 }, Holder.Line);
        Assert.Equal(new[] { 7, 8 }, Holder.Grid);
        // The very object the process started with, with its own values and those of what it holds.
        Assert.Same(settings, Holder.Settings);
        Assert.Equal(2f, settings.Speed);
        Assert.Equal(new[] { "start" }, settings.Tags);
        Assert.Same(next, settings.Next);
        Assert.Equal(9f, next.Speed);
        Assert.Equal(new[] { "start" }, Holder.Fixed.Tags);
        Assert.Equal(11, Holder.Hidden);
    }

    [Fact]
    public void A_holder_lets_go_of_what_it_owns_before_its_fields_go_back()
    {
        Holder.Count = 21;
        // Earlier resets may have logged values too. Clearing comes after the first use of Holder,
        // and the single 21 below then proves one release, made before Count went back to 3.
        ReleaseLog.Values.Clear();

        GlobalState.ResetAll();

        Assert.Equal(new[] { 21 }, ReleaseLog.Values);
        Assert.Equal(3, Holder.Count);
    }

    /// <summary>
    /// Must not be used before the test turns pictures off, because its first use is what joins it.
    /// </summary>
    private static class Unpictured
    {
        static Unpictured() => GlobalState.Join(typeof(Unpictured), () => Released = true);

        public static int Count = 3;
        public static bool Released;
    }

    [Fact]
    public void A_process_without_pictures_refuses_to_reset_and_releases_nothing()
    {
        GlobalState.ResetAll();
        // Pictures are still taken here, so Holder is joined with one, and its 40 can show whether
        // the refused reset touched it.
        Holder.Count = 40;
        GlobalState.TakesPictures = false;
        try
        {
            // This first use runs the static constructor, which joins the type while no picture
            // can be taken.
            Unpictured.Count = 4;
            Assert.True(GlobalState.IsJoined(typeof(Unpictured)));

            var refused = Assert.Throws<InvalidOperationException>(() => GlobalState.ResetAll());

            Assert.Contains(nameof(Unpictured), refused.Message);
            Assert.False(Unpictured.Released);
            // Nothing else was put back either: a half reset is no process's start.
            Assert.Equal(40, Holder.Count);
            Assert.Equal(4, Unpictured.Count);
        }
        finally
        {
            // Both steps are undone even when an assertion fails, since the flag and the list of
            // holders are static and the reset below must be accepted again.
            GlobalState.TakesPictures = true;
            GlobalState.Leave(typeof(Unpictured));
        }
        GlobalState.ResetAll();
        Assert.Equal(3, Holder.Count);
    }

    [Fact]
    public void Joining_twice_keeps_the_first_picture()
    {
        Holder.Count = 50;
        // Count is already 50 here, so a second picture would make the reset give 50 instead of 3.
        GlobalState.Join(typeof(Holder));

        GlobalState.ResetAll();

        Assert.Equal(3, Holder.Count);
        Assert.Single(GlobalState.Holders, t => t == typeof(Holder));
    }

    [Fact]
    public void The_reset_ends_the_world_and_starts_an_empty_one_on_the_clock_given()
    {
        var clock = new ManualClock(new DateTime(2026, 5, 1, 0, 0, 0, DateTimeKind.Utc));
        var obj = new GameObject("Left over");
        // Moved off the 60 expected after the reset, so that the assertion has a change to detect.
        Engine.TargetFrameRate = 30;

        GlobalState.ResetAll(clock);

        Assert.True(obj.IsDestroyed);
        Assert.Same(clock, Engine.Clock);
        Assert.Equal(60, Engine.TargetFrameRate);
        Assert.Equal(0, Engine.ActiveBehaviourCount);
    }

    [Fact]
    public void An_open_database_is_closed_and_the_stores_are_empty_memory_ones_again()
    {
        using var folder = new TempDataFolder();
        Stores.UseDisk(folder.File("state.db"));
        Stores.Preferences.SetInt("kept", 1);

        GlobalState.ResetAll();

        Assert.Null(Stores.Database);
        Assert.Equal(0, Stores.Preferences.GetInt("kept", 0));
        // Closed, the file can go: an open handle would have kept it busy on some systems and leaked here.
        File.Delete(folder.File("state.db"));
    }
}

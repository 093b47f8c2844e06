using System.Numerics;
using System.Reflection;
using System.Runtime;
using System.Runtime.CompilerServices;
using MorvaneGames;

namespace Game.Tests.core;

/// <summary>What the boot compiles ahead, read from this assembly's own fixtures below.</summary>
public class CompileListTests
{
    private static readonly Assembly Here = typeof(CompileListTests).Assembly;

    private static List<CompileList.Entry> Of(Type declaring, List<CompileList.Entry> entries) =>
        entries.FindAll(e => e.Method.DeclaringType == declaring);

    [Fact]
    public void Every_method_of_a_class_is_listed_with_its_constructors_static_one_included()
    {
        var names = Of(typeof(CompileFixture), CompileList.Own([Here])).ConvertAll(e => e.Method.Name);

        Assert.Contains(nameof(CompileFixture.Values), names);
        Assert.Contains(nameof(CompileFixture.Sorted), names);
        Assert.Contains(".ctor", names);
        Assert.Contains(".cctor", names);
    }

    [Fact]
    public void Compiling_everything_listed_runs_none_of_it()
    {
        var entries = Of(typeof(CompileFixture), CompileList.Own([Here]));
        entries.AddRange(Of(typeof(List<CompileFixture.Point>), CompileList.Generic([Here])));

        foreach (var entry in entries) CompileList.Prepare(entry);

        // The static constructor would have marked it: it must wait for the class's first use.
        Assert.False(CompileFixtureMark.StaticConstructorRan);
    }

    [Fact]
    public void A_list_keeps_no_reflection_object_alive()
    {
        // The head start holds its lists for as long as it runs: what they keep alive, every collection of
        // the boot walks. The method objects a listing made must be free to go once it has listed them.
        var (entries, method) = ListedOnce();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(method.IsAlive);
        GC.KeepAlive(entries);
        // Still compilable, and still read back as the method it was.
        Assert.Contains(entries, e => e.Method.Name == nameof(KeptFixture.Only));
        foreach (var entry in entries) CompileList.Prepare(entry);
    }

    [Fact]
    public void An_iterator_is_compiled_ahead_without_running_any_of_its_code()
    {
        var machines = CompileList.Iterators(CompileList.WithNested([typeof(StepFixture)]));
        // Only the iterator: not the async method's machine, which would run its body in that state.
        Assert.Equal([StepFixture.Steps(new()).GetType().TypeHandle], machines);

        // As the head start does: the own methods (the finally's among them), then the iterators' steps.
        foreach (var entry in CompileList.Own(CompileList.WithNested([typeof(StepFixture)]))) CompileList.Prepare(entry);
        foreach (var machine in machines) CompileList.StepFinished(machine);
        Assert.Equal(0, StepFixture.Ran);

        // Its first run on this thread finds the step and the current value compiled (the list it fills
        // and the machine's making are run once before the count).
        var marks = new List<int>(4) { 0 };
        marks.Clear();
        var steps = StepFixture.Steps(marks);
        var before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        while (steps.MoveNext()) _ = steps.Current;
        Assert.Equal(before, System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true));
        Assert.Equal([1, 2], marks);
        Assert.Equal(2, StepFixture.Ran);
    }

    [Fact]
    public void A_method_called_through_its_interface_is_compiled_ahead()
    {
        // The call site first, over another implementation, so the count below is the fixture's own methods.
        FaceFixture.Use(new FaceFixture.Other());
        foreach (var entry in CompileList.Own(CompileList.WithNested([typeof(FaceFixture)]))) CompileList.Prepare(entry);
        var measured = new FaceFixture.Measured();

        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        var width = FaceFixture.Use(measured);
        var compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        Assert.Equal(7, width);
        Assert.Equal(1, measured.Calculated);
        Assert.Equal(0, compiled);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (List<CompileList.Entry>, WeakReference) ListedOnce()
    {
        var entries = CompileList.Own([typeof(KeptFixture)]);
        // The same object the listing read: the type's member cache hands it out again while it lives.
        return (entries, new WeakReference(typeof(KeptFixture).GetMethod(nameof(KeptFixture.Only))));
    }

    public static TheoryData<Type> NamedGenericTypes() => new()
    {
        typeof(List<CompileFixture.Point>),              // made in a body
        typeof(Dictionary<CompileFixture.Kind, object>), // a field, its reference type shared
        typeof(Queue<Vector3>),                          // a local
        typeof(HashSet<CompileFixture.Kind>),            // named by a call's declaring type
    };

    [Theory]
    [MemberData(nameof(NamedGenericTypes))]
    public void Generic_types_the_code_names_are_listed_closed_over_its_types(Type named)
    {
        Assert.NotEmpty(Of(named, CompileList.Generic([Here])));
    }

    [Fact]
    public void A_generic_method_the_code_calls_is_listed_by_its_definition_and_its_shared_types()
    {
        var orderBy = CompileList.Generic([Here]).FindAll(e =>
            e.Method.Name == nameof(Enumerable.OrderBy) && e.Method.DeclaringType == typeof(Enumerable) &&
            e.Instantiation is { Length: 2 } inst &&
            Type.GetTypeFromHandle(inst[0]) == typeof(object) && Type.GetTypeFromHandle(inst[1]) == typeof(float));

        Assert.NotEmpty(orderBy);
        Assert.All(orderBy, e => Assert.True(e.Method.IsGenericMethodDefinition));
    }

    [Fact]
    public void Listed_generic_code_needs_no_compiling_at_its_first_call()
    {
        var generic = CompileList.Generic([Here]);
        foreach (var entry in Of(typeof(List<CompileFixture.Cell>), generic)) CompileList.Prepare(entry);
        foreach (var entry in generic.FindAll(e => e.Method.Name == nameof(PickFixture.Pick))) CompileList.Prepare(entry);
        var list = new List<CompileFixture.Cell>();
        var cells = new CompileFixture.Cell[10];
        for (var i = 0; i < cells.Length; i++) cells[i] = new CompileFixture.Cell(i);

        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        foreach (var cell in cells) list.Add(cell);
        var picked = PickFixture.Pick(cells[3]);
        var compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        Assert.Equal(10, list.Count);
        Assert.Equal(3, picked.Row);
        Assert.Equal(0, compiled);
    }
}

/// <summary>Generic code reached only through an interface, a chain of generic calls and an async method's first await.</summary>
public class CompileReachTests
{
    private static readonly Assembly Here = typeof(CompileReachTests).Assembly;

    // What the list holds for the fixtures' own types: a generic entry over one of them, or a method of a type closed over one.
    private static List<CompileList.Entry> Over(params Type[] fixtures)
    {
        bool Names(Type? type) => type != null && (Array.IndexOf(fixtures, type) >= 0 || Array.IndexOf(fixtures, type.DeclaringType) >= 0 ||
                                                   (type.IsGenericType && type.GetGenericArguments().Any(Names)));
        return CompileList.Generic([Here]).FindAll(e =>
            Names(e.Method.DeclaringType) || (e.Instantiation != null && e.Instantiation.Any(h => Names(Type.GetTypeFromHandle(h)))));
    }

    private static long Compiled() => JitInfo.GetCompiledMethodCount(currentThread: true);

    // The fixtures' own methods too (their records' constructors, their callers), so only the listed generic code is left to count.
    private static void PrepareAll(Type fixture, params Type[] over)
    {
        foreach (var entry in CompileList.Own(CompileList.WithNested([fixture]))) CompileList.Prepare(entry);
        foreach (var entry in Over(over)) CompileList.Prepare(entry);
    }

    [Fact]
    public void A_generic_method_called_through_an_interface_is_listed_for_its_implementation()
    {
        Assert.Contains(Over(typeof(ReachFixture.Stamp)), e => e.Method.DeclaringType == typeof(ReachFixture.Store) && e.Method.Name == nameof(ReachFixture.Store.Load));
        PrepareAll(typeof(ReachFixture), typeof(ReachFixture.Stamp));
        ReachFixture.IStore store = new ReachFixture.Store();

        var before = Compiled();
        var stamp = ReachFixture.Read(store);
        var compiled = Compiled() - before;

        Assert.Equal(7, stamp.Value);
        Assert.Equal(0, compiled);
    }

    [Fact]
    public void Generic_methods_a_listed_generic_method_calls_are_listed_over_the_same_types()
    {
        PrepareAll(typeof(ReachFixture), typeof(ReachFixture.Depth));

        var before = Compiled();
        var deep = ReachFixture.Deep();
        var compiled = Compiled() - before;

        Assert.Equal(3, deep.Level);
        Assert.Equal(0, compiled);
    }

    [Fact]
    public async Task An_async_methods_start_and_first_await_find_their_builder_code_compiled()
    {
        PrepareAll(typeof(AsyncReachFixture), typeof(AsyncReachFixture));

        // Only the part on this thread: the await's continuation runs on the pool.
        var context = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(null);
        _ = Compiled();
        var before = Compiled();
        var running = AsyncReachFixture.Twice(2);
        var compiled = Compiled() - before;
        SynchronizationContext.SetSynchronizationContext(context);

        Assert.Equal(4, (await running).Value);
        Assert.Equal(0, compiled);
    }
}

/// <summary>Code that names its generic callees only through an interface or through generic code.</summary>
public static class ReachFixture
{
    public readonly record struct Stamp(int Value);

    public readonly record struct Depth(int Level);

    public interface IStore
    {
        T Load<T>(string key, T fallback);
    }

    public sealed class Store : IStore
    {
        public T Load<T>(string key, T fallback)
        {
            var copy = fallback;
            for (var i = 0; i < key.Length; i++) copy = fallback;
            return copy;
        }
    }

    public static Stamp Read(IStore store) => store.Load("stamp", new Stamp(7));

    public static Depth Deep() => Outer(new Depth(0));

    private static T Outer<T>(T value) where T : struct => Middle(value);

    private static T Middle<T>(T value) where T : struct => Inner(value);

    private static T Inner<T>(T value) where T : struct => value is Depth ? (T)(object)new Depth(3) : value;
}

public static class AsyncReachFixture
{
    public readonly record struct Result(int Value);

    public static async Task<Result> Twice(int value)
    {
        await Task.Yield();
        return new Result(value * 2);
    }
}

// Read by one test alone: its iterator's first run is the one the test counts.
public static class StepFixture
{
    public static int Ran;

    public static System.Collections.IEnumerator Steps(List<int> marks)
    {
        try
        {
            Ran++;
            marks.Add(1);
            yield return null;
            marks.Add(2);
        }
        finally
        {
            Ran++;
        }
    }

    public static async Task Later()
    {
        Ran += 10;
        await Task.Yield();
    }
}

// Read by one test alone: the first calls through its interface are the ones the test counts.
public static class FaceFixture
{
    public interface IMeasured
    {
        void Calculate();
        int Width { get; }
    }

    // Ordinary methods implementing the interface, as a layout element's measures or a pool's callbacks.
    public sealed class Measured : IMeasured
    {
        public int Calculated;
        public void Calculate() => Calculated++;
        public int Width => 7;
    }

    public sealed class Other : IMeasured
    {
        public void Calculate() { }
        public int Width => 1;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static int Use(IMeasured measured)
    {
        measured.Calculate();
        return measured.Width;
    }
}

// Read by one test alone, so no other keeps its members' objects alive.
public static class KeptFixture
{
    public static int Only(int x) => x + 1;
}

public static class CompileFixtureMark
{
    public static bool StaticConstructorRan;
}

/// <summary>Names generic code in every way the list reads: bodies, fields, locals and calls.</summary>
public class CompileFixture
{
    public enum Kind { A, B }

    public readonly record struct Point(int X, int Y);

    public readonly record struct Cell(int Row);

    private static readonly int Seed;

    static CompileFixture()
    {
        CompileFixtureMark.StaticConstructorRan = true;
        Seed = 1;
    }

    private readonly Dictionary<Kind, string> _names = new();

    public List<Point> Values() => new() { new Point(Seed, 2) };

    public int Queued()
    {
        var queue = new Queue<Vector3>();
        queue.Enqueue(Vector3.One);
        return queue.Count + _names.Count;
    }

    public static bool Has(Kind kind) => new HashSet<Kind> { kind }.Contains(Kind.A);

    public static List<string> Sorted(List<string> texts) => texts.OrderBy(t => (float)t.Length).ToList();

}

/// <summary>A generic method and its one use; apart, so calling it leaves the fixture above unused.</summary>
public static class PickFixture
{
    public static T Pick<T>(T value) where T : struct
    {
        var copy = value;
        for (var i = 0; i < 2; i++) copy = value;
        return copy;
    }

    public static CompileFixture.Cell PickCell() => Pick(new CompileFixture.Cell(1));
}

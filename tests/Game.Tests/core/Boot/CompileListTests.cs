using System.Numerics;
using System.Reflection;
using System.Runtime;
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

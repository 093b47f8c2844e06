using System.Reflection;
using System.Runtime.CompilerServices;
using Zandrop.Platform.Engine;

namespace Desktop.Tests;

/// <summary>
/// No static state outside the one reset: every class of the engine, the stand-ins, the live-ops
/// package, the game and the host that keeps a changeable static has joined it by the time the class
/// is first used.
/// </summary>
public class GlobalStateCoverageTests : FreshProcessTest
{
    private static readonly Assembly[] Ours =
    [
        typeof(GlobalState).Assembly,
        typeof(Tessary.Tessary).Assembly,
        typeof(MorvaneGames.Game).Assembly,
        typeof(Zandrop.Desktop.DesktopHost).Assembly,
    ];

    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>A field whose value, or what its value holds, can change after the class is set up.</summary>
    private static bool IsChangeable(FieldInfo f)
    {
        if (f.IsLiteral || f.IsDefined(typeof(ThreadStaticAttribute))) return false;
        if (!f.IsInitOnly) return true;
        var t = f.FieldType;
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || typeof(Delegate).IsAssignableFrom(t)) return false;
        return !t.IsValueType || t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Any(x => !x.FieldType.IsValueType);
    }

    private static IEnumerable<Type> Holders() =>
        from asm in Ours
        from t in asm.GetTypes()
        where !t.Name.Contains('<') && !t.IsDefined(typeof(CompilerGeneratedAttribute))
        // The registry itself is what the others join.
        where t != typeof(GlobalState)
        where t.GetFields(Statics).Any(IsChangeable)
        select t;

    /// <summary>One closed form of a generic holder, made with the first of our types its constraints allow.</summary>
    private static Type? Closed(Type generic)
    {
        if (generic.GetGenericArguments().Length != 1) return null;
        foreach (var asm in Ours)
            foreach (var candidate in asm.GetTypes())
            {
                if (candidate.IsGenericTypeDefinition || candidate.IsAbstract || candidate.Name.Contains('<')) continue;
                try { return generic.MakeGenericType(candidate); }
                catch (ArgumentException) { }
            }
        return null;
    }

    [Fact]
    public void Every_class_with_changeable_statics_joins_the_one_reset()
    {
        var missing = new List<string>();
        foreach (var holder in Holders())
        {
            var t = holder.IsGenericTypeDefinition ? Closed(holder) : holder;
            // A generic holder none of our types can close holds no state of ours yet; its first user is checked.
            if (t == null) continue;
            RuntimeHelpers.RunClassConstructor(t.TypeHandle);
            if (!GlobalState.IsJoined(t))
                missing.Add($"{holder.FullName}: add `static {holder.Name.Split('`')[0]}() => GlobalState.Join(typeof({holder.Name.Split('`')[0]}{(holder.IsGenericTypeDefinition ? "<T>" : "")}));`");
        }
        Assert.True(missing.Count == 0, "static state the reset does not cover:\n" + string.Join("\n", missing));
    }

    public static TheoryData<string> PublicFields()
    {
        var data = new TheoryData<string>();
        foreach (var holder in Holders())
        {
            if (holder.IsGenericTypeDefinition) continue;
            foreach (var f in holder.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly && !f.IsLiteral && Dirty(f.FieldType, null) != null) data.Add(holder.AssemblyQualifiedName + "|" + f.Name);
        }
        return data;
    }

    /// <summary>A value of the field's type that differs from <paramref name="current"/>; null when none is easy to make.</summary>
    private static object? Dirty(Type t, object? current)
    {
        if (t == typeof(bool)) return !(bool)(current ?? false);
        if (t == typeof(int)) return (int)(current ?? 0) + 17;
        if (t == typeof(float)) return (float)(current ?? 0f) + 17f;
        if (t == typeof(double)) return (double)(current ?? 0d) + 17d;
        if (t == typeof(decimal)) return (decimal)(current ?? 0m) + 17m;
        if (t == typeof(string)) return (string?)current + "-changed";
        if (t == typeof(DateTime)) return ((DateTime)(current ?? DateTime.MinValue)).AddDays(3);
        if (t.IsEnum)
        {
            var values = Enum.GetValues(t);
            foreach (var v in values) if (!v.Equals(current)) return v;
        }
        return null;
    }

    [Theory]
    [MemberData(nameof(PublicFields))]
    public void A_public_static_changed_by_a_test_is_back_after_the_reset(string field)
    {
        var parts = field.Split('|');
        var f = Type.GetType(parts[0], throwOnError: true)!.GetField(parts[1], BindingFlags.Static | BindingFlags.Public)!;
        var before = f.GetValue(null);
        var dirty = Dirty(f.FieldType, before);
        if (dirty == null) return;
        f.SetValue(null, dirty);

        GlobalState.ResetAll();

        Assert.Equal(before, f.GetValue(null));
    }
}

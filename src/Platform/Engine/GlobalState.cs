using System.Collections;
using System.Reflection;

namespace Zandrop.Platform.Engine;

/// <summary>
/// The one owner of the process-wide state. Every class that keeps static state joins here from its
/// static constructor, which runs right after the field initialisers and before any other use:
/// <code>static Wallet() => GlobalState.Join(typeof(Wallet));</code>
/// Joining takes a picture of the class's static fields as the process starts with them;
/// <see cref="ResetAll"/> puts every joined class back to that picture, so a test (or a second boot
/// in one process) starts where a new process would. Kept in the picture: plain values and
/// delegates; the standard collections with their entries; objects of the game's own assemblies
/// field by field, deep. Objects of outside libraries keep their identity only: a class whose such
/// object carries state (an open database) lets go of it in the release it passes to Join.
/// </summary>
public static class GlobalState
{
    // Slots is null for a class that joined while pictures were off.
    private sealed record Holder(Type Type, Action? Release, StaticSlot[]? Slots);

    private readonly record struct StaticSlot(FieldInfo Field, object? Value, Saved? Inner)
    {
        public void Restore()
        {
            if (!Field.IsInitOnly) Field.SetValue(null, Value);
            Inner?.Restore();
        }
    }

    private static readonly object _gate = new();
    private static readonly List<Holder> _holders = new();
    private static readonly HashSet<Type> _joined = new();
    private static readonly Dictionary<Assembly, bool> _ours = new();
    private static volatile bool _takesPictures = true;

    /// <summary>
    /// Whether joining takes the picture <see cref="ResetAll"/> puts back. The player's own process never
    /// resets (tests and benchmarks do), and the pictures are reflection over every static field, deep, taken
    /// in the static constructors that run on the frames the SDK's answer and the first scene come in. A
    /// process that turns them off cannot reset: <see cref="ResetAll"/> then refuses.
    /// </summary>
    public static bool TakesPictures
    {
        get => _takesPictures;
        set => _takesPictures = value;
    }

    /// <summary>The classes that have joined, in the order they joined.</summary>
    public static IReadOnlyList<Type> Holders
    {
        get { lock (_gate) return _holders.ConvertAll(h => h.Type); }
    }

    public static bool IsJoined(Type holder)
    {
        lock (_gate) return _joined.Contains(holder);
    }

    /// <summary>
    /// Enrols a class of static state. Call it from the class's static constructor, so the picture
    /// is taken before anything changes a field. <paramref name="release"/> runs at every reset
    /// before the fields are put back, for what the fields alone cannot undo.
    /// </summary>
    public static void Join(Type holder, Action? release = null)
    {
        ArgumentNullException.ThrowIfNull(holder);
        lock (_gate)
        {
            if (!_joined.Add(holder)) return;
            if (!_takesPictures)
            {
                _holders.Add(new Holder(holder, release, null));
                return;
            }
            var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
            var slots = new List<StaticSlot>();
            const BindingFlags all = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var field in holder.GetFields(all))
            {
                if (field.IsLiteral || field.IsDefined(typeof(ThreadStaticAttribute))) continue;
                if (field.IsInitOnly && IsImmutable(field.FieldType)) continue;
                var value = field.GetValue(null);
                slots.Add(new StaticSlot(field, value, Capture(value, seen)));
            }
            _holders.Add(new Holder(holder, release, slots.ToArray()));
        }
    }

    // For the tests of a process without pictures: forgets a class that joined, so the process can reset again.
    internal static void Leave(Type holder)
    {
        lock (_gate)
        {
            _joined.Remove(holder);
            _holders.RemoveAll(h => h.Type == holder);
        }
    }

    /// <summary>
    /// Returns the engine, the stand-ins, the live-ops package and the game to the state a new process
    /// starts with, then starts an empty world on <paramref name="clock"/> (a new manual clock when
    /// none is given, so nothing reads the wall clock).
    /// </summary>
    public static void ResetAll(IClock? clock = null)
    {
        // The world goes first, while everything its objects reach on the way out is still there.
        Engine.Reset();
        Holder[] holders;
        lock (_gate) holders = _holders.ToArray();
        // Refused before anything is released: half a reset would leave a world no process starts with.
        var unpictured = Array.Find(holders, h => h.Slots == null);
        if (unpictured != null)
            throw new InvalidOperationException($"[GlobalState] {unpictured.Type.Name} joined without a picture of its state (pictures were off), so the process cannot be reset.");
        for (var i = holders.Length - 1; i >= 0; i--)
        {
            try { holders[i].Release?.Invoke(); }
            catch (Exception ex) { Log.Exception(ex, $"[GlobalState] Release of {holders[i].Type.Name}"); }
        }
        foreach (var holder in holders)
            foreach (var slot in holder.Slots!) slot.Restore();
        Engine.Reset(clock);
    }

    private static bool IsImmutable(Type t) => t.IsPrimitive || t.IsEnum || t == typeof(string) || typeof(Delegate).IsAssignableFrom(t)
        || (t.IsValueType && !HasReferenceFields(t));

    private static bool HasReferenceFields(Type t)
    {
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (!f.FieldType.IsValueType) return true;
        return false;
    }

    /// <summary>What must be put back inside a value beyond the reference itself; null when nothing.</summary>
    private static Saved? Capture(object? value, HashSet<object> seen)
    {
        if (value == null) return null;
        var t = value.GetType();
        if (t.IsValueType || value is string || value is Delegate) return null;
        // An object reached twice is put back once, at its first place in the picture.
        if (!seen.Add(value)) return null;
        if (value is Array array) return SavedItems.Of(array, seen);
        if (t.IsGenericType)
        {
            var def = t.GetGenericTypeDefinition();
            if (def == typeof(List<>)) return SavedItems.Of((IList)value, seen);
            if (def == typeof(Dictionary<,>) || def == typeof(SortedDictionary<,>)) return SavedEntries.Of((IDictionary)value, seen);
            if (def == typeof(HashSet<>) || def == typeof(SortedSet<>)) return SavedSequence.Of(value, "Add", reverse: false, seen);
            if (def == typeof(LinkedList<>)) return SavedSequence.Of(value, "AddLast", reverse: false, seen);
            if (def == typeof(Queue<>)) return SavedSequence.Of(value, "Enqueue", reverse: false, seen);
            if (def == typeof(Stack<>)) return SavedSequence.Of(value, "Push", reverse: true, seen);
        }
        if (!IsOurs(t) || value is GameObject || value is Component) return null;
        return SavedObject.Of(value, seen);
    }

    /// <summary>The engine and every assembly built on it; outside libraries are not looked into.</summary>
    private static bool IsOurs(Type t)
    {
        var asm = t.Assembly;
        if (_ours.TryGetValue(asm, out var ours)) return ours;
        var platform = typeof(GlobalState).Assembly.GetName().Name;
        ours = asm == typeof(GlobalState).Assembly || Array.Exists(asm.GetReferencedAssemblies(), a => a.Name == platform);
        _ours[asm] = ours;
        return ours;
    }

    private abstract class Saved
    {
        public abstract void Restore();

        protected static Saved?[] Inner(IReadOnlyList<object?> values, HashSet<object> seen)
        {
            var inner = new Saved?[values.Count];
            for (var i = 0; i < inner.Length; i++) inner[i] = Capture(values[i], seen);
            return inner;
        }

        protected static void RestoreAll(Saved?[] inner)
        {
            foreach (var s in inner) s?.Restore();
        }
    }

    private sealed class SavedObject(object target, FieldInfo[] fields, object?[] values, Saved?[] inner) : Saved
    {
        public static SavedObject Of(object target, HashSet<object> seen)
        {
            var fields = new List<FieldInfo>();
            // The fields of an outside base class (a synchronisation context, a converter) are that library's own.
            for (var t = target.GetType(); t != null && t != typeof(object) && IsOurs(t); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    fields.Add(f);
            var values = fields.ConvertAll(f => f.GetValue(target));
            return new SavedObject(target, fields.ToArray(), values.ToArray(), Inner(values, seen));
        }

        public override void Restore()
        {
            for (var i = 0; i < fields.Length; i++) fields[i].SetValue(target, values[i]);
            RestoreAll(inner);
        }
    }

    private sealed class SavedItems(IList target, object?[] items, Saved?[] inner) : Saved
    {
        public static SavedItems Of(IList target, HashSet<object> seen)
        {
            var items = new object?[target.Count];
            target.CopyTo(items, 0);
            return new SavedItems(target, items, Inner(items, seen));
        }

        public override void Restore()
        {
            if (target is Array array) Array.Copy(items, array, items.Length);
            else
            {
                target.Clear();
                foreach (var item in items) target.Add(item);
            }
            RestoreAll(inner);
        }
    }

    private sealed class SavedEntries(IDictionary target, object[] keys, object?[] values, Saved?[] inner) : Saved
    {
        public static SavedEntries Of(IDictionary target, HashSet<object> seen)
        {
            var keys = new object[target.Count];
            var values = new object?[target.Count];
            var i = 0;
            foreach (DictionaryEntry e in target) { keys[i] = e.Key; values[i] = e.Value; i++; }
            return new SavedEntries(target, keys, values, Inner(values, seen));
        }

        public override void Restore()
        {
            target.Clear();
            for (var i = 0; i < keys.Length; i++) target.Add(keys[i], values[i]);
            RestoreAll(inner);
        }
    }

    private sealed class SavedSequence(object target, MethodInfo clear, MethodInfo add, object?[] items, Saved?[] inner) : Saved
    {
        public static SavedSequence Of(object target, string addName, bool reverse, HashSet<object> seen)
        {
            var items = new List<object?>();
            foreach (var item in (IEnumerable)target) items.Add(item);
            // A stack lists from the top; pushing back from the bottom rebuilds it.
            if (reverse) items.Reverse();
            var t = target.GetType();
            var add = t.GetMethod(addName, [t.GetGenericArguments()[0]])!;
            return new SavedSequence(target, t.GetMethod("Clear", Type.EmptyTypes)!, add, items.ToArray(), Inner(items, seen));
        }

        public override void Restore()
        {
            clear.Invoke(target, null);
            foreach (var item in items) add.Invoke(target, [item]);
            RestoreAll(inner);
        }
    }
}

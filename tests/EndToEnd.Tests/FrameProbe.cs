using System.Reflection;
using System.Runtime;
using Zandrop.Platform.Engine;

namespace EndToEnd.Tests;

/// <summary>
/// What one frame allocated on the main thread, with what else happened in it that could explain bytes the game's
/// code did not make: methods compiled on this thread (a path met for the first time), collections, and work other
/// threads posted to the loop.
/// </summary>
internal readonly struct FrameProbe
{
    private readonly long bytes;
    private readonly long compiled;
    private readonly int collections;

    private FrameProbe(long bytes, long compiled, int collections)
    {
        this.bytes = bytes;
        this.compiled = compiled;
        this.collections = collections;
    }

    public static FrameProbe Start() =>
        new(GC.GetAllocatedBytesForCurrentThread(), JitInfo.GetCompiledMethodCount(currentThread: true), GC.CollectionCount(0));

    /// <summary>The bytes allocated on this thread since the start; read first, so the reading itself is not in them.</summary>
    public long Bytes => GC.GetAllocatedBytesForCurrentThread() - bytes;

    /// <summary>The methods compiled on this thread since the start.</summary>
    public int Compiled => (int)(JitInfo.GetCompiledMethodCount(currentThread: true) - compiled);

    public string Describe(int frame, long made, string? posted = null)
    {
        var methods = JitInfo.GetCompiledMethodCount(currentThread: true) - compiled;
        var gcs = GC.CollectionCount(0) - collections;
        var waiting = posted == null ? "" : $", posted to the loop before it: {posted}";
        return $"frame {frame}: {made} B ({methods} method(s) compiled on this thread, {gcs} collection(s){waiting})";
    }

    /// <summary>The callbacks waiting in the loop's queue, by method; read before a frame, outside its count.</summary>
    public static string Posted()
    {
        var queue = typeof(MainThreadContext).GetField("_queue", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(Engine.Context);
        if (queue is not System.Collections.IEnumerable items) return $"{Engine.Context.Pending} callback(s)";
        var names = new List<string>();
        foreach (var item in items)
            if (item is ValueTuple<SendOrPostCallback, object?> (var callback, var state))
                names.Add($"{callback.Method.DeclaringType?.FullName}.{callback.Method.Name}({state?.GetType().FullName ?? "null"})");
        return string.Join(", ", names);
    }
}

using System.Runtime;

namespace EndToEnd.Tests;

/// <summary>
/// What one frame allocated on the main thread, with what else happened in it that could explain bytes the game's
/// code did not make: methods compiled on this thread (a path met for the first time) and collections.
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

    public string Describe(int frame, long made)
    {
        var methods = JitInfo.GetCompiledMethodCount(currentThread: true) - compiled;
        var gcs = GC.CollectionCount(0) - collections;
        return $"frame {frame}: {made} B ({methods} method(s) compiled on this thread, {gcs} collection(s))";
    }
}

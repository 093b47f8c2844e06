using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace EndToEnd.Tests;

/// <summary>
/// Listens to the runtime while a test measures frames, so a frame that allocates can say which methods the JIT
/// compiled on the measuring thread in it, by name. The runtime delivers its events late and on another thread;
/// they are matched to frames by their time stamps once <see cref="Flush"/> has seen a mark written after the last frame.
/// </summary>
internal sealed class RuntimeWatch : EventListener
{
    private const string RuntimeSource = "Microsoft-Windows-DotNETRuntime";
    private const EventKeywords Jit = (EventKeywords)0x10;

    private readonly ConcurrentQueue<Seen> seen = new();
    private volatile bool flushed;
    private long mainThread = -1;

    private readonly record struct Seen(DateTime At, long Thread, string What);

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == RuntimeSource) EnableEvents(source, EventLevel.Verbose, Jit);
        else if (source.Name == Marks.SourceName) EnableEvents(source, EventLevel.Verbose);
    }

    /// <summary>Notes the calling thread as the one whose frames are measured.</summary>
    public void MarkMainThread() => Marks.Log.Main();

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventSource.Name == Marks.SourceName)
        {
            if (e.EventId == Marks.MainId) Interlocked.Exchange(ref mainThread, e.OSThreadId);
            else flushed = true;
            return;
        }
        // The runtime versions its event names ("MethodLoadVerbose_V2"); the payload keeps its field names.
        if (e.EventName?.StartsWith("MethodLoadVerbose", StringComparison.Ordinal) != true) return;
        seen.Enqueue(new Seen(e.TimeStamp, e.OSThreadId, $"{Field(e, "MethodNamespace")}.{Field(e, "MethodName")}"));
    }

    private static object? Field(EventWrittenEventArgs e, string name)
    {
        var i = e.PayloadNames?.IndexOf(name) ?? -1;
        return i >= 0 ? e.Payload![i] : null;
    }

    /// <summary>Waits (five seconds at most) until every event written before now has been delivered.</summary>
    public void Flush()
    {
        flushed = false;
        Marks.Log.Flush();
        for (var i = 0; i < 100 && !flushed; i++) Thread.Sleep(50);
    }

    /// <summary>The methods compiled on the measuring thread between two times.</summary>
    public string Between(DateTime from, DateTime to)
    {
        var main = Interlocked.Read(ref mainThread);
        var lines = new List<string>();
        foreach (var s in seen)
            if (s.Thread == main && s.At >= from && s.At <= to) lines.Add(s.What);
        return lines.Count == 0 ? "no compile seen" : "compiled " + string.Join(", ", lines);
    }

    [EventSource(Name = SourceName)]
    private sealed class Marks : EventSource
    {
        public const string SourceName = "Zandrop-Test-RuntimeWatch";
        public const int MainId = 1;
        public static readonly Marks Log = new();

        [Event(MainId)] public void Main() => WriteEvent(MainId);
        [Event(2)] public void Flush() => WriteEvent(2);
    }
}

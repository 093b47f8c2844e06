using System.Text;
using Zandrop.Platform.Engine;

namespace EndToEnd.Tests;

/// <summary>What the log said during the current play; guarded, since a stray thread may log too.</summary>
internal sealed class PlayLog
{
    // Log lines kept for a failure message: enough to see what led up to it, few enough to read in a CI log.
    private const int KeptLines = 30;

    private readonly object gate = new();
    private readonly List<string> errors = new();
    private readonly Queue<string> recent = new();

    public void Add(LogLevel level, string message)
    {
        lock (gate)
        {
            if (level == LogLevel.Error) errors.Add(message);
            recent.Enqueue($"{level}: {message}");
            while (recent.Count > KeptLines) recent.Dequeue();
        }
    }

    public int ErrorCount { get { lock (gate) return errors.Count; } }

    public void Clear()
    {
        lock (gate) { errors.Clear(); recent.Clear(); }
    }

    public string Describe()
    {
        lock (gate)
        {
            var text = new StringBuilder();
            text.Append($"{errors.Count} error(s) logged");
            foreach (var e in errors) text.Append("\n  error: ").Append(e);
            text.Append($"\n  last {recent.Count} log line(s) of the play:");
            foreach (var line in recent) text.Append("\n    ").Append(line);
            return text.ToString();
        }
    }
}

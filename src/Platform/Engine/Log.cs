namespace Zandrop.Platform.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The one logger of the process. Messages carry the game's bracketed tags in their text; tests
/// attach a sink to read what was logged, the desktop host writes them to the console.
/// </summary>
public static class Log
{
    static Log() => GlobalState.Join(typeof(Log));

    /// <summary>Receives every message; replace it to capture or silence the log.</summary>
    public static Action<LogLevel, string>? Sink = DefaultSink;

    /// <summary>Counts warnings and errors since the last reset, so soak tests can check a run stayed clean.</summary>
    public static int WarningCount { get; private set; }
    public static int ErrorCount { get; private set; }

    public static bool EchoInfo = true;

    public static void Info(string message) => Sink?.Invoke(LogLevel.Info, message);

    public static void Warning(string message)
    {
        WarningCount++;
        Sink?.Invoke(LogLevel.Warning, message);
    }

    public static void Error(string message)
    {
        ErrorCount++;
        Sink?.Invoke(LogLevel.Error, message);
    }

    public static void Exception(Exception ex, string context = "")
    {
        Error($"{context}{(context.Length > 0 ? ": " : "")}{ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
    }

    public static void ResetCounts()
    {
        WarningCount = 0;
        ErrorCount = 0;
    }

    private static void DefaultSink(LogLevel level, string message)
    {
        if (level == LogLevel.Info && !EchoInfo) return;
        var writer = level == LogLevel.Info ? Console.Out : Console.Error;
        writer.WriteLine(level == LogLevel.Info ? message : $"{level}: {message}");
    }
}

/// <summary>Collects log lines for a test and restores the previous sink when disposed.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly Action<LogLevel, string>? _previous;
    public readonly List<(LogLevel Level, string Message)> Lines = new();

    public LogCapture()
    {
        _previous = Log.Sink;
        Log.Sink = (level, message) => Lines.Add((level, message));
    }

    public bool Contains(string fragment) => Lines.Exists(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => Log.Sink = _previous;
}

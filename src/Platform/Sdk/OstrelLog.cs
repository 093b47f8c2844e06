using Zandrop.Platform.Engine;

namespace Zandrop.Platform.Sdk;

/// <summary>The publisher's logger: one line per call, tagged with its module and tag.</summary>
public static class OstrelLog
{
    public static void LogError(string module, string tag, string message) => Log.Error(Format(module, tag, message));

    public static void LogDebug(string module, string tag, string message) => Log.Info(Format(module, tag, message));

    private static string Format(string module, string tag, string message) => $"[{module}] [{tag}] {message}";
}

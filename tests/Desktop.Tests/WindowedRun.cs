using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>The game run in a window of a virtual X server of its own, as a player's process.</summary>
internal static class WindowedRun
{
    // xvfb-run reports its own failures (a server that would not start, a temporary folder it could not clean
    // up, seen with runs side by side on a loaded machine) by an exit code that hides the game's.
    private const string XvfbRunError = "xvfb-run: error:";
    private const int Attempts = 3;

    /// <summary>Runs the game with <paramref name="args"/> on a screen of <paramref name="screen"/> (e.g. "1280x1024x24").</summary>
    public static (int Code, string Output, string Error) Run(string screen, params string[] args)
    {
        for (var attempt = 1; ; attempt++)
        {
            var run = Once(screen, args);
            if (!run.Error.Contains(XvfbRunError, StringComparison.Ordinal) || attempt == Attempts) return run;
        }
    }

    private static (int Code, string Output, string Error) Once(string screen, string[] args)
    {
        var start = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-a", "-s", $"-screen 0 {screen}", "dotnet", Path.Combine(AppContext.BaseDirectory, "Zandrop.dll") })
            start.ArgumentList.Add(a);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start);
        Assert.True(process != null, "xvfb-run is needed to open a window here (apt-get install xvfb xauth)");
        var output = process!.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(120_000), "the windowed run did not end");
        return (process.ExitCode, output.Result, error.Result);
    }
}

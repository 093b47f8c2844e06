using System.Diagnostics;
using System.Globalization;
using MorvaneGames;
using Zandrop.Platform.Engine;

namespace Zandrop.Desktop;

/// <summary>
/// How long the start takes, counted from the process's own start (the runtime's start-up included):
/// to the first frame shown, and to the first frame a player can tap into (the first scene after the
/// boot screen stands uncovered and, in the level scene, the level is laid out).
/// </summary>
public sealed class BootTimes
{
    private readonly DateTime _processStart;
    private double _lastFrameAt;
    private double _compilingAt;
    private double _pausedAt;
    private readonly List<string> _longFrames = new();

    /// <summary>A frame longer than this misses two refreshes at 60 Hz: the boot should have none.</summary>
    public const double LongFrameSeconds = 1.0 / 30.0;

    public BootTimes()
    {
        using var self = Process.GetCurrentProcess();
        _processStart = self.StartTime.ToUniversalTime();
    }

    /// <summary>Seconds from the process's start to the game's own code (the runtime's start-up).</summary>
    public double? Main { get; private set; }
    public double? WindowOpen { get; private set; }
    public double? FirstFrame { get; private set; }
    public double? FirstInteractive { get; private set; }

    /// <summary>The longest frame, in seconds, from the first frame to the first interactive one.</summary>
    public double LongestFrame { get; private set; }

    public double Now => (DateTime.UtcNow - _processStart).TotalSeconds;

    public void MarkMain() => Main ??= Now;

    public void MarkWindowOpen() => WindowOpen ??= Now;

    /// <summary>Called once a frame has been shown (after the buffer swap, or headless after its tick).</summary>
    public void FrameShown()
    {
        if (FirstInteractive != null) return;
        var now = Now;
        // The main thread's compiling and every pause of the collector (which stops all threads) in the frame.
        var compiling = System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalSeconds;
        var paused = GC.GetTotalPauseDuration().TotalSeconds;
        if (FirstFrame == null) FirstFrame = now;
        else
        {
            var length = now - _lastFrameAt;
            LongestFrame = Math.Max(LongestFrame, length);
            if (length > LongFrameSeconds)
                _longFrames.Add($"frame {Time.frameCount} ({SceneManager.ActiveScene?.name}) {Ms(length)} ms, compiling {Ms(compiling - _compilingAt)} ms, collector {Ms(paused - _pausedAt)} ms");
        }
        _lastFrameAt = now;
        _compilingAt = compiling;
        _pausedAt = paused;
        if (IsInteractive()) FirstInteractive = now;
    }

    public bool Done => FirstInteractive != null;

    /// <summary>
    /// A tap would reach the game: the first scene after the boot screen is active, the overlay neither
    /// covers nor fades over it, and a level scene has laid its level out.
    /// </summary>
    public static bool IsInteractive()
    {
        var scene = SceneManager.ActiveScene?.name;
        if (scene != Scenes.GameName && scene != Scenes.MenuName) return false;
        if (LoadingOverlay.instance is { } overlay &&
            (overlay.IsTransitioning || overlay.hideFeedback?.group.blocksRaycasts == true || overlay.showFeedback?.group.blocksRaycasts == true))
            return false;
        return scene != Scenes.GameName || LevelManager.Get is { IsStarted: true };
    }

    /// <summary>The frames between the first and the first interactive one that took longer than <see cref="LongFrameSeconds"/>.</summary>
    public IReadOnlyList<string> LongFrames => _longFrames;

    public string Summary()
    {
        static string S(double? s) => s is { } v ? v.ToString("0.000", CultureInfo.InvariantCulture) + " s" : "never";
        var summary = $"main {S(Main)}  window {S(WindowOpen)}  first frame {S(FirstFrame)}  interactive {S(FirstInteractive)}" +
                      $"  (longest frame before it {Ms(LongestFrame)} ms)";
        foreach (var frame in _longFrames) summary += Environment.NewLine + "      over 33 ms: " + frame;
        return summary;
    }

    private static string Ms(double seconds) => (seconds * 1000).ToString("0.0", CultureInfo.InvariantCulture);
}

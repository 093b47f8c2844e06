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
    private long _compiledAt;
    private readonly List<string> _longFrames = new();
    private readonly List<string> _longFramesAfter = new();
    private string? _interactiveScene;
    private string? _nextScene;
    private int _nextSceneFrame;
    private double _nextSceneAt;
    private double? _nextInteractive;
    private int _interactiveFrame;
    private long _compiledAtFirstFrame;
    private long _compiledToInteractive;
    private long _compiledAtNextScene;
    private long _compiledToNextInteractive;

    /// <summary>A frame longer than this misses two refreshes at 60 Hz: the boot should have none.</summary>
    public const double LongFrameSeconds = 1.0 / 30.0;

    /// <summary>
    /// Seconds after the first interactive frame, and after the next scene comes in, whose long frames are
    /// listed too: the first scene's opening (its flights and first pages) and a level opened from the menu.
    /// </summary>
    public const double WatchAfterSeconds = 5.0;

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
        var now = Now;
        var watching = FirstInteractive == null || now - FirstInteractive <= WatchAfterSeconds ||
                       (_nextScene != null && now - _nextSceneAt <= WatchAfterSeconds);
        if (!watching && _nextScene != null) return;
        // The main thread's compiling and every pause of the collector (which stops all threads) in the frame.
        var compiling = System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalSeconds;
        var compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var paused = GC.GetTotalPauseDuration().TotalSeconds;
        var scene = SceneManager.ActiveScene?.name;
        var compiledBefore = _compiledAt;
        if (FirstFrame == null)
        {
            FirstFrame = now;
            _compiledAtFirstFrame = compiled;
        }
        else
        {
            var length = now - _lastFrameAt;
            if (FirstInteractive == null) LongestFrame = Math.Max(LongestFrame, length);
            if (length > LongFrameSeconds && watching)
                (FirstInteractive == null ? _longFrames : _longFramesAfter).Add(
                    $"frame {Time.frameCount} ({scene}) {Ms(length)} ms, compiling {Ms(compiling - _compilingAt)} ms ({compiled - _compiledAt} methods), collector {Ms(paused - _pausedAt)} ms");
        }
        _lastFrameAt = now;
        _compilingAt = compiling;
        _compiledAt = compiled;
        _pausedAt = paused;
        if (FirstInteractive == null)
        {
            if (IsInteractive())
            {
                FirstInteractive = now;
                _interactiveScene = scene;
                _interactiveFrame = Time.frameCount;
                _compiledToInteractive = compiled - _compiledAtFirstFrame;
            }
        }
        else if (_nextScene == null)
        {
            if (scene != _interactiveScene && scene is Scenes.GameName or Scenes.MenuName)
            {
                _nextScene = scene;
                _nextSceneFrame = Time.frameCount;
                _nextSceneAt = now;
                _compiledAtNextScene = compiledBefore;
            }
        }
        if (_nextScene != null && _nextInteractive == null && IsInteractive())
        {
            _nextInteractive = now;
            _compiledToNextInteractive = compiled - _compiledAtNextScene;
        }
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

    /// <summary>The long frames in the <see cref="WatchAfterSeconds"/> after the first interactive frame and after the next scene came in.</summary>
    public IReadOnlyList<string> LongFramesAfter => _longFramesAfter;

    public string Summary()
    {
        static string S(double? s) => s is { } v ? v.ToString("0.000", CultureInfo.InvariantCulture) + " s" : "never";
        var summary = $"main {S(Main)}  window {S(WindowOpen)}  first frame {S(FirstFrame)}  interactive {S(FirstInteractive)}" + (FirstInteractive == null ? "" : $" (frame {_interactiveFrame})") +
                      $"  (longest frame before it {Ms(LongestFrame)} ms)";
        foreach (var frame in _longFrames) summary += Environment.NewLine + "      over 33 ms: " + frame;
        if (FirstInteractive != null)
            summary += Environment.NewLine + $"      compiled on the main thread: {_compiledToInteractive} methods from the first frame to the first interactive one" +
                       (_nextInteractive == null ? "" : $", {_compiledToNextInteractive} from the frame before {_nextScene} came in to its first interactive frame") +
                       Environment.NewLine + $"      after it: {_longFramesAfter.Count} frames over 33 ms in the {WatchAfterSeconds:0} s after it" +
                       (_nextScene == null ? "" : $" and after {_nextScene} came in (frame {_nextSceneFrame}, {S(_nextSceneAt)}, interactive {S(_nextInteractive)})");
        foreach (var frame in _longFramesAfter) summary += Environment.NewLine + "      after, over 33 ms: " + frame;
        return summary;
    }

    private static string Ms(double seconds) => (seconds * 1000).ToString("0.0", CultureInfo.InvariantCulture);
}

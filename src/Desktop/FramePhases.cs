using System.Diagnostics;
using System.Globalization;
using System.Text;
using MorvaneGames;
using Zandrop.Platform.Engine;

namespace Zandrop.Desktop;

/// <summary>
/// Where each drawn frame's work went, phase by phase, with the main thread's compiles and the
/// collections that fell in it: a frame's p99 says how long, this says what. Kept in arrays sized
/// up front, so a run that records it allocates nothing more per frame.
/// </summary>
public sealed class FramePhases
{
    public enum Phase { Input, Tick, World, Layers, Flush, Swap }

    private const int PhaseCount = 6;
    private const int Worst = 8;

    private readonly float[] _ms;
    private readonly int[] _compiled;
    private readonly int[] _collections;
    private readonly int[] _ticks;
    private readonly int _capacity;
    private int _frames;
    private long _start;
    private long _compiledAtStart;
    private int _collectionsAtStart;
    private int _interactive = -1;
    private int _levelIn = -1;

    // The level's build and the first frames of play after it, listed frame by frame.
    private const int PlayFramesListed = 5;

    public FramePhases(int capacity)
    {
        _capacity = Math.Max(1, capacity);
        _ms = new float[_capacity * PhaseCount];
        _compiled = new int[_capacity];
        _collections = new int[_capacity];
        _ticks = new int[_capacity];
    }

    public int Frames => _frames;

    /// <summary>Whether a tap would reach the game now, and which scene is shown; the game's own unless a test says.</summary>
    public Func<bool> Interactive { get; init; } = BootTimes.IsInteractive;
    public Func<string?> SceneName { get; init; } = () => SceneManager.ActiveScene?.name;

    public void BeginFrame()
    {
        _start = Stopwatch.GetTimestamp();
        _compiledAtStart = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        _collectionsAtStart = GC.CollectionCount(0);
    }

    /// <summary>Ends the phase under way; the next one starts now.</summary>
    public void End(Phase phase)
    {
        if (_frames >= _capacity) return;
        var now = Stopwatch.GetTimestamp();
        _ms[_frames * PhaseCount + (int)phase] += (float)Stopwatch.GetElapsedTime(_start, now).TotalMilliseconds;
        _start = now;
    }

    public void EndFrame(int ticks)
    {
        if (_frames >= _capacity) return;
        _compiled[_frames] = (int)(System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - _compiledAtStart);
        _collections[_frames] = GC.CollectionCount(0) - _collectionsAtStart;
        _ticks[_frames] = ticks;
        if (_interactive < 0 && Interactive()) _interactive = _frames;
        if (_levelIn < 0 && SceneName() == Scenes.GameName) _levelIn = _frames;
        _frames++;
    }

    public float Ms(int frame, Phase phase) => _ms[frame * PhaseCount + (int)phase];

    public float FrameMs(int frame) => WorkMs(frame) + Ms(frame, Phase.Swap);

    /// <summary>The frame's work: every phase but the wait of the swap.</summary>
    public float WorkMs(int frame)
    {
        var sum = 0f;
        for (var p = 0; p < (int)Phase.Swap; p++) sum += _ms[frame * PhaseCount + p];
        return sum;
    }

    /// <summary>Each phase's p50 and p99 over the frames after <paramref name="from"/>, then the longest frames' make-up.</summary>
    public string Summary(int from)
    {
        var text = new StringBuilder();
        var samples = new List<float>(_frames);
        for (var p = 0; p < PhaseCount; p++)
        {
            samples.Clear();
            for (var f = from; f < _frames; f++) samples.Add(Ms(f, (Phase)p));
            text.Append(CultureInfo.InvariantCulture,
                $"phase {((Phase)p).ToString().ToLowerInvariant(),-7} {FrameStats.Spread(samples, CultureInfo.InvariantCulture)}\n");
        }
        samples.Clear();
        for (var f = from; f < _frames; f++) samples.Add(WorkMs(f));
        text.Append(CultureInfo.InvariantCulture,
            $"phase work    {FrameStats.Spread(samples, CultureInfo.InvariantCulture)}  (frames {from + 1}-{_frames})\n");
        var order = new List<int>();
        for (var f = from; f < _frames; f++) order.Add(f);
        order.Sort((a, b) => WorkMs(b).CompareTo(WorkMs(a)));
        for (var i = 0; i < Math.Min(Worst, order.Count); i++) Describe(text, "longest work", order[i]);
        // The whole run's longest frames, the boot's included: the frames a whole-run p99 is made of.
        order.Clear();
        for (var f = 0; f < _frames; f++) order.Add(f);
        order.Sort((a, b) => FrameMs(b).CompareTo(FrameMs(a)));
        for (var i = 0; i < Math.Min(_frames / 100 + 1, order.Count); i++) Describe(text, "longest of the run", order[i]);
        if (_levelIn >= 0)
        {
            // The level scene's build, its own steps one a frame, and the first frames of play after them.
            var last = Math.Min(_frames, Math.Max(_levelIn, _interactive) + PlayFramesListed + 1);
            for (var f = _levelIn; f < last; f++) Describe(text, f < _interactive || _interactive < 0 ? "level build" : "level play", f);
        }
        if (_interactive >= 0)
        {
            var longFrames = 0;
            var longest = 0f;
            for (var f = _interactive; f < _frames; f++)
            {
                longest = Math.Max(longest, FrameMs(f));
                if (FrameMs(f) <= FrameStats.LongFrameMs) continue;
                longFrames++;
                Describe(text, "over 33 ms", f);
            }
            text.Append(CultureInfo.InvariantCulture,
                $"      from the first interactive frame ({_interactive + 1}): {longFrames} frames over 33 ms, longest {longest:0.00} ms\n");
        }
        return text.ToString().TrimEnd('\n');
    }

    private void Describe(StringBuilder text, string what, int f)
    {
        text.Append(CultureInfo.InvariantCulture, $"      {what}: frame {f + 1} {FrameMs(f):0.00} ms, work {WorkMs(f):0.00} ms (");
        for (var p = 0; p < PhaseCount; p++)
            text.Append(CultureInfo.InvariantCulture, $"{((Phase)p).ToString().ToLowerInvariant()} {Ms(f, (Phase)p):0.00}{(p + 1 < PhaseCount ? ", " : "")}");
        text.Append(CultureInfo.InvariantCulture, $"), {_ticks[f]} ticks, compiled {_compiled[f]}, collections {_collections[f]}\n");
    }
}

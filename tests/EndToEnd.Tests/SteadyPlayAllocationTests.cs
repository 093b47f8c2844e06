using MorvaneGames;
using Zandrop.Platform.Engine;

namespace EndToEnd.Tests;

/// <summary>
/// Steady play makes nothing for the collector: a whole level played by the autoplayer, the bytes each frame
/// allocates summed over the frames in which shooters fire, bullets fly, units die and the field drops, but no
/// shooter moves from one state of its life to the next (a tap, an arrival, a merge, a spend) and neither the
/// level nor a stage starts or ends. Those moves are events, once per shooter; what runs every frame in between
/// must allocate nothing.
/// </summary>
public class SteadyPlayAllocationTests
{
    private const int MaxFrames = 60 * 60 * 5;

    // The busiest fields of the shipped levels: the most units at once, and the most units and shooters as built.
    [Theory]
    [InlineData(LevelSets.Control, 25)]
    [InlineData(LevelSets.Control, 80)]
    public void Frames_between_the_shooters_moves_allocate_nothing(string set, int number)
    {
        // A first play in the process meets every lazy cache and static start-up once; it is not measured.
        // The watch names what the runtime compiled in a frame that allocates, which the bytes alone cannot tell.
        using var watch = new RuntimeWatch();
        Play(set, number);
        watch.MarkMainThread();
        // Two plays are measured. A play is the same frame for frame each time, so what the game allocates in a frame
        // it allocates in both. The runtime's own one-offs are not: on a loaded machine, in a long run of tests, a
        // measured play now and then had 4-7 KB in one frame in which the runtime compiled a method on this thread
        // (under the runtime's default settings the compiles seen in measured plays were loops' optimised forms, of
        // the ray grid's filing and a scene's closing up; the game's settings, which these tests now run with, leave
        // none after the first play).
        var first = Play(set, number);
        var second = Play(set, number);
        watch.Flush();

        Assert.True(first.SteadyFrames > 200, $"only {first.SteadyFrames} steady frames");
        Assert.True(first.Steady.SequenceEqual(second.Steady), "the two plays differ in their steady frames");
        long made = 0;
        var heavy = new List<string>();
        var excused = new List<string>();
        for (var frame = 0; frame < MaxFrames; frame++)
        {
            if (!first.Steady[frame]) continue;
            var (a, b) = (first.Bytes[frame], second.Bytes[frame]);
            if (a == 0 && b == 0) continue;
            // A frame that allocates in one play only, with a method compiled on this thread in it, is the runtime's.
            var once = a == 0 || b == 0;
            var play = a > 0 ? first : second;
            var what = play.Frames[frame].Describe(watch);
            if (once && play.Compiled[frame] > 0)
            {
                excused.Add(what);
                continue;
            }
            made += a + b;
            if (heavy.Count < 5) heavy.Add(once ? $"{what} (in one play only)" : $"{what} (and {Math.Min(a, b)} B in the other play)");
        }
        Assert.True(made == 0, $"{made} B over two plays of {first.SteadyFrames} steady frames; {string.Join(", ", heavy)}" +
                               (excused.Count > 0 ? $"; the runtime's in one play only: {string.Join(", ", excused)}" : ""));
    }

    private sealed record Measured(bool[] Steady, long[] Bytes, int[] Compiled, HeavyFrame[] Frames, int SteadyFrames);

    private static Measured Play(string set, int number)
    {
        var play = LevelPlay.Shipped(set, number);
        var shooters = new List<CharacterController>();
        foreach (var cell in play.Board.Slots)
            if (cell.Controller != null) shooters.Add(cell.Controller);
        var states = new ShooterMove[shooters.Count];
        var driver = new Autoplay();
        driver.Begin();
        // The first frames of play fill the pools and lists to their size; the level is still starting then.
        Engine.Run(120, LevelPlay.Step);

        var steady = new bool[MaxFrames];
        var bytesAt = new long[MaxFrames];
        var compiledAt = new int[MaxFrames];
        var frames = new HeavyFrame[MaxFrames];
        var steadyFrames = 0;
        for (var frame = 0; frame < MaxFrames && !LevelData.GameOver; frame++)
        {
            var movesBefore = driver.Moves;
            var stageBefore = (LevelData.StageIndex, LevelData.StageCompleted, LevelData.MergeCount);
            driver.Step();
            Snapshot(shooters, states);
            // Work posted to the loop from another thread runs in this frame's pump, whatever the frame does itself.
            var posted = Engine.Context.Pending > 0 ? FrameProbe.Posted() : null;
            var startedAt = DateTime.UtcNow;
            var probe = FrameProbe.Start();
            Engine.Tick(LevelPlay.Step);
            var bytes = probe.Bytes;
            var compiled = probe.Compiled;
            var endedAt = DateTime.UtcNow;
            if (driver.Moves != movesBefore || LevelData.GameOver || Changed(shooters, states)
                || stageBefore != (LevelData.StageIndex, LevelData.StageCompleted, LevelData.MergeCount)) continue;
            steady[frame] = true;
            steadyFrames++;
            bytesAt[frame] = bytes;
            compiledAt[frame] = compiled;
            if (bytes > 0) frames[frame] = new HeavyFrame(probe.Describe(frame, bytes, posted), startedAt, endedAt);
        }

        Assert.True(LevelData.GameOver, "the level never ended");
        return new Measured(steady, bytesAt, compiledAt, frames, steadyFrames);
    }

    private readonly record struct HeavyFrame(string Summary, DateTime From, DateTime To)
    {
        // The frame's wall time tells a frame the machine held up (where the failures were seen) from an ordinary one.
        public string Describe(RuntimeWatch watch) => $"{Summary} in {(To - From).TotalMilliseconds:0.0} ms [{watch.Between(From, To)}]";
    }

    private readonly record struct ShooterMove(CharacterController.ShooterState State, bool Seated, bool Merging);

    private static ShooterMove MoveOf(CharacterController c) => new(c.state, c.isOnSlotPosition, c.isMerge);

    private static void Snapshot(List<CharacterController> shooters, ShooterMove[] states)
    {
        for (var i = 0; i < shooters.Count; i++) states[i] = MoveOf(shooters[i]);
    }

    private static bool Changed(List<CharacterController> shooters, ShooterMove[] states)
    {
        for (var i = 0; i < shooters.Count; i++)
            if (states[i] != MoveOf(shooters[i])) return true;
        return false;
    }
}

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
        var (made, steadyFrames, heavy) = Play(set, number);
        watch.Flush();
        Assert.True(steadyFrames > 200, $"only {steadyFrames} steady frames");
        Assert.True(made == 0, $"{made} B over {steadyFrames} steady frames; {string.Join(", ", heavy.ConvertAll(h => h.Describe(watch)))}");
    }

    private static (long Made, int SteadyFrames, List<HeavyFrame> Heavy) Play(string set, int number)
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

        long made = 0;
        var steadyFrames = 0;
        var heavy = new List<HeavyFrame>();
        for (var frame = 0; frame < 60 * 60 * 5 && !LevelData.GameOver; frame++)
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
            var endedAt = DateTime.UtcNow;
            if (driver.Moves != movesBefore || LevelData.GameOver || Changed(shooters, states)
                || stageBefore != (LevelData.StageIndex, LevelData.StageCompleted, LevelData.MergeCount)) continue;
            steadyFrames++;
            made += bytes;
            if (bytes > 0 && heavy.Count < 5) heavy.Add(new HeavyFrame(probe.Describe(frame, bytes, posted), startedAt, endedAt));
        }

        Assert.True(LevelData.GameOver, "the level never ended");
        return (made, steadyFrames, heavy);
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

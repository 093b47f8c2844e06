/*
 * Checks the total of hits a stage needs, worked out from its profile alone, and the progress
 * component that counts hits against that total.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;

namespace Game.Tests.board;

public class LevelProgressTests
{
    [Fact]
    public void The_bar_counts_every_shot_twice_for_a_double_and_one_per_piggy_unit()
    {
        // Three shooter cells (one double) of 4 shots, a lock shooter that counts nothing, two piggies of height 2.7.
        var level = BoardScene.Level(BoardScene.Stage("\"Rp Bp\", \"R B\"", "\"R Bd Y Gl\"",
            requiredCount: 4, extraTargets: ""));
        // Both ends of the range are equal, so the height is fixed; 2.7 counts as 2 units for each
        // piggy, not 3.
        level.profiles[0].StackProfile!.StackHeight = new System.Numerics.Vector2(2.7f, 2.7f);

        // R gives 4, the double Bd 8, Y 4, the lock Gl 0 and the piggies 4, so 20.
        Assert.Equal(4 + 8 + 4 + 2 * 2, LevelProgress.StageHits(level.profiles[0]));
    }

    [Fact]
    public void Hits_fill_the_bar_and_the_remaining_progress_never_goes_below_zero()
    {
        var scene = new BoardScene(BoardScene.Stage("\"R\"", "\"R\"", requiredCount: 2));
        var progress = new GameObject("Progress").AddComponent<LevelProgress>();
        Engine.Tick(1f / 60f);

        Assert.Equal(2, progress.Max);
        Assert.Equal(2, progress.GetRemainingProgress());
        Assert.True(LevelData.GameStart);
        Assert.Empty(progress.CurrentKnobs);
        progress.Add();
        Assert.Equal(1, progress.GetRemainingProgress());
        progress.Add();
        // A third hit on a total of 2: Current runs on to 3 while the remainder stops at 0.
        progress.Add();
        Assert.Equal(0, progress.GetRemainingProgress());
        Assert.Equal(3, progress.Current);
        GC.KeepAlive(scene);
    }
}

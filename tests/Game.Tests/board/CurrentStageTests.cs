/*
 * Tests that Board.CurrentStageProfile picks the stage at LevelData.StageIndex from the enabled
 * entries of the level profile, and gives null when the index is out of range or no level is set.
 * The first test also measures the bytes allocated on the current thread, since the lookup has to
 * stay free of garbage.
 */
using MorvaneGames;

namespace Game.Tests.board;

/// <summary>Shooters ask for the stage being played as they spawn and link, many times a level: the answer makes nothing.</summary>
public class CurrentStageTests : DockTest
{
    [Fact]
    public void The_current_stage_follows_the_stage_index_over_the_enabled_stages_and_allocates_nothing()
    {
        var first = new StageProfile { RequiredCount = 3 };
        var skipped = new StageProfile { RequiredCount = 4 };
        var second = new StageProfile { RequiredCount = 5 };
        MorvaneGames.Game.LevelProfile = new LevelProfile
        {
            profiles =
            {
                new LevelProfile.LevelData { StageProfile = first },
                new LevelProfile.LevelData { StageProfile = skipped, IsEnabled = LevelProfile.Toggle.Off },
                new LevelProfile.LevelData { StageProfile = second },
            },
        };

        StageProfile?[] seen = new StageProfile?[4];
        for (var i = 0; i < seen.Length; i++)
        {
            // The index runs from -1 to 2. Disabled entries are not counted, so index 1 gives the
            // third entry, and both -1 and 2 give null.
            LevelData.StageIndex = i - 1;
            seen[i] = Board.CurrentStageProfile;
        }
        LevelData.StageIndex = 1;
        // The lookups above have already run the getter, so one-time set-up costs fall outside
        // this measurement.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) _ = Board.CurrentStageProfile;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(new[] { null, first, second, null }, seen);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Without_a_level_there_is_no_current_stage()
    {
        MorvaneGames.Game.LevelProfile = null;
        LevelData.StageIndex = 0;
        Assert.Null(Board.CurrentStageProfile);
    }
}

/*
 * Presses the race commands of the debug page by label and checks what they do to the state of
 * LevelRaceManager. The first test starts from a running stage, and each press builds on the state
 * left by the one before, so their order matters. The second starts from an inactive race, where
 * there is no manager for the commands to act on.
 */
using MorvaneGames;
using Zandrop.Platform.Sdk;
using static Game.Tests.events.RaceFixture;

namespace Game.Tests.shell;

/// <summary>The level race's commands on the game's debug page.</summary>
public class DebugRaceTests : DebugPageTest
{
    private static CustomDebugger.Screen RaceRunning()
    {
        Fresh();
        Launch().StartNewStage();
        StartSdk();
        return OpenMain();
    }

    [Fact]
    public void The_page_moves_the_stage_on_wins_a_level_and_resets_the_race()
    {
        var screen = RaceRunning();
        var started = LevelRaceManager.StageStartTime;
        Assert.Contains(Labels(screen), l => l.StartsWith("Time before bot win: ", StringComparison.Ordinal) && !l.EndsWith("not started", StringComparison.Ordinal));

        Assert.True(screen.Press("Race +30 Minutes"));
        // Time is moved by setting the stage's start back, not the clock: a stage begun at 12:00
        // now counts from 11:30.
        Assert.Equal(started.AddMinutes(-30), LevelRaceManager.StageStartTime);
        Assert.True(screen.Press("Race Win Level"));
        Assert.Equal(1, LevelRaceManager.PlayerPoints);
        Assert.True(screen.Press("Race Next Day"));
        // A day back is a race out of date: the next one starts with no stage running.
        Assert.False(LevelRaceManager.LevelRaceStarted);

        LevelRaceManager.instance!.StartNewStage();
        Assert.True(screen.Press("Race Reset"));
        Assert.False(LevelRaceManager.LevelRaceStarted);
        Assert.Equal(0, LevelRaceManager.CurrentStageIndex);
    }

    [Fact]
    public void Without_a_race_the_commands_change_nothing()
    {
        Fresh(config: new MorvaneGames.Configs.LevelRaceConfig { Active = false });
        StartSdk();
        var screen = OpenMain();
        // Press gives true here although nothing changes, so the state has to be checked apart
        // from its result.
        Assert.True(screen.Press("Race Win Level"));
        Assert.True(screen.Press("Race +30 Minutes"));
        Assert.Null(LevelRaceManager.instance);
        Assert.Equal(0, LevelRaceManager.PlayerPoints);
        Assert.Contains("Time before bot win: not started", Labels(screen));
    }
}

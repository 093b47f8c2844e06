using MorvaneGames;
using C = MorvaneGames.Configs;

namespace Game.Tests.events;

/// <summary>A won level counts for the race however the level was opened, the menu visited or not.</summary>
public class RaceLevelWinTests
{
    public enum Before { StageRunning, NoStage, RaceOff }

    // A level scene in a new process: the race was left by an earlier one, and no menu has woken it since.
    private static play.FlowScene LevelOpenedStraight(Before before)
    {
        var scene = new play.FlowScene(level: 90);
        C.LevelRaceConfig.config = new C.LevelRaceConfig { Active = before != Before.RaceOff, UnlockLevel = 80 };
        Player.Profile = new PlayerProfile();
        for (var i = 0; i < 12; i++) Player.Profile.opponents.Add(new OpponentAvatar());
        if (before == Before.StageRunning) RaceFixture.Launch().StartNewStage();
        LevelRaceManager.instance = null;
        return scene;
    }

    [Theory]
    [InlineData(Before.StageRunning, true, 1)]
    [InlineData(Before.NoStage, true, 0)]
    [InlineData(Before.RaceOff, false, 0)]
    public void A_level_won_without_the_menu_wakes_the_race_and_counts_while_a_stage_runs(Before before, bool woken, int points)
    {
        var scene = LevelOpenedStraight(before);
        scene.Manager.StartGame();
        scene.Manager.GameOver(true);

        Assert.Equal(woken, LevelRaceManager.instance != null);
        Assert.Equal(points, LevelRaceManager.PlayerPoints);
    }

    [Fact]
    public void A_lost_level_counts_nothing()
    {
        var scene = LevelOpenedStraight(Before.StageRunning);
        scene.Manager.StartGame();
        scene.Manager.GameOver(false);
        Assert.Equal(0, LevelRaceManager.PlayerPoints);
    }
}

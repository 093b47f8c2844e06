using MorvaneGames;
using Zandrop.Desktop;
using Zandrop.Platform.Engine;

namespace Desktop.Tests.Levels;

public class LevelFlagTests : FreshProcessTest
{
    [Theory]
    [InlineData("Control", 48, "--headless", "--level", "48", "--frames", "400")]
    [InlineData("Control", 48, "--headless", "--scene", "Game", "--level", "48", "--frames", "400")]
    [InlineData("Control", 48, "--headless", "--scene", "BoardDemo", "--level", "Control/48", "--frames", "400")]
    [InlineData("Maze", 3, "--headless", "--scene", "BoardDemo", "--level", "Maze/3", "--frames", "400")]
    public void The_level_flag_picks_the_level_built_and_named_by_every_route(string set, int number, params string[] args)
    {
        var (options, _) = Options.Parse(args);
        Assert.Equal(0, Program.Run(options!));

        var expected = LevelSets.PlayableLevels(LevelLoader.Load().Sets.First(s => s.name.Contains(set, StringComparison.Ordinal)))[number - 1];
        Assert.Equal(number, MorvaneGames.Game.Level);
        Assert.Equal(expected.name, MorvaneGames.Game.LevelProfile!.name);
        var board = LevelManager.Get!.CurrentBoard!;
        Assert.Same(MorvaneGames.Game.LevelProfile.FirstEnabledStage!.StageProfile, board.Profile);
        Assert.Equal(expected.FirstEnabledStage!.StageProfile!.customCellDrawingList.Count, board.Profile!.customCellDrawingList.Count);
        Assert.Equal($"Level {number}", GameObject.FindObjectOfType<LevelText>()!.canvasLevelLabel!.text);
    }
}

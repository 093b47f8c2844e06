/*
 * Checks that --level reaches the right level by different routes and leaves a returning player's
 * progress alone. Each test parses arguments, runs headless, then compares the static game state
 * and the on-screen title with the level looked up in the loaded sets. Tests about saved progress
 * prepare a temporary data folder, pass it with --data-dir and delete it in a finally block. The
 * stores are static and work on one folder at a time, so the helpers close them after use.
 */
using MorvaneGames;
using Zandrop.Desktop;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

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

        // Level numbers start at 1 and count playable levels only, so Control 48 is index 47 of
        // the filtered list, in the first set whose name contains the given text.
        var expected = LevelSets.PlayableLevels(LevelLoader.Load().Sets.First(s => s.name.Contains(set, StringComparison.Ordinal)))[number - 1];
        Assert.Equal(number, MorvaneGames.Game.Level);
        Assert.Equal(expected.name, MorvaneGames.Game.LevelProfile!.name);
        var board = LevelManager.Get!.CurrentBoard!;
        // The board must hold the very profile object of the first enabled stage, not merely one
        // with equal contents.
        Assert.Same(MorvaneGames.Game.LevelProfile.FirstEnabledStage!.StageProfile, board.Profile);
        Assert.Equal(expected.FirstEnabledStage!.StageProfile!.customCellDrawingList.Count, board.Profile!.customCellDrawingList.Count);
        // Control levels go by number alone, as in "Level 48"; other sets put their name in front,
        // as in "Maze Level 3".
        var title = set == LevelSets.Control ? $"Level {number}" : $"{set} Level {number}";
        Assert.Equal(title, GameObject.FindObjectOfType<LevelText>()!.canvasLevelLabel!.text);
    }

    /// <summary>
    /// Differs from every level number the tests ask for and from the 0 read when nothing is saved,
    /// so an overwritten or lost save shows up.
    /// </summary>
    private const int SavedLevel = 20;

    // A data folder as a returning player leaves it: the game was opened before and stands at a later level.
    private static DirectoryInfo ReturningPlayer()
    {
        var data = Directory.CreateTempSubdirectory("zandrop-returning-");
        // The game's own store names, as the program sets them before it opens the stores.
        MorvaneGames.AppIdentity.Apply();
        // The folder has to be chosen before UseDisk opens the stores, or the save would go
        // elsewhere.
        DataPaths.Override = data.FullName;
        Stores.UseDisk();
        Stores.SaveFile.Save(GameManager.AppOpenKey, true);
        Stores.SaveFile.Save("LEVEL", SavedLevel);
        // Closed here because the run under test opens the same folder through --data-dir.
        Stores.Close();
        return data;
    }

    private static int SavedLevelIn(DirectoryInfo data)
    {
        // The game's own store names, as the program sets them before it opens the stores.
        MorvaneGames.AppIdentity.Apply();
        DataPaths.Override = data.FullName;
        Stores.UseDisk();
        try
        {
            // The default of 0 stands for no saved level, which is what the new-player case
            // expects.
            return Stores.SaveFile.Load("LEVEL", 0);
        }
        finally
        {
            Stores.Close();
        }
    }

    [Fact]
    public void A_returning_player_asking_for_a_level_gets_that_level_instead_of_the_menu()
    {
        var data = ReturningPlayer();
        try
        {
            // Asks for level 5 against a save at 20, so the result shows which of the two won.
            var (options, _) = Options.Parse(new[] { "--headless", "--data-dir", data.FullName, "--level", "5", "--frames", "400" });
            Assert.Equal(0, Program.Run(options!));

            Assert.Equal(Scenes.GameName, SceneManager.ActiveScene.name);
            Assert.Equal(5, MorvaneGames.Game.Level);
            Assert.Equal("Level 5", GameObject.FindObjectOfType<LevelText>()!.canvasLevelLabel!.text);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData(false, LevelSets.Maze, 3)]
    [InlineData(true, LevelSets.Maze, 3)]
    [InlineData(true, LevelSets.Endless, 2)]
    public void A_level_of_another_set_plays_in_the_level_scene_with_its_windows_and_leaves_the_progress_alone(bool returning, string set, int number)
    {
        var data = returning ? ReturningPlayer() : Directory.CreateTempSubdirectory("zandrop-fresh-");
        try
        {
            var (options, _) = Options.Parse(new[] { "--headless", "--data-dir", data.FullName, "--level", $"{set}/{number}", "--autoplay", "--frames", "6000" });
            // Capturing starts before the run, so errors logged during loading count too.
            using var log = new LogCapture();
            Assert.Equal(0, Program.Run(options!));

            Assert.Equal(Scenes.GameName, SceneManager.ActiveScene.name);
            var expected = LevelSets.PlayableLevels(LevelLoader.Load().Sets.First(s => s.name.Contains(set, StringComparison.Ordinal)))[number - 1];
            var board = LevelManager.Get!.CurrentBoard!;
            Assert.Equal(expected.FirstEnabledStage!.StageProfile!.customCellDrawingList.Count, board.Profile!.customCellDrawingList.Count);
            Assert.Equal(expected.FirstEnabledStage.StageProfile.MazeExperience, board.Profile.MazeExperience);
            // The win moves the play on within that set.
            Assert.Equal(number + 1, MorvaneGames.Game.Level);
            // The label still names the level just won: after Maze/3, Game.Level is already 4
            // while the text reads "Maze Level 3".
            Assert.Equal($"{set} Level {number}", GameObject.FindObjectOfType<LevelText>()!.canvasLevelLabel!.text);
            Assert.True(LevelData.GameOver && LevelData.GameWin, "the autoplayer did not win the level");
            Assert.NotNull(GameObject.Find("Win Window"));
            Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
            // That set's numbers are not the player's: the saved level is where it was (none for a new player).
            Assert.Equal(returning ? SavedLevel : 0, SavedLevelIn(data));
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}

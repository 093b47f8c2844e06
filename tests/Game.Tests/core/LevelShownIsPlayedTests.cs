/*
 * Runs the real scenes and checks that the level number, the chosen profile, the board, the stack
 * and the header label all belong to the same level. Each test reaches the level scene by another
 * route: the save file, a pending debug level, a scene opened without the boot, a win or a
 * restart. AssertShownIsPlayed makes the comparison at the end of each route. After a win or a
 * restart, AssertReloaded must come first, or the check could still read the old scene.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using G = MorvaneGames.Game;

namespace Game.Tests.core;

/// <summary>Whatever route picks the level, the header names the level whose board and field are played.</summary>
public class LevelShownIsPlayedTests : BootTest
{
    public LevelShownIsPlayedTests()
    {
        // A debug level left over in this static would win over the saved level that some tests
        // rely on.
        G.LocalDebugLevel = 0;
        G.LocalDebugLevelRepeate = false;
        G.Timer.Active = false;
    }

    [Theory]
    [InlineData(7)]
    [InlineData(48)]
    public void A_level_from_the_save_file_is_the_level_built_and_named(int saved)
    {
        SaveFile.Save("LEVEL", saved);
        // With this entry the boot ends in the menu. The debug-level tests below leave it out and
        // boot straight into the level scene.
        SaveFile.Save("AppOpen", true);
        // A returning player lands on the menu, whose play button opens the level scene.
        Assert.True(BootInto(Scenes.MenuName));
        SceneManager.LoadScene(Scenes.GameName);
        Assert.True(Engine.RunUntil(() => SceneManager.ActiveScene.name == Scenes.GameName, 600));
        AssertShownIsPlayed(saved);
    }

    /// <summary>
    /// A saved 0 means that no entry is written at all. The last row shows that the debug level
    /// wins even when it is lower than the saved one.
    /// </summary>
    [Theory]
    [InlineData(0, 48)]
    [InlineData(5, 48)]
    [InlineData(48, 3)]
    public void A_pending_debug_level_is_the_level_built_and_named_over_the_saved_one(int saved, int debug)
    {
        if (saved > 0) SaveFile.Save("LEVEL", saved);
        G.LocalDebugLevel = debug;
        Assert.True(BootInto(Scenes.GameName));
        AssertShownIsPlayed(debug);
    }

    /// <summary>
    /// With nothing saved the game starts at level 1. The start-up of the SDK reads the save again
    /// and must not move the level already on screen.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(12, 12)]
    public void A_level_scene_opened_without_the_boot_reads_the_save_and_keeps_its_level_after_the_sdk_starts(int saved, int expected)
    {
        if (saved > 0) SaveFile.Save("LEVEL", saved);
        SceneManager.LoadScene(Scenes.GameName);
        // Well past the SDK's start-up, which reads the save file too.
        Engine.Run(120);
        Assert.True(G.IsQrLoaded);
        AssertShownIsPlayed(expected);
    }

    /// <summary>
    /// Here the later read finds 4 in the save file, which must not replace the debug level 48.
    /// </summary>
    [Fact]
    public void A_scene_opened_without_the_boot_keeps_a_debug_level_after_the_sdk_starts()
    {
        SaveFile.Save("LEVEL", 4);
        G.LocalDebugLevel = 48;
        SceneManager.LoadScene(Scenes.GameName);
        Engine.Run(120);
        Assert.True(G.IsQrLoaded);
        AssertShownIsPlayed(48);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(47)]
    public void The_level_after_a_win_is_the_next_one_built_and_named(int level)
    {
        G.LocalDebugLevel = level;
        Assert.True(BootInto(Scenes.GameName));
        AssertShownIsPlayed(level);

        var manager = GameManager.Get!;
        // Kept so that the reload can be recognised: the next scene has a different LevelManager.
        var levelManager = LevelManager.Get;
        // Past the advert gate, which may hold a win behind an interstitial.
        manager.ProceedGameOver(true);
        // The next level is in the save file before the restart, so it is not lost if the game
        // ends here.
        Assert.Equal(level + 1, SaveFile.Load("LEVEL", 0));
        manager.RestartGame();
        // Some wins go by the menu first (a feature opens, the home screen takes over); its play button goes on.
        Engine.RunUntil(() => SceneManager.ActiveScene.name == Scenes.MenuName || LevelManager.Get != null && LevelManager.Get != levelManager, 600);
        if (SceneManager.ActiveScene.name == Scenes.MenuName) SceneManager.LoadScene(Scenes.GameName);
        AssertReloaded(levelManager);
        AssertShownIsPlayed(level + 1);
    }

    /// <summary>
    /// The restart must stay on 30 and not fall back to the saved level 2.
    /// </summary>
    [Fact]
    public void A_restart_plays_the_same_debug_level_again()
    {
        SaveFile.Save("LEVEL", 2);
        G.LocalDebugLevel = 30;
        Assert.True(BootInto(Scenes.GameName));
        AssertShownIsPlayed(30);

        var before = LevelManager.Get;
        GameManager.Get!.RestartScene();
        AssertReloaded(before);
        AssertShownIsPlayed(30);
    }

    /// <summary>
    /// A new manager alone is not enough, because its board may not be filled yet; the wait ends
    /// once the board has slots. Pass the manager read before the reload.
    /// </summary>
    private static void AssertReloaded(LevelManager? before)
    {
        Assert.True(Engine.RunUntil(() => LevelManager.Get is { } m && m != before && m.CurrentBoard is { Slots.Count: > 0 }, 600));
        Engine.Run(30);
    }

    /// <summary>
    /// Takes the profile by position, so it works only for levels within the list, before any
    /// looping starts. Assert.Same asks for the very same objects, since two levels could have
    /// equal contents.
    /// </summary>
    private static void AssertShownIsPlayed(int level)
    {
        Engine.Run(30);
        Assert.Equal(level, G.Level);
        var expected = Assets.Levels[level - 1];
        Assert.Same(expected, G.LevelProfile);
        var board = LevelManager.Get!.CurrentBoard!;
        Assert.Same(expected.FirstEnabledStage!.StageProfile, board.Profile);
        Assert.Same(expected.FirstEnabledStage.StackProfile, LevelManager.Get.CurrentStack!.Profile);
        var label = GameObject.FindObjectOfType<LevelText>()!.canvasLevelLabel!;
        Assert.Equal($"Level {level}", label.text);
    }
}

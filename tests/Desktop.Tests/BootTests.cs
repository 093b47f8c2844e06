/*
 * Starts the executable headless through Program.Run and checks which scene it ends in. Without a
 * scene option, 300 frames carry a first launch through to the level scene; when the boot scene is
 * named, the run stops after two frames, with that scene still active.
 */
using MorvaneGames;
using Zandrop.Desktop;
using Zandrop.Platform.Engine;

namespace Desktop.Tests;

public class BootTests : FreshProcessTest
{
    [Fact]
    public void Without_a_scene_option_the_executable_boots_and_a_first_launch_reaches_the_level_scene()
    {
        var (options, error) = Options.Parse(new[] { "--headless", "--frames", "300" });
        Assert.Null(error);
        // Attached before the run, so errors logged during start-up are caught too.
        using var log = new LogCapture();
        Assert.Equal(0, Program.Run(options!));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal(Scenes.GameName, SceneManager.ActiveScene.name);
        Assert.True(MorvaneGames.Game.IsQrLoaded && MorvaneGames.Game.IsTyLoaded);
    }

    [Fact]
    public void The_scene_option_still_chooses_the_first_scene()
    {
        var (options, _) = Options.Parse(new[] { "--headless", "--frames", "2", "--scene", BootScene.Name });
        Program.Run(options!);
        Assert.Equal(BootScene.Name, SceneManager.ActiveScene.name);
        Assert.NotNull(GameObject.FindObjectOfType<LoadingText>());
    }
}

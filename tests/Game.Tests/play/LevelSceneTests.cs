using Game.Tests.core;
using MorvaneGames;
using Zandrop.Platform.Engine;
using G = MorvaneGames.Game;

namespace Game.Tests.play;

public class LevelSceneTests : BootTest
{
    [Fact]
    public void The_first_launch_lands_on_the_chosen_level_with_its_board_dock_field_and_windows()
    {
        Assert.True(BootInto(Scenes.GameName));
        Engine.Run(30);

        Assert.True(G.Level >= 1);
        Assert.NotNull(G.LevelProfile);
        var manager = GameObject.FindObjectOfType<LevelManager>();
        Assert.NotNull(manager);
        Assert.NotNull(manager!.CurrentBoard);
        Assert.NotEmpty(manager.CurrentBoard!.Slots);
        Assert.NotNull(manager.CurrentStack);
        Assert.NotEmpty(manager.CurrentStack!.stacks);
        Assert.NotNull(GameObject.FindObjectOfType<Deck>());
        Assert.NotNull(GameObject.FindObjectOfType<InterfaceManager>());
        Assert.False(LevelData.GameOver);
    }
}

using MorvaneGames;
using Zandrop.Desktop;
using Zandrop.Platform.Engine;

namespace Desktop.Tests;

/// <summary>The desktop's advert is a wait; the window shows a stand-in for it rather than a stalled board.</summary>
public class AdvertStandInTests : FreshProcessTest
{
    [Fact]
    public void While_a_win_waits_behind_an_advert_the_advert_stand_in_is_what_shows()
    {
        // A level far enough in that a win is followed by an interstitial.
        var (options, _) = Options.Parse(new[] { "--headless", "--scene", LevelBuilder.Name, "--level", "Maze/12", "--frames", "1" });
        Assert.Equal(0, Program.Run(options!));
        var player = new Autoplay();
        player.Begin();
        var waited = 0;
        for (var i = 0; i < 3000 && !LevelData.GameOver; i++)
        {
            player.Step();
            Engine.Tick(DesktopHost.HeadlessStep);
            if (GameManager.Get is not { IsGameOverPending: true }) continue;
            waited++;
            Assert.True(Zandrop.Platform.Sdk.Quarrow.IsAdShowing, "the win waits with nothing on show");
        }
        Assert.True(LevelData.GameWin);
        Assert.True(waited > 0, "no advert came between the win and its window");
    }
}

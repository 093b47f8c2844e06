/*
 * Wins level 5 through a FlowScene and checks when the win reaches LevelData. WonBehindAnAdvert
 * builds the pop-ups before the game starts, ends the level, completes the advert and ticks one
 * frame, which leaves the intro open and the result held back. The tests then close the pop-ups
 * and expect the result only after the last one.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using Game.Tests.play;

namespace Game.Tests.economy;

/// <summary>A won level's game over with the level's no-ads pop-ups in the scene: the result waits for the offer to close, once.</summary>
public class NoAdsGameOverTests : IDisposable
{
    public void Dispose() => GlobalState.ResetAll();

    private static FlowScene WonBehindAnAdvert(out NoAdsIntroPopup intro, out NoAdsPopup confirmation)
    {
        var scene = new FlowScene(level: 5);
        MorvaneGames.Game.FSRules.Active = true;
        MorvaneGames.Game.FSRules.MinLevel = 1;
        (intro, confirmation) = NoAdsView.Build();
        scene.Manager.StartGame();
        scene.Manager.GameOver(true);
        scene.Ads.CompleteAd();
        Engine.Tick(1f / 60f);
        return scene;
    }

    [Fact]
    public void The_result_waits_for_the_offer_and_comes_once_when_it_closes()
    {
        WonBehindAnAdvert(out var intro, out _);
        Assert.True(intro.isOpened);
        Assert.False(LevelData.GameOver);

        // The second Close must add nothing: level 5 becomes 6, not 7, and game_finished is
        // recorded a single time.
        intro.Close();
        intro.Close();
        Assert.True(LevelData.GameOver && LevelData.GameWin);
        Assert.Equal(6, MorvaneGames.Game.Level);
        Assert.Single(FlowScene.Events("game_finished"));
    }

    [Fact]
    public void Bought_in_the_offer_the_result_waits_for_the_confirmation()
    {
        WonBehindAnAdvert(out var intro, out var confirmation);
        // Crediting the wallet is enough to swap the intro for the confirmation; no store takes
        // part here.
        Wallet.NoAds.Add(1m);
        Assert.False(intro.isOpened);
        Assert.True(confirmation.isOpened);
        Assert.False(LevelData.GameOver);

        confirmation.Close();
        Assert.True(LevelData.GameOver && LevelData.GameWin);
        Assert.Equal(6, MorvaneGames.Game.Level);
    }
}

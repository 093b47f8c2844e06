using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;
using Zandrop.Platform.UI;
using UIButton = Zandrop.Platform.UI.Button;

namespace EndToEnd.Tests;

/// <summary>The whole loop of a session in one process: the menu, Play, a won level, its coins flown home, the next level.</summary>
public class MenuRunTests
{
    private const float Step = LevelPlay.Step;

    /// <summary>The first level whose win goes home to the menu with the shipped settings.</summary>
    private const int FirstLevel = 5;

    private const int Levels = 20;

    [Fact]
    public void Twenty_levels_played_from_the_menu_bring_their_coins_home_shown_as_credited()
    {
        GlobalState.ResetAll();
        Screen.SetSize(540, 960);
        Scenes.RegisterAll();
        Stores.SaveFile.Save(GameManager.AppOpenKey, true);
        Stores.SaveFile.Save("LEVEL", FirstLevel);
        SceneManager.LoadScene(BootScene.Name);
        Assert.True(Engine.RunUntil(() => SceneManager.ActiveScene.name == Scenes.MenuName, 1200, Step), "the boot never reached the menu");

        var player = new AutoPlayer();
        var paidHome = 0m;
        for (var level = FirstLevel; level < FirstLevel + Levels; level++)
        {
            SettleMenu($"before level {level}");
            Assert.Equal(level, MorvaneGames.Game.Level);
            var goldBefore = Wallet.Gold.Balance;

            // A hard level's look has a play button of its own.
            Press(Array.Find(new[] { "Play", "Play Hard", "Play SuperHard" }, Pressable) ?? "Play");
            Assert.True(Engine.RunUntil(() => LevelManager.Get is { IsStarted: true }, 1200, Step), $"level {level} never started");
            var won = false;
            for (var attempt = 0; attempt < AutoPlayer.MaxAttempts && !won; attempt++)
            {
                if (attempt > 0)
                {
                    Wallet.Life.Balance = Math.Max(Wallet.Life.Balance, 1m);
                    GameManager.Get!.RestartScene();
                    Assert.True(Engine.RunUntil(() => LevelManager.Get is { IsStarted: true } && !LevelData.GameOver, 1200, Step));
                }
                won = player.Continue().Won;
            }
            Assert.True(won, $"level {level} was not won");

            // The win window's Continue, once it stands: the level's coins go home with it.
            Assert.True(Engine.RunUntil(() => SitThroughAd() && Pressable("Continue"), 1800, Step), $"the win window of level {level} never offered Continue");
            Press("Continue");
            Assert.True(Engine.RunUntil(() => SceneManager.ActiveScene.name == Scenes.MenuName, 1200, Step), $"level {level} did not go home to the menu");
            // What the win window parked for the menu is still there until the flights start; it must arrive once, whole.
            var parked = Math.Truncate(Wallet.GoldInternal.Balance);
            var held = Wallet.Gold.Balance + Wallet.Gold.InternalBalance;
            SettleMenu($"after level {level}");
            Assert.Equal(held + parked, Wallet.Gold.Balance);
            Assert.True(Wallet.Gold.Balance >= goldBefore);
            paidHome += parked;
        }
        Assert.True(paidHome > 0m, "no coins came home");
    }

    // A won level may wait behind an interstitial, which the stand-in never ends by itself: the player sits through it.
    private static bool SitThroughAd()
    {
        if (GameManager.Get is { IsGameOverPending: true } && Quarrow.Presenter is HeadlessSdkPresenter ads) ads.CompleteAd();
        // The day's first interstitial is followed by the no-ads offer, which the player closes.
        if (NoAdsIntroPopup.Get is { isOpened: true } offer) offer.Close();
        return true;
    }

    // The fade-in has ended and every flight has landed: the counter shows what is credited and stored.
    private static void SettleMenu(string when)
    {
        Assert.True(Engine.RunUntil(() => MenuManager.Get is { } m && LoadingOverlay.instance is { IsTransitioning: false } && !m.IsRunning
            && Wallet.GoldInternal.Balance == 0m && Wallet.Gold.InternalBalance == 0m, 1800, Step), $"the menu never settled {when}");
        Engine.Run(30, Step);
        var shown = GameObject.Find("Coin Counter")!.transform.Find("Value")!.GetComponent<Text>()!.text;
        Assert.Equal(CurrencyController.Format(Wallet.Gold.Balance), shown);
        Assert.Equal(Wallet.Gold.Balance, Stores.SaveFile.Load(Currency.Gold.ToString(), 0m));
    }

    private static bool Pressable(string name) =>
        GameObject.Find(name) is { } go && go.activeInHierarchy && go.GetComponent<UIButton>() is { interactable: true };

    private static void Press(string name)
    {
        Assert.True(Pressable(name), $"no {name} button to press");
        GameObject.Find(name)!.GetComponent<UIButton>()!.onClick.Invoke();
    }
}

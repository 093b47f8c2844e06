using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;
using Zandrop.Platform.UI;
using UIButton = Zandrop.Platform.UI.Button;

namespace EndToEnd.Tests;

/// <summary>
/// A player's session driven through the menu headless: the boot into the menu, Play, the level won by the
/// autoplayer, the win window's Continue and the way home, as a player taps them.
/// </summary>
internal static class MenuSession
{
    public const float Step = LevelPlay.Step;

    /// <summary>Boots a fresh install that has seen its first launch into the menu, at <paramref name="level"/>.</summary>
    public static void Boot(int level)
    {
        GlobalState.ResetAll();
        Screen.SetSize(540, 960);
        Scenes.RegisterAll();
        Stores.SaveFile.Save(GameManager.AppOpenKey, true);
        Stores.SaveFile.Save("LEVEL", level);
        SceneManager.LoadScene(BootScene.Name);
        Assert.True(Engine.RunUntil(() => SceneManager.ActiveScene.name == Scenes.MenuName, 1200, Step), "the boot never reached the menu");
    }

    /// <summary>
    /// From the settled menu: Play, the level played until won (a lost try starts again with a life given),
    /// Continue on the win window, and the frames until the menu is back. Returns the coins the win window
    /// parked for the menu's flights, read as the menu comes in.
    /// </summary>
    public static decimal PlayOneLevel(AutoPlayer player, int level)
    {
        // A full level chest opens on Play instead of the level: its gift is collected, then Play again.
        PressPlay();
        Engine.Tick(Step);
        if (RewardWindow.Get is { Head: not null })
        {
            Assert.True(Engine.RunUntil(CollectGift, 1800, Step), $"the gift Play opened before level {level} never went away");
            Settle($"after the gift before level {level}");
            PressPlay();
        }
        Assert.True(Engine.RunUntil(Started, 1200, Step), $"level {level} never started");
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
        // What the win window parked for the menu is still there until the flights start.
        return Math.Truncate(Wallet.GoldInternal.Balance);
    }

    private static bool Started() => LevelManager.Get is { IsStarted: true };

    // A hard level's look has a play button of its own.
    private static void PressPlay() => Press(Array.Find(new[] { "Play", "Play Hard", "Play SuperHard" }, Pressable) ?? "Play");

    // Closes the gift window once it has shown all its rewards; true once no claim is left in it.
    private static bool CollectGift()
    {
        if (RewardWindow.Get is not { Head: { } head } window) return true;
        if (window.SpawnedCount >= head.Rewards.Count) window.Close();
        return false;
    }

    // A won level may wait behind an interstitial, which the stand-in never ends by itself: the player sits through it.
    private static bool SitThroughAd()
    {
        if (GameManager.Get is { IsGameOverPending: true } && Quarrow.Presenter is HeadlessSdkPresenter ads) ads.CompleteAd();
        // The day's first interstitial is followed by the no-ads offer, which the player closes.
        if (NoAdsIntroPopup.Get is { isOpened: true } offer) offer.Close();
        return true;
    }

    /// <summary>Steps until the fade-in has ended and every flight has landed, then half a second more.</summary>
    public static void Settle(string when)
    {
        Assert.True(Engine.RunUntil(() => MenuManager.Get is { } m && LoadingOverlay.instance is { IsTransitioning: false } && !m.IsRunning
            && Wallet.GoldInternal.Balance == 0m && Wallet.Gold.InternalBalance == 0m, 1800, Step), $"the menu never settled {when}");
        Engine.Run(30, Step);
    }

    /// <summary>The coins the menu's counter shows.</summary>
    public static string ShownCoins() => GameObject.Find("Coin Counter")!.transform.Find("Value")!.GetComponent<Text>()!.text;

    public static bool Pressable(string name) =>
        GameObject.Find(name) is { } go && go.activeInHierarchy && go.GetComponent<UIButton>() is { interactable: true };

    public static void Press(string name)
    {
        Assert.True(Pressable(name), $"no {name} button to press");
        GameObject.Find(name)!.GetComponent<UIButton>()!.onClick.Invoke();
    }
}

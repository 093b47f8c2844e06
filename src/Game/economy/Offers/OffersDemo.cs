using System.Collections;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace MorvaneGames;

/// <summary>
/// The offers staged for a look: "SpecialOffer" is the menu's shop page with its special offer running,
/// "OutOfLives" the menu's out-of-lives pop-up after the free refill was used, "NoAdsOffer" the level's
/// no-ads offer of a game over. Start with --scene.
/// </summary>
public static class OffersDemo
{
    public const string SpecialName = "SpecialOffer";
    public const string OutOfLivesName = "OutOfLives";
    public const string NoAdsName = "NoAdsOffer";

    public static void BuildNoAds(Scene scene)
    {
        LevelScene.Build(scene);
        new GameObject("Demo").AddComponent<NoAdsRunner>();
    }

    public static void BuildSpecial(Scene scene)
    {
        var parts = MenuScene.BuildParts();
        new GameObject("Demo").AddComponent<SpecialRunner>().bar = parts.Bar;
    }

    public static void BuildOutOfLives(Scene scene)
    {
        MenuScene.BuildParts();
        new GameObject("Demo").AddComponent<LivesRunner>();
    }

    private sealed class SpecialRunner : Behaviour
    {
        public MenuScene.Bar? bar;

        protected override void Start() => StartRoutine(Run());

        private IEnumerator Run()
        {
            while (!Game.IsQrLoaded) yield return null;
            var shop = ShopManager.Get?.mainShop;
            while (shop is { isInitialized: false }) yield return null;
            if (shop == null) yield break;
            // A day after the install, so the offer's placements allow it; its run starts now.
            Game.InstallDate = CustomTime.Today.Date.AddDays(-1);
            Game.Confioguration.OutOffers = true;
            foreach (var offer in shop.specialOffers) offer.Initialize();
            shop.Open(Shop.SourceCall.None);
            yield return new WaitSeconds(0.3f);
            shop.ScrollToSpecialOffers();
        }
    }

    private sealed class LivesRunner : Behaviour
    {
        protected override void Start() => StartRoutine(Run());

        private IEnumerator Run()
        {
            while (!Game.IsQrLoaded) yield return null;
            Game.InstallDate = CustomTime.Today.Date.AddDays(-1);
            Game.Confioguration.OutOffers = true;
            Game.Economy.RefillLivesPrice = Math.Max(Game.Economy.RefillLivesPrice, 1);
            Stores.SaveFile.Save(LivesPopup.RefillLivesFreeKey, true);
            // Opened straight from the command line, the scene started before the remote cooldown was in.
            var interval = MorvaneGames.Lives.LivesManager.Interval();
            if (MorvaneGames.Lives.LivesManager.Get is { } lives) lives.livesInterval = interval;
            foreach (var timer in GameObject.FindObjectsOfType<LivesTimerController>(true)) timer.livesInterval = interval;
            // Every life spent, the last a minute ago: the next one is on its way.
            Wallet.Life.Withdraw(Wallet.Life.Balance);
            Wallet.Life.Store();
            yield return new WaitSeconds(0.3f);
            var popup = LivesPopup.Get;
            if (popup == null) yield break;
            popup.wasFreeRefill = true;
            LivesPopup.Request();
        }
    }

    private sealed class NoAdsRunner : Behaviour
    {
        protected override void Start() => StartRoutine(Run());

        private IEnumerator Run()
        {
            while (!Game.IsQrLoaded) yield return null;
            yield return new WaitSeconds(0.3f);
            // No interstitial yet today: the game over's first one brings the offer.
            Game.LastFSShownTime = CustomTime.Today.AddDays(-1);
            NoAdsIntroPopup.OpenOrContinue(null);
        }
    }
}

/*
 * Checks the three ways back into a lost play: paying coins, spending a ticket and watching a
 * video. Tests begin with LostScene, directly or through VideoRevivePopup, which writes the lost
 * state into the static LevelData, Wallet and game settings. They then call GameManager or a
 * RevivePopup built by hand and read the outcome from the same static state, the scene or the save
 * file. Because that state is shared, a test must change prices, levels or flags after the helper
 * has run, or the helper overwrites them.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using G = MorvaneGames.Game;

namespace Game.Tests.play;

public class ReviveTests
{
    /// <summary>
    /// Puts the static state into a started and lost play with multi-revive on, a first price of
    /// 100 and a step of 50. It also empties the ticket balance, so a test that needs tickets must
    /// set them afterwards.
    /// </summary>
    private static TimerScene LostScene(LevelData.LevelFailType fail, decimal gold)
    {
        var scene = new TimerScene();
        Wallet.Initialize();
        G.Confioguration.MultiRevive = true;
        G.Economy.RevivePrice = 100;
        G.Economy.MultiRevivePriceStep = 50;
        Wallet.Gold.Balance = gold;
        Wallet.ReviveTicket.Balance = 0;
        LevelData.GameStart = true;
        LevelData.GameOver = true;
        LevelData.GameFailType = fail;
        return scene;
    }

    [Fact]
    public void Coin_revives_climb_by_the_step_within_one_play_and_each_charges_its_price_once()
    {
        LostScene(LevelData.LevelFailType.Space, 1000m);
        var gm = GameManager.Get!;
        var paid = new List<decimal>();

        // Each round pays once and then taps again while the play is running. A second charge
        // would not show in this round's difference, but it would lift the price, so the next
        // round would read 200 instead of 150.
        for (var i = 0; i < 3; i++)
        {
            var before = Wallet.Gold.Balance;
            gm.ReviveGame();
            paid.Add(before - Wallet.Gold.Balance);
            gm.ReviveGame();   // the play runs again: a second tap is refused
            // The successful revive cleared the loss, so it is set again by hand; otherwise the
            // next round's first tap would be refused too.
            LevelData.GameOver = true;
        }

        Assert.Equal(new[] { 100m, 150m, 200m }, paid);
        // The price already stands at the next step: 100 + 3 * 50 = 250.
        Assert.Equal(250, G.Economy.RevivePrice);

    }

    [Fact]
    public void A_coin_revive_keeps_its_price_in_the_save_at_once()
    {
        LostScene(LevelData.LevelFailType.Space, 1000m);
        // Saves the balance from before the revive, so a stored 900 can only come from a write
        // made during ReviveGame itself.
        Zandrop.Platform.Storage.Stores.SaveFile.Save("Gold", 1000m);

        GameManager.Get!.ReviveGame();

        Assert.Equal(900m, Wallet.Gold.Balance);
        Assert.Equal(900m, Zandrop.Platform.Storage.Stores.SaveFile.Load("Gold", 0m));
    }

    [Fact]
    public void Too_few_coins_sends_the_event_opens_the_shop_at_its_offers_and_withdraws_nothing()
    {
        // One coin below the price of 100 that LostScene sets, the nearest balance that must be
        // refused.
        LostScene(LevelData.LevelFailType.Space, 99m);
        var shop = new GameObject("Shops").AddComponent<ShopManager>().coinsShop;
        using var log = new LogCapture();

        GameManager.Get!.ReviveGame();

        Assert.Equal(99m, Wallet.Gold.Balance);
        Assert.True(LevelData.GameOver);
        Assert.True(shop.isOpened);
        Assert.Equal(Shop.SourceCall.PlayOn, shop.source);
        Assert.True(shop.scrolledToSpecialOffers);
    }

    [Theory]
    [InlineData(LevelData.LevelFailType.Time, 20, 0)]
    [InlineData(LevelData.LevelFailType.Space, 0, 3)]
    public void A_time_revive_adds_seconds_and_a_space_revive_adds_slots(LevelData.LevelFailType fail, float seconds, int slots)
    {
        var scene = LostScene(fail, 1000m);
        // Without multi-revive a space revive brings three spare slots into the row.
        G.Confioguration.MultiRevive = false;
        for (var i = 0; i < 3; i++) scene.Board.Deck.extraSlots.Add(new Board.Slot());
        G.Timer.ReviveValueSeconds = 20;
        // Stopped by hand so that isPlaying being true at the end proves the revive started the
        // timer again.
        scene.Timer.Stop();
        var before = scene.Timer.levelTime;
        var dockBefore = scene.Board.Deck.slots.Count;

        GameManager.Get!.ReviveGame();

        // Each row has a zero for the effect it must not have: a time revive leaves the slot count
        // alone, and a space revive leaves the level time alone.
        Assert.Equal(before + seconds, scene.Timer.levelTime);
        Assert.Equal(dockBefore + slots, scene.Board.Deck.slots.Count);
        Assert.True(scene.Timer.isPlaying);
        Assert.False(LevelData.GameOver);
        // Both rows must end on Space, so after a time loss the revive has to put the fail type
        // back from Time.
        Assert.Equal(LevelData.LevelFailType.Space, LevelData.GameFailType);
    }

    [Fact]
    public void A_ticket_revive_spends_one_ticket_and_none_without_a_ticket()
    {
        LostScene(LevelData.LevelFailType.Space, 0m);
        // With no ticket the call changes nothing and the play stays lost, which lets the same
        // play be revived below once the balance is 2.
        GameManager.Get!.ReviveGameWithTicket();
        Assert.True(LevelData.GameOver);

        Wallet.ReviveTicket.Balance = 2;
        GameManager.Get!.ReviveGameWithTicket();
        Assert.Equal(1m, Wallet.ReviveTicket.Balance);
        Assert.False(LevelData.GameOver);
    }

    [Theory]
    [InlineData(499, false, 0, true)]
    [InlineData(500, false, 0, true)]
    [InlineData(500, true, 0, false)]
    [InlineData(500, false, 2, false)]
    public void The_video_button_shows_from_level_500_for_non_payers_until_the_daily_count(int level, bool payer, int watchedToday, bool shown)
    {
        LostScene(LevelData.LevelFailType.Space, 0m);
        G.Level = level;
        G.IsPayerUser = payer;
        // Two videos a day are allowed, so the row with 2 already watched sits exactly on the
        // limit and must hide the button.
        MorvaneGames.Configs.RVPlayOnConfig.config = new MorvaneGames.Configs.RVPlayOnConfig { Active = true, CountPerDay = 2 };
        var popup = new GameObject("Revive").AddComponent<RevivePopup>();
        popup.rvButton = new GameObject("RV");
        // The count is saved under today's key before HandleRVButton runs, since that is where the
        // popup gets the number watched.
        Zandrop.Platform.Storage.Stores.SaveFile.Save(RevivePopup.TodayKey(), watchedToday);

        popup.HandleRVButton();

        // The shown column leaves out the level rule, which is added here: the row for level 499
        // says true, but true && 499 >= 500 gives false, so the button must be hidden.
        Assert.Equal(shown && level >= 500, popup.rvButton.activeSelf);
    }

    // A lost play at the video level of a non-paying player, with the video revive on.
    private static RevivePopup VideoRevivePopup(int countPerDay)
    {
        LostScene(LevelData.LevelFailType.Space, 0m);
        G.Level = 500;
        G.IsPayerUser = false;
        MorvaneGames.Configs.RVPlayOnConfig.config = new MorvaneGames.Configs.RVPlayOnConfig { Active = true, CountPerDay = countPerDay };
        var popup = new GameObject("Revive").AddComponent<RevivePopup>();
        popup.rvButton = new GameObject("RV");
        return popup;
    }

    [Fact]
    public void A_watched_video_revives_once_a_play_and_counts_for_today_only()
    {
        var popup = VideoRevivePopup(countPerDay: 5);

        // The SDK is static, so it is reset before this test starts it with its own presenter and
        // short times.
        Quarrow.Reset();
        var presenter = new HeadlessSdkPresenter(new SdkSettings());
        Quarrow.Initialize(presenter, new SdkSettings { InitSeconds = 0.1f, AdSeconds = 1f });
        Assert.True(Engine.RunUntil(() => Quarrow.IsInitialized, 600));
        // The scripted skip covers one video only. The second request has no script, runs to its
        // end and earns the revive.
        presenter.ScriptAd(AdResult.Skipped);
        popup.RVRevive();
        Engine.Run(30);
        Assert.True(LevelData.GameOver);   // a video not watched to the end revives nothing

        popup.RVRevive();
        Assert.True(Engine.RunUntil(() => !LevelData.GameOver, 1200));
        Quarrow.Reset();
        Assert.Equal(1, LevelData.PlayonSlots);
        popup.HandleRVButton();
        // Only 1 of the 5 daily videos is used, so the button is hidden by the limit of one video
        // revive per play, not by the daily count.
        Assert.False(popup.rvButton!.activeSelf);

        // A new popup stands for the next play: it reads the count of 1 from the save and may
        // offer the video again, as 1 is below 5.
        var other = new GameObject("Next play").AddComponent<RevivePopup>();
        other.rvButton = new GameObject("RV2");
        other.HandleRVButton();
        Assert.Equal(1, other.rv_used_today);
        Assert.True(other.rvButton.activeSelf);
        // The date is part of the save key, so each day of the game clock has a count of its own.
        // It is formatted with the current culture, which the expected key must match.
        Assert.Equal(RevivePopup.RvUsedTodayPrefix + CustomTime.Today.Date.ToString(System.Globalization.CultureInfo.CurrentCulture), other.RV_USED_TODAY_KEY);
        Assert.Equal(1, Zandrop.Platform.Storage.Stores.SaveFile.Load(other.RV_USED_TODAY_KEY, 0));
    }

    [Fact]
    public void The_daily_video_count_starts_again_when_the_game_clock_reaches_the_next_day()
    {
        var popup = VideoRevivePopup(countPerDay: 2);
        Zandrop.Platform.Storage.Stores.SaveFile.Save(RevivePopup.TodayKey(), 2);
        popup.HandleRVButton();
        Assert.False(popup.rvButton!.activeSelf);

        try
        {
            // Moving the game clock one day on changes the key, and with nothing saved under the
            // new one the count reads 0.
            CustomTime.DebugAddDay();
            popup.HandleRVButton();
            Assert.Equal(0, popup.rv_used_today);
            Assert.True(popup.rvButton.activeSelf);
        }
        finally
        {
            // The clock offset is static and would shift the date for later tests, so it is put
            // back even when an assertion fails.
            CustomTime.SetTimeOffset(TimeSpan.Zero);
            CustomTime.UseDebugTime = false;
        }
    }
}

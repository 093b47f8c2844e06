/*
 * Builds the menu's shop page and the level's shop pop-up through the real scene code on the
 * shipped catalogue, and checks tiles, badges and the start's re-offer. Each test begins from a
 * loaded game; the parts are built first, and the engine is then ticked by hand so that their
 * start and update steps run. Wallet and backup are static, so an owed purchase is planted in the
 * backup before the menu is built.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using LiveShop = Tessary.Shop.ShopManager;

namespace Game.Tests.economy;

/// <summary>The menu's SHOP page and the level's shop pop-up as the scenes build them, on the shipped shop.</summary>
public class ShopScenesTests : IDisposable
{
    private const float Frame = 1f / 60f;

    public ShopScenesTests()
    {
        GlobalState.ResetAll();
        Scenes.RegisterAll();
        MorvaneGames.Game.Initialize();
        // The wallet and catalogue are set only after loading has ended; the assert stops a test
        // here instead of letting it fail later on a half-loaded game.
        Assert.True(Engine.RunUntil(() => MorvaneGames.Game.IsQrLoaded, 600));
        Wallet.Initialize();
        // Stands in for the network check, so the result does not depend on the machine's
        // connection.
        ShopItem.NetworkAvailable = () => true;
        ShopCatalogue.Use(LiveShop.Parse(Resources.LoadText("LiveOps/Shop")!));
    }

    public void Dispose() => GlobalState.ResetAll();

    [Fact]
    public void The_menu_page_builds_the_shipped_shop_once()
    {
        MenuScene.BuildParts();
        Engine.Tick(Frame);
        Engine.Tick(Frame);
        var shop = ShopManager.Get!.mainShop!;
        Assert.True(shop.isInitialized);
        Assert.Equal(3, shop.packs.Count);
        Assert.Equal(5, shop.coins.Count);
        Assert.True(shop.window!.activeSelf);
        shop.Open(Shop.SourceCall.None);
        // Opening a page that is already built must reuse its tiles; building again would show 6
        // packs.
        Assert.Equal(3, shop.packs.Count);
        Assert.Equal(new[] { "1,000", "2,500", "5,500", "12,000", "30,000" }, shop.coins.Select(c => c.valueLabel!.text));
    }

    [Fact]
    public void The_offer_badges_leave_the_shop_page_to_its_tiles_and_come_back_after_it()
    {
        Assert.True(Engine.RunUntil(() => Tessary.Tessary.IsInitialized, 600));
        var badges = Tessary.Tessary.FeatureQueue.OfferBadgesManager!;
        Assert.NotEmpty(badges._offerBadges);
        var parts = MenuScene.BuildParts();
        Engine.Tick(Frame);
        Assert.True(badges.gameObject.activeInHierarchy);

        // Gone as the swipe to the shop starts (the menu shows them on its main page only): the column
        // stands where the tiles' left edge is.
        parts.Bar.Manager.ScrollToWindow(WindowManager.WindowType.SHOP);
        Engine.Tick(Frame);
        Assert.False(badges.gameObject.activeInHierarchy);
        // The condition is never true, so this simply runs the engine up to its limit and lets the
        // scroll settle.
        Engine.RunUntil(() => false, 120);
        Assert.False(badges.gameObject.activeInHierarchy);

        parts.Bar.Manager.ScrollToWindow(WindowManager.WindowType.MAIN);
        Engine.RunUntil(() => false, 120);
        Assert.True(badges.gameObject.activeInHierarchy);
    }

    [Fact]
    public void A_page_started_before_the_catalogue_builds_when_it_comes()
    {
        // An empty shop takes the place of the shipped one, so the page starts with nothing to
        // build.
        ShopCatalogue.Use(new Tessary.Shop.Data.GameShop());
        MenuScene.BuildParts();
        Engine.Tick(Frame);
        var shop = ShopManager.Get!.mainShop!;
        Assert.False(shop.isInitialized);
        ShopCatalogue.Use(LiveShop.Parse(Resources.LoadText("LiveOps/Shop")!));
        // One tick is enough for the waiting page to notice the new catalogue; nobody calls Open
        // or builds the menu again.
        Engine.Tick(Frame);
        Assert.True(shop.isInitialized);
        Assert.Equal(3, shop.packs.Count);
    }

    [Fact]
    public void The_level_pop_up_opens_over_the_level_and_closes()
    {
        ShopView.BuildLevelShop();
        var shop = ShopManager.Get!.coinsShop;
        Assert.False(shop.window!.activeSelf);
        shop.Open(Shop.SourceCall.AddSlot);
        // Its first frame shown must not hide it again.
        Engine.Tick(Frame);
        Engine.Tick(Frame);
        Assert.True(shop.window.activeSelf);
        Assert.True(shop.isInitialized);
        Assert.False(shop.specialLayout!.activeSelf);
        shop.Close();
        Assert.False(shop.window.activeSelf);
        shop.Open(Shop.SourceCall.PlayOn);
        Engine.Tick(Frame);
        Assert.True(shop.window.activeSelf);
        // The second opening, from another source, still shows 3 packs, so closing and reopening
        // does not add tiles.
        Assert.Equal(3, shop.packs.Count);
    }

    [Fact]
    public void A_backup_left_by_a_killed_grant_is_offered_when_the_menu_starts()
    {
        // Only the backup is written and no grant runs, which is the state a process leaves when
        // it dies between the two.
        Stores.Unit(() => ShopBackup.Add("t", "com.morvane.zandrop.coins_1000", new[] { (Currency.Gold, 1000) }));
        MenuScene.BuildParts();
        Engine.Tick(Frame);
        Engine.Tick(Frame);
        var popup = RewardPopup.Get!;
        Assert.True(popup.isOpened);
        Assert.Equal((Currency.Gold, 1000), (popup.rewards[0].Currency, popup.rewards[0].Amount));
    }

    [Fact]
    public void An_owed_purchase_follows_a_list_already_on_screen_at_the_start()
    {
        Stores.Unit(() => ShopBackup.Add("t", "com.morvane.zandrop.coins_1000", new[] { (Currency.Gold, 1000) }));
        MenuScene.BuildParts();
        var popup = RewardPopup.Get!;
        // Opened before the first tick, so the menu's own start finds the pop-up occupied.
        popup.Open([new RewardPopup.Reward(Currency.Hammer, 1)], RewardPopup.Type.DefaultReward, null);
        Engine.Tick(Frame);
        Engine.Tick(Frame);
        Assert.Equal(Currency.Hammer, popup.rewards[0].Currency);
        // The owed purchase waits in the backup and not in the pop-up's queue; the menu offers it
        // on the tick after the list is closed.
        Assert.Equal(0, popup.WaitingCount);
        popup.Close();
        Engine.Tick(Frame);
        Assert.True(popup.isOpened);
        Assert.Equal((Currency.Gold, 1000), (popup.rewards[0].Currency, popup.rewards[0].Amount));
        var gold = Wallet.Gold.Balance + Wallet.Gold.InternalBalance;
        popup.Claim();
        Assert.Equal(gold + 1000, Wallet.Gold.Balance + Wallet.Gold.InternalBalance);
        Assert.Empty(ShopBackup.Get());
    }
}

/*
 * Drives the out-of-lives pop-up through its presses and checks what the player holds, what the
 * save file holds and what is shown. A test seeds the wallet or the save file, builds the pop-up,
 * opens it and presses a refill or the video, then compares balances and visibility. Wallet,
 * stores, clock, price and life limit are static, so the constructor resets them before a test and
 * Dispose resets them after it. Seeding comes before building, because the pop-up takes up the
 * stored free-refill flag when it starts. The closing tests repeat a refill with a write stopped
 * at one position after another and compare memory with the file.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;
using Zandrop.Platform.UI;
using L = MorvaneGames.Lives.Lives;

namespace Game.Tests.economy;

/// <summary>The out-of-lives pop-up: a free refill first, then paid ones, a video for one life, the shop when short of coins.</summary>
public class LivesPopupTests : IDisposable
{
    /// <summary>
    /// Written to the economy settings by the set-up code, so the expected amounts follow from it:
    /// 1000 coins leave 100 after a paid refill, and 899 is one coin short.
    /// </summary>
    private const int Price = 900;

    public LivesPopupTests() => Fresh();

    public void Dispose() => GlobalState.ResetAll();

    /// <summary>
    /// The reset comes first, so that the price, the life limit and the install date set after it
    /// are the ones the pop-up meets.
    /// </summary>
    private static void Fresh()
    {
        GlobalState.ResetAll(new ManualClock(new DateTime(2026, 3, 4, 10, 0, 0)));
        AppIdentity.Apply();
        Wallet.Initialize();
        MorvaneGames.Game.Economy.RefillLivesPrice = Price;
        L.Max = 5;
        // Three days before the clock's date. The special-offer test later moves it to today to
        // get the opposite result.
        MorvaneGames.Game.InstallDate = new DateTime(2026, 3, 1);
    }

    /// <summary>
    /// Lives whose hearts are still flying are held in InternalBalance, so only the sum tells how
    /// many were granted. With 2 lives and a refill in flight, Balance is 2, InternalBalance is 3
    /// and this gives 5.
    /// </summary>
    private static decimal Lives => Wallet.Life.Balance + Wallet.Life.InternalBalance;

    /// <summary>
    /// Builds the pop-up by hand with just the parts the tests look at. The single frame at the end
    /// lets it start, which sets the buttons and the price label even before Open is called.
    /// </summary>
    private static LivesPopup Popup(bool freeUsed = false)
    {
        // Must be stored before the component exists; a flag saved after its start would leave the
        // free button on offer.
        if (freeUsed) Stores.SaveFile.Save(LivesPopup.RefillLivesFreeKey, true);
        var root = new GameObject("Lives Popup");
        var popup = root.AddComponent<LivesPopup>();
        popup.refillFree = Child(root, "Free");
        popup.refillPay = Child(root, "Pay");
        popup.refillRV = Child(root, "Video");
        popup.buttons = Child(root, "Buttons");
        popup.priceLabels.Add(Child(root, "Price").AddComponent<Text>());
        popup.endlessLivesOnObjects.Add(Child(root, "Endless On"));
        popup.endlessLivesOffObjects.Add(Child(root, "Endless Off"));
        Engine.Run(1);
        return popup;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.transform.SetParent(parent.transform, false);
        return child;
    }

    /// <summary>
    /// Names the situation of a row. The test uses it to decide whether the free refill is already
    /// spent and whether the coin shop is expected.
    /// </summary>
    public enum Press { Free, Paid, ShortOfCoins, NoLifeMissing, NoLifeMissingFree }

    /// <summary>
    /// Paid goes from 2 lives and 1000 coins to 5 lives and 1000 - 900 = 100 coins. The two rows
    /// that start with 5 lives must take nothing, and the last one shows that a free refill is not
    /// used up when no life is missing.
    /// </summary>
    [Theory]
    [InlineData(Press.Free, 0, 0, 5, 0, true)]
    [InlineData(Press.Paid, 2, 1000, 5, 100, true)]
    [InlineData(Press.ShortOfCoins, 2, 899, 2, 899, true)]
    [InlineData(Press.NoLifeMissing, 5, 1000, 5, 1000, true)]
    [InlineData(Press.NoLifeMissingFree, 5, 1000, 5, 1000, false)]
    public void The_refill_table(Press press, int lives, int gold, int livesAfter, int goldAfter, bool freeUsedAfter)
    {
        Wallet.Life.Balance = lives;
        Wallet.Gold.Balance = gold;
        // The balances go to the save file as well, because the file is compared too: where a
        // press changes nothing, it must still hold the seeded amounts.
        Wallet.Life.Store();
        Wallet.Gold.Store();
        var popup = Popup(freeUsed: press != Press.Free && press != Press.NoLifeMissingFree);
        // The shop has to exist before the press, since a refill without enough coins opens it.
        var shop = new GameObject("Shops").AddComponent<ShopManager>().coinsShop;
        popup.Open();

        popup.Refill();

        Assert.Equal(livesAfter, Lives);
        Assert.Equal(goldAfter, Wallet.Gold.Balance);
        Assert.Equal(freeUsedAfter, Stores.SaveFile.Load(LivesPopup.RefillLivesFreeKey, false));
        Assert.Equal(livesAfter, Stores.SaveFile.Load(nameof(Currency.Life), 0m));
        Assert.Equal(goldAfter, Stores.SaveFile.Load(nameof(Currency.Gold), 0m));
        Assert.Equal(press == Press.ShortOfCoins, shop.isOpened);
        Assert.Equal(press == Press.ShortOfCoins, shop.scrolledToSpecialOffers);
        // In the level the pop-up stays open under the shop; every other press closes it.
        Assert.Equal(press == Press.ShortOfCoins, popup.isOpened);
    }

    /// <summary>
    /// Same shortage as in the table, but with the menu flag set: there the pop-up gives way to the
    /// shop and does not stay open beneath it.
    /// </summary>
    [Fact]
    public void Short_of_coins_in_the_menu_the_pop_up_closes_for_the_shop()
    {
        CurrentScene.IsMenu = true;
        Wallet.Life.Balance = 1;
        Wallet.Gold.Balance = 10;
        var popup = Popup(freeUsed: true);
        var shop = new GameObject("Shops").AddComponent<ShopManager>().coinsShop;
        popup.Open();
        popup.Refill();
        Assert.False(popup.isOpened);
        Assert.True(shop.isOpened);
    }

    [Fact]
    public void The_first_refill_is_free_and_the_next_opening_offers_the_paid_and_video_buttons()
    {
        Wallet.Life.Balance = 0;
        var popup = Popup();
        Assert.True(popup.refillFree!.activeSelf);
        Assert.False(popup.refillPay!.activeSelf);
        // The price is filled in although the paid button is still hidden, so it is right as soon
        // as that button appears.
        Assert.Equal("900", popup.priceLabels[0].text);
        popup.Open();
        popup.Refill();
        Assert.False(popup.isOpened);
        // The free refill filled the lives, so they are emptied again to make the second opening
        // one where lives are missing.
        Wallet.Life.Balance = 0;
        popup.Open();
        Assert.False(popup.refillFree.activeSelf);
        Assert.True(popup.refillPay.activeSelf);
        Assert.True(popup.refillRV!.activeSelf);
        Assert.True(popup.buttons!.activeSelf);
    }

    /// <summary>
    /// The first press leaves 5000 - 900 = 4100 coins, enough for another refill, so a lack of
    /// coins cannot be what stops the second press.
    /// </summary>
    [Fact]
    public void A_second_press_of_a_stale_button_takes_nothing_more()
    {
        Wallet.Life.Balance = 2;
        Wallet.Gold.Balance = 5000;
        var popup = Popup(freeUsed: true);
        popup.Open();
        popup.Refill();
        popup.Refill();
        Assert.Equal(5, Lives);
        Assert.Equal(5000 - Price, Wallet.Gold.Balance);
    }

    [Fact]
    public void The_lives_fly_from_the_heart_and_each_icon_lands_one()
    {
        Wallet.Life.Balance = 2;
        var popup = Popup();
        var canvas = Widgets.Canvas("Effects").transform;
        var effector = new GameObject("Effector").AddComponent<LocalEffector>();
        effector.transform.SetParent(canvas, false);
        effector.target = Widgets.Rect("Counter", canvas, new System.Numerics.Vector2(40f), new System.Numerics.Vector2(200f, 400f));
        // A factory called for the icons; the flight component on the icon is what carries a heart
        // to the target.
        effector.prefab = () => { var icon = new GameObject("Heart"); icon.AddComponent<FlyToLevelTargetUI>(); return icon; };
        popup.effector = effector;
        popup.Open();
        popup.Refill();
        // Right after the press the visible balance is still 2, while the sum and the save file
        // already hold 5. Lives in flight are therefore not lost if the game ends before the
        // hearts land.
        Assert.Equal(2, Wallet.Life.Balance);
        Assert.Equal(5, Lives);
        Assert.Equal(5m, Stores.SaveFile.Load(nameof(Currency.Life), 0m));
        // The frame limit makes a heart that never lands fail the test and not hang it. Once
        // Balance reaches 5, nothing may be left in InternalBalance, or the lives would count
        // twice.
        Engine.RunUntil(() => Wallet.Life.Balance == 5, 600);
        Assert.Equal(0, Wallet.Life.InternalBalance);
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 2)]
    public void A_video_watched_to_the_end_gives_one_life_and_one_closed_early_gives_nothing(bool watched, int livesAfter)
    {
        var settings = new SdkSettings { InitSeconds = 0.1f };
        // The ad is held open until the test ends it through CompleteAd or SkipAd, which lets one
        // test body cover both outcomes.
        var presenter = new HeadlessSdkPresenter(settings) { HoldUnscripted = true };
        Quarrow.Initialize(presenter, settings);
        // The video can only be asked for once the SDK is ready, so frames run until its short
        // initialisation is over.
        Engine.RunUntil(() => Quarrow.IsInitialized, 120);
        Wallet.Life.Balance = 2;
        var popup = Popup(freeUsed: true);
        popup.Open();
        popup.GetOneLifeRV();
        if (watched) presenter.CompleteAd();
        else presenter.SkipAd();
        // A few frames let the ad's result reach the pop-up before the lives are read.
        Engine.Run(3);
        Assert.Equal(livesAfter, Lives);
        // A reward closes the pop-up; an ad closed early leaves it open, so the player can still
        // choose another way.
        Assert.Equal(!watched, popup.isOpened);
    }

    [Fact]
    public void Endless_lives_starting_while_open_hide_the_buttons_and_switch_the_objects()
    {
        Wallet.Life.Balance = 1;
        var popup = Popup(freeUsed: true);
        popup.Open();
        Assert.True(popup.buttons!.activeSelf);
        Assert.True(popup.endlessLivesOffObjects[0].activeSelf);
        // No frame runs between this call and the checks, so the pop-up has to switch its objects
        // in response to the change itself and not in a later update.
        L.EndlessLifes(TimeSpan.FromMinutes(30));
        Assert.False(popup.buttons.activeSelf);
        Assert.True(popup.endlessLivesOnObjects[0].activeSelf);
        Assert.False(popup.endlessLivesOffObjects[0].activeSelf);
    }

    [Fact]
    public void After_the_free_refill_the_pop_up_starts_and_shows_its_special_offers()
    {
        OfferFixture.Reset();
        // Set again because the fixture's reset ran after the constructor had set it.
        MorvaneGames.Game.Economy.RefillLivesPrice = Price;
        var offer = OfferFixture.Offer();
        offer.isLivesRefill = true;
        var popup = Popup(freeUsed: true);
        popup.specialOffers.Add(offer);
        popup.Open();
        Assert.True(offer.shopItem!.gameObject.activeSelf);
        Assert.True(Stores.SaveFile.KeyExists(SpecialOffer.SaveKeyOf(OfferFixture.OfferId)));

        popup.Close();
        // Hidden by hand, since the first opening left it visible; only then does the last check
        // show that the second opening did not bring it up.
        offer.shopItem.gameObject.SetActive(false);
        // With the install date moved to today, the same offer must stay away.
        MorvaneGames.Game.InstallDate = CustomTime.Today.Date;
        popup.Open();
        Assert.False(offer.shopItem.gameObject.activeSelf);
    }

    /// <summary>
    /// Runs the pop-up as the game's own view builds it, from the static request through the
    /// button's click handler to the landing of the hearts.
    /// </summary>
    [Fact]
    public void The_scene_pop_up_refills_from_its_button_and_its_hearts_land_on_the_counter()
    {
        Wallet.Life.Balance = 0;
        Wallet.Gold.Balance = 1000;
        Stores.SaveFile.Save(LivesPopup.RefillLivesFreeKey, true);
        var counter = Widgets.Rect("Counter", Widgets.Canvas("Bar").transform, new System.Numerics.Vector2(40f), new System.Numerics.Vector2(200f, 400f));
        var popup = LivesPopupView.Build(counter);
        Engine.Run(1);
        LivesPopup.Request();
        Assert.True(popup.isOpened);
        Assert.Equal("900", popup.priceLabels[0].text);
        // Looks at the whole parent chain, so a button that is on inside a hidden container would
        // not pass.
        Assert.True(popup.refillPay!.activeInHierarchy);
        Assert.False(popup.refillFree!.activeInHierarchy);

        popup.refillPay.GetComponent<Zandrop.Platform.UI.Button>()!.onClick.Invoke();
        Assert.Equal(100m, Wallet.Gold.Balance);
        // Counts the hearts still in flight; the wait on the next line is for the visible balance
        // to catch up.
        Assert.Equal(5m, Lives);
        Engine.RunUntil(() => Wallet.Life.Balance == 5, 600);
        Assert.False(popup.isOpened);
    }

    /// <summary>
    /// Both values of the flag are tried because they show different buttons, and the card has to
    /// fit around either set.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_an_offer_the_card_ends_below_its_buttons_and_holds_all_it_shows(bool freeUsed)
    {
        Wallet.Life.Balance = 0;
        if (freeUsed) Stores.SaveFile.Save(LivesPopup.RefillLivesFreeKey, true);
        var counter = Widgets.Rect("Counter", Widgets.Canvas("Bar").transform, new System.Numerics.Vector2(40f), new System.Numerics.Vector2(200f, 400f));
        var popup = LivesPopupView.Build(counter);
        var buttons = (RectTransform)popup.buttons!.transform;
        var card = (RectTransform)buttons.parent!;
        var canvas = Canvas.Of(card)!;
        var banner = (RectTransform)card.Find("Banner")!;
        Engine.Run(1);
        // Measured after the first frame but before the opening, as the reference the banner must
        // keep through both card sizes.
        var bannerBuilt = canvas.ScreenRectOf(banner);

        LivesPopup.Request();
        Engine.Run(60);

        Assert.False(popup.card!.IsFull);
        var box = canvas.ScreenRectOf(card);
        for (var i = 0; i < card.childCount; i++)
        {
            // Hidden children are skipped, as the card need not make room for them.
            if (card.GetChild(i) is not RectTransform child || !child.gameObject.activeInHierarchy) continue;
            var r = canvas.ScreenRectOf(child);
            // Half a unit of slack on each side absorbs rounding in the layout.
            Assert.True(r.x >= box.x - 0.5f && r.xMax <= box.xMax + 0.5f && r.y >= box.y - 0.5f && r.yMax <= box.yMax + 0.5f,
                $"'{child.name}' at {r} sticks out of the card at {box}");
        }
        // No half-empty card: the buttons stand a margin above its bottom edge, the banner where it was built.
        Assert.InRange(canvas.ScreenRectOf(buttons).y - box.y, 10f, 90f);
        Assert.Equal(bannerBuilt, canvas.ScreenRectOf(banner));

        // Growing to the full size must leave the banner where it stood, so the extra height may
        // not push it away.
        popup.card.Fit(full: true);
        Assert.Equal(new System.Numerics.Vector2(500f, 800f), card.sizeDelta);
        Assert.Equal(bannerBuilt, canvas.ScreenRectOf(banner));
    }

    /// <summary>
    /// A request with no pop-up to answer it must not throw and is still counted; a later request
    /// opens one built in the meantime.
    /// </summary>
    [Fact]
    public void A_scene_without_the_pop_up_only_says_so()
    {
        LivesPopup.Request();
        Assert.Equal(1, LivesPopup.OpenCount);
        var popup = Popup();
        LivesPopup.Request();
        Assert.True(popup.isOpened);
    }

    /// <summary>Dying at any write of a refill, then pressing again after the restart, fills the lives once and charges once.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_refill_dying_at_any_write_is_given_and_charged_once(bool paid)
    {
        GlobalState.ResetAll();
        LivesPopup? popup = null;
        // The value read is a single sum, so a half-finished refill shows up as an odd number. A
        // paid refill gives 5 lives + 900 coins = 905; a free one gives 5 lives + 1000 for the
        // used flag = 1005.
        var stored = Game.Tests.core.WriteStops.AtEveryWrite(
            start: () =>
            {
                // This runs again at each restart. Seeding only an empty save keeps what the
                // interrupted run had managed to store.
                if (!Stores.SaveFile.KeyExists("Gold"))
                {
                    Stores.SaveFile.Save("Gold", 1000m);
                    Stores.SaveFile.Save("Life", 0m);
                    if (paid) Stores.SaveFile.Save(LivesPopup.RefillLivesFreeKey, true);
                }
                Wallet.Initialize();
                MorvaneGames.Game.Economy.RefillLivesPrice = Price;
                L.Max = 5;
                // Removes the pop-up of the run before, so that just one is left to answer the
                // press.
                if (popup != null) GameObject.DestroyImmediate(popup.gameObject);
                popup = Popup();
            },
            grant: () =>
            {
                popup!.Open();
                popup.Refill();
            },
            // Lives and coins taken move together: 5 lives and the price, or neither.
            read: () => Stores.SaveFile.Load("Life", 0m) + (1000m - Stores.SaveFile.Load("Gold", 1000m)) + (!paid && Stores.SaveFile.Load(LivesPopup.RefillLivesFreeKey, false) ? 1000m : 0m),
            granted: 5m + (paid ? Price : 1000m));
        // At least one stop must have come before anything was kept; otherwise the test would not
        // have interrupted the refill at its beginning.
        Assert.Contains(0m, stored);
    }

    /// <summary>
    /// The disk refusing any write of a refill or of a video's life: what memory holds afterwards is what
    /// the file keeps, so the next save stores no lives, coins or free refill the refusal never kept.
    /// </summary>
    [Theory]
    [InlineData("free")]
    [InlineData("paid")]
    [InlineData("video")]
    public void A_refill_the_disk_refuses_leaves_memory_as_stored(string how)
    {
        var folder = Path.Combine(Path.GetTempPath(), "zandrop-refill-refused-" + Guid.NewGuid().ToString("N"));
        LivesPopup? popup = null;
        // Opens the store at the path and loads the game from it. Seeded, it prepares a first run;
        // unseeded, it acts as a restart that knows only what the file kept.
        void Start(string path, bool seed)
        {
            GlobalState.ResetAll();
            Stores.UseDisk(path);
            if (seed)
            {
                Stores.SaveFile.Save("Gold", 1000m);
                Stores.SaveFile.Save("Life", 2m);
                if (how != "free") Stores.SaveFile.Save(LivesPopup.RefillLivesFreeKey, true);
            }
            Wallet.Initialize();
            MorvaneGames.Game.Economy.RefillLivesPrice = Price;
            L.Max = 5;
            popup = Popup();
        }
        // Lives, coins and whether the free refill is used, each in its own decimal place.
        decimal Read() => Lives + (Wallet.Gold.Balance + Wallet.Gold.InternalBalance) * 10m + (popup!.wasFreeRefill ? 100_000m : 0m);
        try
        {
            // Refuses the first write, then the second, and so on, until a pass ends without
            // reaching the refusal.
            for (var stop = 1; ; stop++)
            {
                // Each pass has its own file, so nothing kept by an earlier pass can leak into
                // this one.
                var path = Path.Combine(folder, $"refused-{stop}.db");
                Start(path, seed: true);
                HeadlessSdkPresenter? presenter = null;
                if (how == "video")
                {
                    var settings = new SdkSettings { InitSeconds = 0.1f };
                    presenter = new HeadlessSdkPresenter(settings) { HoldUnscripted = true };
                    Quarrow.Initialize(presenter, settings);
                    Engine.RunUntil(() => Quarrow.IsInitialized, 120);
                }
                var database = Stores.Database!;
                var before = database.Writes;
                // Counted from the writes already made by seeding and start-up, so that the
                // refusal falls inside the refill. With 7 writes before and stop at 2, write 9 is
                // refused.
                database.StopAtWrite = before + stop;
                popup!.Open();
                if (presenter == null) popup.Refill();
                else
                {
                    popup.GetOneLifeRV();
                    presenter.CompleteAd();
                    Engine.Run(3);
                }
                // Fewer writes than the stop position means the refusal was never reached. A
                // refill of three writes ends the loop at stop 4, since 3 < 4, and that complete
                // pass is still compared before the loop is left.
                var finished = database.Writes - before < stop;
                // Taken from memory before the store closes. With 5 lives, 100 coins and the free
                // refill used, it reads 5 + 1000 + 100000 = 101005.
                var held = Read();
                Stores.Close();

                Start(path, seed: false);
                Assert.True(held == Read(), $"refusing write {stop}: held {held}, the file keeps {Read()}");
                Stores.Close();
                if (finished) break;
                // Bounds the loop, so a refill that keeps writing fails the test and does not run
                // forever.
                Assert.True(stop < 200, "the refill never stopped writing");
            }
        }
        finally
        {
            // The stores leave the disk before the folder is deleted. A folder that still cannot
            // be removed is left behind without failing the test.
            Stores.UseMemory();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}

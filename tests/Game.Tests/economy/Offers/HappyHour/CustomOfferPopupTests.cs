/*
 * Checks when the weekend happy-hour offer and the hard-level offer may open, how long a purchase
 * keeps them away, and how pop-up, menu button, countdown and kits behave. The constructor sets up
 * a player whom neither configuration turns away, and a test then changes the date or one
 * condition. At shifts the game's time, Bought writes a purchase to the save file and Offer builds
 * a pop-up that reads it, so they are called in that order. CanForceOpen is more than a question:
 * when it agrees, it also counts the show, which later checks depend on. Refusals are recognised
 * by the last logged reason.
 */
using MorvaneGames;
using MorvaneGames.Configs;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using Zandrop.Platform.UI;

namespace Game.Tests.economy;

public class CustomOfferPopupTests
{
    // 2026-03-06 is a Friday.
    private static readonly DateTime Friday = new(2026, 3, 6);
    private static readonly DateTime Thursday = Friday.AddDays(-1);
    private static readonly DateTime Saturday = Friday.AddDays(1);

    /// <summary>
    /// Receives the messages passed to the log sink, in order, so that a test can tell which
    /// condition refused an offer.
    /// </summary>
    private readonly List<string> _log = new();

    /// <summary>
    /// Level 30 is above both minimum levels, the difficulty is hard and the session index is 1.
    /// The start date is a Wednesday, so a test that needs the weekend has to move there itself.
    /// </summary>
    public CustomOfferPopupTests()
    {
        GlobalState.ResetAll(new ManualClock(new DateTime(2026, 3, 4, 12, 0, 0)));
        Log.Sink = (_, message) => _log.Add(message);
        OfferHappyHourConfig.config = new OfferHappyHourConfig { Active = true, MinLevel = 10, CooldownWeeks = 1 };
        OfferHardLevelConfig.config = new OfferHardLevelConfig { Active = true, MinLevel = 20, IntervalMinutes = 60, CooldownHours = 24 };
        MorvaneGames.Game.Level = 30;
        MorvaneGames.Game.LevelProfile = new LevelProfile { difficultyLevel = LevelProfile.Difficulty.Hard };
        LevelData.SessionIndex = 1;
    }

    /// <summary>
    /// Sets the game's time through an offset from the engine's clock, which is left alone. The
    /// offset is worked out anew on each call, so jumps forward and back do not add up.
    /// </summary>
    private static void At(DateTime when) => CustomTime.SetTimeOffset(when - Engine.Clock.Now);

    /// <summary>
    /// Fills in by hand the key and the purchase date and does not run SetUp, so nothing opens by
    /// itself. The date is read here, once: a purchase must be saved before this call to be seen.
    /// </summary>
    private CustomOfferPopup Offer(CustomOfferPopup.Type type, bool debugLog = true)
    {
        var offer = new GameObject(type + " Offer").AddComponent<CustomOfferPopup>();
        offer.type = type;
        offer.debugLog = debugLog;
        offer.purchasedKey = CustomOfferPopup.PurchasedKeyOf(type);
        offer.purchasedDate = Stores.SaveFile.Load(offer.purchasedKey, DateTime.MinValue);
        return offer;
    }

    /// <summary>
    /// Touches the save file only; a pop-up that already exists keeps the date it has loaded.
    /// </summary>
    private static void Bought(CustomOfferPopup.Type type, DateTime when) => Stores.SaveFile.Save(CustomOfferPopup.PurchasedKeyOf(type), when);

    /// <summary>
    /// Gives an empty text when nothing was logged, so a missing reason fails as a plain mismatch
    /// and not as an index error.
    /// </summary>
    private string LastReason() => _log.Count == 0 ? "" : _log[^1];

    [Theory]
    [InlineData(DayOfWeek.Friday, true)]
    [InlineData(DayOfWeek.Saturday, true)]
    [InlineData(DayOfWeek.Sunday, true)]
    [InlineData(DayOfWeek.Monday, false)]
    [InlineData(DayOfWeek.Thursday, false)]
    public void The_weekend_is_friday_to_sunday(DayOfWeek day, bool weekend)
    {
        // Turns a day name into a date on or after the Friday. Monday is 1 and Friday 5, so (1 - 5
        // + 7) % 7 = 3 days on; without the 7, days numbered below Friday would land before it.
        var date = Friday.AddDays(((int)day - (int)DayOfWeek.Friday + 7) % 7).AddHours(13);
        Assert.Equal(weekend, CustomOfferPopup.IsWeekend(date));
    }

    [Theory]
    // Bought on a Saturday: the next Friday, or the Friday after with a two-week cooldown.
    [InlineData(1, 1, 6)]
    [InlineData(1, 2, 13)]
    // Bought on a Friday: never the same Friday.
    [InlineData(0, 1, 7)]
    [InlineData(0, 2, 14)]
    [InlineData(2, 1, 5)]
    // Any cooldown other than exactly two weeks is one week.
    [InlineData(1, 3, 6)]
    [InlineData(1, 0, 6)]
    public void The_happy_hour_returns_on_the_next_friday_after_a_purchase(int daysAfterFriday, int cooldownWeeks, int daysBlocked)
    {
        // Late in the evening on purpose: the return must be counted from the purchase's date, so
        // the 22.5 hours may not shift it.
        var purchase = Friday.AddDays(daysAfterFriday).AddHours(22.5);
        var back = CustomOfferPopup.HappyHourReturn(purchase, cooldownWeeks);
        Assert.Equal(DayOfWeek.Friday, back.DayOfWeek);
        Assert.Equal(TimeSpan.Zero, back.TimeOfDay);
        // Measured from the midnight of the purchase day. A Saturday purchase with one week of
        // cooldown gives 6, the following Friday.
        Assert.Equal(daysBlocked, (back - purchase.Date).Days);
    }

    /// <summary>
    /// All the days tried, 1, 6, 8 and 13 after a Saturday, are Fridays or Sundays, so only the
    /// purchase can be the reason for a refusal. With two weeks of cooldown the first Friday, day
    /// 6, is still blocked and day 13 is free.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(1, 6, true)]
    [InlineData(2, 6, false)]
    [InlineData(2, 8, false)]
    [InlineData(2, 13, true)]
    public void A_purchase_blocks_the_happy_hour_until_its_return_day(int cooldownWeeks, int daysLater, bool opens)
    {
        OfferHappyHourConfig.config!.CooldownWeeks = cooldownWeeks;
        Bought(CustomOfferPopup.Type.HappyHour, Saturday.AddHours(20));
        At(Saturday.AddDays(daysLater).AddHours(9));
        var offer = Offer(CustomOfferPopup.Type.HappyHour);
        Assert.Equal(opens, offer.CanForceOpen());
        if (!opens) Assert.Equal("[CUSTOM_OFFER_DEBUG] Cannot open Happy Hour Offer: Offer already purchased recently.", LastReason());
    }

    /// <summary>
    /// One condition is broken per row: level 5 is below the minimum of 10, the weekday 4 stands
    /// for a Thursday, and session 2 is no longer the first. The last row breaks none.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 1, " Cannot open Happy Hour Offer: Level too low.")]
    [InlineData(30, 4, 1, " Cannot open Happy Hour Offer: Not weekend.")]
    [InlineData(30, 1, 2, " Cannot open Happy Hour Offer: Session index is not 1.")]
    [InlineData(30, 1, 1, null)]
    public void The_happy_hour_opens_only_on_the_first_scene_of_a_weekend_launch(int level, int weekday, int session, string? reason)
    {
        MorvaneGames.Game.Level = level;
        LevelData.SessionIndex = session;
        // Weekday 4 is turned into one day before Friday; other values are days after it.
        At(Friday.AddDays(weekday == 4 ? -1 : weekday).AddHours(10));
        var offer = Offer(CustomOfferPopup.Type.HappyHour);
        Assert.Equal(reason == null, offer.CanForceOpen());
        // Only an opening that was allowed counts as a show, so a refusal must leave the counter
        // at 0.
        Assert.Equal(reason == null ? 1 : 0, LevelData.HappyHourShowCount);
        if (reason != null) Assert.Equal("[CUSTOM_OFFER_DEBUG]" + reason, LastReason());
    }

    [Fact]
    public void Reasons_are_logged_only_when_asked()
    {
        // A Thursday makes the refusal certain, so the empty log is due to the switch and not to
        // an offer that opened.
        At(Thursday.AddHours(10));
        Assert.False(Offer(CustomOfferPopup.Type.HappyHour, debugLog: false).CanForceOpen());
        Assert.Empty(_log);
    }

    /// <summary>
    /// The button needs an earlier show in the same launch. The call that succeeds in session 1
    /// records it; in session 2 the offer may no longer force itself open, but its button stays.
    /// </summary>
    [Fact]
    public void The_button_stays_on_later_scenes_only_once_the_offer_was_shown_this_launch()
    {
        At(Saturday.AddHours(10));
        var offer = Offer(CustomOfferPopup.Type.HappyHour);
        LevelData.SessionIndex = 2;
        Assert.False(offer.CanShowButton());
        Assert.Equal("[CUSTOM_OFFER_DEBUG] Cannot show Happy Hour Offer button: No offer shown yet.", LastReason());
        LevelData.SessionIndex = 1;
        Assert.True(offer.CanForceOpen());
        LevelData.SessionIndex = 2;
        Assert.False(offer.CanForceOpen());
        Assert.True(offer.CanShowButton());
        // The hard-level offer gets no button, even while the happy hour has one.
        Assert.False(Offer(CustomOfferPopup.Type.HardLevel).CanShowButton());
    }

    /// <summary>
    /// The hours are not split into days, so a full weekend reads 72:00:00. From Saturday 15:42:30
    /// there are 8:17:30 to midnight and 24 hours of Sunday, together 32:17:30.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, "72:00:00")]
    [InlineData(1, 15, 42.5, "32:17:30")]
    [InlineData(2, 23, 59.5, "00:00:30")]
    public void The_countdown_shows_whole_hours_minutes_and_seconds_to_monday(int daysAfterFriday, int hour, double minutes, string shown)
    {
        var now = Friday.AddDays(daysAfterFriday).AddHours(hour).AddMinutes(minutes);
        Assert.Equal(Friday.AddDays(3), CustomOfferPopup.NextMonday(now));
        Assert.Equal(shown, CustomOfferPopup.CountdownText(CustomOfferPopup.NextMonday(now) - now));
    }

    /// <summary>
    /// A Monday must not count as its own next Monday, or the countdown would be zero or negative
    /// for that whole day.
    /// </summary>
    [Fact]
    public void On_a_monday_the_next_monday_is_a_week_on()
    {
        var monday = Friday.AddDays(3).AddHours(8);
        Assert.Equal(monday.Date.AddDays(7), CustomOfferPopup.NextMonday(monday));
    }

    /// <summary>
    /// On Thursday at 23:00 there are 73 hours to Monday, more than a weekend has, so the pop-up
    /// closes itself. At Friday midnight there are exactly 72, which is still allowed.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    public void An_open_happy_hour_closes_once_more_than_72_hours_are_left(int hoursFromFriday, bool staysOpen)
    {
        At(Friday.AddHours(hoursFromFriday));
        var offer = Offer(CustomOfferPopup.Type.HappyHour);
        var popup = offer.gameObject.AddComponent<PopupController>();
        var closes = 0;
        // Counts the closings, so that one closing is told apart from none and from several.
        popup.onClose.AddListener(() => closes++);
        offer.popup = popup;
        offer.remainingTimeText = new GameObject("Time").AddComponent<Text>();
        offer.Open();
        Assert.Equal(staysOpen, offer.isOpened);
        Assert.Equal(staysOpen ? 0 : 1, closes);
        if (staysOpen) Assert.Equal("72:00:00", offer.remainingTimeText.text);
    }

    [Fact]
    public void The_countdown_ticks_while_open_and_closes_when_the_weekend_ends()
    {
        // A frame moves the clock on a sixtieth of a second: half-seconds keep the shown seconds steady.
        At(Friday.AddDays(2).AddHours(23).AddMinutes(59).AddSeconds(57.5));
        var offer = Offer(CustomOfferPopup.Type.HappyHour);
        offer.remainingTimeText = new GameObject("Time").AddComponent<Text>();
        offer.Open();
        // 2.5 seconds are left and the fraction is cut off, not rounded.
        Assert.Equal("00:00:02", offer.remainingTimeText.text);
        At(Friday.AddDays(2).AddHours(23).AddMinutes(59).AddSeconds(58.5));
        Engine.Tick(1f / 60f);
        Assert.Equal("00:00:01", offer.remainingTimeText.text);
        // One second into Monday the next Monday is almost a week away, far more than 72 hours, so
        // the countdown cannot simply run on.
        At(Friday.AddDays(3).AddSeconds(1));
        Engine.Tick(1f / 60f);
        Assert.False(offer.isOpened);
    }

    [Fact]
    public void The_menu_button_counts_down_and_hides_outside_the_weekend()
    {
        // Half a second before noon leaves 36 hours and half a second, so the sixtieth of a second
        // the frame takes does not change the text.
        At(Saturday.AddHours(12).AddSeconds(-0.5));
        var button = new GameObject("Button").AddComponent<OfferHappyHourOpeButton>();
        var label = new GameObject("Time").AddComponent<Text>();
        button.remainingTimeTexts.Add(label);
        Engine.Tick(1f / 60f);
        Assert.Equal("36:00:00", label.text);
        // Monday lies outside the weekend, so the button has to switch itself off in its own
        // update; no offer exists here to tell it.
        At(Friday.AddDays(3).AddHours(1));
        Engine.Tick(1f / 60f);
        Assert.False(button.isActive);
        Assert.False(button.gameObject.activeSelf);
    }

    [Fact]
    public void The_button_raises_the_press_and_hides_on_the_offers_word()
    {
        var button = new GameObject("Button").AddComponent<OfferHappyHourOpeButton>();
        var presses = 0;
        MenuEvent.OnHappyHourOfferOpenButtonPressed += () => presses++;
        button.ButtonPressed();
        Assert.Equal(1, presses);
        // Raised here in place of the offer. The button must hide on this event alone, whatever
        // the date.
        MenuEvent.OnHappyHourOfferOpenButtonHide?.Invoke();
        Assert.False(button.isActive);
        Assert.False(button.gameObject.activeSelf);
    }

    /// <summary>
    /// Level 10 is enough for the happy hour but below the hard offer's minimum of 20. A Thursday
    /// is used, which shows that this offer does not need a weekend.
    /// </summary>
    [Theory]
    [InlineData(10, LevelProfile.Difficulty.Hard, " Cannot open Hard Level Offer: Level too low.")]
    [InlineData(30, LevelProfile.Difficulty.Normal, " Cannot open Hard Level Offer: Normal difficulty.")]
    [InlineData(30, LevelProfile.Difficulty.Hard, null)]
    [InlineData(30, LevelProfile.Difficulty.SuperHard, null)]
    public void The_hard_level_offer_opens_before_a_level_harder_than_normal(int level, LevelProfile.Difficulty difficulty, string? reason)
    {
        MorvaneGames.Game.Confioguration.HardLevelTagging = true;
        MorvaneGames.Game.Level = level;
        MorvaneGames.Game.LevelProfile = new LevelProfile { difficultyLevel = difficulty };
        At(Thursday.AddHours(10));
        Assert.Equal(reason == null, Offer(CustomOfferPopup.Type.HardLevel).CanForceOpen());
        if (reason != null) Assert.Equal("[CUSTOM_OFFER_DEBUG]" + reason, LastReason());
    }

    [Fact]
    public void The_hard_level_offer_opens_twice_a_launch_at_most_spaced_by_the_interval()
    {
        var start = Thursday.AddHours(10);
        At(start);
        var offer = Offer(CustomOfferPopup.Type.HardLevel);
        Assert.True(offer.CanForceOpen());
        // The count and the time are both recorded by the successful check; the next refusal is
        // measured from that time.
        Assert.Equal((1, start), (LevelData.HardLevelKitShowCount, LevelData.LastHardLevelKitShowTime));

        At(start.AddMinutes(59));
        Assert.False(offer.CanForceOpen());
        Assert.Equal("[CUSTOM_OFFER_DEBUG] Cannot open Hard Level Offer: Kit shown too recently.", LastReason());

        // The interval counts as over at exactly 60 minutes, where 59 were still too few.
        At(start.AddMinutes(60));
        Assert.True(offer.CanForceOpen());
        Assert.Equal(2, LevelData.HardLevelKitShowCount);

        // Hours after the second show the interval is long over, so only the limit of two shows
        // can refuse this one.
        At(start.AddHours(5));
        Assert.False(offer.CanForceOpen());
        Assert.Equal("[CUSTOM_OFFER_DEBUG] Cannot open Hard Level Offer: Too many kits shown.", LastReason());
    }

    /// <summary>
    /// The cooldown is 24 hours: a tenth of an hour before it ends the offer is blocked, and at
    /// exactly 24 it opens.
    /// </summary>
    [Theory]
    [InlineData(23.9, false)]
    [InlineData(24, true)]
    public void A_hard_level_purchase_blocks_the_offer_for_its_cooldown_hours(double hoursLater, bool opens)
    {
        var bought = Thursday.AddHours(8);
        Bought(CustomOfferPopup.Type.HardLevel, bought);
        At(bought.AddHours(hoursLater));
        Assert.Equal(opens, Offer(CustomOfferPopup.Type.HardLevel).CanForceOpen());
        if (!opens) Assert.Equal("[CUSTOM_OFFER_DEBUG] Cannot open Hard Level Offer: Offer already purchased recently.", LastReason());
    }

    /// <summary>
    /// The hard offer asks its priority offer whether it can open, and a yes already counts as a
    /// show of that one. Hence the happy hour stands at 1 and the hard offer at 0 although only the
    /// hard one was asked.
    /// </summary>
    [Fact]
    public void The_hard_level_offer_gives_way_to_the_happy_hour_which_counts_its_show()
    {
        At(Saturday.AddHours(10));
        var happy = Offer(CustomOfferPopup.Type.HappyHour);
        var hard = Offer(CustomOfferPopup.Type.HardLevel);
        hard.priorityOffer = happy;
        Assert.False(hard.CanForceOpen());
        Assert.Equal("[CUSTOM_OFFER_DEBUG] Cannot open Hard Level Offer: Priority offer is available.", LastReason());
        Assert.Equal((1, 0), (LevelData.HappyHourShowCount, LevelData.HardLevelKitShowCount));

        // A later session rules out the happy hour, which clears the way for the hard offer on the
        // same day.
        LevelData.SessionIndex = 2;
        Assert.True(hard.CanForceOpen());
    }

    [Theory]
    [InlineData(CustomOfferPopup.Type.HappyHour)]
    [InlineData(CustomOfferPopup.Type.HardLevel)]
    public void A_purchase_under_a_clock_set_back_keeps_the_later_purchase_date(CustomOfferPopup.Type type)
    {
        // Bought with the clock moved a month ahead, then again after it was set back to today.
        var ahead = Saturday.AddDays(28).AddHours(10);
        // Four weeks on is again a Saturday, so the date is one on which the happy hour could
        // really be sold.
        At(ahead);
        var offer = Offer(type);
        offer.OnPurchased();
        Assert.Equal(ahead, Stores.SaveFile.Load(CustomOfferPopup.PurchasedKeyOf(type), DateTime.MinValue));

        At(Saturday.AddHours(10));
        // The second purchase has the earlier date. Storing it would shorten the block, so the
        // date already kept must win.
        offer.OnPurchased();
        Assert.Equal(ahead, Stores.SaveFile.Load(CustomOfferPopup.PurchasedKeyOf(type), DateTime.MinValue));

        // Past the cooldown of the set-back purchase, but not of the later one: still blocked.
        At(Saturday.AddDays(14).AddHours(10));
        // A new pop-up is built, so the answer rests on the date in the save file and not on what
        // the first one remembers.
        Assert.False(Offer(type).CanForceOpen());
        // Compares only the end of the message, because the offer's name in front of it differs
        // between the two types.
        Assert.EndsWith("Offer already purchased recently.", LastReason());
    }

    /// <summary>
    /// Opening a week later must not clear the stored purchase. Back on the Sunday after it the
    /// block applies again, and since that is a weekend day, nothing else could refuse.
    /// </summary>
    [Fact]
    public void A_clock_moved_forward_past_the_cooldown_and_back_does_not_reopen_the_offer()
    {
        Bought(CustomOfferPopup.Type.HappyHour, Saturday.AddHours(10));
        At(Saturday.AddDays(7).AddHours(10));
        Assert.True(Offer(CustomOfferPopup.Type.HappyHour).CanForceOpen());
        At(Saturday.AddDays(1).AddHours(10));
        Assert.False(Offer(CustomOfferPopup.Type.HappyHour).CanForceOpen());
    }

    [Fact]
    public void An_inactive_configuration_hides_the_offer_and_its_button()
    {
        OfferHappyHourConfig.config!.Active = false;
        At(Saturday.AddHours(10));
        // The button exists before SetUp runs, so that it is there to be told to hide.
        var button = new GameObject("Button").AddComponent<OfferHappyHourOpeButton>();
        var holder = new GameObject("Holder");
        var offer = holder.AddComponent<CustomOfferPopup>();
        offer.type = CustomOfferPopup.Type.HappyHour;
        offer.SetUp();
        Assert.False(holder.activeSelf);
        Assert.False(offer.isOpened);
        Assert.False(button.isActive);
        // An offer that is switched off must not use up a show either.
        Assert.Equal(0, LevelData.HappyHourShowCount);
    }

    /// <summary>
    /// Follows one offer through its life: set-up opens it, the button brings it back after a
    /// close, and a purchase closes it, hides the button and records the game's time, not the
    /// engine's.
    /// </summary>
    [Fact]
    public void The_set_up_opens_the_happy_hour_and_the_button_reopens_it()
    {
        At(Saturday.AddHours(10));
        var button = new GameObject("Button").AddComponent<OfferHappyHourOpeButton>();
        var offer = new GameObject("Holder").AddComponent<CustomOfferPopup>();
        offer.type = CustomOfferPopup.Type.HappyHour;
        offer.SetUp();
        Assert.True(offer.isOpened);
        Assert.True(button.isActive);
        offer.Close();
        button.ButtonPressed();
        Assert.True(offer.isOpened);
        offer.OnPurchased();
        Assert.False(offer.isOpened);
        Assert.False(button.isActive);
        Assert.Equal(Saturday.AddHours(10), offer.purchasedDate);
    }

    /// <summary>
    /// The id ties the tile to a catalogue entry, and the factory supplies the cells for its
    /// rewards; the tests count those cells through the controllers.
    /// </summary>
    private static InternalShopItem Kit(string id)
    {
        var tile = new GameObject("Kit " + id).AddComponent<InternalShopItem>();
        tile.id = id;
        tile.cellTemplate = () => new GameObject("Cell").AddComponent<CustomLayoutItem>();
        return tile;
    }

    [Fact]
    public void A_player_who_becomes_a_payer_sees_the_payer_kit_and_the_other_kits_cells_go()
    {
        var offer = Offer(CustomOfferPopup.Type.HardLevel);
        offer.itemPayer = Kit(ShopCatalogue.HardLevelPayerKitId);
        offer.itemNonPayer = Kit(ShopCatalogue.HardLevelKitId);
        // Set before Open, since the opening is what picks the kit; a change while the pop-up is
        // closed takes effect the next time.
        MorvaneGames.Game.IsPayerUser = false;
        offer.Open();
        Assert.Same(offer.itemNonPayer, offer.item);
        // Copied into a list, because the dictionary is emptied when the kit changes and the old
        // cells still have to be examined.
        var cells = offer.itemNonPayer.controllers.Values.ToList();
        Assert.NotEmpty(cells);
        offer.Close();

        MorvaneGames.Game.IsPayerUser = true;
        offer.Open();
        Assert.Same(offer.itemPayer, offer.item);
        Assert.Same(offer.itemPayer, offer.lastOpenItem);
        Assert.NotEmpty(offer.itemPayer.controllers);
        Assert.Empty(offer.itemNonPayer.controllers);
        // The cells must be destroyed and not merely dropped from the dictionary, or they would
        // stay in the scene unseen by the kit.
        Assert.All(cells, cell => Assert.False(cell.IsAlive));
        Assert.False(offer.itemNonPayer.gameObject.activeSelf);
    }

    [Fact]
    public void A_reopened_kit_is_not_built_twice()
    {
        var offer = Offer(CustomOfferPopup.Type.HardLevel);
        offer.itemNonPayer = Kit(ShopCatalogue.HardLevelKitId);
        offer.Open();
        var cells = offer.itemNonPayer.controllers.Count;
        offer.Close();
        offer.Open();
        // Building again on the second opening would add to the number of cells, so an unchanged
        // count shows they were reused or replaced one for one.
        Assert.Equal(cells, offer.itemNonPayer.controllers.Count);
    }

    /// <summary>
    /// Pairs the kits with their placements, so that two kits swapped by mistake would fail. A kit
    /// must also have a place in the shop's order and at least one reward.
    /// </summary>
    [Theory]
    [InlineData(ShopCatalogue.HappyHourKitId, PlacementType.happy_hour_non_payer)]
    [InlineData(ShopCatalogue.HappyHourPayerKitId, PlacementType.happy_hour_payer)]
    [InlineData(ShopCatalogue.HardLevelKitId, PlacementType.hard_level_offer_non_payer)]
    [InlineData(ShopCatalogue.HardLevelPayerKitId, PlacementType.hard_level_offer_payer)]
    public void Each_kit_is_sold_by_the_shop_under_its_own_placement(string id, PlacementType placement)
    {
        var kit = ShopCatalogue.BuiltIn(id)!;
        Assert.Equal(placement, kit.rewardGroup.Placement);
        Assert.NotNull(ShopCatalogue.OrderOf(id));
        Assert.NotEmpty(kit.rewardGroup.Rewards);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_kit_granted_by_the_shop_rests_the_offer_also_after_the_pop_up_was_closed(bool open)
    {
        AppIdentity.Apply();
        // The grants below pay rewards out, so the wallet has to be loaded first.
        Wallet.Initialize();
        At(Saturday.AddHours(10));
        var offer = Offer(CustomOfferPopup.Type.HappyHour);
        offer.itemPayer = Kit(ShopCatalogue.HappyHourPayerKitId);
        offer.itemNonPayer = Kit(ShopCatalogue.HappyHourKitId);
        offer.SetUp();
        Assert.True(offer.isOpened);
        // Closing beforehand covers a purchase that is granted late, when the player no longer has
        // the pop-up open; it must still be recorded.
        if (!open) offer.Close();

        Assert.Equal(ShopPurchases.Outcome.Granted, ShopPurchases.Grant("t-other", ShopCatalogue.HardLevelKitId));
        // A kit of the other offer must leave no purchase date for the happy hour, or buying one
        // would block both.
        Assert.False(Stores.SaveFile.KeyExists(CustomOfferPopup.PurchasedKeyOf(CustomOfferPopup.Type.HappyHour)));

        Assert.Equal(ShopPurchases.Outcome.Granted, ShopPurchases.Grant("t-kit", ShopCatalogue.HappyHourKitId));
        Assert.False(offer.isOpened);
        Assert.Equal(Saturday.AddHours(10), Stores.SaveFile.Load(CustomOfferPopup.PurchasedKeyOf(CustomOfferPopup.Type.HappyHour), DateTime.MinValue));
        // The offer was shown in this launch, which would normally keep the button; the purchase
        // outweighs that.
        Assert.False(offer.CanShowButton());
    }
}

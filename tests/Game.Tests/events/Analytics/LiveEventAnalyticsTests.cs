/*
 * Runs the live event sender and checks the analytics it produces: event names, property order,
 * value types, and the attempt and currency counters kept in preferences between events. A test
 * usually stores counters or builds a collection bar with RunningBar, calls the sender, then reads
 * the result back through Sent and Keys. Level, wallet, install date and bar configuration are
 * static state, so the constructor sets known values before each test and Dispose clears the
 * configuration afterwards. The expected numbers 57, 1234.5 and 12 in the tests come from that
 * constructor.
 */
using System.Text.Json;
using Game.Tests.core;
using Game.Tests.play;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;
using C = MorvaneGames.Configs;
using Sender = MorvaneGames.GenericLiveopsEventSender;
using EventType = MorvaneGames.GenericLiveopsEventSender.LiveOpsEventType;

namespace Game.Tests.events;

public class LiveEventAnalyticsTests : FoundationTest, IDisposable
{
    /// <summary>
    /// These four names lead the properties of the live events checked here. Tests append an
    /// event's own names with Concat and compare whole sequences, so a changed order fails just as
    /// a missing name does.
    /// </summary>
    private static readonly string[] common = { "name", "game_level", "days_since_install", "game_coin_balance" };

    /// <summary>
    /// xUnit builds a new instance for each test, so this set-up runs before every one and undoes
    /// level or balance changes left by another.
    /// </summary>
    public LiveEventAnalyticsTests()
    {
        Quarrow.Reset();
        // Has to come before the balance is set, because Wallet.Gold can be null until the wallet
        // is initialised.
        Wallet.Initialize();
        Wallet.Gold.Balance = 1234.5m;
        MorvaneGames.Game.Level = 57;
        // Date drops the time of day, so the install falls on a midnight twelve calendar days back
        // and the expected age is 12 at whatever hour the clock stands.
        MorvaneGames.Game.InstallDate = Engine.Clock.Now.Date.AddDays(-12);
    }

    public void Dispose()
    {
        // The configuration is static and would otherwise leave the collection bar switched on for
        // whichever test runs next.
        C.CollectionBarConfig.config = null;
        Quarrow.Reset();
    }

    /// <summary>The properties of every custom event of this name sent so far.</summary>
    internal static List<JsonElement> Sent(string name)
    {
        var found = new List<JsonElement>();
        // Two different "name" fields are in play: this outer one is the event's name, such as
        // live_ops_eventjoined, while the one inside "properties" holds the live event type, such
        // as LevelChest.
        foreach (var e in FlowScene.Events("custom_event"))
            if (e.GetProperty("name").GetString() == name) found.Add(e.GetProperty("properties"));
        return found;
    }

    /// <summary>
    /// EnumerateObject yields properties in the order they stand in the JSON, so comparing this
    /// array checks order as well as presence.
    /// </summary>
    internal static string[] Keys(JsonElement properties)
    {
        var keys = new List<string>();
        foreach (var p in properties.EnumerateObject()) keys.Add(p.Name);
        return keys.ToArray();
    }

    /// <summary>
    /// Switches the feature on and creates a bar at the given step. A negative time left puts the
    /// end date in the past, which gives a season that has run out while the feature is still on.
    /// </summary>
    private static CollectionBarSystem RunningBar(int step, TimeSpan left)
    {
        // The unlock level of 15 lies below the constructor's level 57, so the bar counts as
        // unlocked until a test lowers the level.
        C.CollectionBarConfig.config = new C.CollectionBarConfig { Active = true, UnlockLevel = 15 };
        var bar = new GameObject("Collection bar").AddComponent<CollectionBarSystem>();
        bar.CurrentStep = step;
        bar.EndDate = CustomTime.Now + left;
        return bar;
    }

    [Fact]
    public void Event_joined_carries_the_common_properties_then_the_balance_in_order()
    {
        Sender.QR_LiveOpsEventJoined(EventType.LevelChest, 7);

        // Assert.Single fails on two events as well as on none, so it also guards against sending
        // twice.
        var e = Assert.Single(Sent("live_ops_eventjoined"));
        Assert.Equal(new[] { "name", "game_level", "days_since_install", "game_coin_balance", "liveops_currency_balance" }, Keys(e));
        Assert.Equal("LevelChest", e.GetProperty("name").GetString());
        // The level is sent as text, unlike the balances and the day count, which are JSON
        // numbers.
        Assert.Equal("57", e.GetProperty("game_level").GetString());
        Assert.Equal(1234.5m, e.GetProperty("game_coin_balance").GetDecimal());
        Assert.Equal(7, e.GetProperty("liveops_currency_balance").GetInt32());
    }

    [Fact]
    public void Milestone_reports_its_counters_in_order_and_then_clears_them()
    {
        Sender.AddAttemptDuringLiveOpsEvent(EventType.LevelRace, 3);
        // Two separate additions show that the counter accumulates: 10 + 5 is reported as 15, not
        // as the last amount.
        Sender.AddLiveOpsCurrencyCollected(EventType.LevelRace, 10);
        Sender.AddLiveOpsCurrencyCollected(EventType.LevelRace, 5);
        Sender.AddLiveOpsCurrencyUsed(EventType.LevelRace, 4);

        Sender.QR_LiveOpsMilestoneCompleted(EventType.LevelRace, 2, 9);

        var e = Assert.Single(Sent("live_ops_milestonecompleted"));
        Assert.Equal(common.Concat(new[] { "milestone_level", "attempts_to_complete", "liveops_currency_balance", "liveops_currency_collected", "liveops_currency_used" }), Keys(e));
        Assert.Equal(2, e.GetProperty("milestone_level").GetInt32());
        Assert.Equal(3, e.GetProperty("attempts_to_complete").GetInt32());
        // The balance is the argument passed in, not a figure worked out from the counters, which
        // would give 15 - 4 = 11.
        Assert.Equal(9, e.GetProperty("liveops_currency_balance").GetInt32());
        Assert.Equal(15, e.GetProperty("liveops_currency_collected").GetInt32());
        Assert.Equal(4, e.GetProperty("liveops_currency_used").GetInt32());
        // The keys are written out rather than built with the sender's own methods, so a change of
        // key format cannot hide here. HasKey also demands that the entries are gone, not merely
        // set to zero.
        foreach (var key in new[] { "live_ops_attemptsLevelRace", "live_ops_currency_collectedLevelRace", "live_ops_currency_usedLevelRace" })
            Assert.False(Stores.Preferences.HasKey(key), key);
    }

    [Fact]
    public void Joining_clears_the_counters_so_a_later_milestone_reports_none()
    {
        Sender.AddAttemptDuringLiveOpsEvent(EventType.DailyQuests, 6);
        Sender.AddLiveOpsCurrencyUsed(EventType.DailyQuests, 2);
        // A control value under another type: it must outlive both the join and the milestone
        // below, each of which clears counters.
        Sender.AddAttemptDuringLiveOpsEvent(EventType.WeeklyQuests, 1);

        Sender.QR_LiveOpsEventJoined(EventType.DailyQuests, 0);
        // The milestone is sent only to make the counters visible. Had joining left them alone, it
        // would report 6 attempts and 2 used instead of zeros.
        Sender.QR_LiveOpsMilestoneCompleted(EventType.DailyQuests, 0, 0);

        var e = Assert.Single(Sent("live_ops_milestonecompleted"));
        Assert.Equal(0, e.GetProperty("attempts_to_complete").GetInt32());
        Assert.Equal(0, e.GetProperty("liveops_currency_used").GetInt32());
        // Another event's counters are its own.
        Assert.Equal(1, Stores.Preferences.GetInt(Sender.GetLiveOpsAttemptKey(EventType.WeeklyQuests)));
    }

    /// <summary>
    /// The enum member's name is part of the stored key, so renaming a member changes the key and
    /// counts already saved under the old one are no longer found.
    /// </summary>
    [Theory]
    [InlineData(EventType.DailyRewards, "live_ops_attemptsDailyRewards", "live_ops_currency_collectedDailyRewards", "live_ops_currency_usedDailyRewards")]
    [InlineData(EventType.CollectionBar, "live_ops_attemptsCollectionBar", "live_ops_currency_collectedCollectionBar", "live_ops_currency_usedCollectionBar")]
    public void Counter_keys_are_the_prefix_and_the_type_name_without_a_separator(EventType type, string attempts, string collected, string used)
    {
        Assert.Equal(attempts, Sender.GetLiveOpsAttemptKey(type));
        Assert.Equal(collected, Sender.GetLiveOpsCurrencyCollectedKey(type));
        Assert.Equal(used, Sender.GetLiveOpsCurrencyUsedKey(type));
    }

    [Fact]
    public void An_item_transaction_during_a_season_reports_the_bar_step_and_the_item_as_a_key()
    {
        RunningBar(step: 4, left: TimeSpan.FromHours(5));

        // No event type is passed: the sender supplies CollectionBar as the name and takes the
        // milestone, 4, from the running bar's current step.
        Sender.QR_LiveOpsItemTransaction(Currency.EndlessLives, TransactionType.In, 30);

        var e = Assert.Single(Sent("live_ops_itemtransaction"));
        Assert.Equal(common.Concat(new[] { "milestone_level", "item_name", "transaction_type", "nb_units" }), Keys(e));
        Assert.Equal("CollectionBar", e.GetProperty("name").GetString());
        Assert.Equal(4, e.GetProperty("milestone_level").GetInt32());
        // The item name is the currency in lower case, whereas the transaction type below keeps
        // the enum's own spelling.
        Assert.Equal("endlesslives", e.GetProperty("item_name").GetString());
        Assert.Equal("In", e.GetProperty("transaction_type").GetString());
        Assert.Equal(30, e.GetProperty("nb_units").GetInt32());
    }

    [Fact]
    public void An_item_transaction_after_the_season_ran_out_sends_nothing()
    {
        // An end date one minute in the past is enough to stop the event, though the feature is
        // active and the level is high enough.
        var bar = RunningBar(step: 2, left: TimeSpan.FromMinutes(-1));

        Sender.QR_LiveOpsItemTransaction(Currency.Gold, TransactionType.In, 100);

        Assert.Empty(Sent("live_ops_itemtransaction"));
        Assert.False(Sender.IsLiveOpsEventRunning(EventType.CollectionBar));
        // The step is still reported while the feature is on, even with no time left.
        Assert.Equal(2, Sender.GetLiveOpsEventCurrentMilestone(EventType.CollectionBar));
        // The earliest possible date must also read as not running, rather than fail or count as a
        // season without an end.
        bar.EndDate = DateTime.MinValue;
        Assert.False(Sender.IsLiveOpsEventRunning(EventType.CollectionBar));
    }

    [Fact]
    public void Only_the_collection_bar_ever_runs_and_without_it_every_milestone_is_minus_one()
    {
        // No bar has been created in this test yet, so even CollectionBar has to report not
        // running and -1.
        foreach (var type in Enum.GetValues<EventType>())
        {
            Assert.False(Sender.IsLiveOpsEventRunning(type));
            Assert.Equal(-1, Sender.GetLiveOpsEventCurrentMilestone(type));
        }
        // With a bar in place the same loop expects true for CollectionBar and false for the other
        // types, in one comparison.
        RunningBar(step: 1, left: TimeSpan.FromDays(1));
        foreach (var type in Enum.GetValues<EventType>())
            Assert.Equal(type == EventType.CollectionBar, Sender.IsLiveOpsEventRunning(type));
    }

    [Fact]
    public void A_disabled_bar_neither_runs_nor_reports_a_step()
    {
        RunningBar(step: 3, left: TimeSpan.FromDays(1));
        // Level 5 is below the unlock level of 15, and nothing else changes: the bar exists and
        // has a day left. Unlike a season out of time, a locked feature hides its step too, giving
        // -1.
        MorvaneGames.Game.Level = 5;

        Assert.False(Sender.IsLiveOpsEventRunning(EventType.CollectionBar));
        Assert.Equal(-1, Sender.GetLiveOpsEventCurrentMilestone(EventType.CollectionBar));
    }

    [Fact]
    public void The_end_of_a_game_adds_an_attempt_only_to_running_events()
    {
        // With no event running, the end of a game must not create the key at all, not even with a
        // zero.
        Sender.OnEndGame();
        Assert.False(Stores.Preferences.HasKey(Sender.GetLiveOpsAttemptKey(EventType.CollectionBar)));

        // Step 0 still counts as running, so the two games that follow are both counted.
        RunningBar(step: 0, left: TimeSpan.FromDays(1));
        Sender.OnEndGame();
        Sender.OnEndGame();

        Assert.Equal(2, Stores.Preferences.GetInt(Sender.GetLiveOpsAttemptKey(EventType.CollectionBar)));
        Assert.False(Stores.Preferences.HasKey(Sender.GetLiveOpsAttemptKey(EventType.LevelRace)));
    }

    /// <summary>
    /// Both events derive the same age of 12 days but write it with different JSON types, and
    /// anything reading them depends on that difference. The test pins it so that sharing code
    /// between the two senders does not silently change either.
    /// </summary>
    [Fact]
    public void Days_since_install_is_a_number_in_live_events_and_a_text_in_insufficient_item()
    {
        Sender.QR_LiveOpsEventJoined(EventType.DailyRewards, 0);
        CustomTrackEvents.InsufficitentItem(CurrencyUsed.coins, GameItemType.booster_hammer);

        var joined = Assert.Single(Sent("live_ops_eventjoined")).GetProperty("days_since_install");
        Assert.Equal(JsonValueKind.Number, joined.ValueKind);
        Assert.Equal(12, joined.GetInt32());

        var lacking = Assert.Single(Sent("insufficient_item"));
        // This event does not start with the common live event properties: it has its own short
        // list, with "level" in place of "game_level".
        Assert.Equal(new[] { "name", "type", "level", "days_since_install" }, Keys(lacking));
        Assert.Equal(JsonValueKind.String, lacking.GetProperty("days_since_install").ValueKind);
        Assert.Equal("12", lacking.GetProperty("days_since_install").GetString());
        Assert.Equal("57", lacking.GetProperty("level").GetString());
    }
}

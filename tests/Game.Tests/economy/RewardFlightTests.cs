/*
 * Checks how AttractorManager pays out rewards. Add applies and stores the value at once, and the
 * flying icons are only a picture of it: for coins, each landing moves part of the amount from the
 * pot (InternalBalance) into Balance, so the sum of the two stays the same. Fresh gives a test a
 * reset wallet and an economy bar, Engine.Tick advances the flight frame by frame, and Holding and
 * Stored read the result in memory and in the save file. Other tests stop the process or the
 * writes midway and check that a reward is neither lost nor given twice.
 */
using System.Globalization;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using Zandrop.Platform.UI;

namespace Game.Tests.economy;

/// <summary>Reward flights: the value is applied and stored before anything flies, and the flight only moves it from the pot into the balance.</summary>
public class RewardFlightTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The order matters: the reset comes first, then the disk store is chosen, and only then does
    /// the wallet load from it. The starting balances are stored before the bar is built, and one
    /// frame passes before a test starts a flight.
    /// </summary>
    private static EconomyBar.Parts Fresh(decimal gold = 100m, string? database = null)
    {
        GlobalState.ResetAll();
        if (database != null) Stores.UseDisk(database);
        Wallet.Initialize();
        Wallet.Gold.Balance = gold;
        Wallet.Life.Balance = 5;
        Wallet.Store();
        var parts = EconomyBar.Build();
        Engine.Tick(Frame);
        return parts;
    }

    /// <summary>
    /// What the player owns, wherever it is: during a flight of 1000 coins, the part not yet landed
    /// is in the pot and the rest is in the balance.
    /// </summary>
    private static decimal Holding(Account account) => account.Balance + account.InternalBalance;

    /// <summary>
    /// The default of -1 tells a key that was never written from a stored zero.
    /// </summary>
    private static decimal Stored(Currency currency) => Stores.SaveFile.Load(currency.ToString(), -1m);

    /// <summary>
    /// The limit of 400 frames, a little under seven seconds, makes a flight that never ends fail
    /// the test instead of hanging it.
    /// </summary>
    private static void RunFlights(AttractorManager manager, int frames = 400)
    {
        for (var i = 0; i < frames && Flying(manager); i++) Engine.Tick(Frame);
        Assert.False(Flying(manager), "the flight never ended");
    }

    /// <summary>
    /// A flight counts as going while an action still has its attractor or a pooled icon is still
    /// out. Both are checked because icons are taken from the pool apart from the emitters.
    /// </summary>
    private static bool Flying(AttractorManager manager)
    {
        foreach (var action in manager.actions)
            if (action.Attractor != null) return true;
        return Pool.LiveCount("Attractor Icon") > 0;
    }

    [Theory]
    [InlineData(1000, 75)]
    [InlineData(30, 30)]
    [InlineData(0, 0)]
    public void A_coin_payout_flies_at_most_seventy_five_particles_and_credits_its_whole_amount(int amount, int particles)
    {
        var bar = Fresh();
        var calls = 0;
        var landings = 0;
        // Counts the credits to the balance. For 1000 coins that is 75 landings of one coin and
        // one more for the other 925, so 76; for 30 coins it is 30 with no rest.
        Wallet.Gold.OnPostAdded += _ => landings++;

        bar.Manager.Add(Currency.Gold, bar.CoinIcon, amount, true, () => calls++);

        // Applied and stored before the first frame of the flight.
        Assert.Equal(100m, Wallet.Gold.Balance);
        Assert.Equal(amount, Wallet.Gold.InternalBalance);
        Assert.Equal(100m + amount, Stored(Currency.Gold));
        // The emitter is taken now, while its action is the last in the list. A payout of zero
        // starts no flight, so there is none to take.
        var emitter = amount > 0 ? bar.Manager.actions[^1].Particle! : null;
        for (var i = 0; i < 400 && Flying(bar.Manager); i++)
        {
            Engine.Tick(Frame);
            // Checked after each frame: a landing must take from the pot exactly what it adds to
            // the balance.
            Assert.Equal(100m + amount, Holding(Wallet.Gold));
        }

        Assert.Equal(100m + amount, Wallet.Gold.Balance);
        Assert.Equal(0m, Wallet.Gold.InternalBalance);
        Assert.Equal(amount > 0 ? 1 : 0, calls);
        Assert.Equal(particles, emitter?.emittedCount ?? 0);
        // One coin per particle, then the rest in one step with the last.
        Assert.Equal(particles + (amount > particles ? 1 : 0), landings);
    }

    [Fact]
    public void The_callback_of_a_coin_flight_runs_after_the_rest_is_credited()
    {
        var bar = Fresh();
        // If the callback never ran, -1 would remain; if it ran before the rest was credited, the
        // value would be below 1100.
        decimal seen = -1;
        bar.Manager.Add(Currency.Gold, bar.CoinIcon, 1000, true, () => seen = Wallet.Gold.Balance);
        RunFlights(bar.Manager);
        Assert.Equal(1100m, seen);
    }

    [Fact]
    public void A_process_killed_at_any_frame_of_a_flight_keeps_the_whole_payout_once()
    {
        var folder = Path.Combine(Path.GetTempPath(), "zandrop-flight-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Kills at frames 0, 5, 10 and on to 130, each with its own database. Frame 0 stops
            // right after Add, before a single tick of the flight.
            for (var frame = 0; frame <= 130; frame += 5)
            {
                var path = Path.Combine(folder, $"kill-{frame}.db");
                var bar = Fresh(database: path);
                bar.Manager.Add(Currency.Gold, bar.CoinIcon, 1000, true, null);
                for (var i = 0; i < frame; i++) Engine.Tick(Frame);
                // The kill: nothing more is written; the next start reads what the disk holds.
                Stores.Close();

                Stores.UseDisk(path);
                Wallet.Initialize();
                // Balance is read and not Holding: after a restart the whole 1100 must be
                // spendable, with nothing left waiting for a flight that no longer exists.
                Assert.Equal(1100m, Wallet.Gold.Balance);
                Stores.Close();
            }
        }
        finally
        {
            // The store leaves the disk before the folder is deleted. A folder that cannot be
            // removed does not fail the test.
            Stores.UseMemory();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_payout_dying_at_any_write_of_its_unit_is_kept_whole_or_not_at_all()
    {
        GlobalState.ResetAll();
        AttractorManager? manager = null;
        // The start step is written so that it can run again on the same store: Gold is seeded
        // only when its key is missing, and the manager is built only the first time.
        var stored = Game.Tests.core.WriteStops.AtEveryWrite(
            start: () =>
            {
                if (!Stores.SaveFile.KeyExists("Gold")) Stores.SaveFile.Save("Gold", 0m);
                Wallet.Initialize();
                manager ??= EconomyBar.Build().Manager;
            },
            // The caller's record of the reward goes in the same unit as the payout, as a shop purchase's does.
            grant: () => Stores.Unit(() =>
            {
                // The record makes a repeated grant do nothing once the reward is in. Payout and
                // record share one unit; if only the payout were kept, the next grant would pay
                // again and 1000 would turn up.
                if (Stores.SaveFile.Load("RewardPaid", false)) return;
                manager!.Add(Currency.Gold, null, 500, true, null);
                Stores.SaveFile.Save("RewardPaid", true);
            }),
            read: () => Holding(Wallet.Gold),
            granted: 500m);
        // Both values must occur, so the stops have to fall before and after the unit takes
        // effect, and a partial amount fails the test.
        Assert.Equal(new HashSet<decimal> { 0m, 500m }, stored);
    }

    /// <summary>What a payout of <paramref name="currency"/> left in the stores: the holding, or the minutes a timed reward has left.</summary>
    private static decimal Granted(Currency currency) => currency switch
    {
        Currency.DoubleCoins => DoubleCoins.GetRemainingEndlessMinutes(),
        Currency.Dock6 => Dock6.GetRemainingEndlessMinutes(),
        Currency.DoubleJigsaw => DoubleCollectableItems.GetRemainingEndlessMinutes(),
        Currency.EndlessLives => MorvaneGames.Lives.Lives.GetRemainingEndlessMinutes(),
        _ => Holding(Wallet.Accounts[currency]),
    };

    /// <summary>
    /// The amounts are units for gold, lives and hammers, and minutes for the timed rewards. Lives
    /// are paid both with and without a flight, as the flag changes how the value is booked.
    /// </summary>
    [Theory]
    [InlineData(Currency.Gold, false, 500)]
    [InlineData(Currency.Life, true, 2)]
    [InlineData(Currency.Life, false, 2)]
    [InlineData(Currency.Hammer, false, 3)]
    [InlineData(Currency.DoubleCoins, false, 30)]
    [InlineData(Currency.Dock6, false, 30)]
    [InlineData(Currency.DoubleJigsaw, false, 30)]
    [InlineData(Currency.EndlessLives, false, 90)]
    public void A_payout_of_any_kind_dying_at_any_write_is_given_once(Currency currency, bool visualize, int amount)
    {
        GlobalState.ResetAll();
        MorvaneGames.Game.Economy.LivesCooldown = new System.Numerics.Vector3(0, 30, 0);
        AttractorManager? manager = null;
        var stored = Game.Tests.core.WriteStops.AtEveryWrite(
            start: () =>
            {
                // Lives start at 1, which the read step takes off again: 1 + 2 - 1 gives the
                // amount of 2. The other kinds are read without a correction.
                if (!Stores.SaveFile.KeyExists("Life")) Stores.SaveFile.Save("Life", 1m);
                Wallet.Initialize();
                // Each timed reward is initialized again at every start, so its remaining minutes
                // come from the store and not from the run before.
                MorvaneGames.Lives.Lives.Initialize();
                DoubleCoins.Initialize();
                Dock6.Initialize();
                DoubleCollectableItems.Initialize();
                manager ??= EconomyBar.Build().Manager;
            },
            grant: () => Stores.Unit(() =>
            {
                if (Stores.SaveFile.Load("RewardPaid", false)) return;
                manager!.Add(currency, null, amount, visualize, null);
                Stores.SaveFile.Save("RewardPaid", true);
            }),
            read: () => Granted(currency) - (currency == Currency.Life ? 1m : 0m),
            granted: amount);
        Assert.Equal(new HashSet<decimal> { 0m, amount }, stored);
    }

    [Fact]
    public void A_save_in_the_middle_of_a_flight_folds_the_pot_and_the_landings_after_it_add_nothing_more()
    {
        var bar = Fresh();
        bar.Manager.Add(Currency.Gold, bar.CoinIcon, 1000, true, null);
        // After 70 frames the flight is still under way. Save moves what is left in the pot into
        // the balance, so later landings find an empty pot and must not credit their coins a
        // second time.
        for (var i = 0; i < 70; i++) Engine.Tick(Frame);
        Wallet.Save();
        Assert.Equal(1100m, Wallet.Gold.Balance);

        RunFlights(bar.Manager);
        Assert.Equal(1100m, Wallet.Gold.Balance);
        Assert.Equal(0m, Wallet.Gold.InternalBalance);
    }

    [Fact]
    public void Overlapping_coin_payouts_each_pay_their_own_total_and_call_back_once()
    {
        var bar = Fresh();
        var calls = new List<int>();
        bar.Manager.Add(Currency.Gold, bar.CoinIcon, 1000, true, () => calls.Add(1000));
        // The second payout starts ten frames into the first, so both share one pot. The sum is
        // 100 + 1000 + 30, and each callback must still come once.
        Engine.Run(10, Frame);
        bar.Manager.Add(Currency.Gold, bar.CoinIcon, 30, true, () => calls.Add(30));
        RunFlights(bar.Manager);
        Assert.Equal(1130m, Wallet.Gold.Balance);
        // The calls are sorted first, because it does not matter here which flight ends earlier.
        Assert.Equal(new[] { 30, 1000 }, calls.OrderBy(c => c));
    }

    [Fact]
    public void Ninety_minutes_of_double_coins_start_at_once_and_fly_ten_icons()
    {
        var bar = Fresh();
        var calls = 0;
        // Read before Add, with no tick in between, so the end time can be compared exactly.
        var start = Engine.Clock.Now;
        bar.Manager.Add(Currency.DoubleCoins, bar.CoinIcon, 90, false, () => calls++);
        Assert.True(DoubleCoins.IsActive);
        Assert.Equal(start.AddMinutes(90), DoubleCoins.EndTime);
        RunFlights(bar.Manager);
        // The number of icons does not follow the minutes: 90 minutes fly ten, and the callback
        // runs for each icon, unlike a coin flight's single call.
        Assert.Equal(10, calls);
    }

    [Fact]
    public void Endless_lives_land_with_the_callback_first_then_the_counter_feedback()
    {
        var bar = Fresh();
        var order = new List<string>();
        var feedback = new CountingFeedback(order);
        bar.Lives.onAddedFeedback = feedback;
        bar.Manager.Add(Currency.EndlessLives, bar.HeartIcon, 30, false, () => order.Add("callback"));
        Assert.True(LevelData.EndlessLifes);
        RunFlights(bar.Manager);
        // Ten icons with two entries each. The loop then checks pair by pair that the callback
        // comes before the feedback.
        Assert.Equal(20, order.Count);
        for (var i = 0; i < 20; i += 2) Assert.Equal(new[] { "callback", "feedback" }, order.Skip(i).Take(2));
    }

    /// <summary>
    /// Writes into the same list as the callback, so the order between the two can be seen.
    /// </summary>
    private sealed class CountingFeedback(List<string> order) : FeedbackSequence
    {
        public override void Play() => order.Add("feedback");
    }

    [Fact]
    public void Boosters_paid_without_flight_are_in_the_balance_at_once_and_their_icons_leave_three_frames_apart()
    {
        var bar = Fresh();
        Wallet.Hammer.Balance = 0;
        bar.Manager.Add(Currency.Hammer, bar.CoinIcon, 3, false, null);
        Assert.Equal(3m, Wallet.Hammer.Balance);
        Assert.Equal(3m, Stored(Currency.Hammer));
        // The first icon is out after one frame, the second after four and the third after seven.
        // None has landed by then, so the live count equals the icons started.
        Engine.Tick(Frame);
        Assert.Equal(1, Pool.LiveCount("Attractor Icon"));
        Engine.Run(3, Frame);
        Assert.Equal(2, Pool.LiveCount("Attractor Icon"));
        Engine.Run(3, Frame);
        Assert.Equal(3, Pool.LiveCount("Attractor Icon"));
    }

    [Fact]
    public void Lives_paid_into_the_pot_stay_there_until_the_next_fold()
    {
        var bar = Fresh();
        Wallet.Life.Balance = 2;
        bar.Manager.Add(Currency.Life, bar.CoinIcon, 2, true, null);
        // Landings of lives do not move the pot, unlike those of gold: the balance stays at 2
        // after the flight. The stored value is already 2 + 2 = 4, so nothing is lost before
        // RefreshInternalBalance folds it in.
        RunFlights(bar.Manager);
        Assert.Equal(2m, Wallet.Life.Balance);
        Assert.Equal(4m, Stored(Currency.Life));
        Wallet.RefreshInternalBalance();
        Assert.Equal(4m, Wallet.Life.Balance);
    }

    [Fact]
    public void Custom_coin_icons_credit_nothing_and_call_back_once_per_icon()
    {
        var bar = Fresh();
        var calls = 0;
        // AddCustom only flies icons: the currency names the kind, but the wallet stays at 100.
        bar.Manager.AddCustom(Currency.Gold, default, 4, true, () => calls++);
        RunFlights(bar.Manager);
        Assert.Equal(100m, Holding(Wallet.Gold));
        Assert.Equal(4, calls);
    }

    /// <summary>
    /// Registers a custom kind whose emitter comes from the Prefab delegate, and empties both
    /// attractor lists so that a flight cannot pick one registered there earlier.
    /// </summary>
    private static AttractorManager.Particle Trophies(EconomyBar.Parts bar)
    {
        var entry = new AttractorManager.Particle
        {
            CustomType = AttractorManager.CustomType.LevelChest,
            Target = bar.CoinIcon,
            Prefab = () => new GameObject("Trophies").AddComponent<UIParticleEmitter>().gameObject,
        };
        bar.Manager.particles.Add(entry);
        bar.Manager.customAttractors.Clear();
        bar.Manager.attractors.Clear();
        return entry;
    }

    [Theory]
    [InlineData(true, 75)]
    [InlineData(false, 200)]
    public void A_custom_kind_limits_its_particles_only_when_asked(bool limit, int particles)
    {
        var bar = Fresh();
        Trophies(bar);
        var any = 0;
        var last = 0;
        // The first callback runs for each particle and the second once at the end. With the limit
        // 200 is cut to 75, and without it all 200 fly.
        bar.Manager.Add(AttractorManager.CustomType.LevelChest, bar.CoinIcon, 200, () => any++, () => last++, limit);
        var emitter = bar.Manager.actions[^1].Particle!;
        RunFlights(bar.Manager);
        Assert.Equal(particles, emitter.emittedCount);
        Assert.Equal(particles, any);
        Assert.Equal(1, last);
        Assert.Equal(100m, Holding(Wallet.Gold));
    }

    [Fact]
    public void A_reused_custom_emitter_calls_only_the_callbacks_of_its_new_flight()
    {
        var bar = Fresh();
        Trophies(bar);
        var first = 0;
        var second = 0;
        bar.Manager.Add(AttractorManager.CustomType.LevelChest, bar.CoinIcon, 5, () => first++, null, true);
        RunFlights(bar.Manager);
        // The second flight takes the emitter that the first returned to the pool. If the old
        // callback were still attached, first would reach 10; a free count of 1 shows that no
        // second emitter was made.
        bar.Manager.Add(AttractorManager.CustomType.LevelChest, bar.CoinIcon, 5, () => second++, null, true);
        RunFlights(bar.Manager);
        Assert.Equal(5, first);
        Assert.Equal(5, second);
        Assert.Equal(1, Pool.FreeCount("Attractor LevelChest"));
    }

    [Fact]
    public void A_payout_in_a_scene_without_flights_is_applied_all_the_same()
    {
        GlobalState.ResetAll();
        Wallet.Initialize();
        Wallet.Gold.Balance = 10;
        // No economy bar is built, so Ensure has to supply a manager by itself. The sum is checked
        // because the coins may sit in the pot or in the balance.
        AttractorManager.Ensure().Add(Currency.Gold, null, 25, true, null);
        Assert.Equal(35m, Holding(Wallet.Gold));
    }

    [Theory]
    [InlineData(1_500_000, "1,500,000")]
    [InlineData(1234.6, "1,235")]
    [InlineData(0, "0")]
    public void A_counter_shows_its_balance_as_a_whole_number_with_group_separators(double balance, string text)
    {
        var culture = CultureInfo.CurrentCulture;
        // Group separators depend on the culture, so it is fixed for the test and put back in the
        // finally block even when the check fails.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            // The balance arrives as a double because an attribute cannot hold a decimal.
            var bar = Fresh((decimal)balance);
            Assert.Equal(text, bar.Coins.balanceTexts[0].text);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void A_counter_without_the_over_limit_look_never_touches_its_two_value_objects()
    {
        var bar = Fresh();
        var normal = new GameObject("Normal");
        var over = new GameObject("Over");
        over.SetActive(false);
        bar.Coins.valueTextDefault = normal;
        bar.Coins.valueTextOverLimit = over;
        Wallet.Gold.Add(1_000_000m);
        Assert.True(normal.activeSelf);
        Assert.False(over.activeSelf);
    }

    [Fact]
    public void A_won_level_flies_its_coins_from_the_win_window_and_the_holding_never_changes_on_the_way()
    {
        var scene = new Game.Tests.play.FlowScene(level: 5);
        // Set after the scene is built, so the starting amount of 100 holds whatever the scene's
        // setup does to the wallet.
        Wallet.Gold.Balance = 100;
        var bar = EconomyBar.Build();
        scene.Windows.winCoinIcon = new GameObject("Payout Coin").transform;
        scene.Manager.StartGame();
        scene.Manager.GameOver(true);
        // The win pays its 40 coins in GameOver, before the window spawns them.
        // SpawnCoinsFromGameOver must only fly coins that are already booked, or the holding would
        // pass 140.
        Assert.Equal(140m, Holding(Wallet.Gold));
        Assert.Equal(140m, Stored(Currency.Gold));

        scene.Windows.SpawnCoinsFromGameOver();
        // Without this check the loop below could end at once and the test would pass with no
        // flight at all.
        Assert.NotEmpty(bar.Manager.actions);
        for (var i = 0; i < 400 && Flying(bar.Manager); i++)
        {
            Engine.Tick(Frame);
            Assert.Equal(140m, Holding(Wallet.Gold));
        }
        Assert.Equal(140m, Wallet.Gold.Balance);
        Assert.Equal("140", bar.Coins.balanceTexts[0].text);
    }
}

/*
 * Drives the calendar's buttons through a headless ad presenter and checks what reaches the
 * wallet, the analytics events and the tiles. A test launches on the install day and again one or
 * two days later, because the calendar's first reward belongs to the day after install. With
 * Launch(1) the first tile is today's; with Launch(2) the second is today's and the first is
 * missed. Amounts are mostly read through Holding, which adds the internal balance, so they do not
 * depend on whether the coins have finished flying.
 */
using System.Text.Json;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using static Game.Tests.economy.DailyFixture;
using L = MorvaneGames.Lives.Lives;

namespace Game.Tests.economy;

/// <summary>What a claim pays and reports: the multiplier, the double claim by video, boosters, lives and endless lives.</summary>
public class DailyPayTests
{
    public DailyPayTests() => Fresh();

    /// <summary>
    /// Swaps the rewards of the first day in a newly built fixture profile and leaves the other six
    /// days alone. Each call returns its own profile, so two launches never share reward objects.
    /// </summary>
    private static DailyRewardsProfile Days(params (Currency type, int count)[] firstDay)
    {
        var profile = Profile();
        profile.Rewards[0].Rewards = firstDay.Select(r => new RewardItem(r.type, r.count)).ToList();
        return profile;
    }

    private static List<JsonElement> Transactions() => Game.Tests.play.FlowScene.Events("item_transaction");

    /// <summary>
    /// The multiplier scales coins but not boosters, while the video doubles both. Gold:100 at
    /// multiplier 2 by video gives 100 x 2 x 2 = 400, and Hammer:2 with EndlessLives:60 by video
    /// gives 4 hammers and 120 minutes. The transaction count follows the kinds of reward, not
    /// their amounts, and a plain life reports none.
    /// </summary>
    public static TheoryData<string, int, bool, decimal, decimal, int, int> Pays => new()
    {
        // rewards, multiplier, by video: coins held after, hammers, endless minutes, transactions
        { "Gold:100", 2, false, 200m, 0m, 0, 1 },
        { "Gold:100", 2, true, 400m, 0m, 0, 1 },
        { "Gold:50", 1, true, 100m, 0m, 0, 1 },
        { "Hammer:2,EndlessLives:60", 1, false, 0m, 2m, 60, 2 },
        { "Hammer:2,EndlessLives:60", 1, true, 0m, 4m, 120, 2 },
        { "Life:1", 1, false, 0m, 0m, 0, 0 },
        { "Gold:100,Hammer:1,DoubleCoins:30", 3, false, 300m, 1m, 0, 3 },
    };

    [Theory]
    [MemberData(nameof(Pays))]
    public void A_claim_pays_each_reward_and_reports_it(string rewards, int multiplier, bool video, decimal coins, decimal hammers, int endless, int reported)
    {
        var items = rewards.Split(',').Select(r => r.Split(':')).Select(r => (Enum.Parse<Currency>(r[0]), int.Parse(r[1]))).ToArray();
        Launch(0, Days(items), multiplier);
        var parts = Launch(1, Days(items), multiplier);
        // Taken before the claim, since lives are checked as a gain of one and not as a fixed
        // total.
        var lives = Holding(Wallet.Life);
        var tile = parts.Manager.selectedController!;
        if (video)
        {
            Press(parts.ClaimDouble);
            // Pressing the double claim pays nothing yet; the coins come with the video's answer.
            Assert.Equal(0m, Holding(Wallet.Gold));
            WatchVideo();
        }
        else Press(parts.Claim);

        Assert.Equal(coins, Holding(Wallet.Gold));
        Assert.Equal(hammers, Holding(Wallet.Hammer));
        // The minutes left are whole ones, and the video took a moment of them.
        Assert.InRange(L.GetRemainingEndlessMinutes(), Math.Max(0, endless - 1), endless);
        if (rewards.StartsWith("Life")) Assert.Equal(lives + 1m, Holding(Wallet.Life));
        var sent = Transactions();
        Assert.Equal(reported, sent.Count);
        foreach (var record in sent)
        {
            // Launch sets the level to 12, and day 1 of the fixture profile carries the
            // daily_reward_1 placement.
            Assert.Equal("daily_reward_1", record.GetProperty("placement").GetString());
            Assert.Equal("12", record.GetProperty("level").GetString());
        }
        // The wallet starts with no coins, so the units paid and the balance reported after them
        // are the same number.
        if (coins > 0)
        {
            var record = sent.First(r => r.GetProperty("itemName").GetString() == "coins");
            Assert.Equal((int)coins, record.GetProperty("nbUnits").GetInt32());
            Assert.Equal((double)coins, record.GetProperty("balance").GetDouble());
        }
        Assert.True(tile.reward!.IsClaimed);
    }

    /// <summary>
    /// Three seconds are enough for the icons to land, after which the coins have moved out of the
    /// internal balance. Checking both fields shows that the amount was moved and not counted
    /// twice.
    /// </summary>
    [Fact]
    public void The_coins_end_in_the_balance_once_their_flight_has_landed()
    {
        Launch(0, Days((Currency.Gold, 100)), 2);
        var parts = Launch(1, Days((Currency.Gold, 100)), 2);
        Press(parts.Claim);
        Run(3f);
        Assert.Equal(200m, Wallet.Gold.Balance);
        Assert.Equal(0m, Wallet.Gold.InternalBalance);
    }

    /// <summary>
    /// The order of the runs matters: at 0.3 seconds the flakes must have travelled more than 10
    /// units and begun to fade, and only after the full confetti time is the object inactive again.
    /// By then today's large tile is hidden, the fade no longer blocks clicks, and the small tile
    /// for day 1 shows its claimed mark.
    /// </summary>
    [Fact]
    public void A_claim_bursts_confetti_at_the_tile_that_goes_back_once_faded()
    {
        Launch(0);
        var parts = Launch(1);
        Press(parts.Claim);
        var confetti = GameObject.Find("Daily Reward Confetti");
        Assert.NotNull(confetti);
        Assert.True(confetti!.activeInHierarchy);
        Run(0.3f);
        var flakes = confetti.GetComponent<DailyRewardConfetti>()!.flakes;
        Assert.All(flakes, flake => Assert.True(flake.transform.localPosition.Length() > 10f));
        Assert.All(flakes, flake => Assert.True(flake.color.a < 1f));
        Run(DailyRewardConfetti.Seconds);
        Assert.False(confetti.activeInHierarchy);
        Assert.False(parts.Manager.todayController!.gameObject.activeSelf);
        Assert.False(parts.Manager.fadeCanvasGroup!.blocksRaycasts);
        Assert.True(parts.Manager.controllers[0].fadeClaimed!.gameObject.activeSelf);
    }

    public static TheoryData<string> Presses => new() { "claim twice", "claim during the video", "video twice", "claim then video" };

    /// <summary>
    /// In the mixed cases the plain claim wins: pressed during the video or before it, it pays 100
    /// and the video's answer adds nothing. Two presses on the video button give one doubled
    /// reward, 200. Whatever the order, a single transaction is reported.
    /// </summary>
    [Theory]
    [MemberData(nameof(Presses))]
    public void A_double_press_pays_once(string presses)
    {
        Launch(0);
        var parts = Launch(1);
        switch (presses)
        {
            case "claim twice":
                Press(parts.Claim);
                Press(parts.Claim);
                Assert.Equal(100m, Holding(Wallet.Gold));
                break;
            case "claim during the video":
                Press(parts.ClaimDouble);
                Press(parts.Claim);
                WatchVideo();
                Assert.Equal(100m, Holding(Wallet.Gold));
                break;
            case "video twice":
                Press(parts.ClaimDouble);
                Press(parts.ClaimDouble);
                WatchVideo();
                // Launch sets ads to last one second, so 1.5 seconds leaves time for a second
                // video, had one been started, to pay as well.
                Run(1.5f);
                Assert.Equal(200m, Holding(Wallet.Gold));
                break;
            case "claim then video":
                Press(parts.Claim);
                Press(parts.ClaimDouble);
                Run(1.5f);
                WatchVideo();
                Assert.Equal(100m, Holding(Wallet.Gold));
                break;
        }
        Assert.Single(Transactions());
    }

    /// <summary>
    /// Skipping must leave the day unclaimed, so that the plain claim afterwards still pays the
    /// ordinary 100.
    /// </summary>
    [Fact]
    public void A_skipped_video_pays_nothing_and_today_stays_claimable()
    {
        Launch(0);
        var parts = Launch(1);
        Press(parts.ClaimDouble);
        Presenter.SkipAd();
        Run(0.1f);
        Assert.Equal(0m, Holding(Wallet.Gold));
        Assert.False(parts.Manager.rewards[0].IsClaimed);
        Press(parts.Claim);
        Assert.Equal(100m, Holding(Wallet.Gold));
    }

    /// <summary>
    /// On the second day after install, today's tile pays 100 coins and a hammer, and the missed
    /// first day adds 100 more through its video, making 200.
    /// </summary>
    [Fact]
    public void A_missed_day_is_selected_and_claimed_through_its_video_once()
    {
        Launch(0);
        var parts = Launch(2);
        var missed = parts.Manager.controllers[0];
        Press(parts.Claim);
        Assert.Equal(100m, Holding(Wallet.Gold));
        Assert.Equal(1m, Holding(Wallet.Hammer));

        missed.Select();
        Assert.Same(missed, parts.Manager.selectedController);
        Assert.True(parts.ClaimMissed.gameObject.activeInHierarchy);
        Assert.Contains(Game.Tests.play.FlowScene.Events("rewarded_video_button_shown"), e => e.GetProperty("placement").GetString() == "ClaimMissedDailyReward");
        Press(parts.ClaimMissed);
        Assert.Equal("ClaimMissedDailyReward", Presenter.CurrentPlacement);
        WatchVideo();
        Assert.Equal(200m, Holding(Wallet.Gold));
        Assert.True(parts.Manager.rewards[0].IsClaimed);
        Assert.False(parts.Manager.rewards[0].IsMissed);
        Assert.False(parts.ClaimMissed.gameObject.activeInHierarchy);

        // These calls go straight to the tile and the manager, past the button that is now hidden,
        // so the refusal has to come from the claim logic itself.
        missed.ClaimRecover();
        parts.Manager.ClaimAnywayRV();
        WatchVideo();
        Assert.Equal(200m, Holding(Wallet.Gold));
        // Launching again on the same day rebuilds the calendar over the stores, which shows that
        // the recovered claim was saved.
        Assert.False(Launch(2).Manager.rewards[0].IsMissed);
    }

    /// <summary>
    /// Day 4 still lies ahead on this launch, so choosing it drops the earlier selection and hides
    /// the recovery button. Selecting the same missed tile twice works as a toggle and ends
    /// unselected.
    /// </summary>
    [Fact]
    public void Selecting_a_day_that_is_not_missed_clears_the_selection()
    {
        Launch(0);
        var parts = Launch(2);
        parts.Manager.controllers[0].Select();
        Assert.True(parts.Manager.controllers[0].isSelected);
        parts.Manager.controllers[3].Select();
        Assert.False(parts.Manager.controllers[0].isSelected);
        Assert.Null(parts.Manager.selectedController);
        Assert.False(parts.ClaimMissed.gameObject.activeInHierarchy);
        parts.Manager.controllers[0].Select();
        parts.Manager.controllers[0].Select();
        Assert.False(parts.Manager.controllers[0].isSelected);
    }

    /// <summary>
    /// A booster is swapped only when it is not the default and the other one is. With hammer off
    /// and snipe on, two authored hammers are paid as two snipes; with both off there is nothing to
    /// swap to and the hammers stay.
    /// </summary>
    [Theory]
    [InlineData(false, true, Currency.Hammer, Currency.Snipe)]
    [InlineData(true, true, Currency.Hammer, Currency.Hammer)]
    [InlineData(false, false, Currency.Hammer, Currency.Hammer)]
    public void The_booster_not_in_use_is_shown_and_paid_as_the_one_in_use(bool hammerDefault, bool snipeDefault, Currency authored, Currency paid)
    {
        MorvaneGames.Game.Economy.BoosterHammerIsDefault = hammerDefault;
        MorvaneGames.Game.Economy.BoosterSnipeIsDefault = snipeDefault;
        Launch(0, Days((authored, 2)));
        var parts = Launch(1, Days((authored, 2)));
        var icon = parts.Manager.controllers[0].rewards[0].GetComponent<DailyRewardItem>()!.icon!;
        Assert.Equal(RewardIcons.ToonIcon(paid), icon.sprite);
        Press(parts.Claim);
        Assert.Equal(2m, Holding(Wallet.Accounts[paid]));
        // The swap applies to what is shown and paid; the authored profile must keep its own type.
        Assert.Equal(authored, parts.Manager.profile!.Rewards[0].Rewards[0].Type);
    }

    [Fact]
    public void Each_tile_shows_its_days_rewards()
    {
        Launch(0);
        var parts = Launch(1, multiplier: 2);
        var day7 = parts.Manager.controllers[6];
        Assert.Equal(3, day7.rewards.Count);
        // The 100 authored coins appear as 200 under the multiplier. The label may carry an x or +
        // prefix, which is trimmed so that the number alone is compared.
        Assert.Equal("200", day7.rewards[0].GetComponent<DailyRewardItem>()!.quantityLabel!.text.TrimStart('x', '+'));
        Assert.Equal("Day 7", day7.dayText!.text);
        Assert.Single(parts.Manager.controllers[0].rewards);
    }
}

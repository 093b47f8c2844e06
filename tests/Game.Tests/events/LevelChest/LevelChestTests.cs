/*
 * Checks the menu's level chest from a menu start through filling and claiming to a restart. Start
 * sets the static config and level and builds the chest, FillIfDue completes it when the level
 * earns one, and StartClaim pays its reward group into the wallet and queues a claim on the reward
 * window. Leave destroys the scene but keeps the saved data, so a second Start acts as a restart.
 * Further cases cover which group a chest pays, how remote text changes the groups, and a claim
 * cut off at any of its writes.
 */
using System.Text.Json;
using Game.Tests.core;
using Game.Tests.play;
using MorvaneGames;
using MorvaneGames.Configs;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;
using Zandrop.Platform.UI;

namespace Game.Tests.events;

/// <summary>The menu's level chest at U = 40, I = 20 unless a case says otherwise.</summary>
public class LevelChestTests : FoundationTest, IDisposable
{
    /// <summary>
    /// The first chest comes at level 40 and the next ones at 60, 80, 100 and so on.
    /// </summary>
    private const int U = 40, I = 20;

    public LevelChestTests()
    {
        Quarrow.Reset();
        Wallet.Initialize();
    }

    /// <summary>
    /// The configs and the reward window's surroundings are static, so what one test sets would
    /// otherwise reach the next.
    /// </summary>
    public void Dispose()
    {
        LevelChestConfig.config = null;
        CollectionBarConfig.config = null;
        Quarrow.Reset();
    }

    /// <summary>A menu start at <paramref name="level"/>; <paramref name="profile"/> stands for the scene's own groups.</summary>
    private static LevelChestManager Start(int level, string? remote = null, LevelChestProfile? profile = null, bool window = true)
    {
        MorvaneGames.Game.isInitialized = true;
        LevelChestConfig.config = new LevelChestConfig { UnlockLevel = U, LevelInterval = I, RewardsConfig = remote };
        MorvaneGames.Game.Level = level;
        // Built only when asked for and not there yet; a case passing window: false tests the
        // claim without it.
        if (window && RewardWindow.Get == null) ShellPopups.Build();
        var canvas = Widgets.Canvas("Menu");
        var root = Widgets.Rect("Main", canvas.transform);
        if (profile == null) return LevelChestView.Build(root, default);
        // A scene's own groups are set before the manager wakes, as an authored scene has them.
        root.gameObject.SetActive(false);
        var chest = LevelChestView.Build(root, default);
        chest.profile = profile;
        root.gameObject.SetActive(true);
        return chest;
    }

    /// <summary>Closes the menu scene, as leaving it for a level (or a restart) does.</summary>
    private static void Leave()
    {
        foreach (var root in SceneManager.GetActiveScene().GetRootGameObjects()) GameObject.DestroyImmediate(root);
        Engine.Tick(1f / 60f);
    }

    private static int[] Markers(LevelChestManager chest) => chest.levelPointers.Select(p => p.Level).ToArray();

    /// <summary>
    /// Adds both balances, so a payment is seen whichever of the two it lands in.
    /// </summary>
    private static decimal Holding(Currency currency) => Wallet.Accounts[currency].Balance + Wallet.Accounts[currency].InternalBalance;

    /// <summary>
    /// Picks the joined events out of all custom events sent so far, across every menu start of the
    /// test.
    /// </summary>
    private static List<JsonElement> Joined()
    {
        var found = new List<JsonElement>();
        foreach (var e in FlowScene.Events("custom_event"))
            if (e.GetProperty("name").GetString() == GenericLiveopsEventSender.EventJoinedName) found.Add(e.GetProperty("properties"));
        return found;
    }

    /// <summary>What the menu does at a chest level: the flight lands and the chest is full.</summary>
    private static void FillIfDue(LevelChestManager chest)
    {
        // The check has to come before Complete, because it also puts the progress back to zero
        // for the flight. An unlock chest that was already claimed no longer passes it, so it is
        // not filled again.
        if (chest.IsUnlocklevel() || chest.IsClaimLevel()) chest.Complete();
    }

    /// <summary>
    /// Up to the first chest the count runs from zero to 40; after it, from the last chest passed.
    /// Level 41 gives 41 - 40 = 1, so "1/20" between the markers 40 and 60. A level that reaches a
    /// chest still shows it full, "20/20" at 60, and moves the markers one level later.
    /// </summary>
    [Theory]
    [InlineData(1, "1/40", 1, 40, 60)]
    [InlineData(39, "39/40", 1, 40, 60)]
    [InlineData(40, "40/40", 1, 40, 60)]
    [InlineData(41, "1/20", 40, 60, 80)]
    [InlineData(59, "19/20", 40, 60, 80)]
    [InlineData(60, "20/20", 40, 60, 80)]
    [InlineData(61, "1/20", 60, 80, 100)]
    [InlineData(99, "19/20", 80, 100, 120)]
    public void A_menu_start_shows_the_progress_and_the_three_markers_of_the_level(int level, string text, int first, int second, int third)
    {
        var chest = Start(level);

        Assert.Equal(text, chest.ProgressLabel);
        Assert.Equal(new[] { first, second, third }, Markers(chest));
        var parts = text.Split('/');
        Assert.Equal(float.Parse(parts[0]) / float.Parse(parts[1]), chest.bar!.fillAmount, 3);
        // One below the unlock level, 39, whatever level the menu starts at.
        Assert.Equal(U - 1, chest.StartChestLevel);
    }

    [Theory]
    [InlineData(39, false, false)]
    [InlineData(40, true, false)]
    [InlineData(41, false, false)]
    [InlineData(59, false, false)]
    [InlineData(60, false, true)]
    [InlineData(80, false, true)]
    [InlineData(81, false, false)]
    public void The_unlock_level_and_every_interval_after_it_fill_a_chest(int level, bool unlock, bool claim)
    {
        var chest = Start(level);

        Assert.Equal(unlock, chest.IsUnlocklevel());
        Assert.Equal(claim, chest.IsClaimLevel());
        Assert.Equal(claim, chest.CanComplete());
        // The label is read after the checks on purpose: a fresh start at 40 shows "40/40", and
        // asking whether the chest is due sets it back to "0/40".
        if (unlock) Assert.Equal("0/40", chest.ProgressLabel);
        if (claim) Assert.Equal("0/20", chest.ProgressLabel);
    }

    [Fact]
    public void The_chest_flight_counts_from_nothing_up_to_full()
    {
        var chest = Start(60);
        // Not only a precondition: this call empties the label, and ten steps of 2 then bring it
        // from 0 to 20.
        Assert.True(chest.IsClaimLevel());

        for (var i = 0; i < 10; i++) chest.UpdateProgressText(2);
        Engine.Run(60);

        Assert.Equal("20/20", chest.ProgressLabel);
        Assert.Equal(1f, chest.bar!.fillAmount, 3);
    }

    [Fact]
    public void A_won_level_shows_the_levels_before_it_and_leaves_the_last_step_to_the_flight()
    {
        // Set before the start, which then holds back one step: level 47 is 7 past the chest at 40
        // but shows 6 until the flight adds the last one.
        LevelData.AddTrophyTracker = true;
        var chest = Start(47);

        Assert.False(chest.IsClaimLevel());
        Assert.Equal("6/20", chest.ProgressLabel);
        chest.UpdateProgressText(1);
        Assert.Equal("7/20", chest.ProgressLabel);
        LevelData.AddTrophyTracker = false;
    }

    /// <summary>
    /// With n chests after the unlock one, n = 0 pays group 7 and n = 1 to 7 pay group n. From 8 on
    /// the index is 4 + (n - 8) % 4, so n = 9 gives 5, n = 11 gives 7 and n = 12 is back at 4.
    /// </summary>
    [Theory]
    [InlineData(U, 7)]
    [InlineData(U + I, 1)]
    [InlineData(U + 2 * I, 2)]
    [InlineData(U + 7 * I, 7)]
    [InlineData(U + 8 * I, 4)]
    [InlineData(U + 9 * I, 5)]
    [InlineData(U + 11 * I, 7)]
    [InlineData(U + 12 * I, 4)]
    public void Eight_groups_pay_the_last_first_then_one_per_chest_and_cycle_through_four_to_seven(int level, int group)
    {
        var chest = Start(level);

        Assert.Equal(8, chest.rewards.Count);
        Assert.Equal(group, chest.GetRewardIndex());
    }

    [Fact]
    public void The_shipped_groups_are_at_least_eight_with_rewards_and_fixed_distinct_identifiers()
    {
        var first = LevelChestProfile.LoadAuthored();
        // A second, separate load must give the same identifiers; ones made anew on each load
        // would fail here.
        var again = LevelChestProfile.LoadAuthored();

        Assert.True(first.Rewards.Count >= LevelChestProfile.MinimumGroups);
        Assert.Equal(first.Rewards.Count, first.Rewards.Select(g => g.ID).Distinct().Count());
        Assert.Equal(first.Rewards.Select(g => g.ID), again.Rewards.Select(g => g.ID));
        Assert.All(first.Rewards, g => Assert.NotEmpty(g.Rewards));
        Assert.All(first.Rewards, g => Assert.Equal(PlacementType.level_chest, g.Placement));
    }

    [Fact]
    public void Fewer_than_eight_groups_are_refused_with_a_log_line_and_the_shipped_ones_pay()
    {
        var few = new LevelChestProfile();
        // Three groups are below the minimum of eight, so the scene's own profile is dropped as a
        // whole and not topped up.
        for (var i = 0; i < 3; i++) few.Rewards.Add(new RewardGroup { ID = "few_" + i, Rewards = { new RewardItem(Currency.Gold, 1) } });
        using var log = new LogCapture();

        var chest = Start(U + 9 * I, profile: few);

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("[LevelChest] 3 reward groups refused", StringComparison.Ordinal));
        Assert.Equal(LevelChestProfile.LoadAuthored().Rewards.Select(g => g.ID), chest.rewards.Select(g => g.ID));
        // The ninth chest after the unlock one falls in the cycle of the eight shipped groups: 4 +
        // (9 - 8) % 4 = 5.
        Assert.Equal(5, chest.GetRewardIndex());
    }

    /// <summary>
    /// Groups are parted by "==" and the rewards within one by "++". A null becomes a single space,
    /// a blank entry that leaves the group at its place as it was.
    /// </summary>
    private static string Remote(params string?[] groups) =>
        string.Join("==", groups.Select(g => g ?? " "));

    /// <summary>
    /// Two rewards, read back below as 3 hammers and 70 gold; the extra Description field does not
    /// stop the second from being read.
    /// </summary>
    private const string Gems = "{\"Type\":2,\"Count\":3}++{\"Type\":0,\"Count\":70,\"Description\":\"x\"}";

    [Fact]
    public void The_remote_text_replaces_groups_in_place_keeps_blank_ones_and_appends_past_the_end()
    {
        var shipped = LevelChestProfile.LoadAuthored();
        // Nine entries against eight shipped groups: the one at index 1 replaces the rewards
        // there, and the one at index 8 is added at the end.
        var remote = Remote(null, Gems, null, null, null, null, null, null, "{\"Type\":3,\"Count\":9}");

        var chest = Start(U + I, remote);

        Assert.Equal(9, chest.rewards.Count);
        Assert.Equal(shipped.Rewards[0].Rewards.Select(r => (r.Type, r.Count)), chest.rewards[0].Rewards.Select(r => (r.Type, r.Count)));
        Assert.Equal(new[] { (Currency.Hammer, 3), (Currency.Gold, 70) }, chest.rewards[1].Rewards.Select(r => (r.Type, r.Count)));
        // A replaced group keeps its shipped identifier, while an added one gets the remote prefix
        // with its index, and the placement of the last shipped group.
        Assert.Equal(shipped.Rewards[1].ID, chest.rewards[1].ID);
        Assert.Equal(LevelChestProfile.RemoteIdPrefix + 8, chest.rewards[8].ID);
        Assert.Equal(new[] { (Currency.Shuffle, 9) }, chest.rewards[8].Rewards.Select(r => (r.Type, r.Count)));
        Assert.Equal(shipped.Rewards[7].Placement, chest.rewards[8].Placement);
        // The shipped profile itself is never changed by the remote text.
        Assert.Equal(shipped.Rewards[1].Rewards.Count, LevelChestProfile.LoadAuthored().Rewards[1].Rewards.Count);
    }

    [Fact]
    public void A_remote_reward_that_cannot_be_read_is_left_out_with_a_log_line()
    {
        using var log = new LogCapture();

        // The second reward is broken JSON and the third has an unknown type. Each is dropped
        // alone, so the 3 hammers before them stay.
        var chest = Start(U + I, Remote(null, "{\"Type\":2,\"Count\":3}++{not json++{\"Type\":99,\"Count\":1}"));

        Assert.Equal(new[] { (Currency.Hammer, 3) }, chest.rewards[1].Rewards.Select(r => (r.Type, r.Count)));
        Assert.True(log.Contains("[LevelChest] Remote reward group 1"));
    }

    [Fact]
    public void A_blank_remote_entry_past_the_end_keeps_the_later_group_at_its_own_chest()
    {
        // Nine blanks come first, so index 8 is blank as well as past the shipped end. It still
        // has to hold a group with rewards, or the entry for index 9 would slide down to 8 and be
        // paid one chest early.
        var remote = Remote(null, null, null, null, null, null, null, null, null, "{\"Type\":4,\"Count\":2}");

        var chest = Start(U + 9 * I, remote);

        Assert.Equal(10, chest.rewards.Count);
        Assert.Equal(9, chest.GetRewardIndex());
        Assert.Equal(new[] { (Currency.Select, 2) }, chest.rewards[9].Rewards.Select(r => (r.Type, r.Count)));
        Assert.NotEmpty(chest.rewards[8].Rewards);
    }

    [Fact]
    public void A_claimed_chest_of_a_remote_group_never_pays_again_after_a_restart()
    {
        // Eight blanks put the remote group at index 8. With nine groups in the list, chest 8 pays
        // that one, and the cycle through 4 to 7 does not start yet.
        var remote = Remote(null, null, null, null, null, null, null, null, "{\"Type\":2,\"Count\":4}");
        var chest = Start(U + 8 * I, remote);
        Assert.Equal(8, chest.GetRewardIndex());
        FillIfDue(chest);
        chest.StartClaim();
        Assert.Equal(4m, Holding(Currency.Hammer));
        Leave();

        var restarted = Start(U + 8 * I, remote);
        FillIfDue(restarted);

        // The claim is known again from saved data: the refilled chest cannot be claimed, shows
        // its done icon and leaves the 4 hammers as they were.
        Assert.False(restarted.CanClaim);
        Assert.True(restarted.doneIcon!.gameObject.activeSelf);
        Assert.Equal(4m, Holding(Currency.Hammer));
    }

    [Fact]
    public void A_double_claim_pays_once()
    {
        var chest = Start(U + I);
        FillIfDue(chest);
        // The first chest after the unlock one pays index 1.
        var group = chest.rewards[1];
        var gold = Holding(Currency.Gold);

        chest.StartClaim();
        chest.StartClaim();

        // The second call neither queues another reveal nor adds gold; the wallet is paid without
        // the window's callback having run.
        Assert.Single(RewardWindow.Get!.rewardQueue);
        var coins = group.Rewards.Where(r => r.Type == Currency.Gold).Sum(r => r.Amount);
        Assert.Equal(gold + coins, Holding(Currency.Gold));
        Assert.True(group.HasBeenClaimed());
    }

    [Fact]
    public void Claiming_clears_every_other_group_so_only_the_last_claimed_reads_as_claimed()
    {
        var chest = Start(U + I);
        // Marks a group as claimed by an earlier chest. The claim of group 1 below has to remove
        // that mark, leaving index 1 alone.
        chest.rewards[5].ClaimReward();
        FillIfDue(chest);

        chest.StartClaim();

        Assert.Equal(new[] { 1 }, chest.rewards.Select((g, i) => (g, i)).Where(x => x.g.HasBeenClaimed()).Select(x => x.i));
    }

    [Fact]
    public void The_first_chest_sends_one_joined_event_and_later_chests_none()
    {
        var first = Start(U);
        FillIfDue(first);
        Assert.True(first.CanClaim);
        first.StartClaim();
        Assert.True(Stores.SaveFile.Load(LevelChestManager.ChestEventUnlockedKey, false));
        Leave();

        var again = Start(U);
        // Still level 40, but the key saved by the claim makes this no longer an unlock level.
        Assert.False(again.IsUnlocklevel());
        Assert.True(again.doneIcon!.gameObject.activeSelf);
        Leave();

        var later = Start(U + I);
        FillIfDue(later);
        later.StartClaim();

        // Counts over all three menu starts, so neither the return to level 40 nor the chest at 60
        // may have sent one.
        var joined = Assert.Single(Joined());
        Assert.Equal("LevelChest", joined.GetProperty("name").GetString());
        Assert.Equal(0, joined.GetProperty("liveops_currency_balance").GetInt32());
    }

    [Fact]
    public void Only_the_first_full_chest_shows_its_onboarding()
    {
        var first = Start(U);
        FillIfDue(first);
        Assert.True(first.onboardingWindow!.activeSelf);
        first.StartClaim();
        Assert.False(first.onboardingWindow.activeSelf);
        Leave();

        var later = Start(U + I);
        FillIfDue(later);
        Assert.False(later.onboardingWindow!.activeSelf);
    }

    [Fact]
    public void The_reveal_window_shows_the_chest_group_from_the_chest_and_its_end_gives_the_claimed_look()
    {
        var chest = Start(U + 2 * I);
        FillIfDue(chest);

        chest.StartClaim();

        var claim = RewardWindow.Get!.Head!;
        // The window gets the group's own reward list, not a copy, and the chest's icon as the
        // place the rewards come from.
        Assert.Same(chest.rewards[2].Rewards, claim.Rewards);
        Assert.Same(chest.icon!.transform, claim.Caller);
        Assert.Equal(PlacementType.level_chest, claim.Placement);
        // Called by hand in place of the window's end; the claimed colour is put on here and not
        // by StartClaim.
        claim.Callback!();
        Assert.Equal(chest.claimedMaterial!.color, chest.icon.color);
    }

    [Fact]
    public void With_the_collection_bar_active_the_claim_comes_from_the_alternative_chest()
    {
        CollectionBarConfig.config = new CollectionBarConfig { Active = true };
        var chest = Start(U + I);
        var alternative = Widgets.Icon("Alternative Chest", chest.transform, IconShape.Chest, 60f);
        // The second look is attached after the start but before the chest fills, since filling is
        // what makes its button usable and claiming turns it off again.
        chest.alternativeIcon = alternative;
        var button = Widgets.Button("Alternative Button", chest.transform, "", new System.Numerics.Vector2(60f));
        chest.alternativeButton = button;
        FillIfDue(chest);
        Assert.True(button.interactable);

        chest.StartClaim();

        Assert.False(button.interactable);
        Assert.Same(alternative.transform, RewardWindow.Get!.Head!.Caller);
        RewardWindow.Get.Head.Callback!();
        Assert.Equal(chest.claimedMaterial!.color, alternative.color);
    }

    [Fact]
    public void With_the_collection_bar_active_a_menu_chest_without_a_second_look_explains_claims_and_marks_itself()
    {
        CollectionBarConfig.config = new CollectionBarConfig { Active = true };
        var chest = Start(U + I);

        FillIfDue(chest);
        // The level is 60, but no chest has been filled before in this test, so it is the player's
        // first and gets the onboarding.
        Assert.True(chest.onboardingWindow!.activeSelf);

        chest.StartClaim();
        // Without an alternative icon the ordinary one takes its place, both as the source of the
        // rewards and for the claimed colour.
        Assert.Same(chest.icon!.transform, RewardWindow.Get!.Head!.Caller);
        RewardWindow.Get.Head.Callback!();
        Assert.Equal(chest.claimedMaterial!.color, chest.icon.color);
        CollectionBarConfig.config = null;
    }

    [Fact]
    public void Without_a_reward_window_the_chest_still_pays_once_and_takes_the_claimed_look()
    {
        var chest = Start(U + I, window: false);
        FillIfDue(chest);
        var hammers = chest.rewards[1].Rewards.Where(r => r.Type == Currency.Hammer).Sum(r => r.Amount);
        var before = Holding(Currency.Hammer);

        // With no window there is no callback to wait for, so both the payment and the claimed
        // colour must be there when this call returns.
        chest.StartClaim();

        Assert.Equal(before + hammers, Holding(Currency.Hammer));
        Assert.Equal(chest.claimedMaterial!.color, chest.icon!.color);
    }

    [Fact]
    public void A_chest_claim_dying_at_any_write_is_paid_and_marked_exactly_once()
    {
        AppIdentity.Apply();
        // Only the gold of group 1 is followed, so that group has to hold some for the check to
        // mean anything.
        var granted = (decimal)LevelChestProfile.LoadAuthored().Rewards[1].Rewards.Where(r => r.Type == Currency.Gold).Sum(r => r.Amount);
        Assert.True(granted > 0m);

        var stored = WriteStops.AtEveryWrite(
            start: () =>
            {
                // Each start drops the old menu and loads the wallet from what was saved. A zero
                // is written first if no gold was ever stored, so there is a value to read before
                // the grant.
                Leave();
                if (!Stores.SaveFile.KeyExists("Gold")) Stores.SaveFile.Save("Gold", 0m);
                Wallet.Initialize();
            },
            // A menu start at the chest's level: the chest fills and, unless it was already claimed, is opened.
            grant: () =>
            {
                var chest = Start(U + I);
                FillIfDue(chest);
                // After a restart, this check keeps a chest that was already marked from being
                // paid again.
                if (chest.CanClaim) chest.StartClaim();
            },
            read: () => Stores.SaveFile.Load("Gold", 0m),
            granted: granted);

        // Only nothing or the full amount may ever be read. A double payment would add twice the
        // amount to the set, and a part payment some value in between.
        Assert.Equal(new HashSet<decimal> { 0m, granted }, stored);
    }
}

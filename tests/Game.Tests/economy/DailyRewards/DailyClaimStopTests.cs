using MorvaneGames;
using Zandrop.Platform.Storage;
using static Game.Tests.economy.DailyFixture;
using L = MorvaneGames.Lives.Lives;

namespace Game.Tests.economy;

/// <summary>A kill at any write of a claim: the day's mark and every one of its rewards land together or not at all.</summary>
public class DailyClaimStopTests
{
    // Coins, a booster, endless lives and a life: one of each way a reward is credited.
    private static DailyRewardsProfile Rich()
    {
        var profile = Profile();
        profile.Rewards[0].Rewards = [new RewardItem(Currency.Gold, 100), new RewardItem(Currency.Hammer, 2), new RewardItem(Currency.EndlessLives, 30), new RewardItem(Currency.Life, 1)];
        profile.Rewards[1].Rewards = [new RewardItem(Currency.Gold, 40), new RewardItem(Currency.Hammer, 1), new RewardItem(Currency.EndlessLives, 15)];
        return profile;
    }

    private static DailyRewardsWindow.Parts parts = null!;

    // The day's mark, coins, hammers, minutes and lives each in their own decimal place, so a part paid alone shows.
    private static decimal Read(int index)
    {
        var claimed = parts.Manager.rewards[index].IsClaimed ? 1m : 0m;
        return claimed * 1_000_000m + Holding(Wallet.Gold) * 1000m + Holding(Wallet.Hammer) * 100m + (L.GetRemainingEndlessMinutes() > 0 ? 10m : 0m) + Holding(Wallet.Life) - lifeBefore;
    }

    private static decimal lifeBefore;

    // The lives a launch starts with are the game's own; what counts is what the claim adds to them.
    private static void Start(int day)
    {
        parts = Launch(day, Rich());
        if (!parts.Manager.rewards[0].IsClaimed) lifeBefore = Holding(Wallet.Life);
    }

    private static void Claim(string how)
    {
        var tile = parts.Manager.controllers[0];
        switch (how)
        {
            case "today":
                tile.TryClaim();
                break;
            case "double by video":
                tile.TryClaimRV();
                WatchVideo();
                break;
            case "missed by video":
                tile.Select();
                parts.Manager.ClaimAnywayRV();
                WatchVideo();
                break;
        }
    }

    [Theory]
    // the mark, 100 or 200 coins, 2 or 4 hammers, endless lives running, 1 or 2 lives
    [InlineData("today", 1_100_211)]
    [InlineData("double by video", 1_200_412)]
    [InlineData("missed by video", 1_100_211)]
    public void A_claim_dying_at_any_write_keeps_its_mark_and_all_its_rewards_together(string how, int granted)
    {
        Fresh();
        var stored = Game.Tests.core.WriteStops.AtEveryWrite(
            start: () =>
            {
                // A missed day: the calendar began the day before, which passed unclaimed.
                var day = how == "missed by video" ? 2 : 1;
                if (day == 2 && !Stores.SaveFile.KeyExists(DailyRewardManager.ListKey)) Launch(1, Rich());
                Start(day);
            },
            grant: () => Claim(how),
            read: () => Read(0),
            granted: granted);
        Assert.Equal(new HashSet<decimal> { 0m, granted }, stored);
    }

    [Fact]
    public void A_claim_the_disk_refuses_pays_nothing_in_memory_and_stays_claimable() =>
        // Held in memory, a refused claim's rewards would be stored by the next save of their
        // accounts while the day stays claimable: paid twice.
        Game.Tests.core.WriteStops.RefusedAtEveryWrite(fresh: Fresh, start: () => Start(1), grant: () => Claim("today"), read: () => Read(0));
}

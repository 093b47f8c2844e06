using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.UI;
using G = MorvaneGames.Game;

namespace Game.Tests.economy;

/// <summary>
/// The calendar's window over small authored groups, on a clock the test moves. Each launch is a new
/// world over the stores as they are, as the menu scene is when the game starts again.
/// </summary>
internal static class DailyFixture
{
    public const float Frame = 1f / 60f;

    /// <summary>The first launch: Monday 5 January 2026, 10:00 (the manual clock's zone is universal time).</summary>
    public static readonly DateTime InstallDay = new(2026, 1, 5, 10, 0, 0);

    public static ManualClock Clock => (ManualClock)Engine.Clock;

    public static HeadlessSdkPresenter Presenter = null!;

    public static void Fresh()
    {
        GlobalState.ResetAll();
        AppIdentity.Apply();
    }

    /// <summary>Seven days: 100 coins, then a hammer each, day 7 a chest of three.</summary>
    public static DailyRewardsProfile Profile()
    {
        var profile = new DailyRewardsProfile();
        for (var i = 0; i < DailyRewardManager.Days; i++)
        {
            var group = new RewardGroup { ID = "test_daily_" + (i + 1), Placement = PlacementType.daily_reward_1 + i };
            group.Rewards.Add(new RewardItem(Currency.Gold, 100));
            if (i > 0) group.Rewards.Add(new RewardItem(Currency.Hammer, 1));
            if (i == 6) group.Rewards.Add(new RewardItem(Currency.EndlessLives, 60));
            profile.Rewards.Add(group);
        }
        return profile;
    }

    /// <summary>The menu on day <paramref name="day"/> after the install day, with its calendar started.</summary>
    public static DailyRewardsWindow.Parts Launch(int day, DailyRewardsProfile? profile = null, int multiplier = 1)
    {
        Engine.Reset();
        Clock.SetUtc(InstallDay.AddDays(day));
        G.InstallDate = InstallDay.Date;
        G.isInitialized = true;
        G.Level = 12;
        G.Economy.Multiplicator = multiplier;
        G.Confioguration.DailyRewards = true;
        foreach (var key in new[] { "Gold", "Hammer", "Snipe", "Life" })
            if (!Zandrop.Platform.Storage.Stores.SaveFile.KeyExists(key)) Zandrop.Platform.Storage.Stores.SaveFile.Save(key, 0m);
        Wallet.Initialize();
        // The boosts' ends as the stores hold them, as a new process reads them.
        MorvaneGames.Lives.Lives.Initialize();
        Quarrow.Reset();
        Presenter = new HeadlessSdkPresenter(new SdkSettings());
        Quarrow.Initialize(Presenter, new SdkSettings { InitSeconds = 0.05f, AdSeconds = 1f });
        Engine.RunUntil(() => Quarrow.IsInitialized, 600);
        var parts = DailyRewardsWindow.Build();
        parts.Manager.profile = profile ?? Profile();
        Engine.Tick(Frame);
        Engine.Tick(Frame);
        return parts;
    }

    public static void Run(float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds / Frame); i++) Engine.Tick(Frame);
    }

    /// <summary>Watches the video on screen to its end and lets its answer arrive.</summary>
    public static void WatchVideo()
    {
        Presenter.CompleteAd();
        Run(0.1f);
    }

    public static decimal Holding(Account account) => account.Balance + account.InternalBalance;

    public static DateTime DayDate(int day) => InstallDay.Date.AddDays(day);

    public static void Press(Zandrop.Platform.UI.Button button) => button.OnPointerClick(new PointerEventData());
}

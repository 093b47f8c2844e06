using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using C = MorvaneGames.Configs;

namespace Game.Tests.events;

/// <summary>A season controller on a small track of its own, started at a chosen local time.</summary>
internal static class BarFixture
{
    public const int Level = 20;

    /// <summary>Monday, 5 January 2026, 09:00.</summary>
    public static readonly DateTime Monday = new(2026, 1, 5, 9, 0, 0);

    private static ManualClock Clock => (ManualClock)Engine.Clock;

    /// <summary>A track of <paramref name="steps"/> steps of <paramref name="cost"/> keys each; step s pays 10 × (s + 1) coins.</summary>
    public static CollectionBarConfigSO Track(int steps = 10, int cost = 3)
    {
        var data = new CollectionBarConfigSO();
        for (var s = 0; s < steps; s++)
            data._track.Add(new CollectionBarConfigSO.StepData
            {
                StepCost = cost,
                FreeRewards = [new CollectionBarConfigSO.RewardData { Reward = new RewardItem(Currency.Gold, 10 * (s + 1)) }],
            });
        return data;
    }

    /// <summary>Sets the game's clock and switches the season on; nothing is built yet.</summary>
    public static void At(DateTime local, DayOfWeek first = DayOfWeek.Monday, DayOfWeek second = DayOfWeek.Friday)
    {
        Clock.SetUtc(local);
        C.CollectionBarConfig.config = new C.CollectionBarConfig { Active = true, UnlockLevel = 15, FirstResetOfWeek = first, SecondResetOfWeek = second };
        MorvaneGames.Game.isInitialized = true;
        MorvaneGames.Game.Level = Level;
        if (Wallet.Gold == null) Wallet.Initialize();
    }

    /// <summary>A launch: the process's first controller, as the menu scene makes it.</summary>
    public static CollectionBarSystem Launch(CollectionBarConfigSO? data = null)
    {
        Engine.Reset(Engine.Clock);
        return CollectionBarSystem.Create(data: data ?? Track());
    }

    /// <summary>Stores a season in progress: its end, keys, step and claims.</summary>
    public static void Stored(DateTime end, int keys, int step, string claims, int ended = 0)
    {
        var save = Stores.SaveFile;
        save.Save(CollectionBarSystem.EndDateKey, end);
        save.Save(CollectionBarSystem.KeysKey, keys);
        save.Save(CollectionBarSystem.PendingKeyCountKey, keys);
        save.Save(CollectionBarSystem.CurrentStepKey, step);
        save.Save(CollectionBarSystem.CollectedRewardsKey, claims);
        save.Save(CollectionBarSystem.EventEndedCountKey, ended);
    }
}

/// <summary>A test of the season on fresh state; the remote switch it turns on is put back after.</summary>
public abstract class BarTest : Game.Tests.core.FoundationTest, IDisposable
{
    public void Dispose()
    {
        C.CollectionBarConfig.config = null;
        GC.SuppressFinalize(this);
    }
}

using MorvaneGames;
using Zandrop.Platform.Engine;
using C = MorvaneGames.Configs;

namespace Game.Tests.events;

/// <summary>A race switched on for a player past its unlock level, on a universal clock the test moves.</summary>
internal static class RaceFixture
{
    /// <summary>Monday 5 January 2026, 10:00 UTC.</summary>
    public static readonly DateTime Monday10 = new(2026, 1, 5, 10, 0, 0, DateTimeKind.Utc);

    public static ManualClock Clock => (ManualClock)Engine.Clock;

    public static void Fresh(DateTime? now = null, C.LevelRaceConfig? config = null)
    {
        GlobalState.ResetAll();
        Clock.SetUtc(now ?? Monday10);
        C.LevelRaceConfig.config = config ?? new C.LevelRaceConfig { Active = true, UnlockLevel = 80 };
        MorvaneGames.Game.Level = 90;
        Player.Profile = new PlayerProfile();
        for (var i = 0; i < 12; i++) Player.Profile.opponents.Add(new OpponentAvatar());
        Wallet.Initialize();
    }

    /// <summary>The race as the game wakes it at a start of the process over the stores as they are.</summary>
    public static LevelRaceManager Launch(LevelRaceDefinition? race = null)
    {
        LevelRaceManager.instance = null;
        return LevelRaceManager.Wake(race ?? new LevelRaceDefinition())!;
    }

    public static void At(DateTime now) => Clock.SetUtc(now);

    /// <summary>A stage running with the player at <paramref name="points"/>.</summary>
    public static LevelRaceManager Running(int points = 0, LevelRaceDefinition? race = null)
    {
        var manager = Launch(race);
        manager.StartNewStage();
        for (var i = 0; i < points; i++) manager.PlayerWins();
        return manager;
    }

    public static decimal Holding(Account account) => account.Balance + account.InternalBalance;
}

using BenchmarkDotNet.Attributes;
using MorvaneGames;
using Zandrop.Platform.Engine;

namespace Bench;

/// <summary>
/// The catch-up of a board's 30 bots after the player was away for a week and for a year, at 10-minute
/// steps: its cost grows with the time away, one or two draws per bot and step.
/// </summary>
[MemoryDiagnoser]
public class LeaderboardBenchmarks
{
    private static readonly DateTime Start = new(2026, 1, 7, 10, 0, 0);
    private LeaderboardConfigurationSO board = null!;

    [Params(7, 365)]
    public int DaysAway;

    [GlobalSetup]
    public void Setup()
    {
        GlobalState.ResetAll();
        ((ManualClock)Engine.Clock).SetUtc(Start);
        board = new LeaderboardConfigurationSO
        {
            _leaderboardName = "Bench",
            _id = "bench-board",
            _numberOfCompetitors = 30,
            _opponentTypes = [new LeaderboardOpponentSO { _maxPointsPer24Hours = 200, _earnSpeed = 0.2f }],
        };
        board.Setup();
    }

    // Every run starts from the same last check, so each one simulates the whole absence.
    [IterationSetup]
    public void Rewind()
    {
        board.LastLeaderboardCheck!.Value = Start;
        board.PreviousDayStart!.Value = Start;
    }

    [Benchmark]
    public void CatchUp() => board.CalculateCompetitorsScores(Start.AddDays(DaysAway));
}

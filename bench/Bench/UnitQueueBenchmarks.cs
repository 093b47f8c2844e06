using BenchmarkDotNet.Attributes;
using MorvaneGames;

namespace Bench;

/// <summary>
/// The colour queue of a large endless level: every colour in play, the easiest stage (the longest
/// runs), drained far past several rebuilds. Dequeues, refills and block deals must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class UnitQueueBenchmarks
{
    private const int Draws = 10_000;

    private LevelData.Units _units = null!;

    [GlobalSetup]
    public void Setup()
    {
        Game.Confioguration.EndlessMode = true;
        var targets = new StackProfile { EndlessInternalDifficulty = 0 };
        targets.EndlessTargetsList.Add(new StackProfile.EndlessTargetData { Type = StackProfile.ConfigurationEnum.Wall, MinInterval = 4 });
        var level = new LevelProfile { name = "1" };
        level.profiles.Add(new LevelProfile.LevelData { StackProfile = targets, StageProfile = new StageProfile() });
        Game.LevelProfile = level;

        var colours = new List<Item.ItemType>();
        for (var c = Item.ItemType.Yellow; c <= Item.ItemType.Sand; c++) colours.Add(c);
        _units = new LevelData.Units();
        _units.Initialize(colours, hasTowers: true, hasPiggies: true);
        // One pass first, so the queues have grown to their working size before measuring.
        Drain();
    }

    [Benchmark]
    public int Drain()
    {
        var sum = 0;
        for (var i = 0; i < Draws; i++)
        {
            sum += (int)_units.Dequeue();
            if (i % 8 == 0)
            {
                _units.RegisterMove();
                sum += (int)_units.GetEndlessBlockConfiguration() + (int)_units.GetEndlessShooterType() + (int)_units.GetEndlessShooterColor();
            }
        }
        return sum;
    }
}

using System.Numerics;
using BenchmarkDotNet.Attributes;
using MorvaneGames;
using Zandrop.Platform.Engine;

namespace Bench;

/// <summary>One frame of a 10 x 20 target field whose 200 platforms are all still travelling to their cells.</summary>
[MemoryDiagnoser]
public class FieldBenchmarks
{
    [GlobalSetup]
    public void Setup()
    {
        BenchField.NewWorld();
        // Slow enough that no platform arrives during a run, so every frame is a full travel step.
        LevelData.DropSpeedFactor = 0.00001f;

        var profile = new StackProfile { width = 10, height = 20, space = 1.1f, zOffset = 6f, StackHeight = new Vector2(3, 3) };
        for (var i = 0; i < profile.width * profile.height; i++) profile.customCellDrawingList.Add(new StackProfile.Cell { Value = 2 + i % 5 });
        var field = BenchField.Build(profile);
        foreach (var stack in field.Stacks)
            stack.Controller!.transform.position = stack.Position + new Vector3(0f, 0f, 50f);
        Engine.Run(2);
    }

    [Benchmark]
    public void StepTwoHundredPlatforms() => Engine.Tick(1f / 60f);
}

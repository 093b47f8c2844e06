using System.Numerics;
using BenchmarkDotNet.Attributes;
using MorvaneGames;
using Zandrop.Platform.Engine;

namespace Bench;

/// <summary>Rebuilding the tube of a snake over eight platforms once its buffers are warm: it should allocate nothing.</summary>
[MemoryDiagnoser]
public class SnakeBenchmarks
{
    private SnakeController _snake = null!;
    private float _wave;

    [GlobalSetup]
    public void Setup()
    {
        BenchField.NewWorld();

        var profile = new StackProfile { width = 1, height = 8, space = 1.1f, zOffset = 6f, StackHeight = new Vector2(1, 1), SnakeSize = 8 };
        for (var i = 0; i < profile.height; i++) profile.customCellDrawingList.Add(new StackProfile.Cell { Value = 4, Snake = true });
        var field = BenchField.Build(profile);
        var front = field.Stacks[^1].Controller!;
        _snake = front.Units[0].GetComponent<SnakeController>()!;
        _snake.GenerateMesh();
    }

    [Benchmark]
    public int RebuildTube()
    {
        // A body that moved a little, as on a frame after a hit.
        _wave += 0.01f;
        _snake.controlPoints[3] += new Vector3(MathF.Sin(_wave) * 0.001f, 0f, 0f);
        _snake.GenerateMesh();
        return _snake.mesh!.vertexCount;
    }
}

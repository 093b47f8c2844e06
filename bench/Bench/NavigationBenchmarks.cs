using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Navigation;

namespace Bench;

/// <summary>A path search across a 20 x 30 board grid with a maze of walls, as the board's exit tests make them.</summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    private PathRequester _requester = null!;
    private NavigationGrid _grid = null!;

    [GlobalSetup]
    public void Setup()
    {
        Engine.Reset();
        var host = new GameObject("navigation").AddComponent<NavigationHost>();
        host.graph.width = 20;
        host.graph.depth = 30;
        host.graph.nodeSize = 1f;
        _grid = host.graph;
        // Walls every fourth row with alternating gaps make the path snake across the grid.
        for (var row = 0; row < 7; row++)
        {
            var wall = new GameObject($"wall {row}");
            var gapLeft = row % 2 == 0;
            wall.transform.position = new Vector3(gapLeft ? 1f : -1f, 0f, -12f + row * 4f);
            wall.AddComponent<NavigationObstacle>().size = new Vector2(18f, 1f);
        }
        host.Scan();
        _requester = new GameObject("walker").AddComponent<PathRequester>();
    }

    [Benchmark]
    public int AcrossTheGrid()
    {
        var path = _requester.StartPath(new Vector3(-9.5f, 0, -14.5f), new Vector3(9.5f, 0, 14.5f));
        NavigationHost.AnswerPending();
        return path.vectorPath.Count;
    }

    [Benchmark]
    public int ToAGoalBeyondTheGrid()
    {
        var path = _requester.StartPath(new Vector3(-9.5f, 0, -14.5f), new Vector3(30f, 0, 40f));
        NavigationHost.AnswerPending();
        return path.vectorPath.Count + _grid.NodeCount;
    }
}

using System.Numerics;
using BenchmarkDotNet.Attributes;
using MorvaneGames;
using Zandrop.Platform.Engine;

namespace Bench;

/// <summary>
/// The looks of one scheduling pass on a settled field of 12 columns of stacks of three in five colours, as deep as
/// the synthetic level's or only as deep as the shooters reach: every dock shooter lists what it can see, with the
/// pass's index over the field's cells (units proven hidden by the units in front cost no ray) or over the units
/// alone (a ray for each candidate that the last hiders do not settle). No shot is fired, so every pass is the same.
/// </summary>
[MemoryDiagnoser]
public class LookBenchmarks
{
    private static readonly float[] Seats = { -2.4f, -1.2f, 0f, 1.2f, 2.4f, -3.6f, 3.6f };

    [Params(1, 7)] public int Shooters;
    [Params(4, 24)] public int Rows;
    [Params(false, true)] public bool Cells;

    private readonly List<CharacterController> _shooters = new();
    private readonly CharacterController.TargetIndex _index = new();
    private StackManager _field = null!;

    [GlobalSetup]
    public void Setup()
    {
        BenchField.NewWorld();
        var profile = new StackProfile { width = 12, height = Rows, space = 1.1f, zOffset = 6f, StackHeight = new Vector2(3, 3) };
        for (var i = 0; i < profile.width * profile.height; i++) profile.customCellDrawingList.Add(new StackProfile.Cell { Value = 2 + i * 7 % 5 });
        _field = BenchField.Build(profile);
        // The platforms drop onto their cells.
        Engine.Run(240);
        for (var i = 0; i < Shooters; i++)
        {
            var shooter = new GameObject("Shooter").AddComponent<CharacterController>();
            shooter.currentTypes.Add((Item.ItemType)(2 + i % 5));
            shooter.aimOffset = new Vector3(0f, ShooterTemplate.UnitAimHeight, 0f);
            shooter.transform.position = new Vector3(Seats[i], 0f, 2.2f);
            _shooters.Add(shooter);
        }
        Look();
    }

    [Benchmark]
    public int Look()
    {
        _index.Fill(LevelData.UnitList, Cells ? _field : null);
        var seen = 0;
        foreach (var s in _shooters)
        {
            s.CreateTargets(_index);
            seen += s.Targets.Count;
        }
        return seen;
    }
}

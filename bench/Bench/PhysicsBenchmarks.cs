using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Physics;
using Zandrop.Platform.Rendering;

namespace Bench;

/// <summary>Ray casts against a target field's worth of colliders (300), the load of the shooters' aiming.</summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private readonly Ray[] _rays = new Ray[64];
    private readonly List<RaycastHit> _hits = new(512);
    private readonly List<Transform> _units = new(300);
    private float _step = -0.45f;

    [GlobalSetup]
    public void Setup()
    {
        Engine.Reset();
        for (var i = 0; i < 300; i++)
        {
            var go = new GameObject($"unit {i}") { layer = 8 + i % 3 };
            go.transform.position = new Vector3(i % 10 - 4.5f, i / 100 * 0.7f, 5f + i / 10 % 10);
            go.transform.localScale = new Vector3(0.9f, 0.7f, 0.9f);
            _units.Add(go.transform);
            if (i % 3 == 0) go.AddComponent<SphereCollider>();
            else if (i % 3 == 1) go.AddComponent<BoxCollider>();
            else go.AddComponent<CapsuleCollider>();
        }
        for (var i = 0; i < _rays.Length; i++)
        {
            var origin = new Vector3(i % 8 - 3.5f, 0.5f, -2f);
            var target = new Vector3((i * 7 % 10) - 4.5f, 0.3f, 5f + i % 10);
            _rays[i] = new Ray(origin, Vector3.Normalize(target - origin));
        }
    }

    /// <summary>64 nearest-hit casts through a mask; divide by 64 for one cast.</summary>
    [Benchmark(OperationsPerInvoke = 64)]
    public int NearestHit()
    {
        var n = 0;
        foreach (var ray in _rays)
            if (Zandrop.Platform.Physics.Physics.Raycast(ray, out _, float.PositiveInfinity, (1 << 8) | (1 << 9) | (1 << 10))) n++;
        return n;
    }

    /// <summary>
    /// A front row of ten steps forward (and back the next time), then the 64 casts: a scheduling pass after
    /// the field dropped. Divide by 64 for one cast.
    /// </summary>
    [Benchmark(OperationsPerInvoke = 64)]
    public int NearestHitAfterARowMoved()
    {
        _step = -_step;
        for (var i = 0; i < 10; i++) _units[i].position += new Vector3(0f, 0f, _step);
        return NearestHit();
    }

    [Benchmark(OperationsPerInvoke = 64)]
    public int AllHits()
    {
        var n = 0;
        foreach (var ray in _rays) n += Zandrop.Platform.Physics.Physics.RaycastNonAlloc(ray, _hits);
        return n;
    }
}

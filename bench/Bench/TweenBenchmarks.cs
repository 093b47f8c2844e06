using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using Zandrop.Platform.Tweening;

namespace Bench;

/// <summary>
/// The tween runner alone: a frame of 200 running tweens, and a frame of churn in which short tweens
/// (a shrink, a delayed call, a two-step sequence) are made and finish every frame, as deaths and
/// landings make them in play. The churn runs once through the recycling path and once through the
/// plain one, which keeps every finished tween for the collector.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int Running = 200;
    private const int MadePerFrame = 6;
    private const float Step = 1f / 60f;

    private readonly Transform[] _targets = new Transform[Running];
    private Action _noop = null!;
    private int _next;

    private void MakeWorld()
    {
        Engine.Reset();
        Stores.UseMemory();
        _noop = static () => { };
        for (var i = 0; i < Running; i++) _targets[i] = new GameObject("tweened").transform;
    }

    [GlobalSetup(Target = nameof(FrameOfTwoHundredRunningTweens))]
    public void StartRunning()
    {
        MakeWorld();
        for (var i = 0; i < Running; i++)
            _targets[i].TweenLocalPosition(new Vector3(i, 1f, 0f), 1f).SetLoops(-1, LoopType.Yoyo).SetRecyclable();
    }

    [Benchmark]
    public void FrameOfTwoHundredRunningTweens() => Engine.Tick(Step);

    // A second of churn first, so the measured frames see as many tweens finish as are made.
    [GlobalSetup(Target = nameof(ChurnFrameRecycled))]
    public void StartRecycledChurn()
    {
        MakeWorld();
        for (var i = 0; i < 60; i++) Churn(recycle: true);
    }

    [GlobalSetup(Target = nameof(ChurnFramePlain))]
    public void StartPlainChurn()
    {
        MakeWorld();
        for (var i = 0; i < 60; i++) Churn(recycle: false);
    }

    [Benchmark]
    public void ChurnFrameRecycled() => Churn(recycle: true);

    [Benchmark(Baseline = true)]
    public void ChurnFramePlain() => Churn(recycle: false);

    // Every tween lives a few frames, so about twenty are in flight and as many finish as are made.
    private void Churn(bool recycle)
    {
        for (var i = 0; i < MadePerFrame / 3; i++)
        {
            var t = _targets[_next++ % Running];
            var shrink = t.TweenScale(Vector3.Zero, 0.05f).OnComplete(_noop);
            var call = Tweens.DelayedCall(0.05f, _noop, unscaled: true);
            var first = t.TweenLocalPosition(Vector3.One, 0.02f);
            var second = t.TweenLocalPosition(Vector3.Zero, 0.02f);
            var sequence = Tweens.Sequence();
            if (recycle)
            {
                shrink.SetRecyclable();
                call.SetRecyclable();
                first.SetRecyclable();
                second.SetRecyclable();
                sequence.SetRecyclable();
            }
            sequence.Append(first).Append(second);
        }
        Engine.Tick(Step);
    }
}

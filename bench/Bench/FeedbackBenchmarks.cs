using BenchmarkDotNet.Attributes;
using MorvaneGames;
using Zandrop.Platform.Audio;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Haptics;

namespace Bench;

/// <summary>
/// One busy frame of play: forty shot and hit requests, most of them throttled by the shot's
/// interval, each with a hit haptic, while earlier sources go back to the pool. Should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class FeedbackBenchmarks
{
    private SoundManager _sounds = null!;

    [GlobalSetup]
    public void Setup()
    {
        Engine.Reset();
        AudioSystem.Reset();
        HapticPlayer.Reset();
        var profile = new SoundProfile();
        var clip = new AudioClip("short", new float[20], 1000);
        profile.sounds.Add(new SoundProfile.Data { Type = Sound.Shot, Clip = clip, MinInterval = 0.05f });
        profile.sounds.Add(new SoundProfile.Data { Type = Sound.SpecialObjectKill, Clip = clip });
        _sounds = SoundManager.Create(profile);
        // Warm the pool so the measured frames reuse sources.
        for (var i = 0; i < 64; i++)
        {
            for (var k = 0; k < 8; k++) _sounds.Play(Sound.SpecialObjectKill);
            Engine.Tick(1f / 60f);
        }
    }

    [Benchmark]
    public int BusyFrame()
    {
        for (var i = 0; i < 40; i++)
        {
            _sounds.Play(Sound.Shot);
            if (i % 8 == 0) _sounds.Play(Sound.SpecialObjectKill);
            Feedback.Hit();
        }
        Engine.Tick(1f / 60f);
        return AudioSystem.PlayingCount;
    }
}

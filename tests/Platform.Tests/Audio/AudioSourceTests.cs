/*
 * Checks how audio sources keep time and what they ask of the output device, using a fake that
 * records calls in place of real sound. The constructor resets the static audio system and
 * installs the fake, so voice numbers start at 0 in each test. Tests then play short clips, step
 * the engine by frames and compare the source's own state with the recorded calls. Sources run on
 * the engine's clock and not on the device, which is why they can be tested without one.
 */
using Zandrop.Platform.Audio;
using Zandrop.Platform.Engine;

namespace Platform.Tests.Audio;

public class AudioSourceTests : EngineTest
{
    private sealed class FakeDevice : IAudioBackend
    {
        public bool IsReady { get; set; } = true;
        public readonly List<string> Calls = new();
        /// <summary>
        /// Holds the last volume set for a voice, keyed by the number Play returned, so volume
        /// changes stay out of Calls.
        /// </summary>
        public readonly Dictionary<int, float> Volume = new();
        public bool Throw;
        private int _next;

        public int Play(AudioClip clip, float volume, float pitch)
        {
            // Throws before anything is recorded, so a refused play uses up no voice number.
            if (Throw) throw new InvalidOperationException("device gone");
            Calls.Add($"play {clip.name}");
            Volume[_next] = volume;
            return _next++;
        }

        public void Stop(int voice) => Calls.Add($"stop {voice}");
        public void SetVolume(int voice, float volume) => Volume[voice] = volume;
        public void SetPitch(int voice, float pitch) => Calls.Add($"pitch {voice} {pitch}");
        public void SetPaused(int voice, bool paused) => Calls.Add($"{(paused ? "pause" : "resume")} {voice}");
        public void Update() { }
    }

    private readonly FakeDevice _device = new();

    public AudioSourceTests()
    {
        AudioSystem.Reset();
        AudioSystem.Backend = _device;
    }

    /// <summary>
    /// At 1000 samples a second the sample count is the length in milliseconds: 0.25 s gives 250
    /// samples.
    /// </summary>
    private static AudioClip Clip(float seconds) => new("beep", new float[(int)(seconds * 1000)], 1000);

    private static AudioSource Source(AudioClip clip)
    {
        var s = new GameObject("source").AddComponent<AudioSource>();
        s.clip = clip;
        return s;
    }

    /// <summary>
    /// At 60 frames a second, half a second takes 30 frames; pitch 2 halves that to 15 and pitch
    /// 0.5 doubles it to 60.
    /// </summary>
    [Theory]
    [InlineData(1f, 30)]
    [InlineData(2f, 15)]
    [InlineData(0.5f, 60)]
    public void A_clip_ends_after_its_length_in_real_time_divided_by_pitch(float pitch, int frames)
    {
        var s = Source(Clip(0.5f));
        s.pitch = pitch;
        s.Play();
        // Tripled game time must not shorten the clip, since sound runs in real time.
        Time.timeScale = 3f;
        Engine.Run(frames - 1);
        Assert.True(s.isPlaying);
        // One frame before the end it still plays; two more step past the end with a frame to
        // spare for rounding.
        Engine.Run(2);
        Assert.False(s.isPlaying);
        Assert.Equal(new[] { "play beep", "stop 0" }, _device.Calls.Where(c => !c.StartsWith("pitch")));
    }

    [Fact]
    public void A_looping_clip_starts_again_and_stopping_ends_it()
    {
        var s = Source(Clip(0.25f));
        s.loop = true;
        s.Play();
        Engine.Run(40);
        Assert.True(s.isPlaying);
        // Forty frames are about 0.67 s, so a 0.25 s clip starts at 0, 0.25 and 0.5 s.
        Assert.Equal(3, _device.Calls.Count(c => c == "play beep"));
        s.Stop();
        Assert.False(s.isPlaying);
        Assert.Equal(0, AudioSystem.PlayingCount);
    }

    [Fact]
    public void The_device_hears_source_times_group_times_master_times_listener()
    {
        var game = new AudioMixerGroup("Game", AudioSystem.Master) { volume = 0.5f };
        var s = Source(Clip(2f));
        s.volume = 0.8f;
        s.outputAudioMixerGroup = game;
        s.Play();
        // Source 0.8 times group 0.5 is 0.4, and it is passed with Play itself, before any frame
        // has run.
        Assert.Equal(0.4f, _device.Volume[0], 4);
        AudioSystem.Master.volume = 0.5f;
        AudioListener.volume = 0.5f;
        Engine.Tick(Step);
        // Halving both master and listener gives 0.4 x 0.5 x 0.5 = 0.1, sent to the voice already
        // playing by the next tick.
        Assert.Equal(0.1f, _device.Volume[0], 4);
        AudioListener.volume = 0f;
        Engine.Tick(Step);
        Assert.Equal(0f, _device.Volume[0]);
        // The listener goes back to full volume, so the zero that follows can come only from the
        // muted group.
        game.mute = true;
        AudioListener.volume = 1f;
        Engine.Tick(Step);
        Assert.Equal(0f, _device.Volume[0]);
    }

    [Fact]
    public void Listener_pause_holds_every_source_and_lets_it_resume()
    {
        var s = Source(Clip(0.5f));
        s.Play();
        Engine.Run(10);
        AudioListener.pause = true;
        var held = s.time;
        Engine.Run(60);
        Assert.Equal(held, s.time);
        Assert.Contains("pause 0", _device.Calls);
        AudioListener.pause = false;
        // Ten of the clip's 30 frames were used before the pause, so 60 more are ample for it to
        // finish.
        Engine.Run(60);
        Assert.False(s.isPlaying);
        Assert.Contains("resume 0", _device.Calls);
    }

    [Fact]
    public void Without_a_device_sources_keep_time_silently_and_a_failing_device_is_survived()
    {
        AudioSystem.Backend = null;
        var s = Source(Clip(0.25f));
        s.Play();
        Assert.True(s.isPlaying);
        // The clip lasts 15 frames, so 20 carry it past its end although no device reports
        // anything.
        Engine.Run(20);
        Assert.False(s.isPlaying);

        AudioSystem.Backend = _device;
        _device.Throw = true;
        using var log = new LogCapture();
        s.Play();
        Engine.Run(5);
        // Five frames are well inside the 15-frame clip: the source counts as playing although the
        // device threw.
        Assert.True(s.isPlaying);
        Assert.True(log.Contains("Device refused"));
    }

    [Fact]
    public void The_engine_plays_every_request_it_gets_and_leaves_throttling_to_the_game()
    {
        var a = Source(Clip(1f));
        var b = Source(Clip(1f));
        a.Play();
        b.Play();
        a.Play();
        Assert.Equal(3, _device.Calls.Count(c => c == "play beep"));
        // Playing a again restarts the same source, so three requests reach the device but two
        // sources are counted.
        Assert.Equal(2, AudioSystem.PlayingCount);
    }

    [Fact]
    public void Disabling_the_source_stops_it_and_a_source_without_a_clip_logs()
    {
        var s = Source(Clip(1f));
        s.Play();
        s.gameObject.SetActive(false);
        Assert.False(s.isPlaying);
        s.gameObject.SetActive(true);
        s.clip = null;
        using var log = new LogCapture();
        s.Play();
        Assert.False(s.isPlaying);
        Assert.True(log.Contains("no clip"));
    }
}

using Raylib_cs;
using Zandrop.Platform.Audio;
using Zandrop.Platform.Engine;

namespace Zandrop.Desktop.Audio;

/// <summary>
/// Plays the engine's sources on Raylib's audio device. A clip is loaded once as a sound and grows
/// aliases as more copies of it must sound at the same time. Without a device (no sound card, a
/// virtual X server) <see cref="TryOpen"/> gives null and the game runs silent.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private sealed class Loaded
    {
        public Sound Base;
        public readonly List<Sound> Copies = new();
    }

    private readonly Dictionary<int, Sound> _voices = new();
    private readonly List<Loaded> _loaded = new();
    private int _nextVoice;

    public bool IsReady { get; private set; } = true;

    private RaylibAudioBackend() { }

    public static RaylibAudioBackend? TryOpen()
    {
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
            Log.Warning("[Audio] No sound device; the game runs silent");
        }
        catch (Exception ex)
        {
            Log.Warning($"[Audio] The sound device could not be opened ({ex.Message}); the game runs silent");
        }
        return null;
    }

    public int Play(AudioClip clip, float volume, float pitch)
    {
        var sound = FreeCopy(clip);
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, MathF.Max(0.01f, pitch));
        Raylib.PlaySound(sound);
        var voice = _nextVoice++;
        _voices[voice] = sound;
        return voice;
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var s)) Raylib.StopSound(s);
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var s)) Raylib.SetSoundVolume(s, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var s)) Raylib.SetSoundPitch(s, MathF.Max(0.01f, pitch));
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!_voices.TryGetValue(voice, out var s)) return;
        if (paused) Raylib.PauseSound(s);
        else Raylib.ResumeSound(s);
    }

    public void Update() { }

    private Sound FreeCopy(AudioClip clip)
    {
        if (clip.DeviceData is not Loaded loaded)
        {
            loaded = new Loaded { Base = Load(clip) };
            loaded.Copies.Add(loaded.Base);
            clip.DeviceData = loaded;
            _loaded.Add(loaded);
        }
        foreach (var s in loaded.Copies)
            if (!Raylib.IsSoundPlaying(s) && !IsHeld(s)) return s;
        var alias = Raylib.LoadSoundAlias(loaded.Base);
        loaded.Copies.Add(alias);
        return alias;
    }

    // A paused copy is still some source's voice and must not be handed to another.
    private bool IsHeld(Sound s)
    {
        foreach (var v in _voices.Values)
            if (v.Stream.Buffer == s.Stream.Buffer) return true;
        return false;
    }

    private static Sound Load(AudioClip clip)
    {
        var pcm = new short[clip.samples.Length];
        for (var i = 0; i < pcm.Length; i++) pcm[i] = (short)(Math.Clamp(clip.samples[i], -1f, 1f) * short.MaxValue);
        fixed (short* data = pcm)
        {
            var wave = new Raylib_cs.Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.frequency,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // The sound copies the samples into its own buffer, so the array may go after this.
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    public void Dispose()
    {
        if (!IsReady) return;
        IsReady = false;
        foreach (var l in _loaded)
        {
            for (var i = 1; i < l.Copies.Count; i++) Raylib.UnloadSoundAlias(l.Copies[i]);
            Raylib.UnloadSound(l.Base);
        }
        _loaded.Clear();
        _voices.Clear();
        Raylib.CloseAudioDevice();
    }
}

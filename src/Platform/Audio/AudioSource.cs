using Zandrop.Platform.Engine;

namespace Zandrop.Platform.Audio;

/// <summary>
/// Plays one clip at a time through a mixer group. Its play time runs in real seconds times pitch,
/// so a clip ends when it would end on a device, with or without one. Disabling the source or its
/// object stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public bool loop;
    public bool mute;
    public AudioMixerGroup? outputAudioMixerGroup;

    private float _volume = 1f;
    private float _pitch = 1f;
    private int _voice = -1;
    private bool _playing;
    private bool _paused;
    private bool _devicePaused;
    private float _lastVolume = -1f;
    private float _lastPitch = -1f;

    /// <summary>Seconds into the clip.</summary>
    public float time { get; private set; }

    public bool isPlaying => _playing && !_paused;

    public float volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Speed and pitch together; 0 holds the clip, negative values are taken as 0.</summary>
    public float pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? MathF.Max(0f, value) : 1f;
    }

    /// <summary>The volume the device hears: source, groups and listener together.</summary>
    public float EffectiveVolume
    {
        get
        {
            if (mute) return 0f;
            var group = outputAudioMixerGroup ?? AudioSystem.Master;
            var v = _volume * group.EffectiveVolume * AudioListener.volume;
            if (outputAudioMixerGroup != null && !IsUnder(outputAudioMixerGroup, AudioSystem.Master)) v *= AudioSystem.Master.EffectiveVolume;
            return v;
        }
    }

    private static bool IsUnder(AudioMixerGroup group, AudioMixerGroup root)
    {
        for (var g = group; g != null; g = g.parent)
            if (g == root) return true;
        return false;
    }

    /// <summary>Starts the clip from its beginning; a source without a clip logs and stays silent.</summary>
    public void Play()
    {
        StopVoice();
        if (clip == null)
        {
            Log.Warning($"[Audio] '{gameObject.name}' has no clip to play");
            return;
        }
        if (!isActiveAndEnabled)
        {
            Log.Warning($"[Audio] '{gameObject.name}' is inactive; '{clip.name}' not played");
            return;
        }
        time = 0f;
        _playing = true;
        _paused = false;
        StartVoice();
        AudioSystem.Started(this);
    }

    public void Stop()
    {
        StopVoice();
        _playing = false;
        _paused = false;
        time = 0f;
        AudioSystem.Stopped(this);
    }

    public void Pause()
    {
        if (_playing) _paused = true;
    }

    public void UnPause() => _paused = false;

    protected override void OnDisable()
    {
        if (_playing) Stop();
    }

    internal void Advance(float dt)
    {
        if (!_playing || clip == null) return;
        var hold = _paused || AudioListener.pause;
        if (!hold)
        {
            time += dt * _pitch;
            if (time >= clip.length)
            {
                if (!loop)
                {
                    Stop();
                    return;
                }
                time = clip.length > 0f ? time % clip.length : 0f;
                StopVoice();
                StartVoice();
            }
        }
        SyncDevice(hold);
    }

    private void StartVoice()
    {
        if (!AudioSystem.HasDevice || clip == null) return;
        try
        {
            _lastVolume = EffectiveVolume;
            _lastPitch = _pitch;
            _devicePaused = false;
            _voice = AudioSystem.Backend!.Play(clip, _lastVolume, _lastPitch);
        }
        catch (Exception ex)
        {
            _voice = -1;
            Log.Exception(ex, $"[Audio] Device refused '{clip.name}'");
        }
    }

    private void SyncDevice(bool hold)
    {
        if (_voice < 0 || !AudioSystem.HasDevice) return;
        var backend = AudioSystem.Backend!;
        var v = EffectiveVolume;
        if (v != _lastVolume) { backend.SetVolume(_voice, v); _lastVolume = v; }
        if (_pitch != _lastPitch) { backend.SetPitch(_voice, _pitch); _lastPitch = _pitch; }
        if (hold != _devicePaused) { backend.SetPaused(_voice, hold); _devicePaused = hold; }
    }

    private void StopVoice()
    {
        if (_voice < 0) return;
        if (AudioSystem.HasDevice)
        {
            try { AudioSystem.Backend!.Stop(_voice); }
            catch (Exception ex) { Log.Exception(ex, "[Audio] Device stop"); }
        }
        _voice = -1;
    }
}

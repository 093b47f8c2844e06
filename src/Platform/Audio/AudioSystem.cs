using Zandrop.Platform.Engine;

namespace Zandrop.Platform.Audio;

/// <summary>
/// Keeps the playing sources in step with the device at each frame's end: their play time in real
/// seconds times pitch, the end of clips that do not loop, and the volume the device should hear
/// (source × mixer groups × listener).
/// </summary>
public static class AudioSystem
{
    static AudioSystem() => GlobalState.Join(typeof(AudioSystem));

    /// <summary>The device; null runs silent.</summary>
    public static IAudioBackend? Backend;

    /// <summary>The groups the game's source templates play through.</summary>
    public static readonly AudioMixerGroup Master = new("Master");

    private static readonly List<AudioSource> _playing = new(32);
    private static readonly Action _update = Update;

    public static int PlayingCount => _playing.Count;

    internal static bool HasDevice => Backend is { IsReady: true };

    internal static void Started(AudioSource source)
    {
        if (!_playing.Contains(source)) _playing.Add(source);
        Engine.Engine.FrameEnd -= _update;
        Engine.Engine.FrameEnd += _update;
    }

    internal static void Stopped(AudioSource source) => _playing.Remove(source);

    private static void Update()
    {
        var dt = Time.unscaledDeltaTime;
        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            if (i >= _playing.Count) continue;
            _playing[i].Advance(dt);
        }
        if (HasDevice)
        {
            try { Backend!.Update(); }
            catch (Exception ex) { Log.Exception(ex, "[Audio] Device update"); }
        }
    }

    /// <summary>Stops every source and restores the listener; for tests and scene tear-down.</summary>
    public static void Reset()
    {
        for (var i = _playing.Count - 1; i >= 0; i--) _playing[i].Stop();
        _playing.Clear();
        AudioListener.Reset();
        Master.volume = 1f;
        Master.mute = false;
    }
}

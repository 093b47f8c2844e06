namespace Zandrop.Platform.Audio;

/// <summary>
/// A sound device the sources play on. The engine keeps the time of every source itself, so without
/// a device (headless, no sound card) the game runs the same, only silent.
/// </summary>
public interface IAudioBackend
{
    bool IsReady { get; }

    /// <summary>Starts a clip from its beginning; a voice handle, or -1 when nothing could play.</summary>
    int Play(AudioClip clip, float volume, float pitch);

    void Stop(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    void SetPaused(int voice, bool paused);

    /// <summary>Once a frame, after every source was updated.</summary>
    void Update();
}

namespace Zandrop.Platform.Audio;

/// <summary>The ear of the game: a master volume over every source and a pause that holds them all.</summary>
public static class AudioListener
{
    static AudioListener() => Zandrop.Platform.Engine.GlobalState.Join(typeof(AudioListener));

    private static float _volume = 1f;

    /// <summary>0 to 1; the sound switch of the settings sets 1 or 0.</summary>
    public static float volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>While set, playing sources hold where they are and resume when it clears.</summary>
    public static bool pause;

    internal static void Reset()
    {
        _volume = 1f;
        pause = false;
    }
}

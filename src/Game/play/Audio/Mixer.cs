using Zandrop.Platform.Audio;

namespace MorvaneGames;

/// <summary>The mixer group a sound plays on.</summary>
public enum Mixer
{
    UI = 0,
    Game = 1,
    Background = 2,
}

/// <summary>One bus per <see cref="Mixer"/>, all under the engine's master group.</summary>
public static class MixerGroups
{
    static MixerGroups() => Zandrop.Platform.Engine.GlobalState.Join(typeof(MixerGroups));

    public static readonly AudioMixerGroup UI = new("UI", AudioSystem.Master);
    public static readonly AudioMixerGroup Game = new("Game", AudioSystem.Master);
    public static readonly AudioMixerGroup Background = new("Background", AudioSystem.Master);

    public static AudioMixerGroup Of(Mixer mixer) => mixer switch
    {
        Mixer.UI => UI,
        Mixer.Background => Background,
        _ => Game,
    };
}

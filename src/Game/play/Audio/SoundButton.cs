using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>Lets a button or an animation event play one sound.</summary>
public sealed class SoundButton : Behaviour
{
    public Sound sound;

    public void Play() => SoundManager.Get?.Play(sound);
}

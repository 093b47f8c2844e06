namespace Zandrop.Platform.Audio;

/// <summary>A bus sources play through; its volume (and its parent's) scales every source on it.</summary>
public sealed class AudioMixerGroup
{
    public readonly string name;
    public AudioMixerGroup? parent;
    public bool mute;
    private float _volume = 1f;

    public AudioMixerGroup(string name, AudioMixerGroup? parent = null)
    {
        this.name = name;
        this.parent = parent;
    }

    /// <summary>0 to 1; other values are clamped.</summary>
    public float volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>The volume with every parent's applied, 0 when any of them is muted.</summary>
    public float EffectiveVolume
    {
        get
        {
            var v = 1f;
            for (var g = this; g != null; g = g.parent)
            {
                if (g.mute) return 0f;
                v *= g._volume;
            }
            return v;
        }
    }

    public override string ToString() => name;
}

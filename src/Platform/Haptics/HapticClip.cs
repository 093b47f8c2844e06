namespace Zandrop.Platform.Haptics;

/// <summary>An authored haptic pattern played by reference: a name and how long it lasts.</summary>
public sealed class HapticClip
{
    public readonly string name;
    public readonly float duration;

    public HapticClip(string name, float duration = 0.1f)
    {
        this.name = name;
        this.duration = float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f;
    }

    public override string ToString() => name;
}

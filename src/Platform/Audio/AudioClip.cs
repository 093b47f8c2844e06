namespace Zandrop.Platform.Audio;

/// <summary>A sound in memory: mono samples from -1 to 1 at <see cref="frequency"/> samples per second.</summary>
public sealed class AudioClip
{
    public readonly string name;
    public readonly float[] samples;
    public readonly int frequency;

    public AudioClip(string name, float[] samples, int frequency)
    {
        this.name = name;
        this.samples = samples;
        this.frequency = frequency > 0 ? frequency : 22050;
    }

    /// <summary>Seconds the clip lasts at its own pitch.</summary>
    public float length => samples.Length / (float)frequency;

    /// <summary>Whatever the device keeps for this clip (its loaded sound), so it is loaded once.</summary>
    public object? DeviceData;

    public override string ToString() => name;
}

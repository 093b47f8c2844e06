namespace Zandrop.Platform.Haptics;

public enum HapticKind { Emphasis, Constant, Preset, Clip, Stop }

/// <summary>One thing the haptic player was asked to do, as it reached the device.</summary>
public readonly record struct HapticRequest(
    HapticKind Kind, float Amplitude, float Frequency, float Duration, HapticPreset Preset, string? Clip, int Frame, float Time)
{
    public override string ToString() => Kind switch
    {
        HapticKind.Emphasis => $"emphasis a={Amplitude:0.##} f={Frequency:0.##}",
        HapticKind.Constant => $"constant a={Amplitude:0.##} f={Frequency:0.##} d={Duration:0.###}s",
        HapticKind.Preset => $"preset {Preset}",
        HapticKind.Clip => $"clip {Clip}",
        _ => "stop",
    };
}

using Zandrop.Platform.Device;
using Zandrop.Platform.Haptics;

namespace MorvaneGames;

/// <summary>
/// Named pulses over the platform's haptic player. On Android emphasis pulses and a few presets
/// become short constant vibrations; everywhere else the player's own pulses and presets are used.
/// </summary>
public static class Vibration
{
    private const float AndroidPulse = 0.01f;

    public static void CustomEmphasis(float amplitude, float frequency)
    {
        if (DeviceInfo.isAndroid) HapticPlayer.PlayConstant(AndroidAmplitude(amplitude), frequency, AndroidPulse);
        else HapticPlayer.PlayEmphasis(amplitude, frequency);
    }

    public static void CustomEmphasis(float amplitude, float frequency, float duration) =>
        HapticPlayer.PlayConstant(amplitude, frequency, duration);

    public static void PointerDown() => HapticPlayer.PlayEmphasis(0.6f, 1f);
    public static void Swap() => HapticPlayer.PlayEmphasis(0.4f, 1f);
    public static void Register() => HapticPlayer.PlayEmphasis(0.5f, 1f);
    public static void PopupOpen() => HapticPlayer.PlayEmphasis(0.1f, 1f);
    public static void PopupClose() => HapticPlayer.PlayEmphasis(0.1f, 1f);
    public static void ShowSelector() => HapticPlayer.PlayEmphasis(0.15f, 1f);

    public static void Select()
    {
        if (DeviceInfo.isAndroid) HapticPlayer.PlayConstant(0.2f, 1f, AndroidPulse);
        else HapticPlayer.PlayPreset(HapticPreset.Selection);
    }

    public static void Light() => HapticPlayer.PlayPreset(HapticPreset.LightImpact);
    public static void Medium() => HapticPlayer.PlayPreset(HapticPreset.MediumImpact);
    public static void Success() => HapticPlayer.PlayPreset(HapticPreset.Success);
    public static void Soft() => HapticPlayer.PlayPreset(HapticPreset.SoftImpact);
    public static void Heavy() => HapticPlayer.PlayPreset(HapticPreset.HeavyImpact);

    public static void Rigid()
    {
        if (DeviceInfo.isAndroid) HapticPlayer.PlayConstant(1f, 1f, AndroidPulse);
        else HapticPlayer.PlayPreset(HapticPreset.RigidImpact);
    }

    public static void Fail()
    {
        if (DeviceInfo.isAndroid) HapticPlayer.PlayConstant(1f, 1f, AndroidPulse);
        else HapticPlayer.PlayPreset(HapticPreset.Failure);
    }

    /// <summary>An Android motor barely moves below 0.1, so pulses are shifted down and held above it.</summary>
    public static float AndroidAmplitude(float amplitude)
    {
        var x = amplitude - 0.1f;
        return x < 0.1f ? 0.1f : MathF.Min(x, 1f);
    }
}

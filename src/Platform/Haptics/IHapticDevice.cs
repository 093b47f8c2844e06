namespace Zandrop.Platform.Haptics;

/// <summary>A motor that can play what the haptic player passes on; a desktop has none.</summary>
public interface IHapticDevice
{
    void Play(in HapticRequest request);
}

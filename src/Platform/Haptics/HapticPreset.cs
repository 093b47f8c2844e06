namespace Zandrop.Platform.Haptics;

/// <summary>The built-in patterns of the haptic player.</summary>
public enum HapticPreset { Selection, Success, Failure, LightImpact, MediumImpact, HeavyImpact, RigidImpact, SoftImpact }

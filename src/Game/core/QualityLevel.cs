namespace MorvaneGames;

/// <summary>Graphics quality, chosen once per run from the device's graphics memory.</summary>
public enum QualityLevel
{
    None = 0,
    Low = 1,
    Medium = 2,
    High = 3,
}

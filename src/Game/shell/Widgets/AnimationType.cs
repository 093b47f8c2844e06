namespace MorvaneGames;

/// <summary>What one entry of a <see cref="UIAnimation"/> moves.</summary>
public enum AnimationType
{
    Scale = 0,
    Position = 1,
    Fade = 2,
    Rotate = 3,
    PunchScale = 4,
    PunchRotation = 5,
    PunchPosition = 6,
}

namespace MorvaneGames;

public partial class CharacterController
{
    /// <summary>Shooter kinds as a flag set; the endless timetables of a target grid name them.</summary>
    [Flags]
    public enum CustomCharacterType
    {
        None = 0,
        Simple = 1,
        Secret = 2,
        Triangle = 4,
        Merge = 8,
        LinkDown = 16,
        LinkRight = 32,
        Lock = 64,
    }
}

using MorvaneGames.Colorblind;

namespace MorvaneGames;

// The few members of the global and per-level state that sound, music, camera and themes read.
public static partial class Game
{
    /// <summary>The current level number, from 1.</summary>
    public static int Level;

    /// <summary>The level being played; in the menu the level to be played next.</summary>
    public static LevelProfile? LevelProfile;

    /// <summary>The entries of the current colour theme, copied from the theme chosen for the level.</summary>
    public static List<EnvironmentData> EnvironmentData = new();
}

public static partial class LevelData
{
    /// <summary>Colour pictograms are drawn on shooters and units.</summary>
    public static bool UsePictogram;

    public static ColorblindProfile.Type ColorblindType;

    /// <summary>While on, levels use the plain creative theme.</summary>
    public static bool CreativeEnvironmentEnabled;
}

using MorvaneGames.Colorblind;
namespace MorvaneGames;

public static partial class LevelData
{
    /// <summary>Colour pictograms are drawn on shooters and units.</summary>
    public static bool UsePictogram;

    public static ColorblindProfile.Type ColorblindType;
}

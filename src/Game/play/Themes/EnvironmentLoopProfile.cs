using System.Text.Json.Serialization;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>
/// The rotation of colour themes by level number, the themes of hard levels and the creative theme.
/// Loaded at start-up from the asset "Environments".
/// </summary>
public class EnvironmentLoopProfile
{
    public List<EnvironmentProfile> Environments = new();

    /// <summary>The palettes of the difficulties; their themes dress hard levels.</summary>
    [JsonConverter(typeof(AssetByNameConverter<HardLevelColorsProfile>))]
    public HardLevelColorsProfile? profile;

    public EnvironmentProfile? creativeProfile;

    /// <summary>The last level that uses the first theme.</summary>
    public int FirstEnvironmentExtendLevel = 20;

    /// <summary>Levels per theme after the first.</summary>
    public int LevelInterval = 15;

    /// <summary>
    /// The theme of a level. A missing entry is logged and the next rule decides; with no theme at all
    /// an empty theme comes back, so the caller always has one to copy.
    /// </summary>
    public EnvironmentProfile GetEnvironment(int GameLevel)
    {
        if (MorvaneGames.LevelData.CreativeEnvironmentEnabled)
        {
            if (creativeProfile != null) return creativeProfile;
            Log.Warning("[Environment] The creative theme is switched on but none is authored");
        }

        var difficulty = Game.LevelProfile?.DifficultyLevel ?? LevelProfile.Difficulty.Normal;
        if (difficulty != LevelProfile.Difficulty.Normal)
        {
            var theme = profile?.Of(difficulty)?.EnvironmentProfile;
            if (theme != null) return theme;
            Log.Warning($"[Environment] No theme for {difficulty} levels; the rotation's theme stands in");
        }

        if (Environments.Count == 0)
        {
            Log.Error("[Environment] No themes authored; the level is left unthemed");
            return new EnvironmentProfile();
        }
        return Environments[RotationIndex(GameLevel)];
    }

    /// <summary>
    /// Theme 0 up to the first extend level, then one theme per interval. When the rotation wraps it
    /// skips theme 0, which belongs to the first levels only.
    /// </summary>
    private int RotationIndex(int level)
    {
        if (level <= FirstEnvironmentExtendLevel) return 0;
        var count = Environments.Count;
        if (count == 1)
        {
            Log.Warning("[Environment] One theme only; it serves every level");
            return 0;
        }
        var step = LevelInterval > 0 ? (level - FirstEnvironmentExtendLevel - 1) / LevelInterval : 0;
        // Themes 1 to count − 1 take turns; mapping a wrapped 0 onto 1 gave theme 1 two turns in a row.
        return 1 + step % (count - 1);
    }
}

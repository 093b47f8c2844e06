namespace MorvaneGames;

/// <summary>
/// Chooses the colour theme of a level: the first theme up to <see cref="FirstEnvironmentExtendLevel"/>,
/// then a new theme every <see cref="LevelInterval"/> levels; harder levels wear their difficulty's theme.
/// </summary>
public class EnvironmentLoopProfile
{
    public List<EnvironmentProfile> Environments = new();
    public HardLevelColorsProfile? profile;
    public EnvironmentProfile? creativeProfile;
    public int FirstEnvironmentExtendLevel = 20;
    public int LevelInterval = 15;

    /// <summary>The theme of a level number; null only when there is no theme at all.</summary>
    public EnvironmentProfile? GetEnvironment(int GameLevel)
    {
        if (LevelData.CreativeEnvironmentEnabled && creativeProfile != null) return creativeProfile;

        var difficulty = Game.LevelProfile?.DifficultyLevel ?? LevelProfile.Difficulty.Normal;
        if (difficulty != LevelProfile.Difficulty.Normal && profile != null)
        {
            // A difficulty without its own theme falls back to the rotation rather than to no theme.
            foreach (var entry in profile.Data)
                if (entry.Difficulty == difficulty && entry.EnvironmentProfile != null) return entry.EnvironmentProfile;
        }

        if (Environments.Count == 0) return null;
        if (GameLevel <= FirstEnvironmentExtendLevel) return Environments[0];
        var step = LevelInterval == 0 ? 0 : (GameLevel - FirstEnvironmentExtendLevel - 1) / LevelInterval;
        var i = (step + 1) % Environments.Count;
        // The first theme belongs to the opening levels only; a wrapped rotation starts again at the second.
        if (i <= 0) i = 1;
        return Environments[Math.Min(i, Environments.Count - 1)];
    }
}

namespace MorvaneGames;

/// <summary>The themes of the harder levels, one entry per difficulty.</summary>
public class HardLevelColorsProfile
{
    public class LevelData
    {
        public LevelProfile.Difficulty Difficulty;
        public EnvironmentProfile? EnvironmentProfile;
    }

    public List<LevelData> Data = new();
}

using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>The interface palettes of the difficulties; the fourth entry is the frozen palette of the time freeze.</summary>
public class HardLevelColorsProfile
{
    public const int FrozenIndex = 3;

    /// <summary>The colour slots of a palette, one per capital letter.</summary>
    public enum Type
    {
        A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    }

    public class ColorData
    {
        public Type Type;
        public Color Color = Color.white;
    }

    public class LevelData
    {
        public LevelProfile.Difficulty Difficulty;
        public EnvironmentProfile? EnvironmentProfile;
        public List<ColorData> Colors = new();
        public string? ProgressionIcon;
        public string? BadgeIcon;

        /// <summary>The first colour of a slot, if the palette has one.</summary>
        public bool TryGetColor(Type type, out Color color)
        {
            foreach (var c in Colors)
                if (c != null && c.Type == type)
                {
                    color = c.Color;
                    return true;
                }
            color = default;
            return false;
        }
    }

    public List<LevelData> Data = new();

    /// <summary>The first palette of a difficulty, or none.</summary>
    public LevelData? Of(LevelProfile.Difficulty difficulty)
    {
        foreach (var entry in Data)
            if (entry != null && entry.Difficulty == difficulty) return entry;
        return null;
    }

    public LevelData? Frozen => Data.Count > FrozenIndex ? Data[FrozenIndex] : null;
}

namespace MorvaneGames;

/// <summary>The global game state; the level definitions read only the remote switches below.</summary>
public static partial class Game
{
    /// <summary>Remote feature switches; all false until the remote configuration is applied.</summary>
    public static partial class Confioguration
    {
        /// <summary>Three alike shooters in the dock merge; levels then play their merge-override stages.</summary>
        public static bool DockMerge;

        /// <summary>Difficulty tagging of levels; while off, a super-hard level reads as hard.</summary>
        public static bool HardLevelTagging;
    }
}

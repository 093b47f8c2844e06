/*
 * Holds the recorder's data and the few operations on it: Level objects collect their moves and
 * log lines, and APS entries count plays per level number. CreateNewLevel hands back the Level it
 * has just stored, so later Log and AddMove calls on it change the profile itself.
 */
using System.Numerics;
using Zandrop.Platform.Engine;

namespace MorvaneGames.DebugEngine;

/// <summary>The recording tool's authored profile "Autoplay": recorded levels with their moves, and each level's count of pure plays.</summary>
public class AutoplayProfile
{
    public const string AssetName = "Autoplay";

    public List<Level> levels = new();
    public List<APS> aps = new();
    public int replayLevel;
    public float TimeScale = 1f;
    public float SelectionInterval = 0.5f;
    public int UseSlots;
    public Toggle Autoplay;

    /// <summary>Read once: reading hands the stored level over and clears it.</summary>
    public int ReplayLevel
    {
        // Setting 7 makes the first read give 7 and the next give 0, so a caller must keep the
        // value it gets; the public field can be looked at without clearing it.
        get
        {
            var value = replayLevel;
            replayLevel = 0;
            return value;
        }
        set => replayLevel = value;
    }

    /// <summary>
    /// Counts one play for the current Game.Level. A level without an entry gets one at 0 first, so
    /// its first call leaves 1.
    /// </summary>
    public void WriteAPS()
    {
        var entry = aps.Find(a => a.LevelNumber == Game.Level);
        if (entry == null)
        {
            entry = new APS { LevelNumber = Game.Level, PureAPS = 0 };
            aps.Add(entry);
        }
        entry.PureAPS++;
    }

    public Level CreateNewLevel()
    {
        var level = new Level();
        levels.Add(level);
        return level;
    }

    public void Clean() => levels.Clear();

    public class Level
    {
        public int LevelNumber;
        public List<MoveSet> moveSet = new();
        public List<string> logs = new();

        public void Log(string msg) => logs.Add(msg);

        public void AddMove(MoveSet move) => moveSet.Add(move);

        public void Replay() { }

        public AutoplayProfile? Owner() => Resources.Load<AutoplayProfile>(AssetName);

        public class MoveSet
        {
            public Vector3 Position;
        }
    }

    public class APS
    {
        public int LevelNumber;
        public int PureAPS;
    }
}

namespace MorvaneGames
{
    // What the board reads of the global and per-level state until those land; names as they will be.
    public static partial class Game
    {
        public static int Level = 1;
        public static int CurrentLevelCycle;
        public static LevelProfile? LevelProfile;

        public static partial class Confioguration
        {
            public static bool EndlessMode;
        }

        public static partial class Timer
        {
            public static bool Active;
            public static int MinLevel;
        }
    }

    public static partial class LevelData
    {
        public static int StageIndex;
        public static bool StageCompleted;
        public static int RequiredCount;
        public static int OverrideFireRate;
        public static bool GameOver;
        public static bool GameWin;
        public static bool GameStart;
        public static ColorblindProfile.Type ColorblindType;
        public static Units UnitTypes = new();
        public static List<UnitController> UnitList = new();

        public static void Reset()
        {
            StageIndex = 0;
            StageCompleted = false;
            GameOver = false;
            GameWin = false;
            GameStart = false;
            UnitTypes = new Units();
            UnitList.Clear();
        }

        public class Units
        {
            private readonly Queue<Item.ItemType> unitTypes = new();
            public int Count => unitTypes.Count;
            public void Enqueue(Item.ItemType type) => unitTypes.Enqueue(type);
            public Item.ItemType Dequeue() => unitTypes.Count > 0 ? unitTypes.Dequeue() : Item.ItemType.Toggle;
            public void Clear() => unitTypes.Clear();
            public void Reverse() { }
            public void Initialize() { }
            public CharacterController.CustomCharacterType GetEndlessShooterType() => CharacterController.CustomCharacterType.Simple;
            public Item.ItemType GetEndlessShooterColor() => Item.ItemType.Toggle;
            public Item.ItemType[] ToArray() => unitTypes.ToArray();
        }
    }

    public partial class ColorblindProfile
    {
        public enum Type
        {
            None = 0,
            Accessible = 1,
        }
    }
}

namespace MorvaneGames.Configs
{
    public sealed class EndlessConfig
    {
        public bool Active;
        public static EndlessConfig GetConfig() => new();
    }
}

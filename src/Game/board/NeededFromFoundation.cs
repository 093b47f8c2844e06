/*
 * Keeps the state of the level in play in static fields, so all callers share one copy, and queues
 * unit types first in, first out.
 */
namespace MorvaneGames;

// What the board reads of the per-level state and the level choice until those land; names as they will be.
public static partial class Game
{
    public static LevelProfile? LevelProfile;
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
    public static Units UnitTypes = new();
    public static List<UnitController> UnitList = new();

    public static void Reset()
    {
        StageIndex = 0;
        StageCompleted = false;
        GameOver = false;
        GameWin = false;
        GameStart = false;
        // A reference taken to the old queue before this goes stale, whereas the unit list is
        // emptied in place and its holders see it empty.
        UnitTypes = new Units();
        UnitList.Clear();
    }

    public class Units
    {
        private readonly Queue<Item.ItemType> unitTypes = new();
        public int Count => unitTypes.Count;
        public void Enqueue(Item.ItemType type) => unitTypes.Enqueue(type);
        /// <summary>
        /// An empty queue yields Toggle instead of throwing: after one Enqueue, a second Dequeue
        /// returns Toggle and Count stays 0. Check Count to tell that from a queued Toggle.
        /// </summary>
        public Item.ItemType Dequeue() => unitTypes.Count > 0 ? unitTypes.Dequeue() : Item.ItemType.Toggle;
        public void Clear() => unitTypes.Clear();
        public void Reverse() { }
        public void Initialize() { }
        public CharacterController.CustomCharacterType GetEndlessShooterType() => CharacterController.CustomCharacterType.Simple;
        public Item.ItemType GetEndlessShooterColor() => Item.ItemType.Toggle;
        /// <summary>
        /// A snapshot in dequeue order; the queue keeps its items.
        /// </summary>
        public Item.ItemType[] ToArray() => unitTypes.ToArray();
    }
}

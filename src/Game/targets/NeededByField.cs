// Stand-ins for members of the global state, the per-level state, the level manager, the progress
// bar and the shooters that the target field reads, until those parts of the game arrive; each goes
// as soon as its owner lands.
using System.Numerics;
using Ambrel;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

public static partial class Game
{
    public static LevelProfile? LevelProfile;
    public static int Level;

    public static partial class Confioguration
    {
        public static bool EndlessMode;
    }
}

public static partial class LevelData
{
    public static List<UnitController> UnitList = new();
    public static List<UnitController> DestroyingUnits = new();
    public static List<Vector3> SlidePositions = new();
    public static Units UnitTypes = new();
    public static int StageIndex;
    public static float DropSpeedFactor = 1f;

    /// <summary>The level's colour queue.</summary>
    public class Units
    {
        private readonly Queue<Item.ItemType> _queue = new();

        public int Count => _queue.Count;

        public void Enqueue(Item.ItemType type) => _queue.Enqueue(type);

        public Item.ItemType Dequeue()
        {
            if (_queue.Count > 0) return _queue.Dequeue();
            Log.Error("Error in Dequeue: the colour queue is empty");
            return 0;
        }
    }
}

public partial class LevelManager : Singleton<LevelManager>
{
    public Dictionary<StackProfile.Cell, Item.ItemType> StackColors = new();
    public StackManager? CurrentStack;
    public Board? CurrentBoard;

    public void CheckProgress() { }
}

public static partial class GameEvents
{
    public static Action? OnPictogramUse;
    public static Action? OnColorblindUse;
}

public partial class LevelProgress : Singleton<LevelProgress>
{
    public int Current;

    public void Add() => Current++;
}

public partial class CharacterController : Behaviour
{
    public List<Item.ItemType> currentTypes = new();
    public bool isLock;
    public bool isBusy;
    public Transform? headKeyMeshTransform;

    public void UnlockLock(Transform sourceKey) => isLock = false;
}

public partial class Board : Behaviour
{
    public List<Slot> slots = new();
    public Slot? mostTopSlot;

    public partial class Slot
    {
        public CharacterController? Controller;
        public Vector3 Position;
    }
}

// Stand-ins for members of the level manager, the progress bar, the board
// and the shooters that the target field reads, until the board arrives; each goes as soon as its owner lands.
using System.Numerics;
using Ambrel;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

public partial class LevelManager : Singleton<LevelManager>
{
    public readonly List<Board> boards = new();
    public readonly List<StackManager> stacks = new();
    private readonly Dictionary<StackProfile.Cell, Item.ItemType> stackColors = new();

    public Board? CurrentBoard => boards.Count > 0 ? boards[0] : null;
    public StackManager? CurrentStack => stacks.Count > 0 ? stacks[0] : null;
    public Dictionary<StackProfile.Cell, Item.ItemType> StackColors => stackColors;

    public void CheckProgress() { }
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
    public List<Slot> Slots { get; } = new();
    public Slot? MostTopSlot { get; set; }

    public partial class Slot
    {
        public CharacterController? Controller;
        public Vector3 Position;
    }
}

using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Navigation;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.Tweening;

namespace MorvaneGames;

// The least of a shooter the board needs until the shooter is built: colour, kind, shots, its cell, its look and the exit test.
public partial class CharacterController : Behaviour
{
    public enum CharacterType
    {
        Simple = 0,
        Secret = 1,
        Triangle = 2,
        Merge = 3,
        Lock = 4,
    }

    public MeshRenderer? renderer;
    public PathRequester? seeker;
    public NavigationObstacle? obstacle;
    public Material? lockMaterial;

    public int requiredCount;
    public CharacterType characterType;
    public CustomCharacterType customCharacterType;
    public readonly List<Item.ItemType> currentTypes = new();
    private readonly Queue<Vector3> navStartPositions = new();
    public Vector3 debugTargetPosition;
    public Board.Slot? boardSlot;
    public Board.Slot? deckdSlot;
    public StageProfile.Cell? cell;
    public CharactersPool? pool;
    public bool isEnabled;
    public bool canMove;
    public bool isLock;
    public bool isTriangle;
    public bool isMerge;
    public bool isSecret;
    public bool isLinked;
    public bool isMazeLevel;
    private Action<PathResult>? onPathComplete;

    public List<Item.ItemType> CurrentTypes => currentTypes;
    public CharacterType CurrentCharacterType => characterType;
    public int RequiredCount => requiredCount;
    public bool CanMove => canMove;
    public bool IsLock => isLock;
    public Board.Slot? BoardSlot => boardSlot;

    public void Initialize(List<Item.ItemType> types, Board.Slot slot, CharacterType kind, StageProfile.Cell? stageCell,
        CustomCharacterType customType, bool ignoreCell)
    {
        characterType = kind;
        customCharacterType = customType;
        boardSlot = slot;
        cell = stageCell;
        isEnabled = canMove = isLinked = false;
        currentTypes.Clear();
        currentTypes.AddRange(types);
        var manager = LevelManager.Get;
        if (stageCell != null && manager != null && manager.StageColors.TryGetValue(stageCell, out var colour))
        {
            currentTypes.Clear();
            currentTypes.Add(colour);
        }
        if (ignoreCell && types.Count > 0)
        {
            currentTypes.Clear();
            currentTypes.Add(types[0]);
        }

        var stage = Board.CurrentStageProfile;
        requiredCount = stage?.RequiredCount ?? 0;
        isMazeLevel = stage?.MazeExperience == StageProfile.Toggle.ON;
        isSecret = (customType & CustomCharacterType.Secret) != 0 || (!ignoreCell && stageCell is { SecretItem: true });
        isTriangle = kind == CharacterType.Triangle;
        isMerge = kind == CharacterType.Merge;
        isLock = kind == CharacterType.Lock;
        if (isTriangle) requiredCount *= 2;
        isLinked = !ignoreCell && stageCell is { IsLinked: true } && !(stage is { ExcludeLinksOnLoop: true } && Game.CurrentLevelCycle > 0);
        SetMaterial(DisabledLook());
        if (obstacle != null) obstacle.gameObject.SetActive(true);
    }

    /// <summary>No level places a colour queue yet, so the board never links one.</summary>
    public void InitializePool() => pool = LevelManager.Get?.CurrentBoard?.GetLinkedPool(boardSlot);

    /// <summary>Links are built with the link bars; until then a linked shooter stands alone.</summary>
    public void EnableLink() { }

    public void CheckPath()
    {
        if (!isMazeLevel)
        {
            if (isEnabled) return;
            isEnabled = true;
            HandleActivaMaterial();
            return;
        }
        var board = LevelManager.Get?.CurrentBoard;
        if (board == null || boardSlot == null || canMove || seeker == null) return;
        isEnabled = true;
        debugTargetPosition = board.transform.position + new Vector3(0f, 0f, 10f);
        navStartPositions.Clear();
        foreach (var p in board.GetAroundPositions(boardSlot)) navStartPositions.Enqueue(p);
        RequestNextPath();
    }

    public void OnPathComplete(PathResult p)
    {
        if (p.error)
        {
            Log.Error("No Path Found");
            return;
        }
        var path = p.vectorPath;
        if (path.Count > 0 && Vector3.Distance(path[^1], debugTargetPosition) < 1f)
        {
            EnableMazeCharacter();
            return;
        }
        RequestNextPath();
    }

    private void RequestNextPath()
    {
        if (navStartPositions.Count == 0 || seeker == null) return;
        onPathComplete ??= OnPathComplete;
        seeker.StartPath(navStartPositions.Dequeue(), debugTargetPosition, onPathComplete);
    }

    private void EnableMazeCharacter()
    {
        if (canMove) return;
        canMove = true;
        if (!isLock) SetMaterial(ActiveLook());
    }

    /// <summary>In a row stage the top row wears the active look and may leave; the rows below wait.</summary>
    public void HandleActivaMaterial()
    {
        var top = LevelManager.Get?.CurrentBoard?.MostTopSlot;
        var onTop = top != null && boardSlot != null && boardSlot.Position.Z == top.Position.Z;
        canMove = onTop;
        SetMaterial(onTop && !isLock ? ActiveLook() : DisabledLook());
    }

    public void SetMaterial(Material? material)
    {
        if (renderer != null && material != null) renderer.sharedMaterial = material;
    }

    private Material? ActiveLook() => Look(item => item.Material);

    private Material? DisabledLook() => isLock && lockMaterial != null ? lockMaterial : Look(item => item.DisabledMaterial);

    private Material? Look(Func<Item, Material?> pick) =>
        currentTypes.Count > 0 && LevelData.Items.TryGetValue(currentTypes[0], out var item) ? pick(item) : null;

    /// <summary>Row stages: takes the freed cell above, walks up into it and pulls the rest of the column behind.</summary>
    public void MoveToSlot(Board.Slot slot)
    {
        slot.Controller = this;
        boardSlot = slot;
        transform.TweenPosition(slot.Position, 0.2f).OnComplete(HandleActivaMaterial);
        var board = LevelManager.Get?.CurrentBoard;
        var below = board?.GetBottomSlot(slot);
        if (below != null) board!.MoveRow(below);
    }

    /// <summary>Endless links are built with the link bars.</summary>
    public void CheckForDynamicLink() { }
}

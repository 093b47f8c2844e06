using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Tweening;

namespace MorvaneGames;

/// <summary>
/// A platform on one cell of the target field, carrying a tower of units. It learns its kind from its
/// grid cell, links up with its partners, travels to the cell it is given and leaves when it is empty.
/// </summary>
public partial class StackController : Behaviour, IPoolable
{
    public const float WobbleZ = 4.5f;
    private const float RowTolerance = 0.01f;
    private const float LongDrop = 0.9f;
    private const float SlideReach = 0.3f;
    private const float Arrived = 0.01f;
    private const float SpecialRemovalDelay = 0.01f;

    // Unit templates.
    public ObjectTemplate unitPrefab = TargetTemplates.Plain;
    public ObjectTemplate headPrefab = TargetTemplates.Head;
    public ObjectTemplate piggyPrefab = TargetTemplates.Piggy;
    public ObjectTemplate gatePrefab = TargetTemplates.Gate;
    public ObjectTemplate wallPrefab = TargetTemplates.Wall;
    public ObjectTemplate snakePrefab = TargetTemplates.Snake;
    public ObjectTemplate towerPrefab = TargetTemplates.Tower;
    public ObjectTemplate screwPrefab = TargetTemplates.Screw;
    public ObjectTemplate poolPrefab = TargetTemplates.PoolUnit;
    public ObjectTemplate keyPrefab = TargetTemplates.Key;

    // Layout.
    public Transform translation = null!;
    public Transform unitStartTransform = null!;
    public Vector3 unitStarPosition = new(0f, 0.12f, 0f);
    public float unitVerticalSpace = 0.04f;
    public float openSlotPosition = 13.5f;
    public float poolPositionDistance = 1f;
    public float fallSpeed = 1f;
    public Vector3 blockScale = new(2.2f, 1.6f, 2.2f);
    public Vector3 blockPositionOffset = new(0.55f, 0f, 0.55f);

    public List<UnitController> units = new(UnitRoom);
    public List<UnitSlot> slots = new(UnitRoom);

    // Every slot this platform has made, handed out again on its next use from the pool: a new slot per unit
    // was a heap object for each refill in the middle of play. The slots list itself is sorted as units drop,
    // so the platform keeps its own in making order.
    private readonly List<UnitSlot> _ownSlots = new(UnitRoom);
    // Room for the units of an ordinary platform; a refill from the colour queue carries one, and a platform
    // waiting in the pool since the level start has its first slot ready for it.
    private const int UnitRoom = 4;
    public StackManager.Stack? currentStack;
    public StackProfile.Cell? cell;

    // Chosen once when the platform is built; the group part is given when its group links up.
    public PlatformKind kind;
    public GroupPart part;
    public GateController.Type gateSide;
    public bool isBlockCanDrop, isFromPool, isStatic;

    public bool isBlock => part is GroupPart.MainBlock or GroupPart.FrontBlock or GroupPart.BackBlock;
    public bool isMultiBlock => kind == PlatformKind.Screw;
    public bool isBottomBlock => part is GroupPart.MainBlock or GroupPart.FrontBlock;
    public bool isMainBlock => part == GroupPart.MainBlock;
    // A pool's own platform is a pool even when its square could not link up; its partners only once it has.
    public bool isPool => kind == PlatformKind.Pool || part is GroupPart.MainPool or GroupPart.PoolPart;
    public bool isMainPool => part == GroupPart.MainPool;
    public bool isGate => kind == PlatformKind.Gate;
    public bool isMainGate => part == GroupPart.MainGate;
    public bool isGateLeft => isGate && gateSide == GateController.Type.Left;
    public bool isGateRight => isGate && gateSide == GateController.Type.Right;
    public bool isGateTop => isGate && gateSide == GateController.Type.Top;
    public bool isWall => kind == PlatformKind.Wall;
    public bool isSnake => kind == PlatformKind.Snake;
    public bool isKey => kind == PlatformKind.Key;
    public bool isObjective => kind == PlatformKind.Piggy;

    public List<StackController> dropList = new();
    public List<StackController> poolList = new();
    public PoolController? poolController;
    public PoolController? poolOwner;
    public GateController? gateController;

    public bool isBusy, waitForLand, isSliding, isOpened, reactorEnabled;
    public float currentXPosition;
    public Vector3 targetStackPosition, targetPositionOffset, spawnPosition;
    public float currentPoolDistance;
    public Vector3 initalLocalScale;
    public readonly Trail log = new();

    private Vector3 _framePosition, _previousFramePosition;
    private StackManager? _field;
    private TweenHandle _squash;
    // Made with the platform and kept on it: the recycled delayed calls that carry them forget them when they
    // finish. Made at the first landing or finish instead, they were a heap object per platform mid-play.
    private readonly Action _finish, _landed, _squashDone;
    private bool _squashReactor;
    private bool _finishing;

    public StackController()
    {
        _finish = Finish;
        _landed = Landed;
        _squashDone = SquashDone;
        _ownSlots.Add(new UnitSlot());
    }
    // With room for a platform's units: the first release or partner take-off grew it in the middle of play.
    private readonly List<UnitController> _scratch = new(UnitRoom);

    public StackManager? Field => _field;
    public PlatformKind Kind => kind;
    public GroupPart Part => part;
    public List<UnitController> Units => units;
    public StackManager.Stack? CurrentStack => currentStack;
    public bool IsBlock => isBlock;
    public bool IsBottomBlock => isBottomBlock;
    public bool IsMainBlock => isMainBlock;
    public bool IsMultiBlock => isMultiBlock;
    public bool IsBlockCanDrop { get => isBlockCanDrop; set => isBlockCanDrop = value; }
    public List<StackController> DropList => dropList;
    public bool IsPool => isPool;
    public bool IsMainPool => isMainPool;
    public bool IsFromPool => isFromPool;
    public List<StackController> PoolList => poolList;
    public PoolController? Pool => poolController;
    public bool IsGate => isGate;
    public bool IsMainGate => isMainGate;
    public bool IsGateLeft => isGateLeft;
    public bool IsGateRight => isGateRight;
    public bool IsGateTop => isGateTop;
    public bool IsKey => isKey;
    public bool IsObjective => isObjective;
    public bool IsWall => isWall;
    public bool IsSnake => isSnake;
    public bool IsStatic { get => isStatic; set => isStatic = value; }
    public bool IsBusy { get => isBusy; set => isBusy = value; }
    public bool WaitForLand => waitForLand;
    public bool IsSliding => isSliding;
    public bool IsOpened => isOpened;
    public Transform UnitStartTransform => unitStartTransform;
    public Vector3 UnitStarPosition => unitStarPosition;

    public void AddLog(string entry) => log.Add(entry);

    protected override void OnEnable() => isFromPool = false;

    /// <summary>A platform that comes out of a pool: it rises from under the pool before it joins its column.</summary>
    public void InitializeFromPool(PoolController pool)
    {
        isFromPool = true;
        poolOwner = pool;
        pool.OnPoolDestroy -= OnPoolOwnerDestroy;
        pool.OnPoolDestroy += OnPoolOwnerDestroy;
        currentPoolDistance = 0f;
        spawnPosition = transform.position;
    }

    public void Initialize(Item.ItemType colour, StackManager.Stack stack, int count, StackProfile.Cell? gridCell, bool forceTower, bool forceObjective)
    {
        _field = GetComponentInParent<StackManager>();
        var profile = _field?.Profile;
        if (gridCell != null) colour = StackManager.ColourOf(gridCell);

        kind = KindOf(gridCell, profile, forceTower, forceObjective);
        gateSide = gridCell is { GateLeft: true } ? GateController.Type.Left
            : gridCell is { GateRight: true } ? GateController.Type.Right : GateController.Type.Top;
        part = GroupPart.None;
        isBlockCanDrop = isStatic = false;
        dropList.Clear();
        poolList.Clear();
        poolController = null;
        gateController = null;
        _finishing = false;
        cell = gridCell;
        AddLog("Initialize");
        slots.Clear();
        reactorEnabled = false;
        currentStack = stack;
        currentXPosition = stack.Position.X;
        _framePosition = _previousFramePosition = transform.position;
        stack.Set(this);
        foreach (var old in units) old.Destroy();
        units.Clear();
        isBusy = false;
        isOpened = false;

        var template = TemplateOf(kind);
        var health = kind switch
        {
            PlatformKind.Tower => profile?.TowerValue ?? 1,
            PlatformKind.Screw => (profile?.MultiTowerSegmentValue ?? 1) * 4,
            PlatformKind.Gate => profile?.GateSize ?? 1,
            _ => 1,
        };

        // A snake cell is one link of the snake: units stacked above it would be plain targets the field's
        // tally leaves out, so their shots would be missing and the level could not be cleared.
        var oneUnit = kind is PlatformKind.Pool or PlatformKind.Tower or PlatformKind.Screw or PlatformKind.Snake;
        var unitCount = oneUnit ? 1 : count;
        var runningHeight = 0f;
        for (var i = 0; i < unitCount; i++)
        {
            var unit = template.Spawn(translation).GetComponent<UnitController>()!;
            unit.transform.localPosition = unitStarPosition + new Vector3(0f, runningHeight, 0f);
            unit.IsFromPool = isFromPool;
            unit.Initialize(colour, this, health);
            if (kind is PlatformKind.Tower or PlatformKind.Screw or PlatformKind.Pool)
            {
                unit.transform.localScale = blockScale;
                unit.transform.localPosition += blockPositionOffset;
            }
            if (kind == PlatformKind.Head) unit.InitializeHead();
            if (kind == PlatformKind.Piggy) unit.InitializeObjective();
            if (kind == PlatformKind.Key) unit.InitializeKey();
            units.Add(unit);
            slots.Add(SlotFor(i, unit));
            runningHeight += unit.Height + unitVerticalSpace;
        }

        SortUnitsByHeight();
        if (slots.Count > 0)
            foreach (var unit in units) unit.transform.localPosition = slots[0].Position;

        if (transform.position.Z <= openSlotPosition)
        {
            OpenSlots();
            foreach (var unit in units) unit.ActivatePiggy();
        }
        if (IsOnFrontRow(stack)) ActivateObjectives();
        if (initalLocalScale != Vector3.Zero) translation.localScale = initalLocalScale;
    }

    /// <summary>
    /// The kind a cell asks for. A cell marked with several kinds is the one whose unit it carries, in the
    /// order the looks have always been picked: a gate before a snake, a key, a wall, a pool, a piggy, a head
    /// and a block. The refill's order outranks the cell.
    /// </summary>
    public static PlatformKind KindOf(StackProfile.Cell? cell, StackProfile? profile, bool forceTower, bool forceObjective)
    {
        if (forceObjective) return PlatformKind.Piggy;
        if (forceTower) return PlatformKind.Tower;
        if (cell == null) return PlatformKind.Plain;
        if (cell.IsGate) return PlatformKind.Gate;
        if (cell.Snake) return PlatformKind.Snake;
        if (cell.Key) return PlatformKind.Key;
        if (cell.Wall) return PlatformKind.Wall;
        if (cell.Pool) return PlatformKind.Pool;
        if (cell.Objective1) return PlatformKind.Piggy;
        if (cell.Head) return PlatformKind.Head;
        if (!cell.Block2x2) return PlatformKind.Plain;
        return profile != null && IsMultiColour(cell, profile) ? PlatformKind.Screw : PlatformKind.Tower;
    }

    private ObjectTemplate TemplateOf(PlatformKind of) => of switch
    {
        PlatformKind.Head => headPrefab,
        PlatformKind.Tower => towerPrefab,
        PlatformKind.Screw => screwPrefab,
        PlatformKind.Pool => poolPrefab,
        PlatformKind.Gate => gatePrefab,
        PlatformKind.Wall => wallPrefab,
        PlatformKind.Snake => snakePrefab,
        PlatformKind.Key => keyPrefab,
        PlatformKind.Piggy => piggyPrefab,
        _ => unitPrefab,
    };

    private void SortUnitsByHeight()
    {
        // Insertion sort: stable, and a tower holds only a handful of units.
        for (var i = 1; i < units.Count; i++)
        {
            var unit = units[i];
            var y = unit.transform.position.Y;
            var j = i - 1;
            while (j >= 0 && units[j].transform.position.Y > y)
            {
                units[j + 1] = units[j];
                j--;
            }
            units[j + 1] = unit;
        }
    }

    public static bool IsMultiColour(StackProfile.Cell gridCell, StackProfile profile)
    {
        var right = gridCell.GetCellRight(profile);
        var top = gridCell.GetCellTop(profile);
        var topRight = gridCell.GetCellTopRight(profile);
        return (right != null && right.Value != gridCell.Value)
            || (top != null && top.Value != gridCell.Value)
            || (topRight != null && topRight.Value != gridCell.Value);
    }

    private bool IsOnFrontRow(StackManager.Stack stack) =>
        _field?.BottomSlot != null && MathF.Abs(stack.Position.Z - _field.BottomSlot.Position.Z) < 0.001f;

    public void OpenSlots()
    {
        isOpened = true;
        foreach (var slot in slots)
            slot.Controller?.Open(slot.Position);
    }

    /// <summary>The four platforms of a 2x2 block: this one (the front-left) is the main part.</summary>
    public void InitializeBlock(bool force)
    {
        if (!force && cell is not { Block2x2: true }) return;
        if (!FindSquare(out var top, out var right, out var topRight, "2x2 block")) return;
        dropList.Clear();
        dropList.Add(this);
        dropList.Add(top);
        dropList.Add(right);
        dropList.Add(topRight);
        SetBlock(dropList, GroupPart.MainBlock);
        top.SetBlock(dropList, GroupPart.BackBlock);
        right.SetBlock(dropList, GroupPart.FrontBlock);
        topRight.SetBlock(dropList, GroupPart.BackBlock);

        if (!isMultiBlock || units.Count == 0 || _field == null) return;
        var colours = new List<Item.ItemType>(3)
        {
            ColourOfPartner(right), ColourOfPartner(top), ColourOfPartner(topRight),
        };
        units[0].SetMultiTypes(colours);
    }

    private static Item.ItemType ColourOfPartner(StackController partner) =>
        partner.cell != null ? StackManager.ColourOf(partner.cell) : partner.units.Count > 0 ? partner.units[0].CurrentType : Item.ItemType.None;

    private void SetBlock(List<StackController> list, GroupPart blockPart)
    {
        part = blockPart;
        if (list != dropList)
        {
            dropList.Clear();
            dropList.AddRange(list);
        }
        if (blockPart == GroupPart.MainBlock) return;
        foreach (var unit in units)
        {
            unit.gameObject.SetActive(false);
            _field?.InitialStacks.Remove(unit.CurrentType);
        }
    }

    // A block or pool needs its three partners; level data without them is logged and left unlinked.
    private bool FindSquare(out StackController top, out StackController right, out StackController topRight, string what)
    {
        top = right = topRight = null!;
        if (_field == null || currentStack == null) return false;
        var topCell = _field.GetTopSlot(currentStack);
        var rightCell = _field.GetRightSlot(currentStack, RowTolerance);
        var topRightCell = rightCell != null ? _field.GetTopSlot(rightCell) : null;
        if (topCell?.Controller is not { } t || rightCell?.Controller is not { } r || topRightCell?.Controller is not { } tr)
        {
            Log.Error($"[Targets] A {what} at {currentStack.Position} misses a partner platform; left unlinked");
            return false;
        }
        top = t;
        right = r;
        topRight = tr;
        return true;
    }

    /// <summary>Called for every platform once the colour queue is filled; only a pool cell acts.</summary>
    public void InitializePool()
    {
        if (cell is not { Pool: true }) return;
        if (!FindSquare(out var top, out var right, out var topRight, "pool")) return;
        var pool = units.Count > 0 ? units[0].GetComponent<PoolController>() : null;
        if (pool == null)
        {
            Log.Error($"[Targets] A pool platform at {currentStack!.Position} has no pool unit; left as it is");
            return;
        }
        poolList.Clear();
        poolList.Add(this);
        poolList.Add(top);
        poolList.Add(right);
        poolList.Add(topRight);
        foreach (var member in poolList)
        {
            member.part = member == this ? GroupPart.MainPool : GroupPart.PoolPart;
            member.poolController = pool;
            if (member != this)
            {
                member.poolList.Clear();
                member.poolList.AddRange(poolList);
            }
            foreach (var unit in member.units)
            {
                unit.IsNonShootable = true;
                if (member != this) unit.gameObject.SetActive(false);
            }
        }
        pool.Initialize(this);
    }

    public void InitializeMainLeftGate(List<StackManager.Stack> run) => InitializeMainGate(run, GateController.Type.Left);

    public void InitializeMainRightGate(List<StackManager.Stack> run) => InitializeMainGate(run, GateController.Type.Right);

    public void InitializeMainTopGate(List<StackManager.Stack> run) => InitializeMainGate(run, GateController.Type.Top);

    public void InitializeLeftGate() => CoverGate();

    public void InitializeRightGate() => CoverGate();

    public void InitializeTopGate() => CoverGate();

    private void InitializeMainGate(List<StackManager.Stack> run, GateController.Type side)
    {
        part = GroupPart.MainGate;
        isStatic = true;
        for (var i = 0; i < run.Count - 1; i++)
        {
            var covered = run[i].Controller;
            if (covered == null || covered == this) continue;
            covered.CoverGate();
            covered.isStatic = true;
            // The bar releases a covered platform without a shot, so its units take no shots from the
            // refill: counted, their shots would wait in the dock for ever with nothing left to hit.
            foreach (var unit in covered.units)
                for (var n = 0; n < unit.CurrentHealth; n++) _field?.InitialStacks.Remove(unit.CurrentType);
        }
        if (units.Count == 0) return;
        gateController = units[0].GetComponent<GateController>();
        if (gateController == null)
        {
            Log.Error($"[Targets] The main gate platform at {currentStack?.Position} has no gate unit; the run stays closed");
            return;
        }
        gateController.Initialize(side, run, units[0].CurrentType);
        var before = units[0].CurrentHealth;
        units[0].InitializeGate(run.Count);
        // The gate unit takes the whole run's health; the field counted it as one unit's.
        for (var n = before; n < units[0].CurrentHealth; n++) _field?.InitialStacks.Add(units[0].CurrentType);
    }

    // Every platform of a run is a gate of the run's side already: covering it only hides what it carries.
    private void CoverGate()
    {
        foreach (var unit in units) unit.gameObject.SetActive(false);
    }

    public void InitializeWall(List<StackManager.Stack> run)
    {
        foreach (var stack in run)
        {
            if (stack.Controller == null) continue;
            foreach (var unit in stack.Controller.units) unit.IsNonShootable = true;
        }
        var wall = units.Count > 0 ? units[0].GetComponent<WallController>() : null;
        if (wall == null)
        {
            Log.Error($"[Targets] The wall platform at {currentStack?.Position} has no wall unit; its run is not recorded");
            return;
        }
        wall.Initialize(run);
    }

    public void InitializeSnake(List<StackController> chain)
    {
        foreach (var platform in chain) platform.isStatic = true;
        if (units.Count > 0) units[0].InitializeSnake(chain);
    }

    /// <summary>
    /// A gate bar or a snake leaving a covered platform: every unit it holds dies by a neutral hit, so a
    /// covered platform with a tall tower is emptied and leaves like any other.
    /// </summary>
    public void Release(Vector3 from)
    {
        _scratch.Clear();
        _scratch.AddRange(units);
        foreach (var unit in _scratch)
        {
            unit.ClearHealth();
            unit.Hit(from, Item.ItemType.None);
        }
        _scratch.Clear();
    }

    /// <summary>Gives the platform another cell; a long way makes it busy until it has landed.</summary>
    public void Drop(StackManager.Stack stack)
    {
        AddLog("Drop call");
        if (stack.Controller != null && stack.Controller != this) Log.Info("Drop to busy controller");
        if (currentStack == null || currentStack.Controller != this) Log.Info("Current stack is not linked to this controller before drop");
        stack.Set(this);
        if (currentStack != null && currentStack != stack && currentStack.Controller == this) currentStack.Clean();
        currentStack = stack;
        if (Vector3.Distance(transform.position, stack.Position) > LongDrop)
        {
            isBusy = true;
            waitForLand = true;
        }
        if (IsOnFrontRow(stack)) ActivateObjectives();
    }

    // A key that flies takes itself off this platform's list, so the list is walked from its end: a walk
    // from the front broke off at the first flight and left the other keys of the tower waiting for ever.
    private void ActivateObjectives()
    {
        for (var i = units.Count - 1; i >= 0; i--)
            if (i < units.Count) units[i].ActivateObjective();
    }

    public void DestroyUnits(Action? callback)
    {
        foreach (var unit in units) unit.Destroy();
        units.Clear();
        callback?.Invoke();
    }

    public void Blink()
    {
        foreach (var unit in units) unit.Blink();
    }

    public void EnableTap(bool state)
    {
        foreach (var unit in units) unit.EnableTap(state);
    }

    public void Shuffle(Item.ItemType colour)
    {
        foreach (var unit in units) unit.Shuffle(colour);
    }

    /// <summary>A unit died, was broken or flew off as a key.</summary>
    public void DequeueUnit(UnitController unit)
    {
        // A unit that is no longer listed has been taken off already: nothing is removed twice.
        if (!units.Remove(unit)) return;

        if (isBlock && isMainBlock) TakeOffPartners(dropList);
        if (isPool && isMainPool) TakeOffPartners(poolList);

        if (units.Count > 0)
        {
            foreach (var slot in slots)
                if (slot.Controller == unit) slot.Controller = null;
            DropUnits();
            return;
        }
        foreach (var slot in slots) slot.Controller = null;
        if (_finishing) return;
        _finishing = true;
        AddLog("No more units");
        var delay = (isPool && isMainPool) || (isBlock && isMainBlock) ? SpecialRemovalDelay : Assets.General.Settings.dropDelay;
        // Real time: the removal lasts as long whatever the game speed; owned, so it dies with the platform.
        Tweens.DelayedCall(delay, _finish, unscaled: true).SetOwner(gameObject).SetRecyclable();
    }

    // The partners' hidden units go back to the object pool with them; left on a pooled platform they would come back with it.
    private void TakeOffPartners(List<StackController> partners)
    {
        foreach (var partner in partners)
        {
            if (partner == this) continue;
            _scratch.Clear();
            _scratch.AddRange(partner.units);
            foreach (var hidden in _scratch)
            {
                partner.DequeueUnit(hidden);
                if (!hidden.IsDead) hidden.Destroy();
            }
            _scratch.Clear();
        }
    }

    private void Finish()
    {
        var field = _field;
        if (currentStack != null && currentStack.Controller == this)
        {
            AddLog("Clean stack");
            currentStack.Clean();
        }
        else
        {
            Log.Info("Wrong controller before clean and destroy!");
            Log.Info("Fixing...");
        }
        AddLog("Destroy");
        field?.DropStacks();
        LevelManager.Get?.CheckProgress();
        field?.CheckStacks();
        Zandrop.Platform.Engine.Pool.Despawn(gameObject);
    }

    private UnitSlot SlotFor(int index, UnitController unit)
    {
        if (index == _ownSlots.Count) _ownSlots.Add(new UnitSlot());
        var slot = _ownSlots[index];
        slot.Position = unit.transform.localPosition;
        slot.Controller = unit;
        return slot;
    }

    private static readonly Comparison<UnitSlot> BySlotHeight = static (a, b) => a.Position.Y.CompareTo(b.Position.Y);

    /// <summary>Closes one gap: every unit above it moves down one slot.</summary>
    public void DropUnits()
    {
        slots.Sort(BySlotHeight);
        for (var i = 0; i < slots.Count - 1; i++)
        {
            if (slots[i].Controller != null || slots[i + 1].Controller == null) continue;
            var unit = slots[i + 1].Controller!;
            unit.Drop(slots[i].Position);
            slots[i].Controller = unit;
            slots[i + 1].Controller = null;
        }
    }

    public void CheckKeys()
    {
        if (currentStack == null || !IsOnFrontRow(currentStack) || units.Count == 0) return;
        units[0].ActivateKey();
    }

    protected override void Update()
    {
        var settings = Assets.General.Settings;
        _previousFramePosition = _framePosition;
        _framePosition = transform.position;

        if (!reactorEnabled && _framePosition.Z <= WobbleZ)
        {
            reactorEnabled = true;
            foreach (var unit in units) unit.EnableReactor();
        }

        if (currentStack != null)
        {
            var cellPosition = currentStack.Position;
            targetStackPosition = new Vector3(currentXPosition, cellPosition.Y, cellPosition.Z);
            if (currentXPosition != cellPosition.X && !isSliding) TryStartSlide(cellPosition, settings);
            if (currentStack.Controller == this) Move(settings);
        }

        if (gateController != null && Vector3.Distance(transform.position, targetStackPosition) <= Arrived)
        {
            gateController.Open();
            gateController = null;
        }

        if (waitForLand && Vector3.Distance(transform.position, targetStackPosition) <= Arrived)
        {
            waitForLand = false;
            Tweens.DelayedCall(settings.landActivationDelay, _landed, unscaled: true).SetOwner(gameObject).SetRecyclable();
        }

        var z = transform.position.Z;
        if (isObjective && z <= openSlotPosition)
            foreach (var unit in units) unit.ActivatePiggy();
        if (!isOpened && z <= openSlotPosition) OpenSlots();
    }

    private void Landed()
    {
        isBusy = false;
        _field?.CheckStacks();
    }

    private void TryStartSlide(Vector3 cellPosition, GeneralSettings settings)
    {
        var points = LevelData.SlidePositions;
        for (var i = 0; i < points.Count; i++)
        {
            var point = points[i];
            if (point.X != currentXPosition || DistanceToLastStep(point) > SlideReach) continue;
            isSliding = true;
            _field?.DropStacks();
            currentXPosition = cellPosition.X;
            targetStackPosition = cellPosition;
            targetPositionOffset.Y = settings.dropSideSlotVerticalOffset;
            if (initalLocalScale == Vector3.Zero) initalLocalScale = translation.localScale;
            if (units.Count > 0) Squash(settings);
            return;
        }
    }

    // Measured against the whole of the last step, not just where it ended: a long step (a slow frame, a
    // raised drop speed) could otherwise jump over the turning point and leave the platform on the wall.
    private float DistanceToLastStep(Vector3 point)
    {
        var step = _framePosition - _previousFramePosition;
        var length = step.LengthSquared();
        if (length <= 0f) return Vector3.Distance(point, _framePosition);
        var t = Math.Clamp(Vector3.Dot(point - _previousFramePosition, step) / length, 0f, 1f);
        return Vector3.Distance(point, _previousFramePosition + step * t);
    }

    private void Squash(GeneralSettings settings)
    {
        var reactor = units[0].reactorEnabled;
        foreach (var unit in units)
        {
            unit.reactorEnabled = false;
            unit.effectorEnabled = true;
        }
        _squash.Kill();
        _squashReactor = reactor;
        var sequence = Tweens.Sequence();
        sequence.Append(translation.TweenScale(initalLocalScale * settings.dropSideScaleFactor, 0.1f).SetRecyclable());
        sequence.Append(translation.TweenScale(initalLocalScale, 0.1f).SetRecyclable());
        sequence.OnComplete(_squashDone);
        sequence.SetOwner(gameObject);
        _squash = sequence.SetRecyclable().Handle;
    }

    private void SquashDone()
    {
        foreach (var unit in units)
        {
            unit.reactorEnabled = _squashReactor;
            unit.effectorEnabled = false;
        }
    }

    private void Move(GeneralSettings settings)
    {
        var target = targetStackPosition;
        if (isFromPool)
        {
            currentPoolDistance = Vector3.Distance(spawnPosition, _framePosition);
            targetPositionOffset.Y = settings.poolUnitVerticalOffset;
            if (currentPoolDistance >= poolPositionDistance)
            {
                targetPositionOffset.Y = 0f;
                if (MathF.Abs(_framePosition.Y - target.Y) <= 0.1f) LeavePoolMode();
            }
        }
        else if (targetPositionOffset.Y > 0f)
        {
            var dx = _framePosition.X - target.X;
            var dz = _framePosition.Z - target.Z;
            targetPositionOffset.Y = MathF.Abs(dx) <= 0.5f ? 0f : MathF.Sqrt(dx * dx + dz * dz);
        }

        var step = Time.deltaTime * settings.dropSlotDuration * LevelData.DropSpeedFactor;
        var goal = target + targetPositionOffset;
        Vector3 next;
        if (isSliding)
            next = new Vector3(
                Mathx.MoveTowards(_framePosition.X, goal.X, step * settings.dropSideSlotDuration),
                Mathx.MoveTowards(_framePosition.Y, goal.Y, step),
                Mathx.MoveTowards(_framePosition.Z, goal.Z, step));
        else
            next = Mathx.MoveTowards(_framePosition, goal, step);

        if (targetPositionOffset.Y == 0f && next.Y > target.Y)
            next.Y = Mathx.MoveTowards(next.Y, target.Y, step * fallSpeed);
        transform.position = next;

        if (isSliding && MathF.Abs(next.X - target.X) <= 0.1f)
        {
            isSliding = false;
            currentXPosition = currentStack!.Position.X;
        }
    }

    private void LeavePoolMode()
    {
        isFromPool = false;
        foreach (var unit in units)
        {
            unit.IsFromPool = false;
            unit.EnableCollider();
        }
    }

    private void OnPoolOwnerDestroy()
    {
        if (isFromPool) LeavePoolMode();
        targetPositionOffset = Vector3.Zero;
    }

    public void OnSpawned() { }

    public void OnDespawned()
    {
        isBusy = false;
        currentStack = null;
        waitForLand = false;
        isSliding = false;
        if (poolOwner != null) poolOwner.OnPoolDestroy -= OnPoolOwnerDestroy;
        poolOwner = null;
        targetPositionOffset = Vector3.Zero;
        _squash = default;
        log.Clear();
    }
}

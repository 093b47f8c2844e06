/*
 * Turns a stage profile into a playing field: a grid of position records, with platform objects
 * spawned on the cells the profile fills. Initialize is the entry point: it tears down the
 * previous stage, lets Build create the cells, then lets SpawnStacks sort them to match the
 * profile's cell list, spawn platforms and link gates, walls and snakes. Linking comes last
 * because it looks at neighbouring platforms. The neighbour lookups share one cached column order
 * and compare cell positions, not platform transforms. The colour tally in initialStacks is filled
 * while spawning and corrected for pools afterwards.
 */
using System.Numerics;
using Zandrop.Platform.Device;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>
/// The target field of one stage: its cells, the platforms spawned on them, the colour tally the
/// shooter board balances against, and the runs of gates and walls and the snake chain.
/// </summary>
public partial class StackManager : Behaviour
{
    /// <summary>
    /// Largest z difference at which two cells count as one row. It has to stay below the row
    /// spacing, or a sideways lookup could return the next cell of the same column.
    /// </summary>
    private const float RowTolerance = 0.01f;

    public ObjectTemplate stackPrefab = TargetTemplates.Platform;
    public ObjectTemplate tilePrefab = TargetTemplates.Tile;
    public Transform? boardMeshTransform;

    public List<Stack> stacks = new();
    public float unitVerticalSpace;
    public float verticalSpawnOffset = 0.1f;
    public float checkFailInterval;
    public readonly Trail log = new();
    public int width, height;
    public float space;
    public float cellDistance = 1f;
    /// <summary>
    /// Front-most z among cells that received a platform. It starts at infinity so the first
    /// platform replaces it, and a field without platforms leaves it there.
    /// </summary>
    public float minimumZPosition = float.PositiveInfinity;
    public StackProfile? profile;
    /// <summary>
    /// Colours are held as repeated entries: three units of one colour and one of another make four
    /// entries. A snake chain adds its share once, not per cell.
    /// </summary>
    public List<Item.ItemType> initialStacks = new();
    public List<GameObject> tiles = new();
    public int currentIndex;
    public Stack? bottomSlot;
    public readonly Dictionary<Stack, List<Stack>> topSideStacks = new();
    public readonly Dictionary<Stack, List<Stack>> bottomSideStacks = new();
    public bool levelHasTowers, levelHasPigs;
    /// <summary>
    /// The inner lists are columns, not rows. GetSortedRows fills this once and ClearStage empties
    /// it, so code that changes the cells in between must clear it too.
    /// </summary>
    public List<List<Stack>> sortedRows = new();

    // Cells by x, then z; cells never move once made, so the order is kept until cells are added.
    private readonly List<Stack> _byColumn = new();
    /// <summary>
    /// Number of cells when _byColumn was last sorted. No list has a count of -1, so that value
    /// forces a new sort; the count alone would miss a new stage with as many cells as the last.
    /// </summary>
    private int _byColumnCount = -1;

    public List<Stack> Stacks => stacks;
    public List<Item.ItemType> InitialStacks => initialStacks;
    public Stack? BottomSlot => bottomSlot;
    public float MinimumZPosition => minimumZPosition;
    public bool LevelHasTowers => levelHasTowers;
    public bool LevelHasPigs => levelHasPigs;
    public StackProfile? Profile => profile;

    public void Log(string msg) => log.Add(msg);

    /// <summary>The colour the level manager gave a grid cell; a cell it never coloured keeps its own value.</summary>
    public static Item.ItemType ColourOf(StackProfile.Cell cell)
    {
        // The level manager has to fill StackColors before the stage is built; otherwise the
        // cell's raw value is cast to a colour, with an error in the log.
        var manager = LevelManager.Get;
        if (manager != null && manager.StackColors.TryGetValue(cell, out var colour)) return colour;
        Zandrop.Platform.Engine.Log.Error($"[Targets] No colour was assigned to a cell of value {cell.Value}; its own value is used");
        return (Item.ItemType)cell.Value;
    }

    /// <summary>Builds stage <paramref name="index"/> of the current level.</summary>
    public void Initialize(int index)
    {
        // Runs before the lists are emptied, because ClearLevel reaches the old platforms through
        // stacks. A first call finds both lists empty and skips it.
        if (stacks.Count > 0 || tiles.Count > 0) ClearStage();
        initialStacks.Clear();
        stacks.Clear();
        _byColumnCount = -1;
        currentIndex = index;
        var stages = Game.LevelProfile?.Profiles;
        profile = stages != null && index >= 0 && index < stages.Count ? stages[index].StackProfile : null;
        if (profile == null)
        {
            Zandrop.Platform.Engine.Log.Error($"[Targets] Stage {index} of the current level has no target grid; the field stays empty");
            return;
        }
        Build();
        SpawnStacks();
        // Scaling follows spawning because tiles and platforms are placed by world position;
        // scaling the parent afterwards shrinks or grows the finished field as a whole. The factor
        // is remembered so that ClearStage can undo it on cellDistance.
        transform.localScale = new Vector3(profile.size);
        cellDistance *= profile.size;
        appliedScale = profile.size;
    }

    public void Build()
    {
        width = profile!.width;
        height = profile.height;
        space = profile.space;
        BuildStacks();
    }

    public void BuildStacks()
    {
        if (boardMeshTransform != null)
        {
            var p = boardMeshTransform.localPosition;
            // The previous stage's shift is taken out before the new one goes in, so shifts do not
            // pile up. With offsets 5 and then 6, the mesh moves by 3, then by -3 + 4, and ends 4
            // from its start.
            boardMeshTransform.localPosition = new Vector3(p.X, p.Y, p.Z - appliedMeshShift + profile!.zOffset - 2f);
            appliedMeshShift = profile.zOffset - 2f;
        }
        var nodeX = transform.position.X;
        for (var c = 0; c < width; c++)
        for (var r = 0; r < height; r++)
        {
            // Centres the columns on this object's x. With width 4 and space 2 the offsets are 1 -
            // 4 + 2c, giving -3, -1, 1 and 3.
            var x = space * 0.5f - space * width * 0.5f + space * c + nodeX;
            stacks.Add(new Stack { Position = new Vector3(x, verticalSpawnOffset, profile!.zOffset + space * r) });
        }
        // The strict comparison below keeps the earlier cell on equal z, and cells are added
        // column by column, so a tie in the front row goes to the leftmost column.
        bottomSlot = stacks.Count > 0 ? stacks[0] : null;
        foreach (var stack in stacks)
            if (stack.Position.Z < bottomSlot!.Position.Z) bottomSlot = stack;
    }

    /// <summary>Draws a platform's unit count from the stage's range, halves to the even neighbour.</summary>
    public static int DrawHeight(Vector2 range) => RoundHeight(GameRandom.Range(range.X, range.Y));

    /// <summary>
    /// A draw of exactly 2.5 gives 2 and 3.5 gives 4, while 2.6 gives 3.
    /// </summary>
    public static int RoundHeight(float draw) => (int)MathF.Round(draw, MidpointRounding.ToEven);

    public void SpawnStacks()
    {
        // After this sort stacks[i] is the cell of the grid's list index i: columns left to right, the back row first.
        var ordered = stacks.OrderBy(s => s.Position.X).ThenByDescending(s => s.Position.Z).ToList();
        // The same cell objects go back in a new order. The profile's list is matched to them by
        // index from here on: with height 5, index 7 is column 1, third cell from the back.
        stacks.Clear();
        stacks.AddRange(ordered);
        _byColumnCount = -1;
        minimumZPosition = float.PositiveInfinity;

        var cells = profile!.customCellDrawingList;
        // The chain shares the colour of the first snake cell and adds SnakeSize entries in one
        // go; SpawnPlatform therefore adds nothing to the tally for snake cells.
        var firstSnake = cells.Find(c => c.Snake);
        if (firstSnake != null)
        {
            var snakeColour = ColourOf(firstSnake);
            for (var i = 0; i < profile.SnakeSize; i++) initialStacks.Add(snakeColour);
        }

        // The shorter list sets the limit, so surplus profile cells are ignored and surplus grid
        // cells stay empty.
        var count = Math.Min(cells.Count, stacks.Count);
        for (var i = 0; i < count; i++)
        {
            var cell = cells[i];
            if (cell.Value < 2 || !cell.Enabled) continue;
            SpawnPlatform(cell, stacks[i], i);
        }

        // A second pass, started once the spawning loop is done: taking a pool off the tally reads
        // the platforms behind and to the right, which may come later in the list.
        foreach (var stack in stacks)
        {
            var platform = stack.Controller;
            if (platform == null) continue;
            platform.InitializeBlock(false);
            if (platform.IsPool) TakePoolOffTally(stack);
        }

        InitializeGates();
        InitializeWalls();
        InitializeSnakes();
    }

    private void SpawnPlatform(StackProfile.Cell cell, Stack stack, int index)
    {
        var colour = ColourOf(cell);
        // Drawn for every cell that gets here, even where a 2x2 block or Objective1 then replaces
        // the number. Moving it into a branch would change how many random draws a stage uses.
        var draw = DrawHeight(profile!.StackHeight);
        int unitCount, towerValue;
        if (cell.Block2x2)
        {
            levelHasTowers = true;
            unitCount = 1;
            towerValue = profile.TowerValue;
        }
        else
        {
            unitCount = draw;
            // Tally entries per unit. A gate that draws 3 units with a GateSize of 4 adds 12
            // entries, a plain platform with 3 units adds 3.
            towerValue = cell.IsGate ? profile.GateSize : 1;
        }
        if (cell.Objective1)
        {
            levelHasPigs = true;
            unitCount = (int)profile.StackHeight.X;
        }

        // A platform with no units would never leave its cell, and the field could never be cleared.
        var carried = cell.Pool || cell.Block2x2 || cell.Snake ? 1 : unitCount;
        // Leaves before the tile, the platform and the tally are touched, so a skipped cell adds
        // nothing to any of them.
        if (carried <= 0)
        {
            Zandrop.Platform.Engine.Log.Warning($"[Targets] Cell x={index / Math.Max(1, height)} y={index % Math.Max(1, height)} draws no units; it stays empty");
            return;
        }

        if (stack.Position.Z < minimumZPosition) minimumZPosition = stack.Position.Z;
        var tile = tilePrefab.Spawn(transform);
        tile.transform.position = stack.Position;
        tiles.Add(tile);

        var platform = stackPrefab.Spawn(transform).GetComponent<StackController>()!;
        // From the second stage on, platforms start 12 units behind their cells. The tile and
        // stack.Position keep the real place, so neighbour lookups are unaffected by the offset.
        var z = LevelData.StageIndex >= 1 ? stack.Position.Z + 12f : stack.Position.Z;
        platform.transform.position = new Vector3(stack.Position.X, stack.Position.Y, z);

        if (IsScrews(cell))
        {
            var right = cell.GetCellRight(profile);
            var top = cell.GetCellTop(profile);
            var topRight = cell.GetCellTopRight(profile);
            // Each segment adds four entries, one per quarter of the block, so a segment value of
            // 3 adds 12. A quarter with no neighbouring cell in the profile counts in the block's
            // own colour.
            for (var n = 0; n < profile.MultiTowerSegmentValue; n++)
            {
                initialStacks.Add(colour);
                initialStacks.Add(right != null ? ColourOf(right) : colour);
                initialStacks.Add(top != null ? ColourOf(top) : colour);
                initialStacks.Add(topRight != null ? ColourOf(topRight) : colour);
            }
        }
        else if (!cell.Objective1 && !cell.Key && !cell.Wall && !cell.Snake)
        {
            // As many as the platform carries: a pool's single unit, not the height it drew.
            for (var n = 0; n < carried * towerValue; n++) initialStacks.Add(colour);
        }

        // Passes unitCount, not carried: a pool that drew 5 is initialized with 5 while it counted
        // as one unit above.
        platform.Initialize(colour, stack, unitCount, cell, forceTower: false, forceObjective: false);
    }

    // No shot ever lands on a pool: its unit dies with its last colour and takes its partners' hidden units
    // with it, while the colours it hands out come from the refill. Counted, the four platforms' units would
    // keep their shots back from the refill and leave them in the dock with nothing to hit.
    private void TakePoolOffTally(Stack main)
    {
        // The main platform comes off the tally whether or not its three partners exist. The
        // partners follow only when all of them have a platform, so a partial group is not half
        // removed.
        var right = GetRightSlot(main, RowTolerance);
        TakeOffTally(main.Controller);
        // A pool without its partners is left unlinked and its partners play as plain platforms.
        var top = GetTopSlot(main);
        var topRight = right != null ? GetTopSlot(right) : null;
        if (top?.Controller == null || right?.Controller == null || topRight?.Controller == null) return;
        TakeOffTally(top.Controller);
        TakeOffTally(right.Controller);
        TakeOffTally(topRight.Controller);
    }

    private void TakeOffTally(StackController? platform)
    {
        if (platform == null) return;
        // Takes out one entry per point of health: two units with 3 health each remove six. Remove
        // drops the first equal entry and does nothing when none is left.
        foreach (var unit in platform.Units)
            for (var n = 0; n < unit.CurrentHealth; n++) initialStacks.Remove(unit.CurrentType);
    }

    public bool CellIsScrews(StackProfile.Cell cell) => IsScrews(cell);

    private bool IsScrews(StackProfile.Cell cell) => cell.Block2x2 && StackController.IsMultiColour(cell, profile!);

    public void InitializeGates()
    {
        // Shared by all three gate kinds, so a cell that has joined one run cannot start or join
        // another.
        var taken = new HashSet<Stack>();
        foreach (var stack in stacks)
        {
            var platform = stack.Controller;
            if (platform == null || taken.Contains(stack)) continue;
            if (platform.IsGateLeft)
            {
                // The last cell of the run becomes the main gate. RowRun returns cells left to
                // right, so a left gate is led by its rightmost cell; the reversed right gate is
                // led by its leftmost.
                var run = RowRun(stack, taken, p => p.IsGateLeft);
                run.Last().Controller!.InitializeMainLeftGate(run);
            }
            else if (platform.IsGateRight)
            {
                var run = RowRun(stack, taken, p => p.IsGateRight);
                run.Reverse();
                run.Last().Controller!.InitializeMainRightGate(run);
            }
            else if (platform.IsGateTop)
            {
                // ColumnRun returns cells front to back, so after the reversal the front-most cell
                // leads the gate.
                var run = ColumnRun(stack, taken, p => p.IsGateTop);
                run.Reverse();
                run.Last().Controller!.InitializeMainTopGate(run);
            }
        }
    }

    // The first free candidate of the row starts the run; it grows rightwards while the neighbour is of the same kind.
    private List<Stack> RowRun(Stack from, HashSet<Stack> taken, Func<StackController, bool> kind)
    {
        // Free cells of this kind in the whole row, gaps included; the walk below decides how many
        // of them belong together.
        var candidates = stacks
            .Where(s => MathF.Abs(s.Position.Z - from.Position.Z) < 0.0001f && s.Controller != null && kind(s.Controller) && !taken.Contains(s))
            .OrderBy(s => s.Position.X).ToList();
        var run = new List<Stack> { candidates[0] };
        taken.Add(candidates[0]);
        // With gates in columns 1, 2 and 4, column 1 brings in 2, then column 2 finds no gate in 3
        // and the walk stops. Column 4 stays free for a later run.
        foreach (var candidate in candidates)
        {
            var next = GetRightSlot(candidate, RowTolerance);
            if (next?.Controller == null || !kind(next.Controller)) break;
            if (!taken.Add(next)) continue;
            run.Add(next);
        }
        return run.OrderBy(s => s.Position.X).ToList();
    }

    private List<Stack> ColumnRun(Stack from, HashSet<Stack> taken, Func<StackController, bool> kind)
    {
        // The run grows from the front-most free candidate, which need not be the cell passed in:
        // gates are visited from the back row, walls from the front.
        var candidates = stacks
            .Where(s => MathF.Abs(s.Position.X - from.Position.X) < 0.0001f && s.Controller != null && kind(s.Controller) && !taken.Contains(s))
            .OrderBy(s => s.Position.Z).ToList();
        var run = new List<Stack> { candidates[0] };
        taken.Add(candidates[0]);
        foreach (var candidate in candidates)
        {
            var next = GetTopSlot(candidate);
            if (next?.Controller == null || !kind(next.Controller)) break;
            if (!taken.Add(next)) continue;
            run.Add(next);
        }
        return run.OrderBy(s => s.Position.Z).ToList();
    }

    public void InitializeWalls()
    {
        topSideStacks.Clear();
        bottomSideStacks.Clear();
        LevelData.SlidePositions.Clear();
        var taken = new HashSet<Stack>();
        foreach (var column in GetSortedRows())
        foreach (var stack in column)
        {
            if (stack.Controller is not { IsWall: true } || taken.Contains(stack)) continue;
            var run = ColumnRun(stack, taken, p => p.IsWall);
            run.Reverse();
            // After the reversal run[0] is the back-most wall cell and the last one the
            // front-most, which leads the wall.
            var front = run[^1];
            front.Controller!.InitializeWall(run);

            var behind = GetTopSlot(run[0]);
            // Keyed by the cell behind the wall, while bottomSideStacks is keyed by the wall's own
            // front cell. A wall that reaches the back row has no cell behind it and gets no entry
            // here.
            if (behind != null) topSideStacks[behind] = Sides(behind);
            bottomSideStacks[front] = Sides(front);

            var frontRight = GetRightSlot(front, RowTolerance);
            var frontLeft = GetLeftSlot(front, RowTolerance);
            if (frontRight != null) LevelData.SlidePositions.Add(frontRight.Position);
            if (frontLeft != null) LevelData.SlidePositions.Add(frontLeft.Position);
            if (behind != null) LevelData.SlidePositions.Add(behind.Position);
        }
    }

    private List<Stack> Sides(Stack stack)
    {
        var sides = new List<Stack>(2);
        var right = GetRightSlot(stack, RowTolerance);
        var left = GetLeftSlot(stack, RowTolerance);
        if (right != null) sides.Add(right);
        if (left != null) sides.Add(left);
        return sides;
    }

    /// <summary>All snake platforms form one chain, from the front-most, each next the nearest of those left.</summary>
    public void InitializeSnakes()
    {
        var snakes = new List<StackController>();
        foreach (var stack in stacks)
            if (stack.Controller is { IsSnake: true } snake) snakes.Add(snake);
        if (snakes.Count == 0) return;

        // The search for the head and for the nearest uses strict comparisons, so ties go to the
        // platform earlier in stacks, that is, further left, or further back within a column.
        var head = snakes[0];
        foreach (var snake in snakes)
            if (snake.CurrentStack!.Position.Z < head.CurrentStack!.Position.Z) head = snake;
        var chain = new List<StackController> { head };
        snakes.Remove(head);
        // On a 2x2 square of snakes with spacing 1, the head is front left. Back left and front
        // right are equally near and back left is listed first, so the chain goes on to back left,
        // back right, front right.
        while (snakes.Count > 0)
        {
            var last = chain[^1].CurrentStack!.Position;
            var nearest = snakes[0];
            foreach (var snake in snakes)
                if (Vector3.Distance(snake.CurrentStack!.Position, last) < Vector3.Distance(nearest.CurrentStack!.Position, last)) nearest = snake;
            chain.Add(nearest);
            snakes.Remove(nearest);
        }
        head.InitializeSnake(chain);
    }

    /// <summary>The columns left to right, each front cell first; built once and kept.</summary>
    public List<List<Stack>> GetSortedRows()
    {
        if (sortedRows.Count > 0) return sortedRows;
        // Grouping by exact float equality works because all cells of a column compute x from the
        // same inputs in BuildStacks.
        foreach (var group in stacks.GroupBy(s => s.Position.X).OrderBy(g => g.Key))
            sortedRows.Add(group.OrderBy(s => s.Position.Z).ToList());
        return sortedRows;
    }

    private List<Stack> ByColumn()
    {
        if (_byColumnCount == stacks.Count) return _byColumn;
        _byColumn.Clear();
        _byColumn.AddRange(stacks.OrderBy(s => s.Position.X).ThenBy(s => s.Position.Z));
        _byColumnCount = stacks.Count;
        return _byColumn;
    }

    /// <summary>The cell directly behind, or none.</summary>
    public Stack? GetTopSlot(Stack stack)
    {
        var order = ByColumn();
        var i = order.IndexOf(stack);
        if (i < 0 || i + 1 >= order.Count) return null;
        var next = order[i + 1];
        // The next entry may already belong to the next column, which shows as a drop in z. With
        // three rows, entry 2 is the back of column 0 and entry 3 the front of column 1, so entry
        // 2 has nothing behind it.
        return next.Position.Z < stack.Position.Z ? null : next;
    }

    /// <summary>The cell directly in front, or none.</summary>
    public Stack? GetBottomSlot(Stack stack)
    {
        var order = ByColumn();
        var i = order.IndexOf(stack);
        // Covers both a cell that is not in the field (-1) and the very first entry, which has
        // nothing before it.
        if (i <= 0) return null;
        var previous = order[i - 1];
        return previous.Position.Z > stack.Position.Z ? null : previous;
    }

    public Stack? GetRightSlot(Stack stack, float rowTolerance)
    {
        var order = ByColumn();
        var i = order.IndexOf(stack);
        if (i < 0) return null;
        // Entries further on lie deeper in the same column or in columns to the right, so the
        // first one in the same row is the nearest on the right.
        for (var j = i + 1; j < order.Count; j++)
            if (MathF.Abs(order[j].Position.Z - stack.Position.Z) <= rowTolerance) return order[j];
        return null;
    }

    public Stack? GetLeftSlot(Stack stack, float rowTolerance)
    {
        var order = ByColumn();
        var i = order.IndexOf(stack);
        // An unknown cell has index -1, so the loop starts at -2, does not run, and the result is
        // null.
        for (var j = i - 1; j >= 0; j--)
            if (MathF.Abs(order[j].Position.Z - stack.Position.Z) <= rowTolerance) return order[j];
        return null;
    }

    /// <summary>Same-coloured platforms standing behind the target's in its column; 999 at an empty cell.</summary>
    public int GetTopSameControllersCount(StackController target)
    {
        // Only the first unit's colour of a platform is compared. Behind a red target, red, red,
        // blue gives 2, while red and then a cell without units gives 999.
        var result = 0;
        if (target.CurrentStack == null || target.Units.Count == 0) return 0;
        var colour = target.Units[0].CurrentType;
        foreach (var column in GetSortedRows())
        {
            var at = column.IndexOf(target.CurrentStack);
            if (at < 0) continue;
            for (var i = at + 1; i < column.Count; i++)
            {
                var platform = column[i].Controller;
                if (platform == null || platform.Units.Count == 0) return 999;
                if (platform.Units[0].CurrentType != colour) return result;
                result++;
            }
            return 0;
        }
        return 0;
    }

    /// <summary>True when no platform with units is left, walls aside.</summary>
    public bool IsCompleted()
    {
        foreach (var stack in stacks)
        {
            var platform = stack.Controller;
            if (platform != null && !platform.IsWall && platform.Units.Count > 0) return false;
        }
        return true;
    }

    // What a stage leaves behind for the next stage of the level: its platforms (walls too), their floor
    // tiles, the field's scale and the mark of towers and piggies.
    private void ClearStage()
    {
        // Goes first because despawning needs the old cells, which Initialize drops right after
        // this method.
        ClearLevel();
        foreach (var tile in tiles) Pool.Despawn(tile);
        tiles.Clear();
        transform.localScale = Vector3.One;
        cellDistance /= appliedScale;
        appliedScale = 1f;
        levelHasTowers = levelHasPigs = false;
        topSideStacks.Clear();
        bottomSideStacks.Clear();
        endlessTowerStacks.Clear();
        sortedRows.Clear();
        LevelData.SlidePositions.Clear();
    }

    /// <summary>
    /// Shift now contained in the board mesh's z. ClearStage leaves it alone because the mesh keeps
    /// its place until the next BuildStacks subtracts it.
    /// </summary>
    private float appliedMeshShift;
    /// <summary>
    /// Scale now contained in cellDistance. A stage of size 0.5 turns a distance of 1 into 0.5, and
    /// dividing by this brings back 1; a stage that failed to load leaves it at 1.
    /// </summary>
    private float appliedScale = 1f;

    public void ClearLevel()
    {
        foreach (var stack in stacks)
        {
            var platform = stack.Controller;
            if (platform == null) continue;
            // Units are destroyed while the platform is still in use, and the cell is cleaned last
            // because the platform is reached through it. Tiles and the cells themselves stay.
            platform.DestroyUnits(null);
            Pool.Despawn(platform.gameObject);
            stack.Clean();
        }
    }
}

/*
 * Keeps the target field filled by moving platforms toward the front of their columns and spawning
 * new ones for the gaps left behind. Callers request work through markers that Update acts on in a
 * later frame, or run DropStacks directly. A pass works on columns ordered front to back: it first
 * moves what is already there, then refills from the colour queue, then from pools, and asks for
 * another pass while gaps remain that one could fill. Two-by-two blocks go through DropBlock, and
 * endless towers hold cells in a shared reservation list until their four cells are free together.
 */
using System.Numerics;
using Zandrop.Platform.Engine;
using BlockKind = MorvaneGames.StackProfile.ConfigurationEnum;

namespace MorvaneGames;

public partial class StackManager
{
    private const float SpawnZ = 11f;
    /// <summary>
    /// Successive refills of one column start this much further back: the first at Z 11.25, the
    /// second at 11.5.
    /// </summary>
    private const float SpawnDepthStep = 0.25f;
    /// <summary>
    /// A side platform must stand at least this far off in X; a nearer one counts as being in the
    /// column already.
    /// </summary>
    private const float SideReach = 0.5f;

    /// <summary>
    /// Each entry holds the four cells of one future tower. Ordinary refills skip these cells, so
    /// an entry left behind would keep them empty.
    /// </summary>
    public readonly List<List<Stack>> endlessTowerStacks = new();
    public List<List<Stack>> sortedRowsList = new();

    // The delayed pass and the loss test wait for the next frame through markers read in Update, not
    // through routines: both are asked for many times a frame during play and must cost no allocation.
    private bool _dropPending, _checkPending;
    /// <summary>
    /// Requests made in frame 100 run in frame 101 at the earliest, even when Update has yet to run
    /// in frame 100. A repeat made in frame 101 ahead of Update pushes the work on to 102.
    /// </summary>
    private int _dropRequestFrame, _checkRequestFrame;

    /// <summary>
    /// One record per column of a 2x2 block, reused by DropBlock and emptied after each use.
    /// </summary>
    private readonly List<BlockDropData> _blockDrops = new() { new BlockDropData(), new BlockDropData() };

    protected override void Update()
    {
        if (_dropPending && Time.frameCount > _dropRequestFrame)
        {
            // Cleared before the pass, because DropStacks may ask for another one; clearing
            // afterwards would wipe that request.
            _dropPending = false;
            DropStacks();
        }
        // Tested after the drop, so when both are due in one frame the loss test sees the field as
        // the pass left it.
        if (_checkPending && Time.frameCount > _checkRequestFrame)
        {
            _checkPending = false;
            CheckStacksRoutine();
        }
    }

    /// <summary>Whether a delayed drop pass waits for the next frame.</summary>
    public bool IsDropPending => _dropPending;

    /// <summary>Runs a drop pass on the next frame; a pending one is replaced, so a burst gives one pass.</summary>
    public void DropStacksDelayRoutine()
    {
        _dropPending = true;
        _dropRequestFrame = Time.frameCount;
    }

    /// <summary>One pass: platforms move forward into gaps, back cells refill from the colour queue, pools feed the cell in front.</summary>
    public void DropStacks()
    {
        sortedRowsList = GetSortedRows();
        var rows = sortedRowsList;
        var rerun = false;

        for (var c = 0; c < rows.Count; c++)
        {
            var column = rows[c];
            if (!HasAnyPlatform(column)) continue;
            for (var i = 0; i < column.Count - 1; i++)
            {
                var cell = column[i];
                if (cell.Controller != null) continue;
                var next = column[i + 1].Controller;
                var side = GetSideController(column[i + 1]);
                // A gap of two or more needs several passes. With cells [empty, empty, P], index 0
                // finds nothing directly behind it and sets rerun, index 1 takes P, and the next
                // pass brings P to index 0.
                if (next == null && HasTopController(rows, c, i)) rerun = true;
                // A static platform directly behind closes the gap even to a side platform.
                if ((next != null && next.isStatic) || (next == null && side == null)) continue;
                if (next == null)
                {
                    side!.Drop(cell);
                    break;
                }
                // A wall stays where it is but lets a side platform through to the Drop at the end
                // of the loop; a pool does not. The last test skips a platform already bound for
                // this cell.
                if (next.isPool || (next.isWall && side == null) || next.currentStack == cell) continue;
                if (next.isBlock)
                {
                    // The flag records that this column has room for its half of the block. The
                    // first column to get here sets its own flag and moves on; the column that
                    // completes the set triggers the move.
                    if (next.isBottomBlock && !next.isBlockCanDrop) next.isBlockCanDrop = true;
                    if (!AllFrontPartsCanDrop(next.dropList)) continue;
                    // Flags are reset before the move, so the next row forward needs room
                    // confirmed again in both columns.
                    foreach (var part in next.dropList)
                        if (part.isBottomBlock) part.isBlockCanDrop = false;
                    DropBlock(next.dropList);
                    break;
                }
                (side ?? next).Drop(cell);
            }
        }

        var queue = LevelData.UnitTypes;
        if (queue.Count > 0) RefillFromQueue(rows, queue);
        RefillFromPools(rows);

        // Counted again because the refill may have used up the queue; with no colours left, only
        // rerun asks for another pass.
        if (queue.Count > 0)
        {
            for (var c = 0; c < rows.Count; c++)
            {
                var column = rows[c];
                var empty = FirstEmpty(column);
                // Gaps with a block part, pool or wall behind them do not count, since the queue
                // cannot reach them and the request would repeat frame after frame.
                if (empty < 0 || HasBlockingController(rows, c, empty)) continue;
                DropStacksDelayRoutine();
                return;
            }
        }
        if (rerun) DropStacksDelayRoutine();
    }

    /// <summary>
    /// Columns are served in order, each from front to back. With three colours left and two gaps
    /// in each of two columns, the first column takes two and the second takes one.
    /// </summary>
    private void RefillFromQueue(List<List<Stack>> rows, LevelData.Units queue)
    {
        var endless = Game.Confioguration.EndlessMode;
        for (var c = 0; c < rows.Count; c++)
        {
            var column = rows[c];
            var depth = 0f;
            for (var i = 0; i < column.Count && queue.Count > 0; i++)
            {
                var cell = column[i];
                // A cell with a platform behind it is left for that platform. In [empty, P, empty,
                // empty], indexes 2 and 3 are refilled and index 0 is not.
                if (cell.Controller != null || !IsRestRowEmpty(column, cell)) continue;

                // Reserving comes before the reservation test below, so a tower whose four cells
                // are already free is built in this same pass.
                if (endless && queue.ConfigurationExists() && queue.GetEndlessBlockConfiguration() == BlockKind.Tower)
                    ReserveTower(cell);

                if (IsSlotReservedForEndless(cell))
                {
                    var reservation = FreeReservationStartingAt(cell);
                    if (reservation != null)
                    {
                        for (var n = 0; n < reservation.Count; n++)
                        {
                            depth += SpawnDepthStep;
                            // Index 1 is the front-left cell, the part created as the tower; the
                            // other three take the next colours in reservation order.
                            SpawnRefill(reservation[n], depth, queue.Dequeue(), forceTower: n == 1, forceObjective: false);
                        }
                        // Called once the four parts have been spawned, on the front-left one.
                        reservation[1].Controller?.InitializeBlock(true);
                        // The whole list is emptied, which also releases cells held for other
                        // towers.
                        endlessTowerStacks.Clear();
                        continue;
                    }
                    // A reservation held up by a platform that never leaves its cell would keep this cell
                    // empty for good; it is dropped and the cell fills as any other.
                    if (!DropStuckReservations(cell) || IsSlotReservedForEndless(cell)) continue;
                }

                depth += SpawnDepthStep;
                // Read before Dequeue, since the configuration belongs to the colour at the head
                // of the queue.
                var piggy = queue.ConfigurationExists() && queue.GetEndlessBlockConfiguration() == BlockKind.Piggy;
                SpawnRefill(cell, depth, queue.Dequeue(), forceTower: false, forceObjective: piggy);
            }
        }
    }

    // Back-left is the cell being refilled; the reservation lists back-left, front-left, front-right, back-right.
    private void ReserveTower(Stack backLeft)
    {
        var backRight = GetRightSlot(backLeft, RowTolerance);
        var frontLeft = GetBottomSlot(backLeft);
        var frontRight = frontLeft != null ? GetRightSlot(frontLeft, RowTolerance) : null;
        // At the front row or the right edge a neighbour is missing, so nothing is reserved and
        // the cell fills normally.
        if (backRight == null || frontLeft == null || frontRight == null) return;
        // Keeps reservations from overlapping, and makes a repeated call for the same cell
        // harmless.
        if (IsSlotReservedForEndless(backLeft) || IsSlotReservedForEndless(frontLeft)
            || IsSlotReservedForEndless(frontRight) || IsSlotReservedForEndless(backRight)) return;
        endlessTowerStacks.Add(new List<Stack> { backLeft, frontLeft, frontRight, backRight });
    }

    // Drops every reservation of the cell that one of its cells' platforms will never leave (a wall, a pool,
    // a platform that stays put); true when any was dropped.
    private bool DropStuckReservations(Stack cell)
    {
        var dropped = false;
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (var r = endlessTowerStacks.Count - 1; r >= 0; r--)
        {
            var reservation = endlessTowerStacks[r];
            if (!reservation.Contains(cell)) continue;
            foreach (var reserved in reservation)
            {
                if (reserved.Controller is not { } platform || !(platform.isWall || platform.isPool || platform.IsStatic)) continue;
                endlessTowerStacks.RemoveAt(r);
                dropped = true;
                break;
            }
        }
        return dropped;
    }

    /// <summary>
    /// Matches the first cell alone, so a tower is built from its back-left cell and the other
    /// three just wait. Null means no such reservation, or one with a cell still occupied.
    /// </summary>
    private List<Stack>? FreeReservationStartingAt(Stack cell)
    {
        foreach (var reservation in endlessTowerStacks)
        {
            if (reservation[0] != cell) continue;
            var free = true;
            foreach (var reserved in reservation)
                if (reserved.Controller != null) free = false;
            if (free) return reservation;
        }
        return null;
    }

    private void SpawnRefill(Stack cell, float depth, Item.ItemType colour, bool forceTower, bool forceObjective)
    {
        var platform = stackPrefab.Spawn(transform).GetComponent<StackController>()!;
        platform.transform.position = new Vector3(cell.Position.X, cell.Position.Y, SpawnZ + depth);
        platform.Initialize(colour, cell, 1, null, forceTower, forceObjective);
    }

    /// <summary>
    /// Each pool gives at most one platform per pass, and only into an empty cell directly in front
    /// of it. The queue does not compete for that cell, because the pool behind it fails
    /// IsRestRowEmpty.
    /// </summary>
    private void RefillFromPools(List<List<Stack>> rows)
    {
        var lift = Assets.General.Settings.poolUnitVerticalOffset;
        foreach (var column in rows)
        {
            for (var i = 0; i < column.Count - 1; i++)
            {
                var cell = column[i];
                if (cell.Controller != null) continue;
                var behind = column[i + 1].Controller;
                if (behind is not { isPool: true } || behind.poolController is not { } pool || pool.Types.Count == 0) continue;
                var platform = stackPrefab.Spawn(transform).GetComponent<StackController>()!;
                platform.transform.position = new Vector3(cell.Position.X, cell.Position.Y + lift, cell.Position.Z + 1f);
                platform.InitializeFromPool(pool);
                platform.Initialize(pool.Dequeue(), cell, 1, null, false, false);
            }
        }
    }

    /// <summary>Moves a 2x2 block one row forward when both its front parts have room, as a whole or not at all.</summary>
    public void DropBlock(List<StackController> controllers)
    {
        var found = 0;
        var rows = GetSortedRows();
        foreach (var column in rows)
        {
            if (column.Count < 2) continue;
            for (var j = 1; j < column.Count - 1; j++)
            {
                var p = column[j].Controller;
                // The front part needs an empty cell ahead; the back part needs no check of its
                // own, as it moves into the cell the front part leaves.
                if (p == null || column[j - 1].Controller != null || p.isPool || p.isWall) continue;
                if (p.currentStack == column[j - 1] || !p.isBottomBlock || !controllers.Contains(p)) continue;
                if (found < _blockDrops.Count)
                {
                    var record = _blockDrops[found];
                    record.BottomTargetStack = column[j - 1];
                    record.TopTargetStack = column[j];
                    record.BottomController = p;
                    record.TopController = column[j + 1].Controller;
                }
                // Counts past the two records on purpose: any total other than two cancels the
                // move.
                found++;
            }
        }

        // Both targets must lie in the same row, or the halves would come apart. The count is
        // tested first because unfilled records hold null.
        if (found == 2 && MathF.Abs(_blockDrops[0].BottomTargetStack!.Position.Z - _blockDrops[1].BottomTargetStack!.Position.Z) < RowTolerance)
        {
            foreach (var record in _blockDrops)
            {
                // Front before back, so the cell is given up before the back part claims it.
                record.BottomController!.Drop(record.BottomTargetStack!);
                record.TopController?.Drop(record.TopTargetStack!);
            }
        }
        foreach (var record in _blockDrops)
        {
            record.BottomTargetStack = record.TopTargetStack = null;
            record.BottomController = record.TopController = null;
        }
        // Requested even when nothing moved, so the block is tried again.
        DropStacksDelayRoutine();
    }

    /// <summary>The platform that slides diagonally into the cell in front of <paramref name="stack"/>, or none.</summary>
    public StackController? GetSideController(Stack stack)
    {
        // Platforms listed in topSideStacks take precedence over those in bottomSideStacks.
        foreach (var entry in topSideStacks)
        {
            if (!entry.Value.Contains(stack)) continue;
            var stuck = entry.Key.Controller;
            if (stuck != null && !stuck.isPool && !stuck.isWall && MathF.Abs(stuck.transform.position.X - stack.Position.X) >= SideReach)
                return stuck;
        }
        if (!bottomSideStacks.TryGetValue(stack, out var sides)) return null;
        // Shuffles the stored list itself, so that no side is favoured when several platforms
        // qualify.
        sides.Shuffle();
        foreach (var side in sides)
        {
            var platform = side.Controller;
            if (platform != null && !platform.isPool && !platform.isWall && MathF.Abs(platform.transform.position.X - stack.Position.X) >= SideReach)
                return platform;
        }
        return null;
    }

    public bool IsSlotReservedForEndless(Stack stack)
    {
        foreach (var reservation in endlessTowerStacks)
            if (reservation.Contains(stack)) return true;
        return false;
    }

    /// <summary>Whether the column holds, behind <paramref name="index"/>, a platform that can move forward.</summary>
    public bool HasTopController(List<List<Stack>> columns, int column, int index)
    {
        var cells = columns[column];
        for (var i = index + 1; i < cells.Count; i++)
            if (cells[i].Controller is { } p && !p.isPool && !p.isWall) return true;
        return false;
    }

    /// <summary>Whether the column holds, behind <paramref name="index"/>, a block part, a pool or a wall.</summary>
    public bool HasBlockingController(List<List<Stack>> columns, int column, int index)
    {
        var cells = columns[column];
        for (var i = index + 1; i < cells.Count; i++)
            if (cells[i].Controller is { } p && (p.isBlock || p.isPool || p.isWall)) return true;
        return false;
    }

    /// <summary>True when no cell behind <paramref name="cell"/> in the column has a platform, or the cell is not in it.</summary>
    public bool IsRestRowEmpty(List<Stack> column, Stack cell)
    {
        var at = column.IndexOf(cell);
        if (at < 0) return true;
        for (var i = at + 1; i < column.Count; i++)
            if (column[i].Controller != null) return false;
        return true;
    }

    private static bool HasAnyPlatform(List<Stack> column)
    {
        foreach (var cell in column)
            if (cell.Controller != null) return true;
        return false;
    }

    private static int FirstEmpty(List<Stack> column)
    {
        for (var i = 0; i < column.Count; i++)
            if (column[i].Controller == null) return i;
        return -1;
    }

    /// <summary>
    /// Back parts are ignored, since their flag is not set by the drop pass.
    /// </summary>
    private static bool AllFrontPartsCanDrop(List<StackController> parts)
    {
        foreach (var part in parts)
            if (part.isBottomBlock && !part.isBlockCanDrop) return false;
        return true;
    }
}

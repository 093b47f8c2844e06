using System.Numerics;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

public partial class Deck
{
    static Deck() => GlobalState.Join(typeof(Deck));

    // Working sets of the scheduler: members emptied and refilled each tick, so a tick allocates nothing.
    // Sized for a busy field when the dock is made, so the first passes of a level do not grow them mid-play.
    private const int FieldRoom = 256;
    // Above the largest dock with its extra seats.
    private const int DockRoom = 16;
    // Each target's column behind it: a stretch of columnUnits, marked on the target with the pass that listed it.
    private readonly List<UnitController> columnUnits = new(FieldRoom);
    private static long targetPass;
    private readonly List<KeyValuePair<CharacterController, List<UnitController>>> pairs = new(DockRoom);
    private readonly List<UnitController> uniqueTargetOrder = new(FieldRoom);
    public readonly List<CharacterController> shooters = new(DockRoom);
    private readonly CharacterController.TargetIndex targetIndex = new();
    private readonly List<UnitController> towers = new(CharacterController.FinalTargetRoom);
    private readonly List<CharacterController> shootersWithLessAmmo = new(DockRoom);
    public int frameCounter;
    public int frameInterval = 3;
    /// <summary>Running totals over the whole level of board cells seen with and without a shooter.</summary>
    public int withController, withoutController;

    // Column lookup: the field's stacks by column (left to right, each front to back), worked out once a pass.
    private readonly List<UnitController> extraTargets = new(FieldRoom);
    private readonly List<StackManager.Stack> columnOrder = new(FieldRoom);
    private readonly List<StackManager.Stack> tempList = new(FieldRoom);
    // Each pass's walk marks the units it meets with the pass, their column's end in columnOrder and the place
    // after their platform: a field's worth of marks costs less than a field's worth of table entries.
    private static long columnPass;
    // The field and its cells (with their places) that columnOrder was sorted from.
    private StackManager? sortedField;
    private readonly List<(StackManager.Stack Stack, Vector3 Position)> sortedStacks = new(FieldRoom);

    private readonly List<CharacterController> shooterSortBuffer = new(DockRoom);
    private readonly List<UnitController> targetSortBuffer = new(CharacterController.FinalTargetRoom);
    private static readonly Comparison<CharacterController> ByRemainingShots = static (a, b) => a.RemainingShots.CompareTo(b.RemainingShots);
    private static readonly Comparison<UnitController> ByPriorityThenHealth = CompareByPriorityThenHealth;
    private static readonly Comparison<StackManager.Stack> ByColumnThenDepth = static (a, b) =>
    {
        var c = a.Position.X.CompareTo(b.Position.X);
        return c != 0 ? c : a.Position.Z.CompareTo(b.Position.Z);
    };

    protected override void Update()
    {
        frameCounter++;
        if (frameCounter < frameInterval) return;
        frameCounter = 0;
        ShootingTick();
    }

    /// <summary>One scheduling pass: every ready dock shooter lists its targets, then each fires or holds its shots.</summary>
    public void ShootingTick()
    {
        shooters.Clear();
        foreach (var slot in slots)
        {
            var c = slot.Controller;
            if (c != null && c.isOnSlotPosition && c.canShoot) shooters.Add(c);
        }
        // Fewest shots first; ties keep slot order, so a play is repeatable.
        StableSort.Sort(shooters, shooterSortBuffer, ByRemainingShots);
        // Every look reads the field before the first shot of the pass, so one walk of it serves them all.
        if (shooters.Count > 0) targetIndex.Fill(LevelData.UnitList, LevelManager.Get?.CurrentStack);
        foreach (var s in shooters) s.CreateTargets(targetIndex);

        var board = LevelManager.Get?.CurrentBoard;
        if (board != null)
            foreach (var cell in board.Slots)
            {
                if (cell.Controller != null) withController++;
                else withoutController++;
            }

        if (board == null || board.IsCompleted() || withoutController >= withController)
        {
            foreach (var s in shooters) ShootAll(s, s.finalTargets);
            return;
        }
        SaveAmmunition();
    }

    /// <summary>While the board is well filled, a shooter holds fire when same-colour shooters with fewer shots can finish what it sees.</summary>
    private void SaveAmmunition()
    {
        columnUnits.Clear();
        pairs.Clear();
        uniqueTargetOrder.Clear();
        targetPass++;

        foreach (var s in shooters)
        {
            var t = s.finalTargets;
            StableSort.Sort(t, targetSortBuffer, ByPriorityThenHealth);
            foreach (var u in t)
            {
                if (u.targetPass == targetPass) continue;
                u.targetPass = targetPass;
                uniqueTargetOrder.Add(u);
            }
            pairs.Add(new KeyValuePair<CharacterController, List<UnitController>>(s, t));
        }
        // The columns are read only behind the pass's targets.
        if (uniqueTargetOrder.Count > 0) IndexColumns();
        foreach (var u in uniqueTargetOrder)
        {
            var start = columnUnits.Count;
            columnUnits.AddRange(ColumnBehind(u));
            u.columnStart = start;
            u.columnCount = columnUnits.Count - start;
        }

        var hasVirtual = HasVirtualSlot(slots);
        foreach (var (s, t) in pairs)
        {
            FindPeers(s);
            if (hasVirtual && s.deckdSlot is { IsVirtual: true } && shootersWithLessAmmo.Count == 0)
            {
                ShootAll(s, t);
                continue;
            }
            if (shootersWithLessAmmo.Count == 0)
            {
                foreach (var u in t)
                    if (!(u.IsMatched(s) && u.GetPredictedHealth(s) < 1)) s.Shot(u);
                continue;
            }
            if (ATowerIsHiddenFromAPeer(s, t) || !PeersCanFinish(s, t)) ShootAll(s, t);
        }
        shootersWithLessAmmo.Clear();
        towers.Clear();
    }

    private void FindPeers(CharacterController s)
    {
        shootersWithLessAmmo.Clear();
        if (s.isSniping || s.currentTypes.Count == 0) return;
        var colour = s.currentTypes[0];
        foreach (var x in shooters)
        {
            if (x == s || x.currentTypes.Count == 0 || x.currentTypes[0] != colour) continue;
            if (x.RemainingShots >= 1 && x.RemainingShots < s.RemainingShots) shootersWithLessAmmo.Add(x);
        }
    }

    private bool ATowerIsHiddenFromAPeer(CharacterController s, List<UnitController> t)
    {
        towers.Clear();
        foreach (var u in t)
            if (u.platformController is { isBlock: true, isMainBlock: true } && s.CheckTargetRaycast(u)) towers.Add(u);
        foreach (var tower in towers)
            foreach (var peer in shootersWithLessAmmo)
                if (!peer.CheckTargetRaycast(tower)) return true;
        return false;
    }

    // Shots of the shooter and its peers against the health it sees and the same-colour units behind each target.
    private bool PeersCanFinish(CharacterController s, List<UnitController> t)
    {
        var shots = s.RemainingShots;
        foreach (var peer in shootersWithLessAmmo) shots += peer.RemainingShots;
        var health = 0;
        foreach (var u in t)
        {
            health += u.GetPredictedHealth(s);
            if (u.targetPass != targetPass) continue;
            for (var i = u.columnStart; i < u.columnStart + u.columnCount; i++) health += columnUnits[i].GetPredictedHealth(s);
        }
        return health < shots;
    }

    private static void ShootAll(CharacterController s, List<UnitController> t)
    {
        for (var i = 0; i < t.Count; i++) s.Shot(t[i]);
    }

    /// <summary>
    /// The units behind <paramref name="target"/> in its own column that share its colour, up to the first
    /// other colour or key. The list is the dock's own buffer and is overwritten by the next call.
    /// </summary>
    public List<UnitController> GetColumn(UnitController target)
    {
        IndexColumns();
        return ColumnBehind(target);
    }

    // The column behind one unit from the index of this pass: a look-up and a walk down one column, not a sort of the field per unit.
    private List<UnitController> ColumnBehind(UnitController target)
    {
        extraTargets.Clear();
        if (target.columnPass != columnPass) return extraTargets;
        for (var i = target.columnNext; i < target.columnEnd; i++)
        {
            var platform = columnOrder[i].controller;
            if (platform == null || platform.units.Count == 0) continue;
            if (platform.isKey || platform.units[0].type != target.type) break;
            extraTargets.AddRange(platform.units);
        }
        return extraTargets;
    }

    // Columns are the stacks of one x, left to right, each front to back (ties in field order). A unit is
    // placed at the first platform holding it that stands in front of its column's first key.
    private void IndexColumns()
    {
        columnPass++;
        var field = LevelManager.Get?.CurrentStack;
        if (field == null)
        {
            columnOrder.Clear();
            sortedField = null;
            return;
        }
        if (!SortedFrom(field)) SortColumns(field);
        var start = 0;
        while (start < columnOrder.Count)
        {
            var x = columnOrder[start].Position.X;
            var end = start + 1;
            while (end < columnOrder.Count && columnOrder[end].Position.X == x) end++;
            for (var i = start; i < end; i++)
            {
                var platform = columnOrder[i].controller;
                if (platform == null || platform.units.Count == 0) continue;
                if (platform.isKey) break;
                foreach (var u in platform.units)
                {
                    if (u.columnPass == columnPass) continue;
                    u.columnPass = columnPass;
                    u.columnEnd = end;
                    u.columnNext = i + 1;
                }
            }
            start = end;
        }
    }

    // Cells keep their place once made, so the order by column holds while the field's list of cells is the one it
    // was sorted from: sorting 200 cells each pass cost more than the rest of a pass with the board full.
    private bool SortedFrom(StackManager field)
    {
        var stacks = field.stacks;
        if (field != sortedField || stacks.Count != sortedStacks.Count) return false;
        for (var i = 0; i < stacks.Count; i++)
        {
            var s = stacks[i];
            var was = sortedStacks[i];
            if (s != was.Stack || !s.Position.Equals(was.Position)) return false;
        }
        return true;
    }

    private void SortColumns(StackManager field)
    {
        columnOrder.Clear();
        sortedStacks.Clear();
        foreach (var s in field.stacks)
        {
            sortedStacks.Add((s, s.Position));
            if (!float.IsNaN(s.Position.X)) columnOrder.Add(s);
        }
        StableSort.Sort(columnOrder, tempList, ByColumnThenDepth);
        sortedField = field;
    }

    public static void GetUniqueXIntoList(List<StackManager.Stack> stacks, List<float> result)
    {
        result.Clear();
        foreach (var s in stacks)
            if (!result.Contains(s.Position.X)) result.Add(s.Position.X);
    }

    /// <summary>Priority targets first, then the ones nearest to dying.</summary>
    public static int CompareByPriorityThenHealth(UnitController a, UnitController b)
    {
        if (a.isPriorityTarget != b.isPriorityTarget) return a.isPriorityTarget ? -1 : 1;
        return a.predictedHealth.CompareTo(b.predictedHealth);
    }
}

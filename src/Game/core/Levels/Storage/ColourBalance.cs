namespace MorvaneGames;

/// <summary>
/// Per colour, the health a stage puts on its target field against the shots of its shooters, as
/// the board balances them: the shots of single-colour shooters that are not locked, less the
/// field's health, become the refill queue. A locked shooter brings no shots at all: its key sends it
/// off the board without ever entering the dock.
/// </summary>
public sealed class ColourBalance
{
    public sealed class Entry
    {
        /// <summary>Most health the field can start with (the upper stack height).</summary>
        public int Health;
        /// <summary>Shots of every shooter that can fire at the colour.</summary>
        public int Shots;
        /// <summary>Shots that go into the refill queue.</summary>
        public int Refill;
        /// <summary>A two-colour shooter fires at it, so its shots may go either way.</summary>
        public bool SharedShots;
    }

    public readonly SortedDictionary<Item.ItemType, Entry> Colours = new();

    /// <summary>The colours in the order the count first met them: the shooters', then the field's, cell by cell.</summary>
    public readonly List<Item.ItemType> Order = new();

    private Entry At(int value)
    {
        var colour = (Item.ItemType)value;
        if (!Colours.TryGetValue(colour, out var entry))
        {
            Colours[colour] = entry = new Entry();
            Order.Add(colour);
        }
        return entry;
    }

    public static ColourBalance Of(LevelProfile.LevelData stage)
    {
        var balance = new ColourBalance();
        if (stage.StageProfile != null) balance.AddShooters(stage.StageProfile);
        if (stage.StackProfile != null) balance.AddTargets(stage.StackProfile);
        return balance;
    }

    private void AddShooters(StageProfile grid)
    {
        foreach (var cell in grid.customCellDrawingList)
        {
            if (!cell.Enabled || cell.Value < 2 || cell.Lock) continue;
            var shots = cell.Shots(grid.RequiredCount);
            At(cell.Value).Shots += shots;
            if (cell.SecondValue >= 2)
            {
                At(cell.SecondValue).Shots += shots;
                At(cell.Value).SharedShots = true;
                At(cell.SecondValue).SharedShots = true;
            }
            else
            {
                At(cell.Value).Refill += shots;
            }
        }
        var dock = grid.DeckOverrideData;
        if (dock == null) return;
        for (var p = 0; p < StageProfile.DeckOverride.SlotCount; p++)
        {
            var slot = dock.Get(p);
            if (!slot.Open || !slot.HasShooter) continue;
            var shots = slot.Config == StageProfile.ConfigurationEnum.Double ? grid.RequiredCount * 2 : grid.RequiredCount;
            At((int)slot.Type).Shots += shots;
            At((int)slot.Type).Refill += shots;
        }
    }

    private void AddTargets(StackProfile grid)
    {
        var upper = (int)Math.Round(grid.StackHeight.Y, MidpointRounding.ToEven);
        // A block's partner cells hide their units and take their health back out of the tally.
        var hidden = new HashSet<StackProfile.Cell>();
        var list = grid.customCellDrawingList;
        foreach (var cell in list)
        {
            if (!cell.Snake) continue;
            if (cell.Value >= 2) At(cell.Value).Health += grid.SnakeSize;
            break;
        }
        foreach (var cell in list)
        {
            if (!cell.Enabled || cell.Value < 2) continue;
            if (cell.Block2x2)
            {
                AddPartner(hidden, cell.GetCellRight(grid));
                AddPartner(hidden, cell.GetCellTop(grid));
                AddPartner(hidden, cell.GetCellTopRight(grid));
            }
            // No shot lands on a pool's four platforms: they go with its last colour, and its colours are refills.
            else if (cell.Pool && PoolPartners(grid, cell) is { } partners)
            {
                foreach (var partner in partners) hidden.Add(partner);
            }
        }
        foreach (var cell in list)
        {
            if (!cell.Enabled || cell.Value < 2 || hidden.Contains(cell)) continue;
            if (cell.Block2x2) AddBlock(grid, cell);
            else if (cell.Objective1 || cell.Key || cell.Wall || cell.Snake) continue;
            else if (cell.Pool && PoolPartners(grid, cell) != null) continue;
            else if (cell.IsGate) At(cell.Value).Health += GateHealth(grid, cell, upper);
            else At(cell.Value).Health += upper;
        }
    }

    /// <summary>
    /// A gate run puts up the health of its main platform only: the gate unit holds the gate size once for
    /// every cell of the run, the units above it their gate size each, and the bar releases the covered
    /// platforms without a shot. The main platform is the run's right end for a left gate, its left end
    /// for a right gate and its front end for a top gate.
    /// </summary>
    private static int GateHealth(StackProfile grid, StackProfile.Cell cell, int upper)
    {
        var (x, y) = grid.GetCellPosition(cell);
        var (dx, dy) = cell.GateLeft ? (1, 0) : cell.GateRight ? (-1, 0) : (0, 1);
        Func<StackProfile.Cell, bool> kind = cell.GateLeft ? c => c.GateLeft : cell.GateRight ? c => c.GateRight : c => c.GateTop;
        if (IsRunCell(CellAt(grid, x + dx, y + dy), kind)) return 0;
        var length = 1;
        while (IsRunCell(CellAt(grid, x - dx * length, y - dy * length), kind)) length++;
        return grid.GateSize * (length + Math.Max(0, upper - 1));
    }

    // The grid's own look-up runs on into the next column past a row's end; a run stops at the edge.
    internal static StackProfile.Cell? CellAt(StackProfile grid, int x, int y) =>
        x >= 0 && x < grid.width && y >= 0 && y < grid.height ? grid.GetCellAt(x, y) : null;

    private static bool IsRunCell(StackProfile.Cell? cell, Func<StackProfile.Cell, bool> kind) =>
        IsPlatform(cell) && kind(cell!);

    /// <summary>The three partner platforms of a pool, or null when one is missing and the pool stays unlinked.</summary>
    public static StackProfile.Cell[]? PoolPartners(StackProfile grid, StackProfile.Cell pool)
    {
        var (x, y) = grid.GetCellPosition(pool);
        var right = CellAt(grid, x + 1, y);
        var top = CellAt(grid, x, y - 1);
        var topRight = CellAt(grid, x + 1, y - 1);
        if (!IsPlatform(right) || !IsPlatform(top) || !IsPlatform(topRight)) return null;
        return new[] { right!, top!, topRight! };
    }

    private static bool IsPlatform(StackProfile.Cell? cell) => cell is { Enabled: true, Value: >= 2 };

    private static void AddPartner(HashSet<StackProfile.Cell> hidden, StackProfile.Cell? cell)
    {
        if (cell != null) hidden.Add(cell);
    }

    private void AddBlock(StackProfile grid, StackProfile.Cell cell)
    {
        var right = cell.GetCellRight(grid);
        var top = cell.GetCellTop(grid);
        var topRight = cell.GetCellTopRight(grid);
        if (right == null || top == null || topRight == null) return;
        if (right.Value == cell.Value && top.Value == cell.Value && topRight.Value == cell.Value)
        {
            At(cell.Value).Health += grid.TowerValue;
            return;
        }
        foreach (var part in new[] { cell, right, top, topRight })
            if (part.Value >= 2) At(part.Value).Health += grid.MultiTowerSegmentValue;
    }
}

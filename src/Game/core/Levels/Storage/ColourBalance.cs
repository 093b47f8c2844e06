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

    private Entry At(int value)
    {
        var colour = (Item.ItemType)value;
        if (!Colours.TryGetValue(colour, out var entry)) Colours[colour] = entry = new Entry();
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
            if (!cell.Enabled || cell.Value < 2 || !cell.Block2x2) continue;
            AddPartner(hidden, cell.GetCellRight(grid));
            AddPartner(hidden, cell.GetCellTop(grid));
            AddPartner(hidden, cell.GetCellTopRight(grid));
        }
        foreach (var cell in list)
        {
            if (!cell.Enabled || cell.Value < 2 || hidden.Contains(cell)) continue;
            if (cell.Block2x2) AddBlock(grid, cell);
            else if (cell.Objective1 || cell.Key || cell.Wall || cell.Snake) continue;
            // A pool's one unit is taken off the tally four times: its colours come from the queue instead.
            else if (cell.Pool) At(cell.Value).Health -= 3;
            else At(cell.Value).Health += cell.IsGate ? upper * grid.GateSize : upper;
        }
    }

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

namespace MorvaneGames;

/// <summary>
/// Checks a built level against the rules of the grids: sizes and colours, 2×2 blocks inside the
/// grid, and for every colour the health on the target field against its shooters' shots.
/// </summary>
public static class LevelValidator
{
    private const int LastColour = (int)Item.ItemType.Sand;

    public static void Validate(LevelProfile level, string file, List<LevelIssue> issues)
    {
        var enabled = 0;
        for (var s = 0; s < level.profiles.Count; s++)
        {
            var stage = level.profiles[s];
            if (stage.IsEnabled != LevelProfile.Toggle.On) continue;
            enabled++;
            var where = $"stage {s + 1}";
            if (stage.StackProfile == null || stage.StageProfile == null) continue;
            var sound = CheckGrid(stage.StackProfile, file, where + " targets", issues, c => c.Value)
                & CheckGrid(stage.StageProfile, file, where + " shooters", issues, c => Math.Max(c.Value, c.SecondValue));
            if (!sound) continue;
            CheckBlocks(stage.StackProfile, file, where + " targets", issues);
            CheckPools(stage.StackProfile, file, where + " targets", issues);
            CheckKeys(stage.StackProfile, stage.StageProfile, file, where, issues);
            CheckBalance(stage, file, where, issues);
            if (enabled > 1) CheckLaterDock(stage.StageProfile, file, where, issues);
        }
    }

    // The dock keeps its slots from one stage to the next, so only the first stage may take positions out.
    private static void CheckLaterDock(StageProfile shooters, string file, string where, List<LevelIssue> issues)
    {
        var preset = shooters.DeckOverrideData;
        if (preset == null) return;
        for (var k = 0; k < StageProfile.DeckOverride.SlotCount; k++)
            if (!preset.Get(k).Open)
                issues.Add(new LevelIssue(false, file, $"{where} dock slot {k + 1}", LevelRule.LaterStageClosesDock,
                    "only the first stage can take a dock slot out; this one stays open"));
    }

    private static bool CheckGrid<TCell>(StageGrid<TCell> grid, string file, string where, List<LevelIssue> issues, Func<TCell, int> highestValue) where TCell : class, new()
    {
        // An empty grid was already reported where its rows were read.
        if (grid.width <= 0 || grid.height <= 0) return false;
        if (grid.customCellDrawingList.Count != grid.width * grid.height)
        {
            issues.Add(new LevelIssue(true, file, where, LevelRule.BadSize,
                $"{grid.customCellDrawingList.Count} cells for a {grid.width} × {grid.height} grid"));
            return false;
        }
        var sound = true;
        for (var i = 0; i < grid.customCellDrawingList.Count; i++)
        {
            var value = highestValue(grid.customCellDrawingList[i]);
            if (value >= 0 && value <= LastColour) continue;
            issues.Add(new LevelIssue(true, file, $"{where} cell x={i / grid.height} y={i % grid.height}", LevelRule.UnknownColour, $"unknown colour value {value}"));
            sound = false;
        }
        return sound;
    }

    private static void CheckBlocks(StackProfile grid, string file, string where, List<LevelIssue> issues)
    {
        for (var i = 0; i < grid.customCellDrawingList.Count; i++)
        {
            var cell = grid.customCellDrawingList[i];
            if (!cell.Block2x2 || !cell.Enabled || cell.Value < 2) continue;
            int x = i / grid.height, y = i % grid.height;
            if (x + 1 < grid.width && y >= 1) continue;
            issues.Add(new LevelIssue(true, file, $"{where} cell x={x} y={y}", LevelRule.BlockOutsideGrid,
                "a 2×2 block covers the cell to its right and the two behind them, and these fall outside the grid"));
        }
    }

    // A pool hands its colours out only to a cell in front of it, and its unit dies only with the last of
    // them: a pool with no colours, without its three partner platforms or with no cell in front to feed
    // never goes, and the field is never cleared.
    private static void CheckPools(StackProfile grid, string file, string where, List<LevelIssue> issues)
    {
        for (var i = 0; i < grid.customCellDrawingList.Count; i++)
        {
            var cell = grid.customCellDrawingList[i];
            if (!cell.Pool || !cell.Enabled || cell.Value < 2) continue;
            int x = i / grid.height, y = i % grid.height;
            var at = $"{where} cell x={x} y={y}";
            if (grid.PoolValue <= 0)
                issues.Add(new LevelIssue(true, file, at, LevelRule.PoolWithoutColours,
                    $"a pool with a pool value of {grid.PoolValue} has no colours to hand out"));
            if (ColourBalance.PoolPartners(grid, cell) == null)
                issues.Add(new LevelIssue(true, file, at, LevelRule.PoolMissesPartner,
                    "a pool needs platforms on the cell to its right and the two behind them"));
            if (ColourBalance.CellAt(grid, x, y + 1) is not { Enabled: true } && ColourBalance.CellAt(grid, x + 1, y + 1) is not { Enabled: true })
                issues.Add(new LevelIssue(true, file, at, LevelRule.PoolFeedsNothing,
                    "a pool hands its colours to a cell in front of it, and it has none"));
        }
    }

    // Each key of the field opens one locked shooter, and neither ever goes another way: a lock left
    // without a key keeps its column of the board for good, and a key with no lock to fly to stands on
    // the front row for good and keeps everything behind it out of reach.
    private static void CheckKeys(StackProfile targets, StageProfile shooters, string file, string where, List<LevelIssue> issues)
    {
        var keyCells = 0;
        foreach (var cell in targets.customCellDrawingList)
            if (cell is { Enabled: true, Key: true } && cell.Value >= 2) keyCells++;
        var locks = 0;
        foreach (var cell in shooters.customCellDrawingList)
            if (cell is { Enabled: true, Lock: true } && cell.Value >= 2) locks++;
        if (keyCells == 0 && locks == 0) return;
        var fewest = keyCells * (int)Math.Round(targets.StackHeight.X, MidpointRounding.ToEven);
        var most = keyCells * (int)Math.Round(targets.StackHeight.Y, MidpointRounding.ToEven);
        if (locks > fewest)
            issues.Add(new LevelIssue(false, file, where, LevelRule.LockWithoutKey,
                $"{locks} locked shooters but as few as {fewest} keys: a lock without a key never leaves the board"));
        if (most > locks)
            issues.Add(new LevelIssue(false, file, where, LevelRule.KeyWithoutLock,
                $"as many as {most} keys but {locks} locked shooters: a key without a lock never leaves the front row"));
    }

    private static void CheckBalance(LevelProfile.LevelData stage, string file, string where, List<LevelIssue> issues)
    {
        var balance = ColourBalance.Of(stage);
        foreach (var (colour, entry) in balance.Colours)
        {
            if (entry.Health > entry.Shots)
                issues.Add(new LevelIssue(true, file, where, LevelRule.HealthOverShots,
                    $"{colour}: {entry.Health} health on the target field but only {entry.Shots} shots"));
            else if (!entry.SharedShots && entry.Health + Math.Max(0, entry.Refill - entry.Health) < entry.Shots)
                issues.Add(new LevelIssue(true, file, where, LevelRule.ShotsNeverSpent,
                    $"{colour}: {entry.Shots} shots but only {entry.Health + Math.Max(0, entry.Refill - entry.Health)} health will ever stand on the field"));
        }
    }
}

/*
 * Captures a level's cells as text tokens and can write them back. Of reads both grids of each
 * stage through CellCodes, ApplyTo parses the tokens into new cells in the same grids, and Equals
 * compares two captures token by token. Later painting does not alter a capture, so LevelEditor
 * can stack them for undo and redo, and LevelDocument can tell which rows changed.
 */
namespace MorvaneGames;

/// <summary>
/// The cells of every stage of a level as the tokens a file stores, row by row: what an undo step
/// puts back, and what tells whether a level differs from its file.
/// </summary>
public readonly struct GridRows : IEquatable<GridRows>
{
    /// <summary>
    /// Rows are indexed [y][x], and null means the stage lacks that grid. The record's own equality
    /// compares arrays by reference, so contents go through SameGrid.
    /// </summary>
    public readonly record struct Stage(string[][]? Targets, string[][]? Shooters);

    /// <summary>
    /// Null in a default GridRows, which Equals treats as no stages.
    /// </summary>
    public readonly Stage[] Stages;

    private GridRows(Stage[] stages) => Stages = stages;

    public static GridRows Of(LevelProfile level)
    {
        var stages = new Stage[level.profiles.Count];
        for (var s = 0; s < stages.Length; s++)
        {
            var stage = level.profiles[s];
            stages[s] = new Stage(
                stage.StackProfile == null ? null : Tokens(stage.StackProfile, CellCodes.TargetToken),
                stage.StageProfile == null ? null : Tokens(stage.StageProfile, CellCodes.ShooterToken));
        }
        return new GridRows(stages);
    }

    private static string[][] Tokens<TCell>(StageGrid<TCell> grid, Func<TCell, string> token) where TCell : class, new()
    {
        var rows = new string[Math.Max(0, grid.height)][];
        for (var y = 0; y < rows.Length; y++)
        {
            rows[y] = new string[Math.Max(0, grid.width)];
            // A missing cell becomes the disabled token, so every row keeps the full width.
            for (var x = 0; x < rows[y].Length; x++)
                rows[y][x] = grid.GetCellAt(x, y) is { } cell ? token(cell) : CellCodes.Disabled.ToString();
        }
        return rows;
    }

    /// <summary>Puts these cells back into the level's grids, as new cells read from the tokens.</summary>
    public void ApplyTo(LevelProfile level)
    {
        for (var s = 0; s < Stages.Length && s < level.profiles.Count; s++)
        {
            var stage = level.profiles[s];
            if (stage.StackProfile != null && Stages[s].Targets is { } targets) Fill(stage.StackProfile, targets, CellCodes.ParseTarget);
            if (stage.StageProfile != null && Stages[s].Shooters is { } shooters) Fill(stage.StageProfile, shooters, CellCodes.ParseShooter);
        }
    }

    private delegate TCell Parser<TCell>(string token, out string? error);

    private static void Fill<TCell>(StageGrid<TCell> grid, string[][] rows, Parser<TCell> parse) where TCell : class, new()
    {
        grid.height = rows.Length;
        // Width is taken from the first row, so rows must be equally long, as Tokens makes them.
        grid.width = rows.Length == 0 ? 0 : rows[0].Length;
        grid.customCellDrawingList.Clear();
        // Cells are added column by column: in a grid 3 high, cell (1, 0) lands at index 3.
        for (var x = 0; x < grid.width; x++)
        for (var y = 0; y < grid.height; y++)
            grid.customCellDrawingList.Add(parse(rows[y][x], out _));
        // The editing view follows every change of the cells.
        grid.Validate();
    }

    public static bool SameGrid(string[][]? a, string[][]? b)
    {
        // A missing grid equals only another missing grid, not an empty one.
        if (a == null || b == null) return a == b;
        if (a.Length != b.Length) return false;
        for (var y = 0; y < a.Length; y++)
            if (!a[y].AsSpan().SequenceEqual(b[y])) return false;
        return true;
    }

    public bool Equals(GridRows other)
    {
        var mine = Stages ?? Array.Empty<Stage>();
        var theirs = other.Stages ?? Array.Empty<Stage>();
        if (mine.Length != theirs.Length) return false;
        for (var s = 0; s < mine.Length; s++)
            if (!SameGrid(mine[s].Targets, theirs[s].Targets) || !SameGrid(mine[s].Shooters, theirs[s].Shooters)) return false;
        return true;
    }

    public override bool Equals(object? obj) => obj is GridRows other && Equals(other);

    /// <summary>
    /// Equal captures have equal stage counts, so their hashes agree; null and empty both give 0.
    /// </summary>
    public override int GetHashCode() => Stages?.Length ?? 0;
}

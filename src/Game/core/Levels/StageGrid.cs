namespace MorvaneGames;

/// <summary>
/// What the target grid and the shooter grid share: a width × height field of cells kept in one flat
/// column-major list (cell x, y is element x × height + y; row 0 is the deepest row).
/// </summary>
public abstract class StageGrid<TCell> where TCell : class, new()
{
    /// <summary>The asset name the grid was loaded under.</summary>
    public string name = "";

    public int width;
    public int height;
    public float space;
    public float size = 1f;
    public float zOffset;
    public List<TCell> customCellDrawingList = new();

    /// <summary>Editing view indexed [row, column], rebuilt from the list by <see cref="Validate"/>; never stored.</summary>
    public TCell?[,]? CustomCellDrawing;

    public int Width => width;
    public int Height => height;
    public float Space => space;
    public float Size => size;
    public float ZOffset => zOffset;
    public List<TCell> CellList => customCellDrawingList;

    public TCell?[,]? Transposed
    {
        get => CustomCellDrawing;
        set => CustomCellDrawing = value;
    }

    /// <summary>The cell at x, y, or null when either coordinate lies outside the grid or the list is short.</summary>
    public TCell? GetCellAt(int x, int y)
    {
        // Checking the flat index alone would let a row past either edge read a cell of the next column.
        if (x < 0 || x >= width || y < 0 || y >= height) return null;
        var index = x * height + y;
        if (index < 0 || index >= customCellDrawingList.Count) return null;
        return customCellDrawingList[index];
    }

    /// <summary>Brings the list to width × height cells and rebuilds the editing view.</summary>
    public void Validate()
    {
        if (CustomCellDrawing == null || CustomCellDrawing.GetLength(0) != height || CustomCellDrawing.GetLength(1) != width)
        {
            CustomCellDrawing = new TCell?[Math.Max(0, height), Math.Max(0, width)];
            var count = Math.Max(0, width * height);
            while (customCellDrawingList.Count < count) customCellDrawingList.Add(new TCell());
            if (customCellDrawingList.Count > count) customCellDrawingList.RemoveRange(count, customCellDrawingList.Count - count);
        }
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            var index = x * height + y;
            CustomCellDrawing[y, x] = index < customCellDrawingList.Count ? customCellDrawingList[index] : null;
        }
    }
}

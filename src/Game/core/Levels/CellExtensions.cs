namespace MorvaneGames;

/// <summary>Positions and neighbours of target cells, found by the cell's identity in its grid's list.</summary>
public static class CellExtensions
{
    /// <summary>(x, y) of the cell in the profile, or (−1, −1) when the cell is not one of its cells.</summary>
    public static (int x, int y) GetCellPosition(this StackProfile profile, StackProfile.Cell cell)
    {
        var list = profile.customCellDrawingList;
        var index = -1;
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], cell))
            {
                index = i;
                break;
            }
        }
        if (index < 0 || profile.height <= 0) return (-1, -1);
        return (index / profile.height, index % profile.height);
    }

    public static StackProfile.Cell? GetCellRight(this StackProfile.Cell cell, StackProfile profile) => Offset(cell, profile, 1, 0);

    public static StackProfile.Cell? GetCellTop(this StackProfile.Cell cell, StackProfile profile) => Offset(cell, profile, 0, -1);

    public static StackProfile.Cell? GetCellTopRight(this StackProfile.Cell cell, StackProfile profile) => Offset(cell, profile, 1, -1);

    private static StackProfile.Cell? Offset(StackProfile.Cell cell, StackProfile profile, int dx, int dy)
    {
        var (x, y) = profile.GetCellPosition(cell);
        if (x < 0) return null;
        return profile.GetCellAt(x + dx, y + dy);
    }
}

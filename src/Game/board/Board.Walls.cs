/*
 * Closes the hidden tiles of a maze stage with wall blocks and puts corner posts on its shown
 * tiles. BuildWalls runs as the last step of Build, after cellDistance is measured and while the
 * board's scale is still one. It first widens the tile list with hidden columns, then reads each
 * tile's neighbours through IsCell and IsHole and turns them into a piece and angle with
 * ChooseWallPiece or CornerAngles. PlaceWall records the pieces in the shared walls list, which
 * Initialize empties for the next stage.
 */
using System.Numerics;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

public partial class Board
{
    /// <summary>The seven maze wall pieces.</summary>
    public enum WallPiece
    {
        Sharp,
        Full,
        OneSide,
        TwoSide,
        ThreeSide,
        TwoSimSide,
        Corner,
    }

    /// <summary>
    /// What a hidden tile sees around it: U and the diagonals hold when that neighbour is a hole,
    /// D, L and R when it is a shown cell. Up is the exit side.
    /// </summary>
    public readonly record struct WallNeighbours(bool U, bool D, bool L, bool R, bool UL, bool UR, bool DL, bool DR);

    // Extension columns of hidden tiles added on each side of a maze.
    private const int WallExtensionColumns = 4;

    // The open pocket (up open, down, left and right cells) is decided by the diagonals alone, indexed UL UR DL DR as bits 3..0.
    private static readonly (WallPiece Piece, float Angle)[] PocketPieces =
    {
        (WallPiece.Full, 0), (WallPiece.ThreeSide, 90), (WallPiece.ThreeSide, 180), (WallPiece.TwoSide, 90),
        (WallPiece.ThreeSide, 0), (WallPiece.TwoSide, 0), (WallPiece.TwoSimSide, 0), (WallPiece.OneSide, 90),
        (WallPiece.ThreeSide, -90), (WallPiece.TwoSimSide, 90), (WallPiece.TwoSide, 180), (WallPiece.OneSide, 180),
        (WallPiece.TwoSide, -90), (WallPiece.OneSide, 0), (WallPiece.OneSide, -90), (WallPiece.Sharp, 90),
    };

    /// <summary>The piece and its angle about the vertical axis for a hidden tile.</summary>
    public static (WallPiece Piece, float Angle) ChooseWallPiece(WallNeighbours n)
    {
        var (u, d, l, r) = (n.U, n.D, n.L, n.R);
        // The pocket returns here, so the base piece and the sharp rules below do not touch it.
        // For example, UL and DR alone give 8 + 1 = 9, which is TwoSimSide at 90.
        if (!u && d && l && r)
            return PocketPieces[(n.UL ? 8 : 0) | (n.UR ? 4 : 0) | (n.DL ? 2 : 0) | (n.DR ? 1 : 0)];

        // The four sides give a first choice, which the diagonals may then replace. Within each
        // branch the conditions exclude one another, so their order does not matter.
        var choice = BasePiece(u, d, l, r);
        if (!u && !d && l && r)
        {
            if (n.UL && !n.UR) choice = (WallPiece.OneSide, 180);
            if (n.UR && !n.UL) choice = (WallPiece.OneSide, 90);
        }
        else if (!u && d && l && !r)
        {
            if (n.DL && !n.UL) choice = (WallPiece.OneSide, 90);
            if (n.UL && !n.DL) choice = (WallPiece.OneSide, 0);
        }
        else if (!u && d && !l && r)
        {
            if (n.UR && !n.DR) choice = (WallPiece.OneSide, -90);
            if (n.DR && !n.UR) choice = (WallPiece.OneSide, 180);
        }
        else if (u && d && l && r)
        {
            if (n.DL && !n.UR && !n.DR) choice = (WallPiece.OneSide, -90);
            if (n.DR && !n.UR && !n.DL) choice = (WallPiece.OneSide, 0);
            if (n.UR && n.DR && !n.UL && !n.DL) choice = (WallPiece.OneSide, 0);
            if (n.UR && n.DL && !n.UL && !n.DR) choice = (WallPiece.OneSide, -90);
        }

        // Sharp replaces only the piece and keeps the angle chosen so far. With cells left and
        // right, neither up nor down set, and holes at UL and UR, the base TwoSide at 90 becomes
        // Sharp at 90.
        var sharp = (u && d && l && !r && n.DL)
                    || (!r && n.UL && n.DL)
                    || (!l && n.UR && n.DR)
                    || (u && n.DL && n.DR)
                    || (!d && n.UL && n.UR)
                    || (!d && !l && n.UR)
                    || (!u && !d && l && !r && n.UL && !n.UR)
                    || (u && d && !l && r && n.DR);
        return sharp ? (WallPiece.Sharp, choice.Angle) : choice;
    }

    /// <summary>
    /// Looks at the sides only. The last arm of the second switch serves down and left without
    /// right, because ChooseWallPiece has already returned when all three are cells.
    /// </summary>
    private static (WallPiece Piece, float Angle) BasePiece(bool u, bool d, bool l, bool r)
    {
        if (u && !d) return (WallPiece.Sharp, 0);
        if (u) return (l, r) switch
        {
            (false, false) => (WallPiece.Sharp, 0),
            (false, true) => (WallPiece.OneSide, -90),
            (true, false) => (WallPiece.OneSide, 0),
            _ => (WallPiece.TwoSide, -90),
        };
        return (d, l, r) switch
        {
            (false, false, false) => (WallPiece.Sharp, 0),
            (false, false, true) => (WallPiece.OneSide, 180),
            (false, true, false) => (WallPiece.OneSide, 90),
            (false, true, true) => (WallPiece.TwoSide, 90),
            (true, false, false) => (WallPiece.Sharp, 0),
            (true, false, true) => (WallPiece.TwoSide, 180),
            _ => (WallPiece.TwoSide, 0),
        };
    }

    /// <summary>The corner pieces of a shown tile, by angle, in placing order.</summary>
    public static void CornerAngles(bool downIsCell, bool leftIsCell, bool rightIsCell, bool upIsHole, List<float> angles)
    {
        // CreateWallPiece puts the unrotated post at +X and -Z, the down-right corner, so angle 0
        // belongs to that pair. The two upper corners need a hidden tile above, not just the lack
        // of a shown one, so a top-row tile gets no posts there.
        if (!downIsCell && !rightIsCell) angles.Add(0);
        if (!downIsCell && !leftIsCell) angles.Add(90);
        if (!leftIsCell && upIsHole) angles.Add(180);
        if (!rightIsCell && upIsHole) angles.Add(-90);
    }

    private void BuildWalls()
    {
        AddExtensionColumns();
        var corners = new List<float>();
        // Copied: no tile joins the list from here on, but the pieces are made while it is walked.
        foreach (var tile in tiles.ToArray())
        {
            var t = tile.transform.position;
            if (tile.activeSelf)
            {
                corners.Clear();
                CornerAngles(IsCell(t, 0, -1), IsCell(t, -1, 0), IsCell(t, 1, 0), IsHole(t, 0, 1), corners);
                foreach (var angle in corners) PlaceWall(WallPiece.Corner, t, angle);
                continue;
            }
            var n = new WallNeighbours(
                U: IsHole(t, 0, 1), D: IsCell(t, 0, -1), L: IsCell(t, -1, 0), R: IsCell(t, 1, 0),
                UL: IsHole(t, -1, 1), UR: IsHole(t, 1, 1), DL: IsHole(t, -1, -1), DR: IsHole(t, 1, -1));
            var (piece, pieceAngle) = ChooseWallPiece(n);
            PlaceWall(piece, t, pieceAngle);
        }
    }

    /// <summary>
    /// Tiles arrive sorted by X, so the first and last groups are the outer columns. Exact equality
    /// can group them because the tiles of one column get X from the same expression. A grid 3 wide
    /// ends up 3 + 4 + 4 = 11 wide.
    /// </summary>
    private void AddExtensionColumns()
    {
        var columns = new List<List<GameObject>>();
        foreach (var tile in tiles)
        {
            var x = tile.transform.position.X;
            var column = columns.Find(c => c[0].transform.position.X == x);
            if (column == null) columns.Add(column = new List<GameObject>());
            column.Add(tile);
        }
        if (columns.Count == 0) return;
        foreach (var column in columns) column.Sort(static (a, b) => a.transform.position.Z.CompareTo(b.transform.position.Z));
        var leftmost = columns[0];
        var rightmost = columns[^1];
        for (var i = 1; i <= WallExtensionColumns; i++)
        {
            foreach (var tile in leftmost) AddHiddenTile(tile.transform.position - new Vector3(i * space, 0f, 0f));
            foreach (var tile in rightmost) AddHiddenTile(tile.transform.position + new Vector3(i * space, 0f, 0f));
        }
    }

    /// <summary>
    /// Inactive from the start, so BuildWalls takes it for a hole and fills it. Being in tiles, it
    /// goes back to the pool with the others when Initialize runs.
    /// </summary>
    private void AddHiddenTile(Vector3 position)
    {
        var tile = BoardPrefabs.SpawnTile(transform, space);
        tile.SetActive(false);
        tile.transform.position = position;
        tile.transform.localScale = Vector3.One;
        tiles.Add(tile);
    }

    /// <summary>
    /// A position without a tile is neither cell nor hole, so outside the grid both tests give
    /// false.
    /// </summary>
    private bool IsCell(Vector3 t, int dx, int dz) => AnyTileExistAtPosition(Neighbour(t, dx, dz)) is { activeSelf: true };

    private bool IsHole(Vector3 t, int dx, int dz) => AnyTileExistAtPosition(Neighbour(t, dx, dz)) is { activeSelf: false };

    private Vector3 Neighbour(Vector3 t, int dx, int dz) => t + new Vector3(dx * cellDistance, 0f, dz * cellDistance);

    /// <summary>
    /// The board is the parent, so the wall is resized with it when Initialize applies the
    /// profile's size afterwards.
    /// </summary>
    private void PlaceWall(WallPiece piece, Vector3 t, float angle)
    {
        var wall = BoardPrefabs.CreateWallPiece(piece, transform);
        wall.transform.position = new Vector3(t.X, 0f, t.Z);
        wall.transform.localRotation = Mathx.Euler(0f, angle, 0f);
        wall.transform.localScale = new Vector3(space, 1f, space);
        walls.Add(wall.transform);
    }
}

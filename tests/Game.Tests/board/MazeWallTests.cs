/*
 * Checks how a board chooses its maze walls and what they do to the paths. The first two tests
 * call the pure rules directly: the piece and angle of a hidden tile, and the corner angles of a
 * shown one. The next two build whole boards and read the placed pieces back through Walls, so the
 * rules are also seen at work on real cells. The last two let the level start run and check which
 * shooters are free to move and which points of the navigation graph can be walked.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using WallPiece = MorvaneGames.Board.WallPiece;

namespace Game.Tests.board;

public class MazeWallTests
{
    // Neighbours as a string of the held flags among U D L R, then diagonals among "ul ur dl dr".
    private static MorvaneGames.Board.WallNeighbours N(string sides, string diagonals = "") => new(
        sides.Contains('U'), sides.Contains('D'), sides.Contains('L'), sides.Contains('R'),
        diagonals.Contains("ul"), diagonals.Contains("ur"), diagonals.Contains("dl"), diagonals.Contains("dr"));

    /// <summary>
    /// Some rules overlap, and the angles show which has the last word. With L and R alone the
    /// piece is TwoSide at 90; ul makes it OneSide at 180 and ur OneSide at 90, and with both it is
    /// Sharp at 90, the angle of ur. The DLR rows cover all sixteen sets of diagonals: none gives
    /// Full, one ThreeSide, two next to each other TwoSide, two opposite TwoSimSide, three OneSide
    /// and four Sharp.
    /// </summary>
    [Theory]
    // Base pieces.
    [InlineData("", "", WallPiece.Sharp, 0)]
    [InlineData("R", "", WallPiece.OneSide, 180)]
    [InlineData("L", "", WallPiece.OneSide, 90)]
    [InlineData("LR", "", WallPiece.TwoSide, 90)]
    [InlineData("D", "", WallPiece.Sharp, 0)]
    [InlineData("DR", "", WallPiece.TwoSide, 180)]
    [InlineData("DL", "", WallPiece.TwoSide, 0)]
    [InlineData("ULR", "", WallPiece.Sharp, 0)]
    [InlineData("UD", "", WallPiece.Sharp, 0)]
    [InlineData("UDR", "", WallPiece.OneSide, -90)]
    [InlineData("UDL", "", WallPiece.OneSide, 0)]
    [InlineData("UDLR", "", WallPiece.TwoSide, -90)]
    // Diagonal refinements.
    [InlineData("LR", "ul", WallPiece.OneSide, 180)]
    [InlineData("LR", "ur", WallPiece.OneSide, 90)]
    [InlineData("DL", "dl", WallPiece.OneSide, 90)]
    [InlineData("DL", "ul", WallPiece.OneSide, 0)]
    [InlineData("DR", "ur", WallPiece.OneSide, -90)]
    [InlineData("DR", "dr", WallPiece.OneSide, 180)]
    [InlineData("UDLR", "dl", WallPiece.OneSide, -90)]
    [InlineData("UDLR", "dr", WallPiece.OneSide, 0)]
    [InlineData("UDLR", "ur dr", WallPiece.OneSide, 0)]
    [InlineData("UDLR", "ur dl", WallPiece.OneSide, -90)]
    // Sharp overrides keep the angle reached so far.
    [InlineData("UDL", "dl", WallPiece.Sharp, 0)]
    [InlineData("DL", "ul dl", WallPiece.Sharp, 0)]
    [InlineData("DR", "ur dr", WallPiece.Sharp, 180)]
    [InlineData("UDLR", "dl dr", WallPiece.Sharp, -90)]
    [InlineData("LR", "ul ur", WallPiece.Sharp, 90)]
    [InlineData("R", "ur", WallPiece.Sharp, 180)]
    [InlineData("L", "ul", WallPiece.Sharp, 90)]
    [InlineData("UDR", "dr", WallPiece.Sharp, -90)]
    // The open pocket is decided by the diagonals alone.
    [InlineData("DLR", "", WallPiece.Full, 0)]
    [InlineData("DLR", "dr", WallPiece.ThreeSide, 90)]
    [InlineData("DLR", "dl", WallPiece.ThreeSide, 180)]
    [InlineData("DLR", "dl dr", WallPiece.TwoSide, 90)]
    [InlineData("DLR", "ur", WallPiece.ThreeSide, 0)]
    [InlineData("DLR", "ur dr", WallPiece.TwoSide, 0)]
    [InlineData("DLR", "ur dl", WallPiece.TwoSimSide, 0)]
    [InlineData("DLR", "ur dl dr", WallPiece.OneSide, 90)]
    [InlineData("DLR", "ul", WallPiece.ThreeSide, -90)]
    [InlineData("DLR", "ul dr", WallPiece.TwoSimSide, 90)]
    [InlineData("DLR", "ul dl", WallPiece.TwoSide, 180)]
    [InlineData("DLR", "ul dl dr", WallPiece.OneSide, 180)]
    [InlineData("DLR", "ul ur", WallPiece.TwoSide, -90)]
    [InlineData("DLR", "ul ur dr", WallPiece.OneSide, 0)]
    [InlineData("DLR", "ul ur dl", WallPiece.OneSide, -90)]
    [InlineData("DLR", "ul ur dl dr", WallPiece.Sharp, 90)]
    public void A_hidden_tile_takes_its_piece_from_its_neighbours(string sides, string diagonals, WallPiece piece, float angle)
    {
        Assert.Equal((piece, angle), MorvaneGames.Board.ChooseWallPiece(N(sides, diagonals)));
    }

    /// <summary>
    /// A corner needs two open sides that meet. Down and right open give 0, down and left open give
    /// 90. The upper corners also need upHole: with left open the angle is 180, with right open
    /// -90. In the second row right is open but upHole is false, so only 0 is found.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, false, new float[0])]
    [InlineData(false, true, false, false, new[] { 0f })]
    [InlineData(false, false, true, false, new[] { 90f })]
    [InlineData(true, false, true, true, new[] { 180f })]
    [InlineData(true, true, false, true, new[] { -90f })]
    [InlineData(false, false, false, true, new[] { 0f, 90f, 180f, -90f })]
    public void A_shown_tile_gets_a_corner_at_each_open_corner(bool down, bool left, bool right, bool upHole, float[] angles)
    {
        var found = new List<float>();
        MorvaneGames.Board.CornerAngles(down, left, right, upHole, found);
        // Compares the order too, so the last row fixes it as 0, 90, 180, -90.
        Assert.Equal(angles, found);
    }

    /// <summary>
    /// Reads the wall pieces back from the board's children by their name prefix, which leaves out
    /// tiles and shooters.
    /// </summary>
    private static List<(string Name, float X, float Z, float Angle)> Walls(MorvaneGames.Board board)
    {
        var walls = new List<(string, float, float, float)>();
        for (var i = 0; i < board.transform.childCount; i++)
        {
            var child = board.transform.GetChild(i);
            if (!child.gameObject.name.StartsWith("Wall ", StringComparison.Ordinal)) continue;
            var angle = MathF.Round(child.localEulerAngles.Y);
            // Rounding hides float noise from the transforms. Angles above 180 are brought back to
            // the signed form the rules use, so 270 reads as -90.
            walls.Add((child.gameObject.name, MathF.Round(child.position.X, 2), MathF.Round(child.position.Z, 2), angle > 180 ? angle - 360 : angle));
        }
        return walls;
    }

    [Fact]
    public void A_full_rectangle_has_corners_only_at_the_outer_bottom_tiles_and_four_wall_columns_each_side()
    {
        var scene = new BoardScene(BoardScene.Stage("\"R\"", "\"R R R\", \"R R R\"", maze: true));
        scene.BuildAreas();

        var walls = Walls(scene.Board);
        var corners = walls.Where(w => w.Name == "Wall Corner").ToList();
        // The bottom row is z 0, and its outer tiles are open below and to one side. The top row's
        // outer tiles are open to the side as well but have no hole above them, so they get no
        // corner.
        Assert.Equal(new[] { ("Wall Corner", -1f, 0f, 90f), ("Wall Corner", 1f, 0f, 0f) }, corners);
        // Four columns on each of two sides, over two rows, make 16.
        Assert.Equal(16, walls.Count(w => w.Name != "Wall Corner"));
        Assert.Equal(6 + 16, scene.Board.Tiles.Count);
    }

    [Fact]
    public void A_disabled_cell_inside_a_full_ring_becomes_a_full_wall()
    {
        var scene = new BoardScene(BoardScene.Stage("\"R\"", "\"R R R\", \"R _ R\", \"R R R\"", maze: true));
        scene.BuildAreas();

        var hole = Walls(scene.Board).Single(w => w.X == 0f && w.Z == 1f);
        Assert.Equal(("Wall Full", 0f), (hole.Name, hole.Angle));
        // The hole adds no corners: the tile above it is open only below, and the tiles beside it
        // only on one side, while a corner needs two.
        Assert.Equal(2, Walls(scene.Board).Count(w => w.Name == "Wall Corner"));
    }

    [Fact]
    public void A_maze_shooter_is_freed_only_when_a_path_leads_out()
    {
        // Column-major rows: the top row is open, the middle row's centre is a wall, the bottom centre is shut in.
        var scene = new BoardScene(BoardScene.Stage("\"R\"", "\". . .\", \"R _ R\", \"R Y R\"", maze: true));
        // The level start builds, scans and checks the paths; the answers come at the end of the frames after.
        Engine.Run(10);

        // Keyed by position, so building it would throw if two slots shared a cell; the count at
        // the end therefore means five shooters in five cells.
        var byColour = scene.Board.Slots.ToDictionary(s => s.Position, s => s.Controller!);
        var boxed = scene.Board.Slots.Single(s => s.Controller!.currentTypes[0] == Item.ItemType.Yellow).Controller!;
        // Three rows run from z 2 down to 0, so z 1 is the middle row, whose two shooters stand
        // right under the open top row. The Yellow one at the bottom has the wall above it and a
        // shooter on each side.
        var upper = scene.Board.Slots.Where(s => s.Position.Z == 1f).Select(s => s.Controller!).ToList();
        Assert.All(upper, s => Assert.True(s.CanMove));
        Assert.False(boxed.CanMove);
        Assert.Equal(5, byColour.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_graph_reaches_the_outer_dock_slots_but_a_maze_keeps_its_sides_shut(bool maze)
    {
        // Three columns one apart lie within x -1.5 to 1.5; the five dock slots reach x -2.4 to 2.4. A maze's wall
        // columns stand beside its tiles, so widening the graph to the dock opens no way round it.
        var scene = new BoardScene(BoardScene.Stage("\"R\"", "\"R R R\", \"R R R\"", maze: maze));
        Engine.Run(10);

        var graph = scene.Board.navigation!.graph;
        bool Walkable(System.Numerics.Vector3 p) => graph.IsWalkable(graph.NodeAt(p));
        // Holds for both kinds of board: a shooter that leaves must be able to walk to any dock
        // slot, even the outer ones at x -2.4 and 2.4.
        foreach (var slot in scene.Deck.Slots) Assert.True(Walkable(CharacterController.SlotPoint(slot)));
        var bottom = scene.Board.MostBottomSlot!.Position;
        // A point at x 2.2 lies outside the tiles, which end at 1.5, but within the widened graph.
        // It is open ground on a plain board and taken by a wall column in a maze.
        Assert.Equal(!maze, Walkable(new System.Numerics.Vector3(-2.2f, 0f, bottom.Z)));
        Assert.Equal(!maze, Walkable(new System.Numerics.Vector3(2.2f, 0f, bottom.Z)));
    }
}

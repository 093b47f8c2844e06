/*
 * Builds small boards from stage text through BoardScene and checks where tiles and slots stand,
 * which neighbour positions each slot gets, which units are queued and how a column moves up.
 * Built covers the usual case; tests that must change the board before it is built, or need other
 * stage values, make the scene themselves and call BuildAreas. The expected coordinates follow
 * from a spacing of 1, with columns centred on x 0 and the bottom row at z 0.
 */
using System.Numerics;
using MorvaneGames;

namespace Game.Tests.board;

public class BoardBuildTests
{
    private static BoardScene Built(string shooters, string targets = "\"R\"", int requiredCount = 4, float firstRowOffset = 0f)
    {
        var scene = new BoardScene(BoardScene.Stage(targets, shooters, requiredCount));
        // Stage has no parameter for this offset, so it is set on the loaded profile, and before
        // BuildAreas because the tiles are placed there.
        MorvaneGames.Game.LevelProfile!.profiles[0].StageProfile!.FirstRowOffset = firstRowOffset;
        scene.BuildAreas();
        return scene;
    }

    [Fact]
    public void Columns_are_centred_and_the_top_row_takes_the_first_row_offset()
    {
        var scene = Built("\"R R R\", \"R R R\"", firstRowOffset: 0.5f);

        var tiles = scene.Board.Tiles.Select(t => t.transform.localPosition).ToList();
        Assert.Equal(new[] { -1f, -1f, 0f, 0f, 1f, 1f }, tiles.Select(p => p.X));
        // Sorted column by column from the top row down: row 0 stands one space deeper, plus the offset.
        Assert.Equal(new[] { 1.5f, 0f, 1.5f, 0f, 1.5f, 0f }, tiles.Select(p => p.Z));
    }

    [Fact]
    public void Neighbours_run_up_left_right_down_and_the_top_row_sees_the_exit()
    {
        // Column-major: column 0 is R over Y, column 1 is an empty cell over B.
        var scene = Built("\"R .\", \"Y B\"");
        var slots = scene.Board.Slots;
        // Four cells give three slots: the empty cell has none, yet its position (0.5, 0, 1) still
        // appears among the neighbours of the others.
        Assert.Equal(3, slots.Count);
        var (top, below, right) = (slots[0], slots[1], slots[2]);

        // The top slot stands at (-0.5, 0, 1). Up is z 2, beyond the board, and serves as the
        // exit; there is no left in the first column, so right and down follow.
        Assert.Equal(new[] { new Vector3(-0.5f, 0f, 2f), new Vector3(0.5f, 0f, 1f), new Vector3(-0.5f, 0f, 0f) }, top.PositionsAround);
        Assert.Equal(new[] { new Vector3(-0.5f, 0f, 1f), new Vector3(0.5f, 0f, 0f) }, below.PositionsAround);
        Assert.Equal(new[] { new Vector3(0.5f, 0f, 1f), new Vector3(-0.5f, 0f, 0f) }, right.PositionsAround);
        Assert.Same(top, scene.Board.MostTopSlot);
        Assert.Same(below, scene.Board.MostBottomSlot);
    }

    [Fact]
    public void A_raised_stand_point_still_finds_its_neighbour_tiles()
    {
        var scene = new BoardScene(BoardScene.Stage("\"R\"", "\"R .\", \"Y B\""));
        // Set before BuildAreas, since the slots and their neighbours are worked out there.
        scene.Board.verticalPositionOffset = 0.3f;
        scene.BuildAreas();
        var (top, below, right) = (scene.Board.Slots[0], scene.Board.Slots[1], scene.Board.Slots[2]);

        // The same neighbours as on a board without the offset, all on the tiles' level.
        Assert.Equal(new[] { new Vector3(-0.5f, 0f, 2f), new Vector3(0.5f, 0f, 1f), new Vector3(-0.5f, 0f, 0f) }, top.PositionsAround);
        Assert.Equal(new[] { new Vector3(-0.5f, 0f, 1f), new Vector3(0.5f, 0f, 0f) }, below.PositionsAround);
        Assert.Equal(new[] { new Vector3(0.5f, 0f, 1f), new Vector3(-0.5f, 0f, 0f) }, right.PositionsAround);
        Assert.Equal(0f, top.Position.Y);
    }

    [Fact]
    public void With_a_first_row_offset_the_second_row_looks_up_to_an_exit_point_and_the_top_row_has_no_down()
    {
        var scene = Built("\"R R\", \"Y Y\"", firstRowOffset: 0.5f);
        var (top, second) = (scene.Board.Slots[0], scene.Board.Slots[1]);

        // The top row stands at 1.5 and the second at 0. One space down from the top is 0.5, where
        // no tile lies, so down is left out; one space up from the second is 1, also without a
        // tile, and is kept as an exit point.
        Assert.Equal(new[] { new Vector3(-0.5f, 0f, 2.5f), new Vector3(0.5f, 0f, 1.5f) }, top.PositionsAround);
        Assert.Equal(new[] { new Vector3(-0.5f, 0f, 1f), new Vector3(0.5f, 0f, 0f) }, second.PositionsAround);
    }

    [Fact]
    public void A_shooter_below_a_disabled_cell_has_no_up_neighbour()
    {
        var scene = Built("\"_ R\", \"R R\"");
        // The disabled cell has no slot, so the first slot is the one beneath it. Unlike an empty
        // cell, it is not given as a neighbour either.
        var underHole = scene.Board.Slots[0];
        Assert.Equal(new[] { new Vector3(0.5f, 0f, 0f) }, underHole.PositionsAround);
    }

    [Fact]
    public void The_unit_queue_holds_the_shots_less_the_health_already_on_the_field()
    {
        // Two red shooters of 25 shots, one a double, a lock shooter, a dock shooter of blue, and four red units placed.
        var scene = new BoardScene(BoardScene.Stage("\"R R\", \"R R\"", "\"R Rd Rl\"", requiredCount: 25));
        scene.BuildAreas();
        var dockShooter = scene.Board.SpawnCustomCharacter();
        dockShooter.currentTypes.Add(Item.ItemType.Blue);
        dockShooter.requiredCount = 3;
        scene.Deck.slots[0].Controller = dockShooter;

        // The dock shooter was added after BuildAreas, so the types have to be counted now to
        // include it.
        scene.Board.CreateTypes();

        var queue = LevelData.UnitTypes.unitTypes.ToArray();
        // The plain shooter brings 25 and the double 50; less the four red units on the field that
        // leaves 71. The lock shooter adds nothing.
        Assert.Equal(71, queue.Count(c => c == Item.ItemType.Red));
        // No blue unit is on the field, so the dock shooter's three shots are queued in full.
        Assert.Equal(3, queue.Count(c => c == Item.ItemType.Blue));
        Assert.Equal(2, scene.Board.LevelTypes.Count);
    }

    [Fact]
    public void Row_stages_free_only_the_top_row_and_move_a_column_up()
    {
        var scene = Built("\"R\", \"Y\", \"B\"");
        scene.Board.UpdateNavigationStates();
        var slots = scene.Board.Slots;
        Assert.True(slots[0].Controller!.CanMove);
        Assert.False(slots[1].Controller!.CanMove);

        var second = slots[1].Controller;
        var third = slots[2].Controller;
        // The slot is emptied before MoveRow is called on it; the two shooters below each step up
        // one place and the gap ends at the bottom.
        slots[0].Controller = null;
        scene.Board.MoveRow(slots[0]);

        Assert.Same(second, slots[0].Controller);
        Assert.Same(third, slots[1].Controller);
        Assert.Null(slots[2].Controller);
    }
}

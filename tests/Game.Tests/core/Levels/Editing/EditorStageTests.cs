/*
 * Checks that clicks on the editor's three-dimensional grids reach the cell that is seen under the
 * pointer, and that the drawn cells follow the edited data. Each test starts with Open, which
 * builds a fresh scene, and then finds the drawn objects by name. Screen points are worked out
 * from the bounds of what is drawn and pushed through the input queue, so picking, painting and
 * redrawing run together. Results are read twice over: as tokens from the session's grids and as
 * material colours from the scene.
 */
using System.Numerics;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.Input;
using static Game.Tests.core.LevelEditorSceneTests;
using InputQueue = Zandrop.Platform.Input.Input;

namespace Game.Tests.core;

/// <summary>The editor's grids drawn in the world: a click lands on the cell whose look is under it.</summary>
public class EditorStageTests
{
    /// <summary>
    /// Looks the stage up afresh on each call, because every Open builds another scene. Open must
    /// have run first, or there is no "Editor" object to find.
    /// </summary>
    private static EditorStage Stage() => GameObject.Find("Editor")!.GetComponent<LevelEditorView>()!.Stage;

    private static Transform Look(EditorGrid grid, int x, int y) =>
        GameObject.Find("Editor Stage")!.transform.Find(grid == EditorGrid.Targets ? "Field" : "Board")!.Find($"Cell {x},{y}")!;

    // Where the top of a cell's look is on the screen, from what is really drawn there: its middle, or
    // a little in from the back edge of the unit standing on it.
    private static Vector2 TopOfLook(EditorGrid grid, int x, int y, bool backEdge = false)
    {
        // With backEdge the bounds are those of the unit alone, so the cell's floor does not widen
        // them. The point then lies 0.03 inside the largest Z, still on the unit; without it, the
        // point is the middle of the whole look.
        var drawn = backEdge ? Look(grid, x, y).gameObject.GetComponentInChildren<UnitController>()!.transform : Look(grid, x, y);
        Assert.True(LevelFraming.Bounds.OfRenderers(drawn, out var min, out var max));
        var z = backEdge ? max.Z - 0.03f : (min.Z + max.Z) * 0.5f;
        var p = Stage().Camera.WorldToScreenPoint(new Vector3((min.X + max.X) * 0.5f, max.Y, z));
        return new Vector2(p.X, p.Y);
    }

    private static string Token(LevelEditor editor, EditorGrid grid, int x, int y) => grid == EditorGrid.Targets
        ? CellCodes.TargetToken(editor.Targets!.GetCellAt(x, y)!)
        : CellCodes.ShooterToken(editor.Shooters!.GetCellAt(x, y)!);

    /// <summary>
    /// Lists the tokens column by column, so cell (x, y) lands at index x * height + y. The click
    /// test depends on this order to name the cell that changed.
    /// </summary>
    private static string[] Tokens(LevelEditor editor, EditorGrid grid)
    {
        var (w, h) = grid == EditorGrid.Targets ? (editor.Targets!.width, editor.Targets.height) : (editor.Shooters!.width, editor.Shooters.height);
        var all = new List<string>();
        for (var x = 0; x < w; x++)
        for (var y = 0; y < h; y++) all.Add(Token(editor, grid, x, y));
        return all.ToArray();
    }

    [Theory]
    [InlineData(EditorGrid.Targets, 0, 0)] // the back corner, furthest from the camera
    [InlineData(EditorGrid.Targets, 4, 6)] // the front corner by the dock
    [InlineData(EditorGrid.Targets, 2, 3)]
    [InlineData(EditorGrid.Shooters, 0, 0)]
    [InlineData(EditorGrid.Shooters, 3, 1)]
    [InlineData(EditorGrid.Shooters, 1, 2)] // the front row, nearest the camera
    public void A_click_on_a_drawn_cell_paints_that_cell_alone_and_its_look_takes_the_colour(EditorGrid grid, int x, int y)
    {
        var editor = Open();
        if (grid == EditorGrid.Shooters) Press(ScreenCentre("Board Tab"));
        Press(ScreenCentre("Colour Purple"));
        var before = Tokens(editor, grid);

        Press(TopOfLook(grid, x, y));

        var after = Tokens(editor, grid);
        // Comparing the whole grid, not just the clicked cell, catches paint that lands on a
        // neighbour as well. In a grid 7 cells high, for example, a click on (2, 3) must give the
        // single index 2 * 7 + 3 = 17.
        var changed = Enumerable.Range(0, before.Length).Where(i => before[i] != after[i]).ToList();
        Assert.Equal(new[] { x * (grid == EditorGrid.Targets ? editor.Targets!.height : editor.Shooters!.height) + y }, changed);
        Assert.Contains(editor.PaintOf(Item.ItemType.Purple), Colours(grid, x, y));
    }

    [Fact]
    public void A_click_on_the_top_of_a_unit_takes_that_unit_and_not_the_cell_whose_floor_is_seen_behind_it()
    {
        var editor = Open();
        Press(ScreenCentre("Colour Purple"));
        var stage = Stage();
        // The camera sees the back rows of the field at a slant: the floor straight through the back
        // of a unit's top lies in the row behind it.
        var top = TopOfLook(EditorGrid.Targets, 1, 1, backEdge: true);
        var ray = stage.Camera.ScreenPointToRay(top);
        // Follows the ray down to height zero: from a height of 10 with a direction Y of -0.5 that
        // is a distance of 20.
        var floor = ray.GetPoint(-ray.origin.Y / ray.direction.Y);
        // Guards the setup: the point must fall more than half a cell beyond the centre of (1, 1),
        // towards larger Z, where row 0 lies. Otherwise the click would not tell the unit from the
        // floor behind it.
        Assert.True(floor.Z > stage.CellCentre(EditorGrid.Targets, 1, 1).Z + stage.SpaceOf(EditorGrid.Targets) * 0.5f, "the unit's top should stand over the next row's floor");
        var behind = Token(editor, EditorGrid.Targets, 1, 0);

        Press(top);

        Assert.Equal(Item.ItemType.Purple, (Item.ItemType)editor.Targets!.GetCellAt(1, 1)!.Value);
        Assert.Equal(behind, Token(editor, EditorGrid.Targets, 1, 0));
    }

    [Fact]
    public void An_edit_builds_again_only_the_cell_it_changed_and_undo_brings_the_look_back()
    {
        var editor = Open();
        Press(ScreenCentre("Colour Purple"));
        // The objects are held before the click, since a later search by name would return
        // whatever has replaced them.
        var others = new[] { (0, 0), (1, 1), (4, 6) }.Select(c => Look(EditorGrid.Targets, c.Item1, c.Item2).gameObject).ToList();
        var painted = Look(EditorGrid.Targets, 2, 1).gameObject;

        Press(TopOfLook(EditorGrid.Targets, 2, 1));

        Assert.True(painted.IsDestroyed);
        Assert.All(others, go => Assert.False(go.IsDestroyed));
        // Finding the very same object shows that the neighbour was kept, not rebuilt under the
        // same name.
        Assert.Same(others[1], Look(EditorGrid.Targets, 1, 1).gameObject);

        editor.Undo();
        Assert.DoesNotContain(editor.PaintOf(Item.ItemType.Purple), Colours(EditorGrid.Targets, 2, 1));
    }

    [Fact]
    public void The_looks_follow_a_stroke_while_the_button_is_still_down()
    {
        var editor = Open();
        Press(ScreenCentre("Colour Purple"));
        // Reads the scene anew on each call, so it can be asked before and after the undo.
        bool Purple(int x) => Colours(EditorGrid.Targets, x, 1).Contains(editor.PaintOf(Item.ItemType.Purple));

        InputQueue.PushPointer(PointerPhase.Down, TopOfLook(EditorGrid.Targets, 0, 1));
        Engine.Tick(1f / 60f);
        // The pointer jumps from column 0 to column 2 with no event over column 1, so column 1
        // turns purple only if the editor fills in the cells between.
        InputQueue.PushPointer(PointerPhase.Move, TopOfLook(EditorGrid.Targets, 2, 1));
        Engine.Tick(1f / 60f);
        Assert.True(Purple(0) && Purple(1) && Purple(2));
        Assert.False(Purple(3));

        // The release ends the stroke, and the single undo after it must then clear all three
        // cells.
        InputQueue.PushPointer(PointerPhase.Up, TopOfLook(EditorGrid.Targets, 2, 1));
        Engine.Tick(1f / 60f);
        editor.Undo();
        Assert.False(Purple(0) || Purple(1) || Purple(2));
    }

    /// <summary>
    /// Gathers the colour of every mesh under the cell, floor and unit alike. Callers therefore ask
    /// whether a colour is among them, not whether it is the only one.
    /// </summary>
    private static List<Color> Colours(EditorGrid grid, int x, int y)
    {
        var renderers = new List<MeshRenderer>();
        Look(grid, x, y).gameObject.GetComponentsInChildren(renderers);
        return renderers.Select(r => r.sharedMaterial.color).ToList();
    }

    [Fact]
    public void A_click_beside_the_grids_in_the_middle_column_paints_nothing()
    {
        var editor = Open();
        var field = Tokens(editor, EditorGrid.Targets);
        var board = Tokens(editor, EditorGrid.Shooters);
        // Left of the field's front corner, on the backdrop the camera shows between the grids and the panel.
        var corner = TopOfLook(EditorGrid.Targets, 0, 6);
        Press(new Vector2(corner.X - 80f, corner.Y));
        Assert.Equal(field, Tokens(editor, EditorGrid.Targets));
        Assert.Equal(board, Tokens(editor, EditorGrid.Shooters));
        Assert.False(editor.HasChanges);
    }

    [Fact]
    public void The_shooters_drawn_on_the_board_stand_still()
    {
        Open();
        var shooter = Look(EditorGrid.Shooters, 0, 0).gameObject.GetComponentInChildren<CharacterController>();
        Assert.NotNull(shooter);
        Assert.False(shooter!.enabled);
        var position = shooter.transform.position;
        // Thirty ticks are half a second of game time, enough for a moving shooter to show a
        // change of position.
        for (var i = 0; i < 30; i++) Engine.Tick(1f / 60f);
        Assert.Equal(position, shooter.transform.position);
    }
}

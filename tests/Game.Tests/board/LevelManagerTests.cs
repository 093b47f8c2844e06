/*
 * Checks how the level manager prepares, starts and ends a level. Each test builds a BoardScene
 * from stage text, the target field's rows first and the board's second, then either calls one
 * manager step directly or ticks the engine and lets the level start run by itself. The results
 * are read from the manager's colour maps, from the scene's field, board and deck, and from the
 * static LevelData and GameEvents. Because that state is static, a test sets what it needs after
 * building the scene and before the call it checks.
 */
using MorvaneGames;
using MorvaneGames.Colorblind;
using Zandrop.Platform.Engine;

namespace Game.Tests.board;

public class LevelManagerTests
{
    // Target cells Red, Blue, then board cells Blue, Green: the distinct colours are Red, Blue, Green.
    private static readonly string WorkedExample = BoardScene.Stage("\"R B\"", "\"B G\"");

    /// <summary>
    /// Each cycle moves a colour one place along the list Red, Blue, Green. In cycle 1 Red cells
    /// turn Blue, Blue cells Green, and Green wraps round to Red; cycle 3 is a full turn and gives
    /// the same colours as cycle 0.
    /// </summary>
    [Theory]
    [InlineData(0, Item.ItemType.Red, Item.ItemType.Blue, Item.ItemType.Green)]
    [InlineData(1, Item.ItemType.Blue, Item.ItemType.Green, Item.ItemType.Red)]
    [InlineData(2, Item.ItemType.Green, Item.ItemType.Red, Item.ItemType.Blue)]
    [InlineData(3, Item.ItemType.Red, Item.ItemType.Blue, Item.ItemType.Green)]
    public void Colours_rotate_over_the_stage_colours_by_level_cycle(int cycle, Item.ItemType red, Item.ItemType blue, Item.ItemType green)
    {
        var scene = new BoardScene(WorkedExample, cycle);
        scene.Manager.CreateTypes();

        var stage = MorvaneGames.Game.LevelProfile!.Profiles[0];
        var targets = stage.StackProfile!.customCellDrawingList;
        var shooters = stage.StageProfile!.customCellDrawingList;
        Assert.Equal(red, scene.Manager.StackColors[targets[0]]);
        Assert.Equal(blue, scene.Manager.StackColors[targets[1]]);
        // The Blue board cell must get the same colour as the Blue target cell. If the two maps
        // rotated differently, shooters would no longer match the units they are meant to hit.
        Assert.Equal(blue, scene.Manager.StageColors[shooters[0]]);
        Assert.Equal(green, scene.Manager.StageColors[shooters[1]]);
    }

    [Fact]
    public void A_stage_of_one_colour_never_changes_and_empty_cells_get_no_colour()
    {
        // Five steps round a list of one colour end on that colour. The field's empty cell and the
        // board's disabled one must add no entry, so each map holds a single value.
        var scene = new BoardScene(BoardScene.Stage("\"Y .\"", "\"Y _\""), cycle: 5);
        scene.Manager.CreateTypes();
        Assert.Equal(new[] { Item.ItemType.Yellow }, scene.Manager.StackColors.Values);
        Assert.Equal(new[] { Item.ItemType.Yellow }, scene.Manager.StageColors.Values);
    }

    [Fact]
    public void Colour_blind_mode_remaps_exactly_the_board_colours_in_first_seen_order()
    {
        // Board colours in reading order: Yellow, Red, Blue; the target field's Green is not a board colour.
        var scene = new BoardScene(BoardScene.Stage("\"G G\"", "\"Y B\", \"R Y\""));
        // The list is paired by position with the board colours: Yellow takes Purple, Red takes
        // Orange, Blue takes Pink, and Aqua is left over.
        scene.Manager.colorblindProfile!.accessibleList.AddRange(new[] { Item.ItemType.Purple, Item.ItemType.Orange, Item.ItemType.Pink, Item.ItemType.Aqua });
        // Taken before the remap, so the asserts can tell by reference which default item each
        // colour now points to.
        var defaults = scene.Items.Units.ToDictionary(i => i.Type);
        LevelData.ColorblindType = ColorblindProfile.Type.Accessible;

        scene.Manager.InitializeColorblindSolution();

        // Column-major cells: column 0 holds Y then R, column 1 holds B then Y.
        Assert.Same(defaults[Item.ItemType.Purple], LevelData.Items[Item.ItemType.Yellow]);
        // Red comes second only because cells are walked column by column. Walking by rows would
        // meet Blue first and swap Orange and Pink.
        Assert.Same(defaults[Item.ItemType.Orange], LevelData.Items[Item.ItemType.Red]);
        Assert.Same(defaults[Item.ItemType.Pink], LevelData.Items[Item.ItemType.Blue]);
        Assert.Same(defaults[Item.ItemType.Green], LevelData.Items[Item.ItemType.Green]);
        // A colour used as a replacement keeps its own entry, so Yellow and Purple now share one
        // item.
        Assert.Same(defaults[Item.ItemType.Purple], LevelData.Items[Item.ItemType.Purple]);
        Assert.Equal(scene.Manager.colorblindProfile.AccessiblePiggyColor, scene.Manager.piggyMaterial!.color);

        // Running the same step with the mode off has to undo the remap, so the default items must
        // survive the first run.
        LevelData.ColorblindType = ColorblindProfile.Type.None;
        scene.Manager.InitializeColorblindSolution();
        foreach (var (type, item) in defaults) Assert.Same(item, LevelData.Items[type]);
        Assert.Equal(scene.Manager.colorblindProfile.DefaultPiggyColor, scene.Manager.piggyMaterial.color);
    }

    [Fact]
    public void A_colour_blind_list_shorter_than_the_board_colours_remaps_what_it_can_and_logs()
    {
        var scene = new BoardScene(BoardScene.Stage("\"G\"", "\"Y R B\""));
        // One replacement for three board colours: Yellow, seen first, gets it, while Red and Blue
        // keep their default items.
        scene.Manager.colorblindProfile!.accessibleList.Add(Item.ItemType.Purple);
        var defaults = scene.Items.Units.ToDictionary(i => i.Type);
        LevelData.ColorblindType = ColorblindProfile.Type.Accessible;
        using var log = new LogCapture();

        scene.Manager.InitializeColorblindSolution();

        Assert.Same(defaults[Item.ItemType.Purple], LevelData.Items[Item.ItemType.Yellow]);
        Assert.Same(defaults[Item.ItemType.Red], LevelData.Items[Item.ItemType.Red]);
        Assert.Same(defaults[Item.ItemType.Blue], LevelData.Items[Item.ItemType.Blue]);
        Assert.True(log.Contains("[LevelManager] The colour-blind list holds 1 colours for 3 board colours"));
    }

    [Fact]
    public void The_level_starts_one_step_per_frame_in_order()
    {
        var scene = new BoardScene(BoardScene.Stage("\"R\"", "\"R\""));
        var stale = () => { };
        // A handler left on the static event, as by an earlier level. The first start step must
        // drop it and put its own in place, or the old level would still be called.
        GameEvents.OnColorblindUse = stale;

        Engine.Tick(1f / 60f);
        Assert.NotEmpty(scene.Manager.StageColors);
        Assert.NotEmpty(LevelData.Items);
        Assert.DoesNotContain(stale, GameEvents.OnColorblindUse!.GetInvocationList());
        // The checks between ticks pin both sides of a step: what this frame made, and that the
        // next frame's work has not begun.
        Assert.Empty(scene.Field.stacks);

        Engine.Tick(1f / 60f);
        Assert.Single(scene.Field.stacks);
        Assert.Empty(scene.Board.Slots);

        Engine.Tick(1f / 60f);
        Assert.Single(scene.Board.Slots);
        Assert.Equal(0, LevelData.UnitTypes.Count);

        Engine.Tick(1f / 60f);
        Assert.Equal(3, LevelData.UnitTypes.Count);
        // The graph is scanned a frame after the board is filled, and the shooters are enabled a
        // frame after the scan.
        Assert.False(scene.Board.navigation!.graph.IsScanned);

        Engine.Tick(1f / 60f);
        Assert.True(scene.Board.navigation.graph.IsScanned);
        Assert.False(scene.Board.Slots[0].Controller!.isEnabled);

        Engine.Tick(1f / 60f);
        Assert.True(scene.Board.Slots[0].Controller!.isEnabled);
    }

    [Fact]
    public void The_level_is_won_exactly_once_when_board_field_and_dock_are_empty()
    {
        var scene = new BoardScene(BoardScene.Stage("\"R\"", "\"R\""));
        scene.BuildAreas();
        using var log = new LogCapture();

        scene.Manager.CheckProgress();
        Assert.False(LevelData.StageCompleted);

        var shooter = scene.Board.Slots[0].Controller!;
        scene.Board.Slots[0].Controller = null;
        scene.Deck.slots[2].Controller = shooter;
        // Only the units go; the stack stays in the field's list. The board is empty as well, so
        // the shooter in the dock is all that holds the win back.
        scene.Field.stacks[0].controller!.units.Clear();
        scene.Manager.CheckProgress();
        Assert.False(LevelData.StageCompleted);

        scene.Deck.slots[2].Controller = null;
        scene.Manager.CheckProgress();
        // The second call finds the same empty level and must not win again, which the single log
        // line proves.
        scene.Manager.CheckProgress();

        Assert.True(LevelData.StageCompleted);
        Assert.True(LevelData.GameWin);
        Assert.Single(log.Lines, l => l.Message == "[GameManager] Level won");
    }

    [Fact]
    public void Units_left_on_the_field_hold_the_win_back()
    {
        var scene = new BoardScene(BoardScene.Stage("\"R\"", "\"R\""));
        scene.BuildAreas();
        // Board and dock are now empty, but the stack still has its units, so the level is neither
        // won nor lost.
        scene.Board.Slots[0].Controller = null;

        scene.Manager.CheckProgress();

        Assert.False(LevelData.StageCompleted);
        Assert.False(LevelData.GameOver);
    }
}

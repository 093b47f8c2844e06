/*
 * Drives the whole editor window without a display: it builds the scene, pushes mouse and key
 * events into the input queue, and ticks the engine so that they are handled. Open, ScreenCentre
 * and Press are shared with the tests of the drawn stage. Results are read from the session that
 * Open returns, and from objects such as the findings list that the window shows or removes. The
 * engine, the stores and the level choice are static state, so Open sets them again for each test.
 */
using System.Numerics;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.Storage;
using Zandrop.Platform.UI;
using InputQueue = Zandrop.Platform.Input.Input;

namespace Game.Tests.core;

/// <summary>The editor scene headless: the mouse on its swatches, kinds and grids reaches the session.</summary>
public class LevelEditorSceneTests
{
    /// <summary>
    /// The set and number are put in place before Build, which reads them to choose the level. The
    /// tick afterwards gives the new scene its first frame. Despite the return type the result is
    /// null when the level cannot be opened, as with number 1000.
    /// </summary>
    internal static LevelEditor Open(int number = 77)
    {
        Engine.Reset();
        Stores.UseMemory();
        Resources.ClearCache();
        Screen.SetSize(1280, 800);
        MorvaneGames.Game.Confioguration.DockMerge = false;
        LevelBuilder.LevelSet = LevelSets.Control;
        LevelBuilder.LevelNumber = number;
        LevelEditorScene.Build(SceneManager.GetActiveScene());
        Engine.Tick(1f / 60f);
        return LevelEditorScene.Session!;
    }


    /// <summary>Where an object is on the screen; "Board Grid/Cell 0,0" names a child under a named object.</summary>
    internal static Vector2 ScreenCentre(string name)
    {
        // Splits at the first slash: in "Board Grid/Cell 0,0" the cut is 10, which gives "Board
        // Grid" and "Cell 0,0". This picks one of two cells that share a name under different
        // grids.
        var cut = name.IndexOf('/');
        var go = cut < 0 ? GameObject.Find(name) : GameObject.Find(name[..cut])?.transform.Find(name[(cut + 1)..])?.gameObject;
        Assert.True(go != null, $"no object named '{name}'");
        var rt = (RectTransform)go!.transform;
        var canvas = go.GetComponentInParent<Canvas>()!;
        // The rectangle is in canvas units, and the scale factor turns it into the screen pixels
        // that pointer events use.
        return rt.worldRect.center * canvas.scaleFactor;
    }

    /// <summary>
    /// Each event gets a tick of its own, so down, moves and up are handled in separate frames as
    /// with a real mouse. The release happens at the last drag point, or at the starting point for
    /// a plain click.
    /// </summary>
    internal static void Press(Vector2 at, params Vector2[] dragTo)
    {
        InputQueue.PushPointer(Zandrop.Platform.Input.PointerPhase.Down, at);
        Engine.Tick(1f / 60f);
        foreach (var point in dragTo)
        {
            InputQueue.PushPointer(Zandrop.Platform.Input.PointerPhase.Move, point);
            Engine.Tick(1f / 60f);
        }
        InputQueue.PushPointer(Zandrop.Platform.Input.PointerPhase.Up, dragTo.Length > 0 ? dragTo[^1] : at);
        Engine.Tick(1f / 60f);
    }

    [Fact]
    public void A_swatch_chooses_the_brush_and_a_drag_over_the_field_paints_one_undo_step()
    {
        var editor = Open();
        Press(ScreenCentre("Colour Purple"));
        Assert.Equal(Item.ItemType.Purple, editor.Brushes(EditorGrid.Targets)!.Colour);

        Press(ScreenCentre("Field Grid/Cell 0,1"), ScreenCentre("Field Grid/Cell 1,1"), ScreenCentre("Field Grid/Cell 2,1"));
        Assert.Equal(new[] { "U", "U", "U" }, new[] { 0, 1, 2 }.Select(x => CellCodes.TargetToken(editor.Targets!.GetCellAt(x, 1)!)));
        Assert.NotEmpty(editor.Issues);
        Assert.NotNull(GameObject.Find("Finding 0"));

        // One press of Undo must clear all three cells, which holds only if the drag was recorded
        // as one step.
        Press(ScreenCentre("Undo"));
        Assert.False(editor.HasChanges);
        Assert.Null(GameObject.Find("Finding 0"));
    }

    [Fact]
    public void A_quick_drag_paints_every_cell_it_passes_and_the_keys_undo_and_redo_it()
    {
        var editor = Open();
        Press(ScreenCentre("Board Tab"));
        Press(ScreenCentre("Kind Secret"));
        Assert.Equal((int)StageProfile.ConfigurationEnum.Secret, editor.Brushes(EditorGrid.Shooters)!.Kind);

        // From the top left straight to the top right of the board in one move.
        Press(ScreenCentre("Board Grid/Cell 0,0"), ScreenCentre("Board Grid/Cell 3,0"));
        Assert.All(Enumerable.Range(0, 4), x => Assert.True(editor.Shooters!.GetCellAt(x, 0)!.SecretItem));

        // Control stays down across both shortcuts, so Z and Y each arrive with it held.
        Key(Zandrop.Platform.Input.Key.LeftControl, down: true);
        Key(Zandrop.Platform.Input.Key.Z, down: true);
        Key(Zandrop.Platform.Input.Key.Z, down: false);
        Assert.False(editor.Shooters!.GetCellAt(1, 0)!.SecretItem);
        Key(Zandrop.Platform.Input.Key.Y, down: true);
        Key(Zandrop.Platform.Input.Key.Y, down: false);
        Key(Zandrop.Platform.Input.Key.LeftControl, down: false);
        Assert.True(editor.Shooters.GetCellAt(1, 0)!.SecretItem);
    }

    [Fact]
    public void Closing_with_unsaved_changes_says_so_and_leaves_the_file_alone()
    {
        var editor = Open(40);
        var shipped = File.ReadAllBytes(editor.Document.Path);
        Press(ScreenCentre("Field Grid/Cell 3,0")); // an empty cell painted yellow
        Assert.True(editor.HasChanges);
        // Capturing starts before Quit, because the warning is logged while the engine closes.
        using var log = new LogCapture();
        Engine.Quit();
        Assert.True(log.Contains("Closed with unsaved changes to Levels/Control/40.json"), string.Join("\n", log.Lines));
        Assert.Equal(shipped, File.ReadAllBytes(editor.Document.Path));
    }

    [Fact]
    public void A_level_that_cannot_be_opened_says_why_in_the_window()
    {
        using var log = new LogCapture();
        Assert.Null(Open(1000));
        Assert.True(log.Contains("a new level of Levels/Control takes the number 101"));
        Assert.NotNull(GameObject.Find("Not Opened"));
    }

    private static void Key(Zandrop.Platform.Input.Key key, bool down)
    {
        InputQueue.PushKey(key, down);
        Engine.Tick(1f / 60f);
    }
}

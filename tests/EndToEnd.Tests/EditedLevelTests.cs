/*
 * Takes a copy of a shipped level through the editor and back into the game: open, recolour both
 * grids, save, reopen, play. Each stage works on what the one before it left on disk, so the final
 * win speaks for the saved file and not for the editor's memory.
 */
using System.Text;
using MorvaneGames;
using Zandrop.Platform.Engine;

namespace EndToEnd.Tests;

/// <summary>A level edited in the editor and saved is a level the game can play and win.</summary>
public class EditedLevelTests
{
    [Fact]
    public void A_shipped_level_recoloured_and_saved_passes_the_check_and_is_won()
    {
        Resources.ClearCache();
        var folder = Path.Combine(Path.GetTempPath(), "zandrop-edited-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Save writes to the path the document was opened from, so the editor is given a copy
            // and the shipped level stays as it is.
            var path = Path.Combine(folder, "12.json");
            File.Copy(Path.Combine(Resources.Root, "Levels/Control/12.json"), path);
            var palette = Resources.Load<LevelMatrixStyleProfile>(LevelLoader.PaletteAsset);
            var editor = new LevelEditor(LevelDocument.Open(path, "12.json", "12", palette));

            // Every yellow of the field and of the board turns purple, a colour the level did not have.
            var field = editor.Targets!.customCellDrawingList.FindIndex(c => c.Value == (int)Item.ItemType.Yellow);
            var board = editor.Shooters!.customCellDrawingList.FindIndex(c => c.Value == (int)Item.ItemType.Yellow);
            Assert.True(field >= 0 && board >= 0);
            editor.ChooseRecolour(EditorGrid.Targets, Item.ItemType.Purple);
            // The cells lie in one list column after column, so index / height is the column and
            // index % height the row: with a height of 5, index 7 is column 1, row 2. Painting
            // this one cell recolours all cells of its colour.
            editor.Paint(EditorGrid.Targets, field / editor.Targets.height, field % editor.Targets.height);
            editor.ChooseRecolour(EditorGrid.Shooters, Item.ItemType.Purple);
            editor.Paint(EditorGrid.Shooters, board / editor.Shooters.height, board % editor.Shooters.height);
            Assert.Empty(editor.Issues);
            Assert.Equal(SaveOutcome.Saved, editor.Save());

            var saved = File.ReadAllText(path, Encoding.UTF8);
            Assert.Contains("\"U B R U G\"", saved);
            Assert.Contains("\"B  Ud _  _\"", saved);
            Assert.DoesNotContain("\"Y", saved);
            // Opened again from disk, so that reading problems and rule issues are looked for in
            // the written text.
            var reopened = new LevelEditor(LevelDocument.Open(path, "12.json", "12", palette));
            Assert.Empty(reopened.Document.ReadIssues);
            Assert.Empty(reopened.Issues);

            // The player may lose and try again, up to MaxAttempts times; the level fails only
            // when no try wins.
            var result = new AutoPlayer().Play(() => LevelPlay.Fixture(saved));
            Assert.True(result.Won, result.ToString());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

/*
 * Tests the editing session and its files without any scene: painting, undo, checking, saving and
 * opening by set and number. Most tests work on a Copy, a shipped or given level in a temporary
 * folder, so saves never touch the shipped files. Tests that need a whole set build an AssetFolder
 * and go through LevelEditor.Open instead. The usual path is to choose a brush, paint cells, save,
 * and then compare tokens, findings or the bytes on disk. Where a level is untouched or fully
 * undone, the comparison is byte for byte.
 */
using System.Text;
using System.Text.Json.Nodes;
using MorvaneGames;
using Zandrop.Platform.Engine;

namespace Game.Tests.core;

public class LevelEditorTests
{
    /// <summary>
    /// The test framework makes a new instance for each test, so this runs before every one of them
    /// and clears assets cached by an earlier test.
    /// </summary>
    public LevelEditorTests()
    {
        MorvaneGames.Game.Confioguration.DockMerge = false;
        Resources.ClearCache();
    }

    /// <summary>
    /// Read once when the class is first used, so the path stays the same even if the resource root
    /// is changed later.
    /// </summary>
    private static readonly string ShippedRoot = Resources.Root;

    private static LevelMatrixStyleProfile Palette() => Resources.Load<LevelMatrixStyleProfile>(LevelLoader.PaletteAsset)!;

    /// <summary>
    /// Files directly in "Levels" are sets, and those in folders below it are levels; the flag
    /// picks one group. The ordinal sort and the forward slashes give the same case names in the
    /// same order on each platform.
    /// </summary>
    private static IEnumerable<string> Shipped(bool sets) =>
        Directory.GetFiles(Path.Combine(ShippedRoot, "Levels"), "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Where(f => (Path.GetDirectoryName(f) == Path.Combine(ShippedRoot, "Levels")) == sets)
            .Select(f => Path.GetRelativePath(ShippedRoot, f).Replace('\\', '/'));

    public static TheoryData<string> ShippedFiles() => new(Shipped(sets: false));

    public static TheoryData<string> ShippedSetFiles() => new(Shipped(sets: true));

    [Theory]
    [MemberData(nameof(ShippedSetFiles))]
    public void A_shipped_set_file_is_written_back_exactly_as_it_ships(string file)
    {
        var text = File.ReadAllText(Path.Combine(ShippedRoot, file));
        // Parsing and writing must give back the same text, so adding a level to a set leaves its
        // other lines as they were.
        Assert.Equal(text, LevelJsonWriter.Write(JsonNode.Parse(text)));
    }

    /// <summary>A copy of a shipped level in a folder of its own, opened for editing.</summary>
    private sealed class Copy : IDisposable
    {
        /// <summary>
        /// The random part of the name gives each copy a folder of its own, so tests running side
        /// by side do not share files.
        /// </summary>
        public readonly string Folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "zandrop-editor-" + Guid.NewGuid().ToString("N"));
        public readonly string Path;
        public readonly byte[] Shipped;

        /// <summary>
        /// When text is given it is used in place of the shipped file, which lets a test open
        /// damaged content. The bytes are kept in Shipped for comparison after a save.
        /// </summary>
        public Copy(string shipped = "Levels/Control/40.json", string? text = null)
        {
            Directory.CreateDirectory(Folder);
            Path = System.IO.Path.Combine(Folder, "level.json");
            Shipped = text != null ? Encoding.UTF8.GetBytes(text) : File.ReadAllBytes(System.IO.Path.Combine(ShippedRoot, shipped));
            File.WriteAllBytes(Path, Shipped);
        }

        /// <summary>
        /// Reads the file again on each call, so a second Open shows what was really saved and not
        /// what the first session holds.
        /// </summary>
        public LevelEditor Open() => new(LevelDocument.Open(Path, "level.json", "40", Palette()));

        public string Text => File.ReadAllText(Path);

        /// <summary>
        /// Deletes the folder with whatever a save left in it.
        /// </summary>
        public void Dispose() => Directory.Delete(Folder, recursive: true);
    }

    private static string Token(LevelEditor editor, EditorGrid grid, int x, int y) => grid == EditorGrid.Targets
        ? CellCodes.TargetToken(editor.Targets!.GetCellAt(x, y)!)
        : CellCodes.ShooterToken(editor.Shooters!.GetCellAt(x, y)!);

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void A_shipped_level_is_written_back_exactly_as_it_ships(string file)
    {
        var bytes = File.ReadAllBytes(Path.Combine(ShippedRoot, file));
        var text = Encoding.UTF8.GetString(bytes);
        // Untouched, the stored bytes themselves go back; the writer and the row layout also give the
        // same text, so an edit changes only the rows it touches.
        Assert.Equal(text, LevelJsonWriter.Write(JsonNode.Parse(text)));
        var document = LevelDocument.Open(Path.Combine(ShippedRoot, file), file, "1", Palette());
        Assert.Empty(document.ReadIssues);
        Assert.Equal(bytes, document.Render());
        var rows = GridRows.Of(document.Level);
        var stages = JsonNode.Parse(text)!["stages"]!.AsArray();
        for (var s = 0; s < stages.Count; s++)
        {
            // Field rows are written without padding, as in "R . . . .", while board rows are
            // padded into columns, as in "Y  _  _  _". A wrong choice here would make the first
            // edit rewrite rows it had not touched.
            Assert.Equal(Stored(stages[s]!["targets"]), LevelDocument.Format(rows.Stages[s].Targets, pad: false));
            Assert.Equal(Stored(stages[s]!["shooters"]), LevelDocument.Format(rows.Stages[s].Shooters, pad: true));
        }
    }

    private static List<string> Stored(JsonNode? grid) => grid!["rows"]!.AsArray().Select(r => r!.GetValue<string>()).ToList();

    [Fact]
    public void Painting_undoing_and_redoing_back_to_the_start_saves_the_level_byte_for_byte()
    {
        using var copy = new Copy();
        var editor = copy.Open();
        editor.ChooseColour(EditorGrid.Targets, Item.ItemType.Pink);
        // The two cells painted between BeginStroke and EndStroke make one undo step, and the
        // single board cell painted after them makes a second.
        editor.BeginStroke();
        editor.Paint(EditorGrid.Targets, 0, 0);
        editor.Paint(EditorGrid.Targets, 1, 0);
        editor.EndStroke();
        editor.ChooseKind(EditorGrid.Shooters, (int)StageProfile.ConfigurationEnum.Secret);
        editor.Paint(EditorGrid.Shooters, 3, 0);
        Assert.True(editor.HasChanges);
        // Undo, redo and undo take the board cell off, on and off again. The next undo removes the
        // stroke, and the fifth call finds nothing left and returns false.
        Assert.True(editor.Undo());
        Assert.True(editor.Redo());
        Assert.True(editor.Undo());
        Assert.True(editor.Undo());
        Assert.False(editor.Undo());
        Assert.False(editor.HasChanges);

        Assert.Equal(SaveOutcome.Saved, editor.Save());
        Assert.Equal(copy.Shipped, File.ReadAllBytes(copy.Path));
        // A save must leave no temporary file beside the level; the refused save below is held to
        // the same rule.
        Assert.Empty(Directory.GetFiles(copy.Folder, "*.tmp"));
    }

    [Fact]
    public void A_saved_edit_rewrites_only_the_rows_it_changed_and_reads_back_as_edited()
    {
        using var copy = new Copy();
        var editor = copy.Open();
        editor.ChooseColour(EditorGrid.Shooters, Item.ItemType.Blue);
        editor.Paint(EditorGrid.Shooters, 0, 2);
        Assert.Equal(SaveOutcome.Saved, editor.Save());

        // Comparing line by line shows how far the edit reached: the line count stays the same and
        // a single board row differs, with its padding kept.
        var before = Encoding.UTF8.GetString(copy.Shipped).Split('\n');
        var after = copy.Text.Split('\n');
        Assert.Equal(before.Length, after.Length);
        var changed = before.Zip(after).Where(p => p.First != p.Second).ToList();
        Assert.Equal(("          \"Y  _  _  _\"", "          \"B  _  _  _\""), Assert.Single(changed));

        var reopened = copy.Open();
        Assert.Equal("B", Token(reopened, EditorGrid.Shooters, 0, 2));
        Assert.False(reopened.HasChanges);
    }

    [Fact]
    public void A_file_changed_on_disk_since_it_was_opened_is_kept_and_the_save_refused()
    {
        using var copy = new Copy();
        var editor = copy.Open();
        // Plays the part of another program that changes a count in the file while it is open
        // here.
        var theirs = Encoding.UTF8.GetString(copy.Shipped).Replace("\"requiredCount\": 9", "\"requiredCount\": 10");
        File.WriteAllText(copy.Path, theirs);
        editor.ChooseColour(EditorGrid.Targets, Item.ItemType.Pink);
        editor.Paint(EditorGrid.Targets, 0, 0);

        using var log = new LogCapture();
        Assert.Equal(SaveOutcome.ChangedOnDisk, editor.Save());
        Assert.Equal(theirs, copy.Text);
        Assert.Contains("changed on disk", editor.Status);
        // The refused save leaves the edit pending, so the user's work is not lost along with the
        // save.
        Assert.True(editor.HasChanges);
        Assert.Empty(Directory.GetFiles(copy.Folder, "*.tmp"));
    }

    [Fact]
    public void A_deleted_file_is_not_brought_back_and_a_second_save_after_a_good_one_still_goes_through()
    {
        using var copy = new Copy();
        var editor = copy.Open();
        editor.ChooseColour(EditorGrid.Targets, Item.ItemType.Pink);
        editor.Paint(EditorGrid.Targets, 0, 0);
        Assert.Equal(SaveOutcome.Saved, editor.Save());
        editor.Paint(EditorGrid.Targets, 1, 0);
        // Our own save is no change from outside.
        Assert.Equal(SaveOutcome.Saved, editor.Save());

        File.Delete(copy.Path);
        editor.Paint(EditorGrid.Targets, 2, 0);
        using var log = new LogCapture();
        // A missing file counts as changed on disk, and the edit made since does not create it
        // again.
        Assert.Equal(SaveOutcome.ChangedOnDisk, editor.Save());
        Assert.False(File.Exists(copy.Path));
    }

    [Fact]
    public void A_file_that_cannot_be_read_opens_empty_with_the_reason_and_is_never_written_over()
    {
        // The JSON breaks off in the middle of a stage, so parsing fails. The editor still opens
        // with a grid that can be painted, but Save gives Failed, and the broken text stays for
        // someone to repair by hand.
        using var copy = new Copy(text: "{ \"stages\": [ { \"targets\": ");
        using var log = new LogCapture();
        var editor = copy.Open();
        Assert.Contains(editor.Document.ReadIssues, i => i.Rule == LevelRule.MalformedFile);
        editor.ChooseColour(EditorGrid.Targets, Item.ItemType.Red);
        editor.Paint(EditorGrid.Targets, 0, 0);
        Assert.Equal(SaveOutcome.Failed, editor.Save());
        Assert.Equal("{ \"stages\": [ { \"targets\": ", copy.Text);
    }

    [Fact]
    public void Dragging_the_toggle_brush_flips_each_cell_once_and_a_kind_follows_its_first_cell()
    {
        using var copy = new Copy();
        var editor = copy.Open();
        editor.ChooseToggle(EditorGrid.Shooters);
        editor.BeginStroke();
        // The drag enters cell 0 three times and cell 1 twice. If every visit flipped the cell,
        // cell 1 would end as it began; both being empty afterwards shows that a stroke flips a
        // cell once. Cell 2 was not visited and keeps its "B".
        foreach (var x in new[] { 0, 0, 1, 1, 0 }) editor.Paint(EditorGrid.Shooters, x, 1);
        editor.EndStroke();
        Assert.Equal(new[] { "_", "_", "B" }, new[] { 0, 1, 2 }.Select(x => Token(editor, EditorGrid.Shooters, x, 1)));
        // The editing view, indexed by row and column, shows the cells as they are now.
        Assert.Same(editor.Shooters!.GetCellAt(1, 1), editor.Shooters.Transposed![1, 1]);

        // Row 0 of level 40 is "Yl Yl Yl G": starting on a locked cell takes locks off the whole stroke.
        editor.ChooseKind(EditorGrid.Shooters, (int)StageProfile.ConfigurationEnum.Lock);
        editor.BeginStroke();
        // The last cell has no lock. It must stay "G": if each cell were toggled by itself it
        // would gain a lock and read "Gl".
        for (var x = 0; x < 4; x++) editor.Paint(EditorGrid.Shooters, x, 0);
        editor.EndStroke();
        Assert.Equal(new[] { "Y", "Y", "Y", "G" }, Enumerable.Range(0, 4).Select(x => Token(editor, EditorGrid.Shooters, x, 0)));
        // A single undo restores the whole stroke, so the first cell has its lock again.
        Assert.True(editor.Undo());
        Assert.Equal("Yl", Token(editor, EditorGrid.Shooters, 0, 0));
    }

    [Theory]
    [InlineData(StackProfile.ConfigurationEnum.Tower, "Yt")]
    [InlineData(StackProfile.ConfigurationEnum.LockKey, "Yk")]
    [InlineData(StackProfile.ConfigurationEnum.Piggy, "Yp")]
    [InlineData(StackProfile.ConfigurationEnum.Pool, "Yo")]
    [InlineData(StackProfile.ConfigurationEnum.GateLeft, "Yl")]
    [InlineData(StackProfile.ConfigurationEnum.GateRight, "Yr")]
    [InlineData(StackProfile.ConfigurationEnum.GateTop, "Yg")]
    [InlineData(StackProfile.ConfigurationEnum.Wall, "Yw")]
    [InlineData(StackProfile.ConfigurationEnum.Snake, "Ys")]
    public void Each_field_kind_toggles_its_flag(StackProfile.ConfigurationEnum kind, string token)
    {
        // The first cell starts as a plain "Y". Painting the same kind twice, as two separate
        // strokes, must first add the mark and then take it off.
        using var copy = new Copy();
        var editor = copy.Open();
        editor.ChooseKind(EditorGrid.Targets, (int)kind);
        editor.Paint(EditorGrid.Targets, 0, 0);
        Assert.Equal(token, Token(editor, EditorGrid.Targets, 0, 0));
        editor.Paint(EditorGrid.Targets, 0, 0);
        Assert.Equal("Y", Token(editor, EditorGrid.Targets, 0, 0));
    }

    [Theory]
    [InlineData(StageProfile.ConfigurationEnum.Double, 3, 1, "Bd")]
    [InlineData(StageProfile.ConfigurationEnum.Merge, 3, 1, "Bm")]
    [InlineData(StageProfile.ConfigurationEnum.Secret, 3, 1, "Bq")]
    [InlineData(StageProfile.ConfigurationEnum.LinkDown, 3, 1, "Bv")]
    [InlineData(StageProfile.ConfigurationEnum.LinkRight, 3, 1, "B>")]
    [InlineData(StageProfile.ConfigurationEnum.Lock, 3, 1, "Bl")]
    [InlineData(StageProfile.ConfigurationEnum.Clean, 0, 0, "Y")]
    public void Each_board_kind_sets_its_flag_and_clean_takes_them_all_off(StageProfile.ConfigurationEnum kind, int x, int y, string token)
    {
        using var copy = new Copy();
        var editor = copy.Open();
        // Row 1 is "B Y B G"; column 2 of row 1 is "B".
        editor.ChooseKind(EditorGrid.Shooters, (int)kind);
        // An x of 3 in the data stands for column 2, the "B" of row 1; other values are used as
        // they are. Clean therefore works on (0, 0), which starts as "Yl" and ends as "Y".
        editor.Paint(EditorGrid.Shooters, x == 3 ? 2 : x, y);
        Assert.Equal(token, Token(editor, EditorGrid.Shooters, x == 3 ? 2 : x, y));
    }

    [Fact]
    public void The_recolour_brush_repaints_every_cell_of_the_colour_it_lands_on_in_that_grid_only()
    {
        using var copy = new Copy();
        var editor = copy.Open();
        // Counted before the brush is used, so the check below can show that recolouring the field
        // left the board's yellow cells alone.
        var yellowsOnBoard = Enumerable.Range(0, editor.Shooters!.customCellDrawingList.Count).Count(i => editor.Shooters.customCellDrawingList[i].Value == (int)Item.ItemType.Yellow);
        editor.ChooseRecolour(EditorGrid.Targets, Item.ItemType.Pink);
        editor.Paint(EditorGrid.Targets, 0, 0); // a yellow cell
        Assert.DoesNotContain(editor.Targets!.customCellDrawingList, c => c.Value == (int)Item.ItemType.Yellow);
        Assert.Equal(yellowsOnBoard, editor.Shooters.customCellDrawingList.Count(c => c.Value == (int)Item.ItemType.Yellow));
        // The key cell "Ek" keeps its mark under its new colour only when it was the colour; it was grey.
        Assert.Equal("Ek", Token(editor, EditorGrid.Targets, 1, 3));
        // However many cells the recolouring changed, it is one undo step.
        Assert.True(editor.Undo());
        Assert.Equal("Y", Token(editor, EditorGrid.Targets, 0, 0));
    }

    [Fact]
    public void A_second_colour_goes_on_and_off_a_board_cell_and_the_recolour_brush_follows_it()
    {
        using var copy = new Copy();
        var editor = copy.Open();
        editor.ChooseColour(EditorGrid.Shooters, Item.ItemType.Green);
        // With second set, the paint goes to the cell's second colour and the first stays, so "B"
        // becomes "BG".
        editor.Paint(EditorGrid.Shooters, 0, 1, second: true);
        Assert.Equal("BG", Token(editor, EditorGrid.Shooters, 0, 1));
        editor.ChooseRecolour(EditorGrid.Shooters, Item.ItemType.Red);
        editor.Paint(EditorGrid.Shooters, 0, 1, second: true);
        Assert.Equal("BR", Token(editor, EditorGrid.Shooters, 0, 1));
        // Cell (3, 0) was a plain "G" and was not painted. It turns red because the recolouring
        // changes green across the board, whether it is a cell's first or second colour.
        Assert.Equal("R", Token(editor, EditorGrid.Shooters, 3, 0));
        editor.ChooseColour(EditorGrid.Shooters, Item.ItemType.Green);
        // The cell now holds red as its second colour and the brush is green, yet the paint takes
        // the second colour off instead of replacing it.
        editor.Paint(EditorGrid.Shooters, 0, 1, second: true);
        Assert.Equal("B", Token(editor, EditorGrid.Shooters, 0, 1));
    }

    [Fact]
    public void The_check_runs_after_every_change_undo_and_redo()
    {
        using var copy = new Copy("Levels/Control/12.json");
        var editor = copy.Open();
        // Level 12 must start with no findings, so that each one seen later comes from the edit
        // just made.
        Assert.Empty(editor.Issues);
        var changes = 0;
        editor.Changed += () => changes++;

        // A key on the field with no lock on the board.
        editor.ChooseKind(EditorGrid.Targets, (int)StackProfile.ConfigurationEnum.LockKey);
        // Paints the last row of column 0. The finding it causes is a warning and not an error.
        editor.Paint(EditorGrid.Targets, 0, editor.Targets!.height - 1);
        Assert.Contains(editor.Issues, i => i.Rule == LevelRule.KeyWithoutLock && !i.IsError);
        Assert.True(changes > 0);

        // One more cell of a colour is more health than its shooters can shoot.
        editor.Undo();
        Assert.Empty(editor.Issues);
        // Takes the colour of the first cell with a value of 2 or more, and then looks for an
        // enabled cell below 2, which counts as empty. The test thus needs no fixed position in
        // the level.
        var colour = (Item.ItemType)editor.Targets.customCellDrawingList.First(c => c.Value >= 2).Value;
        var empty = editor.Targets.customCellDrawingList.FindIndex(c => c.Enabled && c.Value < 2);
        editor.ChooseColour(EditorGrid.Targets, colour);
        // Turns a list index back into a cell, as the list runs column by column: with a height of
        // 7, index 17 is column 2, row 3. If the field has no empty cell, a board cell is painted
        // instead, which is why either of two rules is accepted below.
        if (empty >= 0) editor.Paint(EditorGrid.Targets, empty / editor.Targets.height, empty % editor.Targets.height);
        else editor.Paint(EditorGrid.Shooters, 0, 0);
        Assert.Contains(editor.Issues, i => i.Rule is LevelRule.HealthOverShots or LevelRule.ShotsNeverSpent);
        editor.Undo();
        Assert.Empty(editor.Issues);
        editor.Redo();
        Assert.NotEmpty(editor.Issues);
    }

    [Fact]
    public void Opening_takes_only_a_known_set_and_a_number_that_exists_or_comes_next()
    {
        // The set holds levels 1 and 2, so 3 is the one new number it will take. The "Bad" set
        // names a folder outside the assets.
        using var assets = new AssetFolder()
            .With("Levels/Control.json", AssetFolder.Set("Levels/Control", null, 1, 2))
            .With("Levels/Control/1.json", AssetFolder.SoundLevel)
            .With("Levels/Control/2.json", AssetFolder.SoundLevel)
            .With("Levels/Bad.json", """{ "levelsFolder": "../../etc", "lines": [] }""");

        Assert.NotNull(LevelEditor.Open("Control", 2, out var error));
        Assert.Null(error);
        Assert.Null(LevelEditor.Open("Nope", 1, out error));
        Assert.Equal("no level set named 'Nope'", error);
        // A path in place of a set name is refused, even though it would lead to a set file that
        // exists.
        Assert.Null(LevelEditor.Open("../Levels/Control", 1, out error));
        Assert.Null(LevelEditor.Open("Bad", 1, out error));
        Assert.Contains("inside the assets", error);
        Assert.Null(LevelEditor.Open("Control", 5, out error));
        Assert.Equal("Levels/Control/5.json does not exist, and a new level of Levels/Control takes the number 3", error);

        // Number 3 has no file yet, so the session starts with an empty field 5 wide and 6 high,
        // and nothing is on disk until the first save.
        var fresh = LevelEditor.Open("Control", 3, out error)!;
        Assert.True(fresh.Document.IsNew);
        Assert.Equal((5, 6), (fresh.Targets!.width, fresh.Targets.height));
        fresh.ChooseColour(EditorGrid.Targets, Item.ItemType.Red);
        fresh.Paint(EditorGrid.Targets, 0, 0);
        Assert.Equal(SaveOutcome.Saved, fresh.Save());
        var saved = File.ReadAllText(Path.Combine(assets.Root, "Levels/Control/3.json"));
        Assert.True(saved.Contains("\"R . . . .\""), saved);
        Assert.False(fresh.Document.IsNew);

        // The new level joins its set once, at the end, and is checked with the set from now on.
        Assert.Contains("added as line 3 of 'Control'", fresh.Status);
        // A second save goes to a level that is no longer new. The set must still list 1, 2, 3 and
        // not gain another line for 3.
        fresh.Paint(EditorGrid.Targets, 1, 0);
        Assert.Equal(SaveOutcome.Saved, fresh.Save());
        var lines = JsonNode.Parse(File.ReadAllText(Path.Combine(assets.Root, "Levels/Control.json")))!["lines"]!.AsArray();
        Assert.Equal(new[] { 1, 2, 3 }, lines.Select(l => l!["level"]!.GetValue<int>()));
        using var log = new LogCapture();
        // Loading all levels reaches the new file through its set, and the cells painted without
        // shooters to match show up as a finding.
        Assert.Contains(LevelLoader.Load().Issues, i => i.File == "Levels/Control/3.json" && i.Rule == LevelRule.HealthOverShots);
    }

    [Fact]
    public void Findings_of_reading_the_file_are_shown_until_a_save_writes_the_level_as_shown()
    {
        // An unknown mark on the field, and a board whose rows do not line up.
        var text = AssetFolder.SoundLevel.Replace("[ \"R R\", \"R R\" ]", "[ \"R R\", \"R Rz\" ]").Replace("[ \"R R\" ]", "[ \"R R\", \"R\" ]");
        using var copy = new Copy(text: text);
        using var log = new LogCapture();
        var editor = copy.Open();
        Assert.Contains(editor.Issues, i => i.Rule == LevelRule.UnknownMark);
        Assert.Contains(editor.Issues, i => i.Rule == LevelRule.BadSize);
        // Nothing has been painted yet, but the level as shown already differs from its file, so
        // there is something to save.
        Assert.True(editor.HasChanges);

        Assert.Equal(SaveOutcome.Saved, editor.Save());
        Assert.DoesNotContain(editor.Issues, i => i.Rule == LevelRule.UnknownMark);
        // The board the editor could not lay out is left as it was written, and still said.
        Assert.Contains(editor.Issues, i => i.Rule == LevelRule.BadSize);
        Assert.Contains("\"R R\",", copy.Text);
        Assert.Contains("\"R\"", copy.Text);
        // The save writes the field as the editor read it, without the unknown mark, so that
        // finding goes away.
        Assert.DoesNotContain("Rz", copy.Text);
    }

    [Fact]
    public void A_new_level_is_not_saved_over_one_written_meanwhile()
    {
        using var assets = new AssetFolder()
            .With("Levels/Control.json", AssetFolder.Set("Levels/Control", null, 1))
            .With("Levels/Control/1.json", AssetFolder.SoundLevel);
        // Level 2 has no file at this point, so the session counts it as new. The file written
        // next appears between opening and saving.
        var fresh = LevelEditor.Open("Control", 2, out _)!;
        File.WriteAllText(Path.Combine(assets.Root, "Levels/Control/2.json"), AssetFolder.SoundLevel);
        using var log = new LogCapture();
        // The save must notice that a file now exists and leave its content as the other writer
        // made it.
        Assert.Equal(SaveOutcome.ChangedOnDisk, fresh.Save());
        Assert.Equal(AssetFolder.SoundLevel, File.ReadAllText(Path.Combine(assets.Root, "Levels/Control/2.json")));
    }
}

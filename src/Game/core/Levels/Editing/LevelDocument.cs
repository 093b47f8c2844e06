using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>
/// One level file open for editing: the level read from it, the stored text it came from, and what
/// the file held when it was opened, so that a save can tell whether someone else wrote it since.
/// A save rewrites only the grid rows that changed; everything else of the file is written back as
/// it was read, so an untouched level is saved byte for byte as it stood.
/// </summary>
public sealed class LevelDocument
{
    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The full path of the file.</summary>
    public readonly string Path;

    /// <summary>The file as the level check names it ("Levels/Control/7.json").</summary>
    public readonly string Label;

    public readonly LevelProfile Level;

    /// <summary>What reading the file found wrong; the level stands with safe values where it did.</summary>
    public readonly List<LevelIssue> ReadIssues = new();

    /// <summary>True while the file does not exist yet: a new level.</summary>
    public bool IsNew => _diskHash == null;

    private JsonNode _tree;
    private byte[]? _stored;
    private byte[]? _diskHash;
    private GridRows _storedRows;
    // A file that is there but cannot be read is never written over: mending it is the author's.
    private readonly bool _unreadable;
    private readonly LevelMatrixStyleProfile? _palette;

    private LevelDocument(string path, string label, string name, byte[]? stored, LevelMatrixStyleProfile? palette)
    {
        Path = path;
        Label = label;
        _palette = palette;
        _stored = stored;
        _diskHash = stored == null ? null : SHA256.HashData(stored);
        var text = stored == null ? NewLevelText : Encoding.UTF8.GetString(stored);
        LevelFile? file = null;
        JsonNode? tree = null;
        try
        {
            tree = JsonNode.Parse(text, documentOptions: ReadOptions);
            file = JsonSerializer.Deserialize<LevelFile>(text, Resources.JsonOptions);
        }
        catch (JsonException ex)
        {
            ReadIssues.Add(new LevelIssue(true, label, "", LevelRule.MalformedFile, ex.Message));
        }
        if (tree is not JsonObject || file == null)
        {
            // A file that cannot be read opens as an empty level that cannot be saved over it.
            if (file == null && ReadIssues.Count == 0) ReadIssues.Add(new LevelIssue(true, label, "", LevelRule.MalformedFile, "the file holds no level"));
            tree = JsonNode.Parse(NewLevelText, documentOptions: ReadOptions);
            file = JsonSerializer.Deserialize<LevelFile>(NewLevelText, Resources.JsonOptions)!;
            _unreadable = stored != null;
            _stored = null;
        }
        _tree = tree!;
        Level = new LevelReader(label, ReadIssues, palette).Read(name, file);
        // Rows the reader could not take as they stand differ from what the editor shows: the first
        // save writes every grid again, as shown, so the file reads back cleanly.
        _storedRows = ReadIssues.Count > 0 && _stored != null ? default : GridRows.Of(Level);
    }

    /// <summary>A new level: one stage, an empty field of 5 × 6 cells and an empty board of 4 × 3.</summary>
    public const string NewLevelText = """
        {
          "stages": [
            {
              "targets": {
                "space": 1.1,
                "zOffset": 6,
                "stackHeight": [3, 3],
                "rows": [
                  ". . . . .",
                  ". . . . .",
                  ". . . . .",
                  ". . . . .",
                  ". . . . .",
                  ". . . . ."
                ]
              },
              "shooters": {
                "space": 1.2,
                "requiredCount": 9,
                "rows": [
                  ". . . .",
                  ". . . .",
                  ". . . ."
                ]
              }
            }
          ]
        }
        """;

    /// <summary>Opens the file at <paramref name="path"/>, or a new level when there is none.</summary>
    public static LevelDocument Open(string path, string label, string name, LevelMatrixStyleProfile? palette)
    {
        byte[]? stored = null;
        if (File.Exists(path))
        {
            try
            {
                stored = File.ReadAllBytes(path);
            }
            catch (IOException ex)
            {
                Log.Error($"[LevelEditor] {label} could not be read: {ex.Message}");
                stored = Array.Empty<byte>();
            }
        }
        return new LevelDocument(path, label, name, stored, palette);
    }

    /// <summary>Whether the grids differ from what was last opened or saved.</summary>
    public bool HasChanges => !GridRows.Of(Level).Equals(_storedRows);

    /// <summary>The bytes a save would write now.</summary>
    public byte[] Render()
    {
        var rows = GridRows.Of(Level);
        if (_stored != null && rows.Equals(_storedRows)) return _stored;
        var tree = _tree.DeepClone();
        var stages = Member(tree, "stages") as JsonArray;
        for (var s = 0; s < rows.Stages.Length && stages != null && s < stages.Count; s++)
        {
            var stage = stages[s] as JsonObject;
            var now = rows.Stages[s];
            var before = s < (_storedRows.Stages?.Length ?? 0) ? _storedRows.Stages![s] : default;
            // A grid the reader could not lay out has no cells here; its stored rows stay as they are.
            if (now.Targets is { Length: > 0 } && !Same(now.Targets, before.Targets) && Member(stage, "targets") is JsonObject targets)
                SetRows(targets, Format(now.Targets, pad: false));
            if (now.Shooters is { Length: > 0 } && !Same(now.Shooters, before.Shooters) && Member(stage, "shooters") is JsonObject shooters)
                SetRows(shooters, Format(now.Shooters, pad: true));
        }
        return Encoding.UTF8.GetBytes(LevelJsonWriter.Write(tree));
    }

    /// <summary>
    /// Writes the level through a file beside it that then takes its place, so a crash mid-write
    /// leaves the old file whole. Refuses when the file on disk is no longer what was opened.
    /// </summary>
    public SaveOutcome Save(out string message)
    {
        if (_unreadable)
        {
            message = $"{Label} could not be read, so it is not written over; mend or delete it first";
            Log.Warning($"[LevelEditor] {message}");
            return SaveOutcome.Failed;
        }
        var bytes = Render();
        byte[]? onDisk = null;
        try
        {
            if (File.Exists(Path)) onDisk = SHA256.HashData(File.ReadAllBytes(Path));
        }
        catch (IOException ex)
        {
            message = $"{Label} could not be read to check it before saving: {ex.Message}";
            Log.Error($"[LevelEditor] {message}");
            return SaveOutcome.Failed;
        }
        if (!SameHash(onDisk, _diskHash))
        {
            message = onDisk == null
                ? $"{Label} was deleted since it was opened; not saved"
                : IsNew ? $"{Label} was created by someone else since this level was opened; not saved"
                : $"{Label} changed on disk since it was opened; not saved, reopen it to edit the new version";
            Log.Warning($"[LevelEditor] {message}");
            return SaveOutcome.ChangedOnDisk;
        }
        if (!WriteReplacing(Path, bytes, out var error))
        {
            message = $"{Label} could not be saved: {error}";
            Log.Error($"[LevelEditor] {message}");
            return SaveOutcome.Failed;
        }
        _stored = bytes;
        _diskHash = SHA256.HashData(bytes);
        // What the file holds now is read again: the findings of rows the editor rewrote are gone,
        // those of rows it could not lay out and left as they were stay.
        ReadIssues.Clear();
        try
        {
            var saved = JsonSerializer.Deserialize<LevelFile>(bytes, Resources.JsonOptions);
            if (saved != null) new LevelReader(Label, ReadIssues, _palette).Read(Level.name, saved);
        }
        catch (JsonException ex)
        {
            ReadIssues.Add(new LevelIssue(true, Label, "", LevelRule.MalformedFile, ex.Message));
        }
        _storedRows = GridRows.Of(Level);
        message = $"{Label} saved";
        Log.Info($"[LevelEditor] {message}");
        return SaveOutcome.Saved;
    }

    /// <summary>
    /// Writes a file beside <paramref name="path"/>, flushed to disk, that then takes its place in one
    /// rename: the old file stays whole until the new one is complete.
    /// </summary>
    internal static bool WriteReplacing(string path, byte[] bytes, out string? error)
    {
        var temp = $"{path}.{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            error = null;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            error = ex.Message;
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[LevelEditor] {path} was left behind: {ex.Message}");
        }
    }

    private static bool SameHash(byte[]? a, byte[]? b) => a == null || b == null ? a == b : a.AsSpan().SequenceEqual(b);

    private static bool Same(string[][]? a, string[][]? b) => GridRows.SameGrid(a, b);

    // The reader takes member names in any case; a save finds them the same way.
    private static JsonNode? Member(JsonNode? node, string name)
    {
        if (node is not JsonObject obj) return null;
        foreach (var (key, value) in obj)
            if (string.Equals(key, name, StringComparison.OrdinalIgnoreCase)) return value;
        return null;
    }

    private static void SetRows(JsonObject grid, List<string> rows)
    {
        var array = new JsonArray();
        foreach (var row in rows) array.Add(row);
        foreach (var (key, _) in grid)
        {
            if (!string.Equals(key, "rows", StringComparison.OrdinalIgnoreCase)) continue;
            grid[key] = array;
            return;
        }
        grid["rows"] = array;
    }

    /// <summary>Rows of tokens as stored: board rows padded into columns when a token is longer than one letter.</summary>
    public static List<string> Format(string[][]? rows, bool pad)
    {
        var lines = new List<string>();
        if (rows == null) return lines;
        var wide = 1;
        foreach (var row in rows)
        foreach (var token in row)
            wide = Math.Max(wide, token.Length);
        foreach (var row in rows)
        {
            var line = new StringBuilder();
            for (var x = 0; x < row.Length; x++)
            {
                if (x > 0) line.Append(' ');
                line.Append(pad && wide > 1 ? row[x].PadRight(wide) : row[x]);
            }
            lines.Add(line.ToString().TrimEnd());
        }
        return lines;
    }
}

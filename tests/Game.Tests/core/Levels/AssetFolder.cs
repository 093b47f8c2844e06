/*
 * Points the static Resources.Root at a new temporary folder until Dispose puts the earlier root
 * back, so use it in a using statement and dispose nested folders in reverse order. Files added
 * through With, with contents from Set or SoundLevel, are what the loader finds meanwhile.
 */
using Zandrop.Platform.Engine;

namespace Game.Tests.core;

/// <summary>A throw-away assets folder that the resource loader reads while the test runs.</summary>
internal sealed class AssetFolder : IDisposable
{
    /// <summary>
    /// Read by the field initialiser, which runs before the constructor body changes the root.
    /// </summary>
    private readonly string _previous = Resources.Root;
    public readonly string Root = Path.Combine(Path.GetTempPath(), "zandrop-levels-" + Guid.NewGuid().ToString("N"));

    public AssetFolder()
    {
        Directory.CreateDirectory(Root);
        Resources.Root = Root;
    }

    public AssetFolder With(string path, string json)
    {
        var full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, json);
        return this;
    }

    /// <summary>A one-stage level whose two red shooters of 4 shots meet 4 red cells of 2 units.</summary>
    public const string SoundLevel = """
        { "stages": [ {
            "targets":  { "stackHeight": [2, 2], "rows": [ "R R", "R R" ] },
            "shooters": { "requiredCount": 4, "rows": [ "R R" ] } } ] }
        """;

    /// <summary>
    /// A null loop leaves the loopSet entry out altogether. Levels 1, 2 become { "level": 1 }, {
    /// "level": 2 }.
    /// </summary>
    public static string Set(string folder, string? loop, params int[] levels) =>
        $$"""{ "levelsFolder": "{{folder}}", {{(loop == null ? "" : $"\"loopSet\": \"{loop}\",")}} "lines": [ {{string.Join(", ", levels.Select(n => $"{{ \"level\": {n} }}"))}} ] }""";

    public void Dispose()
    {
        // Comes before the delete, so the root is restored even if the folder cannot be removed.
        Resources.Root = _previous;
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

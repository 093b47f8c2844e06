namespace Bench;

/// <summary>The repository's assets folder, found upwards from the benchmark's output so any working copy runs it.</summary>
public static class ShippedAssets
{
    public static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "Levels"))) return candidate;
        }
        throw new DirectoryNotFoundException("assets folder with Levels not found above the benchmark");
    }
}

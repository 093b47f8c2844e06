namespace Zandrop.Platform.Engine;

/// <summary>Paths of names inside a root folder (assets, the data folder), however the root was written.</summary>
public static class FolderPath
{
    /// <summary>The root as one form: full, without a trailing separator (a root given as "dir/" is the same folder as "dir").</summary>
    public static string Normalise(string root) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));

    /// <summary>
    /// The full path of <paramref name="name"/> inside <paramref name="root"/>; null when the name leaves
    /// the folder or cannot be a path at all (a NUL character, say, in a name read from a file).
    /// </summary>
    public static string? Inside(string root, string name)
    {
        try
        {
            var folder = Normalise(root);
            var full = Path.GetFullPath(Path.Combine(folder, name));
            var prefix = Path.EndsInDirectorySeparator(folder) ? folder : folder + Path.DirectorySeparatorChar;
            return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
    }
}

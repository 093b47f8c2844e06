namespace Zandrop.Platform.Storage;

/// <summary>
/// The player's data folder: $XDG_DATA_HOME/NAME on Linux, ~/.local/share/NAME when the variable is
/// unset, or a folder the host was given with --data-dir (tests point it at a temp folder). The host
/// names the folder and the database file after the game; the engine knows no game of its own.
/// </summary>
public static class DataPaths
{
    static DataPaths() => Zandrop.Platform.Engine.GlobalState.Join(typeof(DataPaths));

    private static string _folderName = "app";
    private static string _databaseFileName = "stores.db";

    /// <summary>The folder's name under the data home: one plain name, no path.</summary>
    public static string FolderName
    {
        get => _folderName;
        set => _folderName = PlainName(value, nameof(FolderName));
    }

    /// <summary>The file in the data folder that both stores share: one plain name, no path.</summary>
    public static string DatabaseFileName
    {
        get => _databaseFileName;
        set => _databaseFileName = PlainName(value, nameof(DatabaseFileName));
    }

    private static string? _override;

    // A name that could climb out of the data home, or name nothing, is the host's mistake and stops it at once.
    private static string PlainName(string? value, string what)
    {
        if (string.IsNullOrWhiteSpace(value) || value is "." or ".." || value.IndexOfAny(['/', '\\', '\0']) >= 0 || Path.IsPathRooted(value))
            throw new ArgumentException($"{what} must be one plain file name, not '{value}'", nameof(value));
        return value;
    }

    /// <summary>Replaces the data folder; null returns to the platform default.</summary>
    public static string? Override
    {
        get => _override;
        set => _override = string.IsNullOrWhiteSpace(value) ? null : Engine.FolderPath.Normalise(value);
    }

    /// <summary>The data folder, created on first use.</summary>
    public static string Root
    {
        get
        {
            var root = _override ?? DefaultRoot();
            Directory.CreateDirectory(root);
            return root;
        }
    }

    /// <summary>The one database both stores share.</summary>
    public static string DatabasePath => Path.Combine(Root, DatabaseFileName);

    public static string DefaultRoot()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The XDG rules ignore a relative value.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, FolderName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME") ?? ".";
        return Path.Combine(home, ".local", "share", FolderName);
    }
}

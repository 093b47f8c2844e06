namespace Zandrop.Platform.Storage;

/// <summary>
/// The player's data folder: $XDG_DATA_HOME/zandrop on Linux, ~/.local/share/zandrop when the
/// variable is unset, or a folder the host was given with --data-dir (tests point it at a temp folder).
/// </summary>
public static class DataPaths
{
    static DataPaths() => Zandrop.Platform.Engine.GlobalState.Join(typeof(DataPaths));

    public const string FolderName = "zandrop";

    private static string? _override;

    /// <summary>Replaces the data folder; null returns to the platform default.</summary>
    public static string? Override
    {
        get => _override;
        set => _override = string.IsNullOrWhiteSpace(value) ? null : Path.GetFullPath(value);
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
    public static string DatabasePath => Path.Combine(Root, "zandrop.db");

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

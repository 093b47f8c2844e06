namespace Zandrop.Platform.Storage;

/// <summary>
/// Where the game's two stores are reached. The host puts the on-disk stores here at start
/// (<see cref="UseDisk"/>); tests and headless runs get fresh in-memory ones from <see cref="UseMemory"/>.
/// </summary>
public static class Stores
{
    /// <summary>The lock beside the database that keeps a second running copy off the same folder.</summary>
    public const string LockFileName = "stores.lock";

    /// <summary>Beside the lock while it is held: the process holding it, so a start turned away can say which.</summary>
    public const string OwnerFileName = "stores.owner";

    /// <summary>
    /// How long a start waits for another copy to let go of the folder: one that is closing (saving on its
    /// way out, or being stopped) lets go within moments, and the new start should not fail for that.
    /// </summary>
    public static TimeSpan LockWait = TimeSpan.FromSeconds(3);

    // An open database is closed before the stores go back to empty memory ones.
    static Stores() => Zandrop.Platform.Engine.GlobalState.Join(typeof(Stores), Close);

    public static IPreferenceStore Preferences { get; set; } = new MemoryPreferenceStore();
    public static ISaveFile SaveFile { get; set; } = new MemorySaveFile();

    /// <summary>The open database when the stores are on disk.</summary>
    public static StoreDatabase? Database { get; private set; }

    // Held while the stores are on disk: two copies of the game writing one save would each undo the other's progress.
    private static FileStream? _lock;

    /// <summary>The disk refuses the save: what the player does now is not kept.</summary>
    public static bool WritesFailing => Database?.WritesFailing == true;

    public static void UseMemory()
    {
        Close();
        Preferences = new MemoryPreferenceStore();
        SaveFile = new MemorySaveFile();
    }

    /// <summary>
    /// Opens both stores in one database file, by default the data folder's database file, and holds the
    /// folder's lock. Throws <see cref="StoreUnavailableException"/> (having changed nothing) when the
    /// folder or the file cannot be used or another running copy holds the lock.
    /// </summary>
    public static void UseDisk(string? databasePath = null)
    {
        Close();
        string path;
        try
        {
            path = System.IO.Path.GetFullPath(databasePath ?? DataPaths.DatabasePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            var folder = DataPaths.Override ?? DataPaths.DefaultRoot();
            var reason = File.Exists(folder) ? $"the data folder {folder} is a file, not a folder" : $"the data folder {folder} cannot be used ({ex.Message})";
            throw new StoreUnavailableException(System.IO.Path.Combine(folder, "zandrop.db"), reason);
        }
        _lock = TakeLock(path);
        try
        {
            Database = new StoreDatabase(path);
        }
        catch
        {
            ReleaseLock();
            throw;
        }
        Preferences = new SqlitePreferenceStore(Database);
        SaveFile = new SqliteSaveFile(Database);
    }

    /// <summary>
    /// Runs <paramref name="writes"/> so that every store write in it is kept together or not at all, in
    /// both stores (see <see cref="StoreDatabase.RunUnit"/>). False when the disk refused them.
    /// </summary>
    public static bool Unit(Action writes)
    {
        if (Database != null) return Database.RunUnit(writes);
        writes();
        return true;
    }

    /// <summary>Closes the database; the stores fall back to empty memory ones.</summary>
    public static void Close()
    {
        if (Database != null)
        {
            Database.Dispose();
            Database = null;
            Preferences = new MemoryPreferenceStore();
            SaveFile = new MemorySaveFile();
        }
        ReleaseLock();
    }

    // The system drops the lock with the process, so one left by a killed run never blocks the next.
    // A copy that is still running does: a window whose wrapper (a shell, "dotnet run", a virtual
    // display's script) was killed lives on and keeps the folder, and the refusal names it.
    private static FileStream TakeLock(string databasePath)
    {
        var folder = System.IO.Path.GetDirectoryName(databasePath)!;
        var lockPath = System.IO.Path.Combine(folder, LockFileName);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            try
            {
                Directory.CreateDirectory(folder);
                var held = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                WriteOwner(folder);
                return held;
            }
            catch (UnauthorizedAccessException ex)
            {
                throw new StoreUnavailableException(databasePath, $"the data folder {folder} cannot be written ({ex.Message})");
            }
            catch (IOException) when (File.Exists(lockPath))
            {
                if (waited.Elapsed < LockWait)
                {
                    Thread.Sleep(50);
                    continue;
                }
                var holder = Holder(folder) is { } pid ? $" (process {pid})" : "";
                throw new StoreUnavailableException(databasePath,
                    $"another copy of the game{holder} is already using the data folder {folder}; close it first");
            }
            catch (IOException ex)
            {
                throw new StoreUnavailableException(databasePath, $"the data folder {folder} cannot be used ({ex.Message})");
            }
        }
    }

    // Best effort: a folder that takes the lock but not this note is still used; the refusal then names no process.
    private static void WriteOwner(string folder)
    {
        var owner = System.IO.Path.Combine(folder, OwnerFileName);
        var temp = owner + "." + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".tmp";
        try
        {
            File.WriteAllText(temp, Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
            File.Move(temp, owner, true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception gone) when (gone is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>The running process the owner note names; null when there is no note or that process is gone.</summary>
    private static int? Holder(string folder)
    {
        try
        {
            var text = File.ReadAllText(System.IO.Path.Combine(folder, OwnerFileName)).Trim();
            if (!int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var pid)) return null;
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return process.HasExited ? null : pid;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            return null;
        }
    }

    private static void ReleaseLock()
    {
        if (_lock == null) return;
        try
        {
            File.Delete(System.IO.Path.Combine(System.IO.Path.GetDirectoryName(_lock.Name)!, OwnerFileName));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
        _lock.Dispose();
        _lock = null;
    }
}

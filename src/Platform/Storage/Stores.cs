namespace Zandrop.Platform.Storage;

/// <summary>
/// Where the game's two stores are reached. The host puts the on-disk stores here at start
/// (<see cref="UseDisk"/>); tests and headless runs get fresh in-memory ones from <see cref="UseMemory"/>.
/// </summary>
public static class Stores
{
    // An open database is closed before the stores go back to empty memory ones.
    static Stores() => Zandrop.Platform.Engine.GlobalState.Join(typeof(Stores), Close);

    public static IPreferenceStore Preferences { get; set; } = new MemoryPreferenceStore();
    public static ISaveFile SaveFile { get; set; } = new MemorySaveFile();

    /// <summary>The open database when the stores are on disk.</summary>
    public static StoreDatabase? Database { get; private set; }

    public static void UseMemory()
    {
        Close();
        Preferences = new MemoryPreferenceStore();
        SaveFile = new MemorySaveFile();
    }

    /// <summary>Opens both stores in one database file, by default the data folder's database file.</summary>
    public static void UseDisk(string? databasePath = null)
    {
        Close();
        Database = new StoreDatabase(databasePath ?? DataPaths.DatabasePath);
        Preferences = new SqlitePreferenceStore(Database);
        SaveFile = new SqliteSaveFile(Database);
    }

    /// <summary>Closes the database; the stores fall back to empty memory ones.</summary>
    public static void Close()
    {
        if (Database == null) return;
        Database.Dispose();
        Database = null;
        Preferences = new MemoryPreferenceStore();
        SaveFile = new MemorySaveFile();
    }
}

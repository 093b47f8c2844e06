using Microsoft.Data.Sqlite;
using Zandrop.Platform.Engine;

namespace Zandrop.Platform.Storage;

/// <summary>
/// The one SQLite file both stores live in. A write outside a unit is its own transaction; the writes
/// inside a unit (<see cref="RunUnit"/>) share one, so a crash or a kill leaves either everything the
/// unit wrote or none of it, never a mix. A file that SQLite reports as damaged is moved aside with a
/// warning and a fresh one is started: the game begins on defaults instead of failing at boot, and the
/// damaged file is still there for anyone who wants to recover it. A file that merely cannot be opened
/// (a folder in its place, no permission) is no reason to give up a save: nothing is moved and
/// <see cref="StoreUnavailableException"/> says why.
/// </summary>
public sealed class StoreDatabase : IDisposable
{
    static StoreDatabase() => GlobalState.Join(typeof(StoreDatabase));

    public const string PreferenceTable = "preferences";
    public const string SaveTable = "save_file";

    // The files SQLite keeps beside the database; a folder in their place blocks it as much as one in the database's.
    private static readonly string[] SideFileSuffixes = { "-wal", "-shm", "-journal" };

    private readonly SqliteConnection _connection;
    private readonly List<StoreTable> _tables = new();
    private SqliteTransaction? _unit;
    private int _unitDepth;
    private int _writes;
    private bool _stopped;
    // A write of the open unit was refused: the unit is kept off the file whole, not committed in part.
    private bool _unitRefused;

    public string Path { get; }

    /// <summary>Where the damaged file was moved on opening; null when the file was sound.</summary>
    public string? SetAsidePath { get; }

    /// <summary>The last write was refused by the disk: the player's progress is not being kept, and the game says so.</summary>
    public bool WritesFailing { get; private set; }

    /// <summary>
    /// Crash tests only: the store behaves as if the process died at the start of this write (counted
    /// from 1 over every statement that changes the file): that write and every later one never reach it.
    /// </summary>
    public int? StopAtWrite { get; set; }

    /// <summary>Writes tried so far (statements and commits), the count <see cref="StopAtWrite"/> goes by.</summary>
    public int Writes => _writes;

    public StoreDatabase(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        CheckRegularFiles(Path);
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new StoreUnavailableException(Path, $"its folder cannot be made ({ex.Message})");
        }
        // SQLite takes an empty file for a new database; one cut to nothing is a damaged save all the same.
        // (A store is only ever made whole under another name, so a kill while making one leaves no empty file.)
        var cutToNothing = File.Exists(Path) && new FileInfo(Path).Length == 0 && !HasContent(Path + "-wal");
        string? failure = "the file is empty";
        if (!File.Exists(Path)) CreateFresh(Path);
        var connection = cutToNothing ? null : TryOpen(Path, out failure);
        if (connection == null)
        {
            SetAsidePath = SetAside(Path, failure ?? "unreadable");
            CreateFresh(Path);
            connection = TryOpen(Path, out failure) ?? throw new StoreUnavailableException(Path, $"a fresh store could not be made ({failure})");
        }
        _connection = connection;
    }

    /// <summary>Opens the database in the data folder.</summary>
    public static StoreDatabase OpenDefault() => new(DataPaths.DatabasePath);

    /// <summary>
    /// Makes, fills and reads a throwaway store in memory: SQLite's native library loads and the store's
    /// code is compiled, with no file touched, so a worker can do it while the start gets ready to open
    /// the real one (the first open of a process took ~90 ms that way).
    /// </summary>
    public static void WarmUp()
    {
        try
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = ":memory:", Pooling = false }.ToString());
            connection.Open();
            Execute(connection, "PRAGMA synchronous=NORMAL");
            Scalar(connection, "PRAGMA quick_check");
            Execute(connection, $"CREATE TABLE {SaveTable} (key TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL)");
            using (var transaction = connection.BeginTransaction())
            using (var insert = connection.CreateCommand())
            {
                insert.Transaction = transaction;
                insert.CommandText = $"INSERT INTO {SaveTable} (key, value) VALUES ($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value";
                insert.Parameters.AddWithValue("$key", "k");
                insert.Parameters.AddWithValue("$value", "v");
                insert.ExecuteNonQuery();
                transaction.Commit();
            }
            using var select = connection.CreateCommand();
            select.CommandText = $"SELECT key, value FROM {SaveTable}";
            using var reader = select.ExecuteReader();
            while (reader.Read()) _ = reader.GetString(1);
        }
        catch (SqliteException)
        {
            // Only a head start: the real store reports its own trouble when it opens.
        }
    }

    /// <summary>
    /// Runs <paramref name="writes"/> as one unit: every store write inside it is committed together at
    /// its end, or not at all. Units nest; only the outermost commits. False (logged) when the disk
    /// refused the unit; the stores' copies then go back to what the file holds.
    /// </summary>
    public bool RunUnit(Action writes)
    {
        if (_unitDepth++ == 0)
        {
            _unitRefused = false;
            _unit = TryBegin();
        }
        var completed = false;
        try
        {
            writes();
            completed = true;
        }
        finally
        {
            if (--_unitDepth == 0) completed = EndUnit(completed) && completed;
        }
        return completed;
    }

    /// <summary>Every row of a table, for the stores' in-memory copies.</summary>
    internal Dictionary<string, string> ReadAll(string table)
    {
        CheckTable(table);
        var rows = new Dictionary<string, string>(StringComparer.Ordinal);
        using var command = _connection.CreateCommand();
        command.Transaction = _unit;
        command.CommandText = $"SELECT key, value FROM {table}";
        using var reader = command.ExecuteReader();
        while (reader.Read()) rows[reader.GetString(0)] = reader.GetString(1);
        return rows;
    }

    internal void Register(StoreTable table) => _tables.Add(table);

    /// <summary>Tests only: SQLite refuses every write from now on (or again accepts them), as a write-protected file does.</summary>
    internal void RefuseWrites(bool refuse) => Execute(_connection, refuse ? "PRAGMA query_only = ON" : "PRAGMA query_only = OFF");

    /// <summary>Writes one value (in its own transaction outside a unit); false (logged) when the disk refused it.</summary>
    internal bool Upsert(string table, string key, string value)
    {
        CheckTable(table);
        return Write($"'{key}' to", command =>
        {
            command.CommandText = $"INSERT INTO {table} (key, value) VALUES ($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value";
            command.Parameters.AddWithValue("$key", key);
            command.Parameters.AddWithValue("$value", value);
        });
    }

    internal bool Delete(string table, string? key)
    {
        CheckTable(table);
        return Write($"away '{key ?? "*"}' from", command =>
        {
            if (key == null)
            {
                command.CommandText = $"DELETE FROM {table}";
                return;
            }
            command.CommandText = $"DELETE FROM {table} WHERE key = $key";
            command.Parameters.AddWithValue("$key", key);
        });
    }

    // Table names cannot be bound as parameters; only the two fixed names ever reach the SQL text.
    private static void CheckTable(string table)
    {
        if (table != PreferenceTable && table != SaveTable) throw new ArgumentException($"Unknown store table '{table}'", nameof(table));
    }

    /// <summary>Folds the write-ahead log into the main file; inside a unit it waits for the unit's end.</summary>
    public void Checkpoint()
    {
        if (_unit != null || Stopped) return;
        try
        {
            using var command = _connection.CreateCommand();
            command.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
            command.ExecuteNonQuery();
        }
        catch (SqliteException ex)
        {
            Log.Error($"[Storage] Could not fold the log of {Path}: {ex.Message}");
        }
    }

    public void Dispose()
    {
        // An unfinished unit is dropped whole, as a killed process would drop it.
        _unit?.Dispose();
        _unit = null;
        _connection.Dispose();
        // Pooled connections would keep the file open after the store is gone.
        SqliteConnection.ClearPool(_connection);
    }

    private bool Stopped => _stopped;

    // Counts a write to the file (a statement or a commit); false once the crash test's stop is reached.
    private bool Reach()
    {
        _writes++;
        if (StopAtWrite is { } stop && _writes >= stop) _stopped = true;
        return !_stopped;
    }

    private bool Write(string what, Action<SqliteCommand> prepare)
    {
        // A unit that could not begin keeps its writes off the disk rather than commit them one by one.
        if ((_unitDepth > 0 && (_unit == null || _unitRefused)) || !Reach()) return false;
        try
        {
            using var own = _unit == null ? _connection.BeginTransaction() : null;
            using var command = _connection.CreateCommand();
            command.Transaction = _unit ?? own;
            prepare(command);
            command.ExecuteNonQuery();
            own?.Commit();
            if (own != null) WritesFailing = false;
            return true;
        }
        catch (SqliteException ex)
        {
            Failed($"Could not write {what} {Path}: {ex.Message}");
            if (_unit == null) ReloadTables();
            else _unitRefused = true;
            return false;
        }
    }

    private SqliteTransaction? TryBegin()
    {
        try
        {
            return _connection.BeginTransaction();
        }
        catch (SqliteException ex)
        {
            Failed($"Could not start a save in {Path}: {ex.Message}");
            return null;
        }
    }

    private bool EndUnit(bool completed)
    {
        var unit = _unit;
        _unit = null;
        if (unit == null) return false;
        using (unit)
        {
            completed &= !_unitRefused;
            if (completed && !Reach()) return false;
            try
            {
                if (completed)
                {
                    unit.Commit();
                    WritesFailing = false;
                    return true;
                }
                unit.Rollback();
            }
            catch (SqliteException ex)
            {
                Failed($"Could not save to {Path}: {ex.Message}");
            }
        }
        // What the unit changed in memory did not reach the file; the copies follow the file again.
        ReloadTables();
        return false;
    }

    private void ReloadTables()
    {
        try
        {
            foreach (var table in _tables) table.Reload();
        }
        catch (SqliteException ex)
        {
            Log.Error($"[Storage] Could not read back {Path}: {ex.Message}");
        }
    }

    // One line when saving starts to fail, not one per write: a read-only save would otherwise fill the log.
    private void Failed(string message)
    {
        if (!WritesFailing) Log.Error($"[Storage] {message.TrimEnd('.', ' ')}; the game goes on, but its progress is not kept until the store can be written again");
        WritesFailing = true;
    }

    private static void CheckRegularFiles(string path)
    {
        if (Directory.Exists(path)) throw new StoreUnavailableException(path, "a folder stands where the save file belongs");
        foreach (var suffix in SideFileSuffixes)
        {
            if (Directory.Exists(path + suffix)) throw new StoreUnavailableException(path, $"a folder stands where its {suffix[1..]} file belongs ({path + suffix})");
        }
    }

    /// <summary>Makes an empty store with its tables beside the path, then moves it into place in one step.</summary>
    private static void CreateFresh(string path)
    {
        var making = path + ".new";
        try
        {
            foreach (var suffix in SideFileSuffixes.Prepend(""))
            {
                if (File.Exists(making + suffix)) File.Delete(making + suffix);
            }
            var connection = TryOpen(making, out var failure) ?? throw new StoreUnavailableException(path, $"a fresh store could not be made ({failure})");
            using (connection)
            {
                Execute(connection, "PRAGMA wal_checkpoint(TRUNCATE)");
            }
            SqliteConnection.ClearPool(connection);
            File.Move(making, path);
            foreach (var suffix in SideFileSuffixes)
            {
                if (File.Exists(making + suffix)) File.Delete(making + suffix);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new StoreUnavailableException(path, $"a fresh store could not be made ({ex.Message})");
        }
    }

    private static bool HasContent(string path) => File.Exists(path) && new FileInfo(path).Length > 0;

    /// <summary>Null with the reason when the file is damaged; any other failure to open it throws.</summary>
    private static SqliteConnection? TryOpen(string path, out string? failure)
    {
        SqliteConnection? connection = null;
        try
        {
            connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString());
            connection.Open();
            Execute(connection, "PRAGMA journal_mode=WAL");
            // NORMAL keeps every committed transaction through a killed or crashed process; only a
            // power cut may drop the last commits, and even then the file stays whole.
            Execute(connection, "PRAGMA synchronous=NORMAL");
            var check = Scalar(connection, "PRAGMA quick_check");
            if (!string.Equals(check, "ok", StringComparison.OrdinalIgnoreCase))
            {
                failure = $"integrity check said '{check}'";
                connection.Dispose();
                return null;
            }
            Execute(connection, $"CREATE TABLE IF NOT EXISTS {PreferenceTable} (key TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL)");
            Execute(connection, $"CREATE TABLE IF NOT EXISTS {SaveTable} (key TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL)");
            failure = null;
            return connection;
        }
        catch (SqliteException ex) when (IsDamage(ex))
        {
            failure = ex.Message;
            connection?.Dispose();
            return null;
        }
        catch (SqliteException ex)
        {
            connection?.Dispose();
            SqliteConnection.ClearAllPools();
            throw new StoreUnavailableException(path, ex.Message);
        }
    }

    // Only these say the bytes are wrong; the rest (no permission, no room, locked, a folder) say
    // nothing about the save itself, which must then stay where it is.
    private static bool IsDamage(SqliteException ex) => (ex.SqliteErrorCode & 0xFF) is 11 or 26;

    private static string SetAside(string path, string failure)
    {
        SqliteConnection.ClearAllPools();
        var stamp = Engine.Engine.Clock.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{path}.damaged-{stamp}";
        for (var n = 1; File.Exists(aside); n++) aside = $"{path}.damaged-{stamp}-{n}";
        try
        {
            File.Move(path, aside);
            foreach (var suffix in SideFileSuffixes)
            {
                if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new StoreUnavailableException(path, $"it is damaged ({failure}) and could not be moved aside ({ex.Message})");
        }
        Log.Warning($"[Storage] The store {path} is damaged ({failure}); it was moved to {aside} and the game starts fresh.");
        return aside;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static string? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar()?.ToString();
    }
}

/// <summary>The save file cannot be used at all, for a reason that says nothing about its contents; nothing was moved.</summary>
public sealed class StoreUnavailableException : Exception
{
    public StoreUnavailableException(string path, string reason)
        : base($"[Storage] The save {path} cannot be used: {reason.TrimEnd('.', ' ')}. Nothing was moved or changed.")
    {
        StorePath = path;
    }

    public string StorePath { get; }
}

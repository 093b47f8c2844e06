using Microsoft.Data.Sqlite;
using Zandrop.Platform.Engine;

namespace Zandrop.Platform.Storage;

/// <summary>
/// The one SQLite file both stores live in. Every write is its own transaction, so a crash or a kill
/// leaves either the old value or the new one, never half of a write. A file that SQLite cannot read
/// is moved aside with a warning and a fresh one is started: the game begins on defaults instead of
/// failing at boot, and the damaged file is still there for anyone who wants to recover it.
/// </summary>
public sealed class StoreDatabase : IDisposable
{
    public const string PreferenceTable = "preferences";
    public const string SaveTable = "save_file";

    private readonly SqliteConnection _connection;

    public string Path { get; }

    /// <summary>Where the damaged file was moved on opening; null when the file was sound.</summary>
    public string? SetAsidePath { get; }

    public StoreDatabase(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        var connection = TryOpen(Path, out var failure);
        if (connection == null)
        {
            SetAsidePath = SetAside(Path, failure ?? "unreadable");
            connection = TryOpen(Path, out failure) ?? throw new InvalidOperationException($"[Storage] A fresh store could not be created at {Path}: {failure}");
        }
        _connection = connection;
    }

    /// <summary>Opens the database in the data folder.</summary>
    public static StoreDatabase OpenDefault() => new(DataPaths.DatabasePath);

    /// <summary>Every row of a table, for the stores' in-memory copies.</summary>
    internal Dictionary<string, string> ReadAll(string table)
    {
        CheckTable(table);
        var rows = new Dictionary<string, string>(StringComparer.Ordinal);
        using var command = _connection.CreateCommand();
        command.CommandText = $"SELECT key, value FROM {table}";
        using var reader = command.ExecuteReader();
        while (reader.Read()) rows[reader.GetString(0)] = reader.GetString(1);
        return rows;
    }

    /// <summary>Writes one value in its own transaction; false (logged) when the disk refused it.</summary>
    internal bool Upsert(string table, string key, string value)
    {
        CheckTable(table);
        try
        {
            using var transaction = _connection.BeginTransaction();
        using var command = _connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = $"INSERT INTO {table} (key, value) VALUES ($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value";
        command.Parameters.AddWithValue("$key", key);
        command.Parameters.AddWithValue("$value", value);
        command.ExecuteNonQuery();
        transaction.Commit();
            return true;
        }
        catch (SqliteException ex)
        {
            Log.Error($"[Storage] Could not write '{key}' to {Path}: {ex.Message}");
            return false;
        }
    }

    internal bool Delete(string table, string? key)
    {
        CheckTable(table);
        try
        {
            using var transaction = _connection.BeginTransaction();
        using var command = _connection.CreateCommand();
        command.Transaction = transaction;
        if (key == null)
        {
            command.CommandText = $"DELETE FROM {table}";
        }
        else
        {
            command.CommandText = $"DELETE FROM {table} WHERE key = $key";
            command.Parameters.AddWithValue("$key", key);
        }
        command.ExecuteNonQuery();
        transaction.Commit();
            return true;
        }
        catch (SqliteException ex)
        {
            Log.Error($"[Storage] Could not delete '{key ?? "*"}' from {Path}: {ex.Message}");
            return false;
        }
    }

    // Table names cannot be bound as parameters; only the two fixed names ever reach the SQL text.
    private static void CheckTable(string table)
    {
        if (table != PreferenceTable && table != SaveTable) throw new ArgumentException($"Unknown store table '{table}'", nameof(table));
    }

    /// <summary>Folds the write-ahead log into the main file.</summary>
    public void Checkpoint()
    {
        using var command = _connection.CreateCommand();
        command.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
        command.ExecuteNonQuery();
    }

    public void Dispose()
    {
        _connection.Dispose();
        // Pooled connections would keep the file open after the store is gone.
        SqliteConnection.ClearPool(_connection);
    }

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
        catch (SqliteException ex)
        {
            failure = ex.Message;
            connection?.Dispose();
            return null;
        }
    }

    private static string SetAside(string path, string failure)
    {
        SqliteConnection.ClearAllPools();
        var stamp = Engine.Engine.Clock.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{path}.damaged-{stamp}";
        for (var n = 1; File.Exists(aside); n++) aside = $"{path}.damaged-{stamp}-{n}";
        File.Move(path, aside);
        foreach (var suffix in new[] { "-wal", "-shm", "-journal" })
        {
            if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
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

using System.Globalization;

namespace Zandrop.Platform.Storage;

/// <summary>
/// The preference store on disk. Reads come from an in-memory copy loaded at open; each write goes
/// to the database at once in its own transaction, so <see cref="Save"/> has nothing left to do
/// but fold the write-ahead log.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore
{
    // Each value carries its kind so an integer read as a string (or the reverse) gets the default,
    // as the game expects of this store.
    private const char IntKind = 'i', FloatKind = 'f', StringKind = 's';

    private readonly StoreDatabase _database;
    private readonly StoreTable _values;

    public SqlitePreferenceStore(StoreDatabase database)
    {
        _database = database;
        _values = new StoreTable(database, StoreDatabase.PreferenceTable);
    }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, IntKind, out var text) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, FloatKind, out var text) && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => TryGet(key, StringKind, out var text) ? text : defaultValue;

    public void SetInt(string key, int value) => Set(key, IntKind, value.ToString(CultureInfo.InvariantCulture));
    public void SetFloat(string key, float value) => Set(key, FloatKind, value.ToString("R", CultureInfo.InvariantCulture));
    public void SetString(string key, string value) => Set(key, StringKind, value ?? "");

    public bool HasKey(string key) => _values.Contains(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();

    public void Save() => _database.Checkpoint();

    private bool TryGet(string key, char kind, out string text)
    {
        if (_values.TryGet(key, out var stored) && stored.Length > 0 && stored[0] == kind)
        {
            text = stored[1..];
            return true;
        }
        text = "";
        return false;
    }

    private void Set(string key, char kind, string text) => _values.Put(key, kind + text);
}

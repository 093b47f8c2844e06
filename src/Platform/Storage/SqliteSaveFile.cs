using Zandrop.Platform.Engine;

namespace Zandrop.Platform.Storage;

/// <summary>
/// The typed save file on disk. Each value is stored as text (see <see cref="StoredValue"/>) in
/// its own transaction; reads come from the copy loaded at open.
/// </summary>
public sealed class SqliteSaveFile : ISaveFile
{
    private readonly StoreDatabase _database;
    private readonly Dictionary<string, string> _values;

    public SqliteSaveFile(StoreDatabase database)
    {
        _database = database;
        _values = database.ReadAll(StoreDatabase.SaveTable);
    }

    public T Load<T>(string key, T defaultValue)
    {
        if (!_values.TryGetValue(key, out var text)) return defaultValue;
        if (StoredValue.TryDecode<T>(text, out var value)) return value;
        // The stored text stays as it is: a reader of the wrong type must not wipe what was saved.
        Log.Warning($"[Storage] Save key '{key}' does not read as {typeof(T).Name}; using the default");
        return defaultValue;
    }

    public void Save<T>(string key, T value)
    {
        var text = StoredValue.Encode(value);
        if (_values.TryGetValue(key, out var old) && old == text) return;
        _values[key] = text;
        _database.Upsert(StoreDatabase.SaveTable, key, text);
    }

    public bool KeyExists(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _database.Delete(StoreDatabase.SaveTable, key);
    }

    public void DeleteAll()
    {
        _values.Clear();
        _database.Delete(StoreDatabase.SaveTable, null);
    }
}

using Zandrop.Platform.Engine;

namespace Zandrop.Platform.Storage;

/// <summary>
/// The typed save file on disk. Each value is stored as text (see <see cref="StoredValue"/>) in
/// its own transaction; reads come from the copy loaded at open.
/// </summary>
public sealed class SqliteSaveFile : ISaveFile
{
    private readonly StoreTable _values;

    public SqliteSaveFile(StoreDatabase database) => _values = new StoreTable(database, StoreDatabase.SaveTable);

    public T Load<T>(string key, T defaultValue)
    {
        if (!_values.TryGet(key, out var text)) return defaultValue;
        if (StoredValue.TryDecode<T>(text, out var value)) return value;
        // The stored text stays as it is: a reader of the wrong type must not wipe what was saved.
        Log.Warning($"[Storage] Save key '{key}' does not read as {typeof(T).Name}; using the default");
        return defaultValue;
    }

    public void Save<T>(string key, T value) => _values.Put(key, StoredValue.Encode(value));
    public bool KeyExists(string key) => _values.Contains(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();
}

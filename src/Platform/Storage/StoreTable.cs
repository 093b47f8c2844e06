namespace Zandrop.Platform.Storage;

/// <summary>One table of the store database with its in-memory copy: reads hit the copy, writes both.</summary>
internal sealed class StoreTable
{
    private readonly StoreDatabase _database;
    private readonly string _table;
    private Dictionary<string, string> _values;

    public StoreTable(StoreDatabase database, string table)
    {
        _database = database;
        _table = table;
        _values = database.ReadAll(table);
        database.Register(this);
    }

    public bool TryGet(string key, out string text) => _values.TryGetValue(key, out text!);

    public bool Contains(string key) => _values.ContainsKey(key);

    /// <summary>Writes the text unless it is already what is stored (saves a transaction per unchanged save).</summary>
    public void Put(string key, string text)
    {
        if (_values.TryGetValue(key, out var old) && old == text) return;
        _values[key] = text;
        _database.Upsert(_table, key, text);
    }

    public void Remove(string key)
    {
        if (_values.Remove(key)) _database.Delete(_table, key);
    }

    public void Clear()
    {
        _values.Clear();
        _database.Delete(_table, null);
    }

    /// <summary>Takes the copy from the file again, after writes the file refused.</summary>
    public void Reload() => _values = _database.ReadAll(_table);
}

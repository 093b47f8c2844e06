namespace Zandrop.Platform.Storage;

/// <summary>A preference store that lives only in memory (tests, headless runs).</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, object> _values = new();

    public int SaveCount { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetInt(string key, int value) => _values[key] = value;
    public void SetFloat(string key, float value) => _values[key] = value;
    public void SetString(string key, string value) => _values[key] = value;
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();
    public void Save() => SaveCount++;
}

/// <summary>
/// A save file in memory. Values go through the same text form as the disk store, so a test sees
/// the same round trip (and the same independence from the caller's object) as the game on disk.
/// </summary>
public sealed class MemorySaveFile : ISaveFile
{
    private readonly Dictionary<string, string> _values = new();

    public T Load<T>(string key, T defaultValue) =>
        _values.TryGetValue(key, out var text) && StoredValue.TryDecode<T>(text, out var value) ? value : defaultValue;

    public void Save<T>(string key, T value) => _values[key] = StoredValue.Encode(value);
    public bool KeyExists(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();
}

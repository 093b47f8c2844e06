namespace Zandrop.Platform.Storage;

/// <summary>The engine's key–value preference store of integers, floats and strings.</summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Makes every write so far durable.</summary>
    void Save();
}

/// <summary>
/// The typed key–value save file: integers, booleans, floats, decimals, strings, date-times,
/// enumerations, lists and records, each loaded with a default when missing.
/// </summary>
public interface ISaveFile
{
    T Load<T>(string key, T defaultValue);
    void Save<T>(string key, T value);
    bool KeyExists(string key);
    void DeleteKey(string key);
    void DeleteAll();
}

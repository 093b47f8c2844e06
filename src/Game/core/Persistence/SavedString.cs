namespace MorvaneGames;

/// <summary>A text bound to one preference key: loaded on first read, optionally written on every change.</summary>
public class SavedString
{
    private readonly PreferenceValue<string> _value;

    public SavedString(string saveString, string defaultValue, bool saveOnChange = false, Action? onChange = null) =>
        _value = new PreferenceValue<string>(saveString, defaultValue, saveOnChange, onChange,
            static (store, key, d) => store.GetString(key, d), static (store, key, v) => store.SetString(key, v), "");

    /// <summary>Set by the first read or the first set.</summary>
    public bool Initialised => _value.Initialised;

    public string Value
    {
        get => _value.Value;
        set => _value.Value = value;
    }

    public void Save() => _value.Save();

    public override string ToString() => Value;
}

namespace MorvaneGames;

/// <summary>A flag bound to one preference key, stored as 1 or 0; any other stored integer reads as false.</summary>
public class SavedBool
{
    private readonly PreferenceValue<bool> _value;

    public SavedBool(string saveString, bool defaultValue, bool saveOnChange = false, Action? onChange = null) =>
        _value = new PreferenceValue<bool>(saveString, defaultValue, saveOnChange, onChange,
            static (store, key, d) => store.GetInt(key, d ? 1 : 0) == 1, static (store, key, v) => store.SetInt(key, v ? 1 : 0), false);

    /// <summary>Set by the first read or the first set.</summary>
    public bool Initialised => _value.Initialised;

    public bool Value
    {
        get => _value.Value;
        set => _value.Value = value;
    }

    public void Save() => _value.Save();

    public override string ToString() => Value ? "True" : "False";

    public static implicit operator bool(SavedBool saved) => saved.Value;
}

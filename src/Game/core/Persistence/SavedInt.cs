using System.Globalization;

namespace MorvaneGames;

/// <summary>An integer bound to one preference key: loaded on first read, optionally written on every change.</summary>
public class SavedInt
{
    private readonly PreferenceValue<int> _value;

    public SavedInt(string saveString, int defaultValue, bool saveOnChange = false, Action? onChange = null) =>
        _value = new PreferenceValue<int>(saveString, defaultValue, saveOnChange, onChange,
            static (store, key, d) => store.GetInt(key, d), static (store, key, v) => store.SetInt(key, v), 0);

    public int Value
    {
        get => _value.Value;
        set => _value.Value = value;
    }

    public void Save() => _value.Save();

    public override string ToString() => Value.ToString(CultureInfo.CurrentCulture);

    public static implicit operator int(SavedInt saved) => saved.Value;
}

using System.Globalization;

namespace MorvaneGames;

/// <summary>An integer bound to one preference key: loaded on first read, optionally written on every change.</summary>
public class SavedInt
{
    // The smallest integer marks "not loaded yet", so a stored int.MinValue is read again each time.
    private readonly PreferenceValue<int> _value;

    public SavedInt(string saveString, int defaultValue, bool saveOnChange = false, Action? onChange = null) =>
        _value = PreferenceValue<int>.WithMarker(saveString, defaultValue, saveOnChange, onChange,
            static (store, key, d) => store.GetInt(key, d), static (store, key, v) => store.SetInt(key, v), int.MinValue);

    public int Value
    {
        get => _value.Value;
        set => _value.Value = value;
    }

    public void Save() => _value.Save();

    public override string ToString() => Value.ToString(CultureInfo.CurrentCulture);

    public static implicit operator int(SavedInt saved) => saved.Value;
}

using System.Globalization;

namespace MorvaneGames;

/// <summary>A float bound to one preference key: loaded on first read, optionally written on every change.</summary>
public class SavedFloat
{
    private readonly PreferenceValue<float> _value;

    public SavedFloat(string saveString, float defaultValue, bool saveOnChange = false, Action? onChange = null) =>
        _value = new PreferenceValue<float>(saveString, defaultValue, saveOnChange, onChange,
            static (store, key, d) => store.GetFloat(key, d), static (store, key, v) => store.SetFloat(key, v), 0f);

    public float Value
    {
        get => _value.Value;
        set => _value.Value = value;
    }

    public void Save() => _value.Save();

    public override string ToString() => Value.ToString(CultureInfo.CurrentCulture);

    public static implicit operator float(SavedFloat saved) => saved.Value;
}

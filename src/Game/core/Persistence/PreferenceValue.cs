using Zandrop.Platform.Storage;

namespace MorvaneGames;

/// <summary>
/// The one way the saved-value wrappers keep a preference: loaded on the first read, written back on
/// every set when asked, and the callback called after every set. Whether the value is loaded is kept
/// in a flag of its own, so every stored value is a legal one; a set counts as loaded, so a value set
/// before its first read is not replaced by the stored one.
/// </summary>
internal sealed class PreferenceValue<T>
{
    private readonly string _key;
    private readonly T _defaultValue;
    private readonly bool _saveOnChange;
    private readonly Action? _onChanged;
    private readonly Func<IPreferenceStore, string, T, T> _read;
    private readonly Action<IPreferenceStore, string, T> _write;

    public T Current;

    /// <summary>Set by the first read or the first set, whichever comes first.</summary>
    public bool Initialised;

    public PreferenceValue(string key, T defaultValue, bool saveOnChange, Action? onChanged,
        Func<IPreferenceStore, string, T, T> read, Action<IPreferenceStore, string, T> write, T initial)
    {
        _key = key;
        _defaultValue = defaultValue;
        _saveOnChange = saveOnChange;
        _onChanged = onChanged;
        _read = read;
        _write = write;
        Current = initial;
    }

    public T Value
    {
        get
        {
            if (!Initialised) Value = _read(Stores.Preferences, _key, _defaultValue);
            return Current;
        }
        set
        {
            Initialised = true;
            Current = value;
            if (_saveOnChange) Save();
            _onChanged?.Invoke();
        }
    }

    /// <summary>Writes the value; one never read nor set is loaded first, so the store keeps what it holds.</summary>
    public void Save() => _write(Stores.Preferences, _key, Value);
}

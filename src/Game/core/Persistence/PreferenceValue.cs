using Zandrop.Platform.Storage;

namespace MorvaneGames;

/// <summary>
/// The one way the saved-value wrappers keep a preference: loaded on the first read, written back on
/// every set when asked, and the callback called after every set. A value knows it is not loaded yet
/// either by a marker held in memory (integers, floats) or by a flag that only a read sets (flags, texts).
/// </summary>
internal sealed class PreferenceValue<T>
{
    private readonly string _key;
    private readonly T _defaultValue;
    private readonly bool _saveOnChange;
    private readonly Action? _onChanged;
    private readonly Func<IPreferenceStore, string, T, T> _read;
    private readonly Action<IPreferenceStore, string, T> _write;
    private readonly bool _usesMarker;
    private readonly T _marker;

    public T Current;
    public bool Initialised;

    private PreferenceValue(string key, T defaultValue, bool saveOnChange, Action? onChanged,
        Func<IPreferenceStore, string, T, T> read, Action<IPreferenceStore, string, T> write, bool usesMarker, T marker)
    {
        _key = key;
        _defaultValue = defaultValue;
        _saveOnChange = saveOnChange;
        _onChanged = onChanged;
        _read = read;
        _write = write;
        _usesMarker = usesMarker;
        _marker = marker;
        Current = usesMarker ? marker : default!;
    }

    /// <summary>Not loaded while memory holds <paramref name="marker"/>; any write counts as loaded.</summary>
    public static PreferenceValue<T> WithMarker(string key, T defaultValue, bool saveOnChange, Action? onChanged,
        Func<IPreferenceStore, string, T, T> read, Action<IPreferenceStore, string, T> write, T marker) =>
        new(key, defaultValue, saveOnChange, onChanged, read, write, true, marker);

    /// <summary>Not loaded until the first read; a write before it is replaced by what that read loads.</summary>
    public static PreferenceValue<T> WithFlag(string key, T defaultValue, bool saveOnChange, Action? onChanged,
        Func<IPreferenceStore, string, T, T> read, Action<IPreferenceStore, string, T> write, T initial) =>
        new(key, defaultValue, saveOnChange, onChanged, read, write, false, initial) { Current = initial };

    public T Value
    {
        get
        {
            if (_usesMarker ? EqualityComparer<T>.Default.Equals(Current, _marker) : !Initialised)
            {
                Initialised = true;
                Value = _read(Stores.Preferences, _key, _defaultValue);
            }
            return Current;
        }
        set
        {
            Current = value;
            if (_saveOnChange) Save();
            _onChanged?.Invoke();
        }
    }

    public void Save() => _write(Stores.Preferences, _key, Current);
}

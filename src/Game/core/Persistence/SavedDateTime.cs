using Zandrop.Platform.Storage;

namespace MorvaneGames;

/// <summary>
/// A date-time bound to one key of the typed save file. A missing key takes the default and writes it at
/// once, so the first read fixes the date for later runs (quest and leaderboard periods rely on that).
/// </summary>
public class SavedDateTime
{
    protected string _saveString;
    protected DateTime _currentValue;

    /// <summary>Set by the first read or the first set; a value set before its first read stands.</summary>
    public bool IsInitialised;

    protected DateTime _defaultValue;
    protected bool _saveOnChange;
    private readonly Action? _onChanged;

    public SavedDateTime(string saveString, DateTime defaultValue, bool saveOnChange = false, Action? onChange = null)
    {
        _saveString = saveString;
        _defaultValue = defaultValue;
        _saveOnChange = saveOnChange;
        _onChanged = onChange;
    }

    public DateTime Value
    {
        get
        {
            if (!IsInitialised)
            {
                IsInitialised = true;
                _currentValue = _defaultValue;
                if (Stores.SaveFile.KeyExists(_saveString)) _currentValue = Stores.SaveFile.Load(_saveString, _defaultValue);
                else Save();
            }
            return _currentValue;
        }
        set
        {
            IsInitialised = true;
            _currentValue = value;
            if (_saveOnChange) Save();
            _onChanged?.Invoke();
        }
    }

    /// <summary>The value in memory, without loading: the smallest date-time before anything was read or written.</summary>
    public DateTime Get() => _currentValue;

    /// <summary>Writes the value; one never read nor set is loaded first, so a stored date is not overwritten.</summary>
    public virtual void Save()
    {
        if (!IsInitialised) _ = Value;
        Stores.SaveFile.Save(_saveString, _currentValue);
    }
}

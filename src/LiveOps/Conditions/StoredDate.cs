using Tessary.Utils;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace Tessary.Offers;

/// <summary>A date a condition keeps in the preference store under its key + the feature id; none is the smallest date.</summary>
internal sealed class StoredDate
{
    private readonly string _parseFailure;

    public StoredDate(string keyPrefix, string parseFailure)
    {
        Key = keyPrefix;
        _parseFailure = parseFailure;
    }

    public string Key { get; private set; }

    public DateTime Value { get; private set; } = DateTime.MinValue;

    public bool IsSet => Value != DateTime.MinValue;

    /// <summary>Fixes the key to the feature and loads it; a text that is not a date is logged and left as it is.</summary>
    public void Link(string id)
    {
        Key += id;
        Value = DateTime.MinValue;
        var store = Stores.Preferences;
        if (!store.HasKey(Key)) return;
        var text = store.GetString(Key, "");
        if (LocalDates.TryReadStored(text, out var date)) Value = date;
        else Log.Error(string.Format(_parseFailure, text, new FormatException($"'{text}' is not a date")));
    }

    public void Set(DateTime date)
    {
        Value = date;
        Stores.Preferences.SetString(Key, LocalDates.ToStored(date));
    }

    public void Clear()
    {
        Value = DateTime.MinValue;
        Stores.Preferences.DeleteKey(Key);
    }
}

using Zandrop.Platform.Storage;

namespace Tessary.Offers;

/// <summary>
/// Caps the counted triggers of a feature and, once it has shown, asks for a number of tries between
/// triggers. A forced trigger (a badge) is neither refused nor counted.
/// </summary>
public class FrequencyConditions : ICondition
{
    public const string CappingReached = "Capping reached";
    public const string FrequencyReached = "Frequency reached";

    private string _triedCountKey = "Feature.triedCountKey";
    private string _TriggerCountKey = "Feature.TriggerCountKey";
    private string _showOnceKey = "Feature.showOnceKey";

    public int capping;
    public int frequency;

    private bool _shownOnce;
    private int _triedCount;
    private int _triggerCount;
    private string? _errorMessage;

    // Set by every try and cleared when the conditions are asked: a try that skipped them was forced.
    private bool _forceTrigger = true;

    public FrequencyConditions(int capping, int frequency)
    {
        this.capping = capping;
        this.frequency = frequency;
    }

    public string? ErrorMessage => _errorMessage;

    public int TriedCount => _triedCount;

    public int TriggerCount => _triggerCount;

    public bool IsFrequencyReached => frequency > 0 && _triedCount < frequency;

    public bool IsCappingReached => capping > 0 && _triggerCount >= capping;

    public void LinkToFeature(string id)
    {
        _triedCountKey += id;
        _TriggerCountKey += id;
        _showOnceKey += id;
        var store = Stores.Preferences;
        _triedCount = store.GetInt(_triedCountKey, 0);
        _triggerCount = store.GetInt(_TriggerCountKey, 0);
        _shownOnce = store.GetInt(_showOnceKey, 0) == 1;
    }

    public bool CanUse()
    {
        _forceTrigger = false;
        if (IsCappingReached)
        {
            _errorMessage = CappingReached;
            return false;
        }
        // The first trigger is never held back by frequency, only by the cap.
        if (_shownOnce && IsFrequencyReached)
        {
            _errorMessage = FrequencyReached;
            return false;
        }
        return true;
    }

    public void Reset()
    {
        Stores.Unit(() =>
        {
            _shownOnce = false;
            _triedCount = 0;
            _triggerCount = 0;
            var store = Stores.Preferences;
            store.SetInt(_showOnceKey, 0);
            store.SetInt(_triedCountKey, 0);
            store.SetInt(_TriggerCountKey, 0);
        });
    }

    public void IncrementTries()
    {
        _triedCount++;
        Stores.Preferences.SetInt(_triedCountKey, _triedCount);
    }

    public void ResetTries()
    {
        _triedCount = 0;
        Stores.Preferences.SetInt(_triedCountKey, _triedCount);
    }

    public void IncrementTrigger()
    {
        _shownOnce = true;
        _triggerCount++;
        var store = Stores.Preferences;
        store.SetInt(_showOnceKey, 1);
        store.SetInt(_TriggerCountKey, _triggerCount);
    }

    private Action? _countTrigger;

    private void CountTrigger()
    {
        ResetTries();
        IncrementTrigger();
    }

    public void OnFeatureStatusChanged(string status, IFeature feature)
    {
        if (status == nameof(FeatureStatus.TryTrigger))
        {
            _forceTrigger = true;
            IncrementTries();
        }
        else if (status == nameof(FeatureStatus.Triggered) && !_forceTrigger)
        {
            // One unit: a counted trigger never lands with its tries still standing, or the reverse.
            Stores.Unit(_countTrigger ??= CountTrigger);
        }
    }
}

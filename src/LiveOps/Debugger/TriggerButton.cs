/*
 * Ties one button to one trigger name and keeps a running count beside it. Init stores the client,
 * takes the starting count from the given feature and subscribes to the client's eventFired and to
 * the static reset event. A click fires the trigger, then reads the Status of the active features
 * and posts a line for each that does not hold invalid data.
 */
using System.Globalization;
using Tessary.Offers;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace Tessary.Debugger;

/// <summary>Fires one trigger at the offers client and reports what each active feature made of it.</summary>
public class TriggerButton : Behaviour
{
    public const string TriggeredPrefix = "Triggered Offers by ";
    public const string FrequencyFormat = "Triggers: {0} / {1} - Capping: {2} / {3}";

    public Text? _btnTriggerTxt;
    public Text? _btnFrequencyTxt;
    public Button? _triggerBtn;

    public int _triggerCount;
    public string _appEvent = "";

    private FeatureClient? _client;

    public void Init(string appEvent, FeatureClient client, IFeature feature)
    {
        _appEvent = appEvent;
        _client = client;
        if (_btnTriggerTxt != null) _btnTriggerTxt.text = appEvent;
        // Starts at 0 when the feature has no frequency conditions.
        _triggerCount = (feature as IConditionnal)?.GetCondition<FrequencyConditions>()?.TriggerCount ?? 0;
        ShowCount();
        client.eventFired += SetFrequencyText;
        MainButtonsSection.OnResetOffers += OnResetOffers;
        _triggerBtn?.onClick.AddListener(OnClick);
    }

    public void SetFrequencyText(string trigger)
    {
        if (trigger != _appEvent) return;
        ShowCount();
        _triggerCount++;
    }

    public void OnClick()
    {
        if (_client == null) return;
        var screen = DebugScreen.Current;
        screen?.ClearTabMessage();
        // Calls TryTrigger on each active feature before it returns, so it must come before the
        // statuses are read below.
        _client.Trigger(_appEvent);
        foreach (var feature in _client.GetActiveFeatures())
        {
            if (feature.Status == nameof(FeatureStatus.InvalidData)) continue;
            screen?.ShowMessage(feature.name ?? "", feature.Status, FrequencyInfo(feature));
            _triggerCount++;
            ShowCount();
        }
        screen?.ShowTabMessage(TriggeredPrefix + _appEvent + "\n\n");
    }

    public static string FrequencyInfo(IFeature feature)
    {
        // With 2 tries of a frequency of 3 and 1 trigger of a capping of 5 this gives "Triggers: 2
        // / 3 - Capping: 1 / 5"; without frequency conditions the text is empty.
        if ((feature as IConditionnal)?.GetCondition<FrequencyConditions>() is not { } frequency) return "";
        return string.Format(CultureInfo.CurrentCulture, FrequencyFormat, frequency.TriedCount, frequency.frequency, frequency.TriggerCount, frequency.capping);
    }

    public void OnResetOffers()
    {
        _triggerCount = 0;
        ShowCount();
    }

    private void ShowCount()
    {
        // The subscriptions outlive a destroyed screen; its texts are then left alone.
        if (!IsAlive || _btnFrequencyTxt == null) return;
        _btnFrequencyTxt.text = string.Format(CultureInfo.CurrentCulture, "{0}", _triggerCount);
    }
}

using Tessary.Offers;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace Tessary.Debugger;

/// <summary>The reset button: every condition of every active feature back to its start, every trigger counter to 0.</summary>
public class MainButtonsSection : Behaviour
{
    static MainButtonsSection() => GlobalState.Join(typeof(MainButtonsSection));

    public const string ResetMessage = "All offers have been reset";

    public Button? _resetBtn;

    /// <summary>Raised after a reset; the trigger buttons zero their counters.</summary>
    public static event Action? OnResetOffers;

    private bool _wired;

    protected override void Awake() => Wire();

    public void Wire()
    {
        if (_wired || _resetBtn == null) return;
        _wired = true;
        _resetBtn.onClick.AddListener(ResetOffers);
    }

    public void ResetOffers()
    {
        foreach (var feature in global::Tessary.Tessary.FeatureClient.GetActiveFeatures())
        {
            if (feature is not IConditionnal { conditions: { } conditions }) continue;
            foreach (var condition in conditions) condition.Reset();
        }
        DebugScreen.Current?.ShowTabMessage(ResetMessage);
        OnResetOffers?.Invoke();
    }
}

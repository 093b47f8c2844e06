/*
 * Adds a spin's draws and rerolls to the offer tracking. A status normally goes through the base
 * listener first and then through the switch on spin statuses. Reroll purchases set and clear the
 * same context parameters as ordinary ones.
 */
using Tessary.Offers;

namespace Tessary.Analytics;

/// <summary>The listener of a spin: the offer events, then the spin's own.</summary>
public class SpinListener : FeatureListener
{
    private readonly Spin _spin;

    public SpinListener(Spin spin) : base(spin) => _spin = spin;

    public override string? LastTrigger => _spin.LastTrigger;
    public override string? ShownSubFeature => _spin.id;
    public override IFeature? ClickedFeature => _spin;

    public override void OnFeatureStatusChanged(string status, IFeature feature)
    {
        var spinFirst = _spin.spinType == SpinType.SPIN_FIRST;
        if (spinFirst && status == nameof(FeatureStatus.PurchaseStarted))
        {
            // Buying the drawn reward is the spin's own click, not an offer's.
            new SpinPayClickedEvent(_spin).Track();
            SetContextParameters();
            // Skips the base, which would send an offer click for the same purchase; the context
            // is set above for that reason, and the base still clears it when the purchase ends.
            return;
        }
        base.OnFeatureStatusChanged(status, feature);
        switch (status)
        {
            case nameof(SpinStatus.SpinCompleted):
                // At a reroll count of 0 the draw also counts as the offer's click, sent before
                // the result; from 1 on only the result is sent.
                if (spinFirst && _spin.RerollCount <= 0) new SpinOfferClickedEvent(_spin).Track();
                new SpinCompletedEvent(_spin).Track();
                break;
            case nameof(SpinStatus.SpinLimitedReached):
                new RerollLimitReachedEvent(_spin).Track();
                break;
            case nameof(SpinStatus.RerollPurchaseStarted):
                SetContextParameters();
                break;
            case nameof(SpinStatus.RerollPurchaseFailed):
                ClearContextParameters();
                break;
            case nameof(SpinStatus.RerollPurchasePaid):
                ClearContextParameters();
                // The reward is read at this moment, so it is the earlier one only if this status
                // is raised before the new draw replaces it.
                new RerollSucceededEvent(_spin, _spin.RewardObtained).Track();
                break;
        }
    }
}

/*
 * Follows a feature's status changes and turns them into analytics. The constructor hooks
 * OnFeatureStatusChanged, which picks an event by status name and hands it this listener, so the
 * event can ask the subclass for the trigger, the shown ids and the clicked feature. A started
 * purchase also fills the session context parameters, and a paid, rewarded or failed one blanks
 * them.
 */
using Tessary.Offers;
using Zandrop.Platform.Sdk;

namespace Tessary.Analytics;

/// <summary>
/// Turns one feature's statuses into offer events, and keeps the offer context parameters set from a
/// purchase's start to its end.
/// </summary>
public abstract class FeatureListener
{
    static FeatureListener() => Zandrop.Platform.Engine.GlobalState.Join(typeof(FeatureListener));

    protected readonly IFeature Feature;

    protected FeatureListener(IFeature feature)
    {
        Feature = feature;
        // The subclass stores its own field only after this constructor returns, so the feature
        // must not raise a status while the handler is being added.
        feature.statusChanged += OnFeatureStatusChanged;
    }

    public abstract string? LastTrigger { get; }
    public abstract string? ShownSubFeature { get; }
    public abstract IFeature? ClickedFeature { get; }

    public virtual void OnFeatureStatusChanged(string status, IFeature feature)
    {
        // The text must equal the enum member's name, case included. Other texts are ignored,
        // which lets SpinListener pass its spin statuses through here.
        switch (status)
        {
            case nameof(FeatureStatus.Triggered): new OfferTryShowEvent(feature, this).Track(); break;
            case nameof(FeatureStatus.InQueue): new OfferInQueueEvent(feature, this).Track(); break;
            case nameof(FeatureStatus.Shown): new OfferShownEvent(feature, this).Track(); break;
            case nameof(FeatureStatus.PurchaseStarted):
                new OfferClickedEvent(feature, this).Track();
                SetContextParameters();
                break;
            case nameof(FeatureStatus.PurchasePaid):
            case nameof(FeatureStatus.PurchaseRewarded):
            case nameof(FeatureStatus.PurchaseFailed):
                ClearContextParameters();
                break;
        }
    }

    /// <summary>
    /// Paired by index with the values in SetContextParameters, so a key added, removed or moved
    /// here needs the same change there.
    /// </summary>
    public static readonly string[] ContextKeys = { "offer_id", "offer_name", "offer_type", "reward_name", "reward_id", "feature_id", "feature_type" };

    protected void SetContextParameters()
    {
        var reward = Feature.GetReward();
        string?[] values = { Feature.id, Feature.name, Feature.type, reward?.ToString(), reward?.hashId, ClickedFeature?.id, ClickedFeature?.type };
        for (var i = 0; i < ContextKeys.Length; i++) Quarrow.AddQANSessionContextParameter(ContextKeys[i], values[i] ?? "");
    }

    /// <summary>
    /// Writes the empty text over the keys instead of removing them; a repeated call has the same
    /// result, so a paid status followed by a rewarded one can both clear.
    /// </summary>
    protected static void ClearContextParameters()
    {
        foreach (var key in ContextKeys) Quarrow.AddQANSessionContextParameter(key, "");
    }
}

/// <summary>The listener of a one-purchase offer.</summary>
public class OfferListener : FeatureListener
{
    private readonly Offer _offer;

    public OfferListener(Offer offer) : base(offer) => _offer = offer;

    public override string? LastTrigger => _offer.LastTrigger;
    public override string? ShownSubFeature => _offer.id;
    public override IFeature? ClickedFeature => _offer;
}

/// <summary>The listener of a multi-purchase offer; nothing creates one yet.</summary>
public class NPOListener : FeatureListener
{
    private readonly NPO _npo;

    public NPOListener(NPO npo) : base(npo) => _npo = npo;

    public override string? LastTrigger => _npo.LastTrigger;
    /// <summary>
    /// Sub-features with ids a and b give "a,b"; the null for a missing list is sent as an empty
    /// text by OfferShownEvent.
    /// </summary>
    public override string? ShownSubFeature => _npo.Features == null ? null : string.Join(",", _npo.Features.Select(f => f.id));
    public override IFeature? ClickedFeature => _npo.SelectedFeature;
}

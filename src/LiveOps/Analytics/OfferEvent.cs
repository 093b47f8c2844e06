/*
 * Builds and sends the custom events for an offer being triggered, queued, shown and clicked.
 * FeatureListener creates one for a matching status and calls Track, which starts a map with the
 * id and name, lets the subclass add its keys through AddParameters, and sends the result. What
 * differs between kinds of offer, such as the trigger or the clicked feature, is read from the
 * listener while the map is filled.
 */
using Tessary.Offers;
using Zandrop.Platform.Sdk;

namespace Tessary.Analytics;

/// <summary>An event about one offer feature, with its id and name first.</summary>
public class OfferEvent : IAnalyticsRequest
{
    protected readonly string Name;
    /// <summary>
    /// The id and name are read at construction, whereas the subclasses read their parameters from
    /// the feature and listener when Track runs.
    /// </summary>
    public readonly string? OfferId;
    public readonly string? OfferName;
    protected readonly FeatureListener Listener;
    protected readonly IFeature Feature;

    public OfferEvent(string name, IFeature feature, FeatureListener listener)
    {
        Name = name;
        Feature = feature;
        Listener = listener;
        OfferId = feature.id;
        OfferName = feature.name;
    }

    public virtual void Track()
    {
        var map = new Dictionary<string, object?> { ["offer_id"] = OfferId, ["offer_name"] = OfferName };
        // Runs after the id and name are in the map, so an override that sets either key replaces
        // that value.
        AddParameters(map);
        Quarrow.TrackCustomEvent(Name, map);
    }

    public virtual void AddParameters(Dictionary<string, object?> map) { }

    /// <summary>
    /// Inferred from the last trigger alone: "level_end" gives "trigger", while null or an empty
    /// text gives "badge".
    /// </summary>
    protected string OpenSource => string.IsNullOrEmpty(Listener.LastTrigger) ? "badge" : "trigger";

    /// <summary>
    /// An event reported as opened from a badge therefore carries an empty trigger source.
    /// </summary>
    protected string TriggerSource => Listener.LastTrigger ?? "";
}

/// <summary>"offer_try_to_show": the feature was triggered.</summary>
public class OfferTryShowEvent : OfferEvent
{
    public OfferTryShowEvent(IFeature feature, FeatureListener listener) : base("offer_try_to_show", feature, listener) { }

    public override void AddParameters(Dictionary<string, object?> map)
    {
        map["offer_open_source"] = OpenSource;
        map["trigger_source"] = TriggerSource;
        map["offer_type"] = Feature.type ?? "";
    }
}

/// <summary>"offer_in_queue": the feature waits behind the one on screen.</summary>
public class OfferInQueueEvent : OfferEvent
{
    public OfferInQueueEvent(IFeature feature, FeatureListener listener) : base("offer_in_queue", feature, listener) { }

    public override void AddParameters(Dictionary<string, object?> map)
    {
        map["offer_open_source"] = OpenSource;
        map["trigger_source"] = TriggerSource;
    }
}

/// <summary>"offer_shown": the feature's pop-up opened.</summary>
public class OfferShownEvent : OfferEvent
{
    public OfferShownEvent(IFeature feature, FeatureListener listener) : base("offer_shown", feature, listener) { }

    public override void AddParameters(Dictionary<string, object?> map)
    {
        // An offer or a spin gives its own id here, a multi-purchase offer the comma-separated ids
        // of its features.
        map["feature_id_list"] = Listener.ShownSubFeature ?? "";
        map["offer_type"] = Feature.type ?? "";
        map["offer_campaign_name"] = Feature.campaign ?? "";
        map["offer_open_source"] = OpenSource;
        map["trigger_source"] = TriggerSource;
    }
}

/// <summary>"offer_product_clicked": a purchase of the feature started.</summary>
public class OfferClickedEvent : OfferEvent
{
    public OfferClickedEvent(IFeature feature, FeatureListener listener) : base("offer_product_clicked", feature, listener) { }

    public override void AddParameters(Dictionary<string, object?> map)
    {
        // Missing values go out as null in this event, not as the empty text used by the try and
        // shown events.
        map["offer_type"] = Feature.type;
        // For a multi-purchase offer this is the selected feature, so it can differ from offer_id,
        // which names the offer itself.
        map["feature_id"] = Listener.ClickedFeature?.id;
        map["feature_type"] = Listener.ClickedFeature?.type;
    }
}

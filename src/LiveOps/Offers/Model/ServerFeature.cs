/*
 * Holds the members feature records share and copies them into a run-time feature. A subclass's
 * ToValidFormat creates the feature, passes it to ConvertToValidFormat, then adds what its own
 * type needs.
 */
namespace Tessary.Offers;

/// <summary>The members every feature record has, and their copy into the run-time feature.</summary>
public abstract class ServerFeature : IServerFeature
{
    public string? id { get; set; }
    public string? name { get; set; }
    public string? techName { get; set; }
    public string[]? triggers { get; set; }
    public int multiplier { get; set; } = 1;
    public string? campaign { get; set; }
    public bool showCountdown { get; set; }
    public string? badgeIcon { get; set; }
    public bool displayMenuBadge { get; set; }
    public string? offerImage { get; set; }
    public string? title { get; set; }
    public bool showBadgeCountdown { get; set; }
    public string[]? highlightTexts { get; set; }
    public OfferConditions? offerConditions { get; set; }
    public string? type { get; set; }

    public abstract IFeature ToValidFormat();

    public void ConvertToValidFormat(Feature feature)
    {
        feature.id = id;
        feature.name = name;
        feature.triggers = triggers;
        feature.multiplier = multiplier;
        feature.campaign = campaign;
        // The visual is new on each call, but its highlightTexts is the record's own array, so a
        // change to an entry shows in both.
        feature.visual = new FeatureVisual
        {
            showCountdown = showCountdown,
            badgeIcon = badgeIcon,
            displayMenuBadge = displayMenuBadge,
            offerImage = offerImage,
            title = title,
            showBadgeCountdown = showBadgeCountdown,
            highlightTexts = highlightTexts,
        };
        feature.type = type;
        // ToConditions replaces the condition list, so a condition added before this call is lost;
        // ServerSpin therefore adds its cooldown afterwards.
        offerConditions?.ToConditions(feature);
    }
}

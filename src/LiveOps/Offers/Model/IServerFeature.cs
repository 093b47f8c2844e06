/*
 * Lets feature records of different types be held and converted alike: ServerNPO, for one, turns
 * its sub-records into run-time features without knowing their classes.
 */
namespace Tessary.Offers;

/// <summary>A feature record of the offers document, before it becomes a run-time feature.</summary>
public interface IServerFeature
{
    string? id { get; set; }
    string? name { get; set; }
    string? techName { get; set; }
    string[]? triggers { get; set; }
    int multiplier { get; set; }
    string? campaign { get; set; }
    bool showCountdown { get; set; }
    string? badgeIcon { get; set; }
    bool displayMenuBadge { get; set; }
    string? offerImage { get; set; }
    string? title { get; set; }
    bool showBadgeCountdown { get; set; }
    string[]? highlightTexts { get; set; }
    OfferConditions? offerConditions { get; set; }
    string? type { get; set; }

    /// <summary>
    /// ServerFeature leaves this abstract, so each concrete record type decides which feature it
    /// builds.
    /// </summary>
    IFeature ToValidFormat();
}

namespace Tessary.Offers;

/// <summary>How a feature shows: its pop-up image, title and countdown, and its menu badge.</summary>
public class FeatureVisual
{
    public bool showCountdown;
    public string? badgeIcon;
    public bool displayMenuBadge;
    public string? offerImage;
    public string? title;
    public bool showBadgeCountdown;
    public string[]? highlightTexts;
}

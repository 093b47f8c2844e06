using System.Numerics;
using Tessary.Analytics;
using Tessary.Offers;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace Tessary.Sample.Offers.UI;

/// <summary>The menu's column of offer badges, one per feature that asked for one when the offers started.</summary>
public class OfferBadgesManagerUI : Behaviour
{
    /// <summary>Reference units between the screen's left edge and the column of badges.</summary>
    public const float Margin = 14f;

    public Transform? _offerBadgesContainer;
    public readonly List<OfferBadgeUI> _offerBadges = new();

    public void Init(Func<Transform, OfferBadgeUI>[] badges, List<IFeature> features) => Init(badges, features, true);

    /// <summary>
    /// Makes the badges; <paramref name="reportShown"/> false leaves "offer_badge_shown" to each badge
    /// when it is first shown, for a container that is hidden right after.
    /// </summary>
    public void Init(Func<Transform, OfferBadgeUI>[] badges, List<IFeature> features, bool reportShown)
    {
        if (badges.Length == 0) return;
        var parent = _offerBadgesContainer ?? transform;
        foreach (var feature in features)
        {
            if (!feature.ShouldDisplayBadges) continue;
            var badge = badges[0](parent);
            badge.Init(feature);
            _offerBadges.Add(badge);
            if (reportShown) AnalyticsTracker.TrackOfferBadgeShown(feature.id, feature.name);
        }
    }

    public void ShowAllBadges() => gameObject.SetActive(true);

    public void HideAllBadges() => gameObject.SetActive(false);

    protected override void OnEnable()
    {
        foreach (var badge in _offerBadges)
            if (badge.IsAlive && !badge.gameObject.activeSelf && badge.Feature is { ShouldDisplayBadges: true }) badge.ShowBadge();
    }

    /// <summary>
    /// The container: a column down the left edge, below the menu's chest and race buttons and left of
    /// its play button, a little smaller than a badge's own size so two fit in that space. It keeps a
    /// margin from the screen's edge, and starts just under the chest so a second badge ends above the
    /// play button.
    /// </summary>
    public static OfferBadgesManagerUI Create(Transform parent)
    {
        var column = Widgets.Rect("Offer Badges", parent, new Vector2(140f, 400f));
        column.anchorMin = column.anchorMax = new Vector2(0f, 1f);
        column.pivot = new Vector2(0f, 1f);
        column.anchoredPosition = new Vector2(Margin, -312f);
        column.localScale = new Vector3(0.8f, 0.8f, 1f);
        var layout = column.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 10f;
        layout.childAlignment = TextAnchor.UpperCenter;
        layout.childControlWidth = false;
        layout.childControlHeight = false;
        var ui = column.gameObject.AddComponent<OfferBadgesManagerUI>();
        ui._offerBadgesContainer = column;
        return ui;
    }
}

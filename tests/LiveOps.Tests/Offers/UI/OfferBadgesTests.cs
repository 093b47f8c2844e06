/*
 * Checks the menu badges of offers: which features get one, when it can be seen, when analytics
 * hear of it and what a tap does. A test builds features from JSON records, gives them to a
 * FeatureQueue and reads the badges from the queue's manager. Visibility depends on two things:
 * the container, switched by ShowAllBadges and HideAllBadges, and the badge itself, which follows
 * its feature's status and countdown. Time passes by moving the manual clock and then running
 * frames.
 */
using Tessary;
using Tessary.Offers;
using Tessary.Sample.Offers;
using Tessary.Sample.Offers.UI;
using Zandrop.Platform.Engine;

namespace LiveOps.Tests.Offers.UI;

public class OfferBadgesTests : OfferUITest
{
    /// <summary>
    /// A piece of JSON, not a whole value: OfferRecord pastes it straight after the price, so it
    /// has to begin with a comma, and pieces can be joined with +.
    /// </summary>
    private const string Badge = """, "displayMenuBadge": true, "badgeIcon": "welcome" """;
    // The clock of the tests stands at 2026-03-04 05:06: this window has a little under two hours left.
    private const string EndsSoon = """, "offerConditions": { "startDate": "2026-03-01T00:00:00", "endDate": "2026-03-04T07:00:00" } """;

    /// <summary>
    /// Reads the offers before the menu shows its badges; a test that needs another order builds
    /// its own queue. The tests rely on features[0] belonging to the first record.
    /// </summary>
    private static (FeatureQueue Queue, List<IFeature> Features) Started(params string[] records)
    {
        var features = FeaturesOf(records);
        var queue = new FeatureQueue();
        queue.Initialize(features);
        queue.ShowAllBadges();
        Engine.Run(1);
        return (queue, features);
    }

    [Fact]
    public void The_badges_wait_hidden_until_the_menu_shows_them_and_are_reported_once_when_shown()
    {
        var features = FeaturesOf(OfferRecord("a", extra: Badge), OfferRecord("b"));
        var queue = new FeatureQueue();
        queue.Initialize(features);
        var badge = Assert.Single(Badges(queue));
        Assert.False(Visible(badge));
        Assert.Empty(Events("offer_badge_shown"));
        queue.ShowAllBadges();
        Assert.True(Visible(badge));
        Assert.Equal(new[] { "a" }, Events("offer_badge_shown").Select(e => e.Id));
        queue.HideAllBadges();
        Assert.False(Visible(badge));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_menu_that_opened_before_the_offers_started_gets_its_badges_when_they_start(bool menuOpen, bool visible)
    {
        var features = FeaturesOf(OfferRecord("a", extra: Badge));
        var queue = new FeatureQueue();
        // The boot does not wait for the offers: the menu may open, and even leave, before they are read.
        queue.ShowAllBadges();
        // The queue has to remember the last call made before it had features: a menu that has
        // left again gets a badge that is hidden and not reported.
        if (!menuOpen) queue.HideAllBadges();
        queue.Initialize(features);
        var badge = Assert.Single(Badges(queue));
        Assert.Equal(visible, Visible(badge));
        Assert.Equal(visible ? new[] { "a" } : [], Events("offer_badge_shown").Select(e => e.Id));
    }

    private static List<OfferBadgeUI> Badges(FeatureQueue queue) => queue.OfferBadgesManager!._offerBadges;

    /// <summary>
    /// activeInHierarchy counts the parents too, so a badge is hidden when its own object is off
    /// and also when the container is.
    /// </summary>
    private static bool Visible(OfferBadgeUI badge) => badge.gameObject.activeInHierarchy;

    [Fact]
    public void Only_features_asking_for_a_badge_get_one_and_each_is_reported_shown_once()
    {
        var (queue, features) = Started(OfferRecord("a", extra: Badge), OfferRecord("b"), OfferRecord("c", extra: Badge));
        Assert.Equal(new[] { "a", "c" }, Badges(queue).Select(b => b.Feature!.id));
        Assert.All(Badges(queue), b => Assert.True(Visible(b)));
        Assert.Equal(new[] { "a", "c" }, Events("offer_badge_shown").Select(e => e.Id));
        Assert.Equal("Deal a", Badges(queue)[0]._offerNameTxt!.text);
        Assert.Equal("welcome", Badges(queue)[0]._badgeImg!.sprite!.name);
        Assert.Same(queue.OfferBadgesManager, GameObject.FindObjectOfType<OfferBadgesManagerUI>());
    }

    [Fact]
    public void A_container_made_visible_reports_each_badge_as_it_makes_it()
    {
        var features = FeaturesOf(OfferRecord("a", extra: Badge), OfferRecord("b"), OfferRecord("c", extra: Badge));
        // No queue and no ShowAllBadges here: the container stands active under a canvas, so the
        // reports come from Init and the one frame after it.
        var manager = OfferBadgesManagerUI.Create(Zandrop.Platform.UI.Widgets.Canvas("Menu").transform);
        manager.Init(UIOffersConfigSO.Load().OfferBadges, features);
        Engine.Run(1);
        Assert.Equal(new[] { "a", "c" }, manager._offerBadges.Select(b => b.Feature!.id));
        Assert.Equal(new[] { "a", "c" }, Events("offer_badge_shown").Select(e => e.Id));
    }

    [Theory]
    [InlineData("PurchasePaid", false)]
    [InlineData("SpinLimitedReached", false)]
    [InlineData("PurchaseStarted", true)]
    [InlineData("PurchaseFailed", true)]
    [InlineData("Closed", true)]
    public void A_badge_hides_on_a_paid_purchase_or_the_spin_limit(string status, bool stays)
    {
        var (queue, features) = Started(OfferRecord("a", extra: Badge));
        // No frame runs between this call and the check, so the badge has to react to the status
        // change at once.
        features[0].SetStatus(status);
        Assert.Equal(stays, Visible(Badges(queue)[0]));
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void The_badge_countdown_shows_when_asked_for_and_there_is_a_time_window_to_count(bool showBadgeCountdown, bool window, bool shown)
    {
        // A countdown with no window would read "Last Chance" for as long as the offer lasts.
        var (queue, _) = Started(OfferRecord("a", extra: Badge + (window ? EndsSoon : "") + $$""", "showBadgeCountdown": {{(showBadgeCountdown ? "true" : "false")}} """));
        Assert.Equal(shown, Badges(queue)[0]._countdown!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_badge_showing_its_countdown_hides_when_the_time_runs_out(bool showBadgeCountdown, bool stays)
    {
        var (queue, _) = Started(OfferRecord("a", extra: Badge + EndsSoon + $$""", "showBadgeCountdown": {{(showBadgeCountdown ? "true" : "false")}} """));
        var badge = Badges(queue)[0];
        Engine.Run(3);
        Assert.True(Visible(badge));
        ((ManualClock)Engine.Clock).Advance(2 * 3600);
        // The clock now reads 07:06, past the end at 07:00, and these frames let the badge notice.
        // Without a countdown on show it ignores the end and stays.
        Engine.Run(2);
        Assert.Equal(stays, Visible(badge));
    }

    [Fact]
    public void Enabling_the_container_again_brings_back_hidden_badges_that_may_still_show_and_reports_them_again()
    {
        var (queue, features) = Started(OfferRecord("a", extra: Badge), OfferRecord("b", extra: Badge));
        features[0].SetStatus("PurchasePaid");
        queue.HideAllBadges();
        Assert.False(queue.OfferBadgesManager!.gameObject.activeSelf);
        // Started has already had both badges reported, so those earlier events are counted here
        // and skipped below.
        var before = Events("offer_badge_shown").Count;
        queue.ShowAllBadges();
        Assert.All(Badges(queue), b => Assert.True(Visible(b)));
        // Sorting makes the check independent of the order of the reports. The paid status had
        // hidden a, yet it returns, because its feature may still show a badge.
        Assert.Equal(new[] { "b", "a" }, Events("offer_badge_shown").Skip(before).Select(e => e.Id).OrderByDescending(id => id));
    }

    [Fact]
    public void Enabling_the_container_leaves_hidden_a_badge_whose_feature_may_no_longer_show_one()
    {
        var (queue, features) = Started(OfferRecord("a", extra: Badge + EndsSoon));
        // Paid as in the test before, but here the time window also ends, and with that the
        // feature no longer allows a badge.
        features[0].SetStatus("PurchasePaid");
        ((ManualClock)Engine.Clock).Advance(2 * 3600);
        Assert.False(features[0].ShouldDisplayBadges);
        queue.HideAllBadges();
        queue.ShowAllBadges();
        Assert.False(Visible(Badges(queue)[0]));
    }

    [Fact]
    public void A_tap_reports_the_click_and_opens_the_offer_whatever_its_triggers()
    {
        // The extra field repeats triggers, and neither name is fired in this test, so the tap
        // alone can open the offer.
        var (queue, features) = Started(OfferRecord("a", extra: Badge + """, "triggers": [ "never_fired" ] """));
        Badges(queue)[0]._button!.onClick.Invoke();
        Assert.Equal(new[] { "a" }, Events("offer_badge_clicked").Select(e => e.Id));
        Assert.Equal("Shown", features[0].Status);
        Assert.Same(features[0], Assert.Single(AllOpen<FeaturePopup>())._feature);
        Assert.Equal("", ((Feature)features[0]).LastTrigger);
    }

    [Fact]
    public void A_destroyed_badge_stops_listening_to_its_feature()
    {
        var (queue, features) = Started(OfferRecord("a", extra: Badge));
        var badge = Badges(queue)[0];
        GameObject.Destroy(badge.gameObject);
        Engine.Run(1);
        // Raises statusChanged with the badge gone: the call has to return without an exception
        // from a handler left behind.
        features[0].SetStatus("PurchasePaid");
        Assert.True(badge.IsDestroyed);
    }
}

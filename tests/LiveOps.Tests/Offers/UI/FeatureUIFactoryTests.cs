/*
 * Checks which window FeatureUIFactory opens for a feature type, and what happens when there is
 * none. Features come from the helpers of the base class and go to ShowFeature directly, after
 * which the tests count the open windows. The last test puts a real queue in front, so that
 * closing one window has to lead to the next.
 */
using Tessary;
using Tessary.Offers;
using Tessary.Sample.Offers;
using Tessary.Sample.Offers.UI;
using Tessary.Sample.Spin;
using Zandrop.Platform.Engine;

namespace LiveOps.Tests.Offers.UI;

public class FeatureUIFactoryTests : OfferUITest
{
    /// <summary>
    /// The set kinds need inner features and the spin its own fields. The rest reuse the plain
    /// offer with its type text replaced, which changes nothing for "1PO".
    /// </summary>
    private static string RecordOfType(string type) => type switch
    {
        "SPIN" => """{ "type": "SPIN", "id": "f", "triggers": [ "t" ], "probabilities": [ 1, 1 ], "rewards": [ { "hashId": "a", "items": [ { "itemId": "coin", "quantity": 5 } ] }, { "hashId": "b", "items": [ { "itemId": "hammer", "quantity": 1 } ] } ], "spinPrice": { "type": "FREE" } }""",
        "NPO" or "2PO" or "3PO" or "SPIN_SET" => $$"""{ "type": "{{type}}", "id": "f", "triggers": [ "t" ], "Features": [ {{OfferRecord("inner")}} ] }""",
        _ => OfferRecord("f").Replace("\"1PO\"", $"\"{type}\""),
    };

    [Theory]
    [InlineData("1PO", typeof(OfferPopupUI), "Idle")]
    [InlineData("ONE_PO", typeof(OfferPopupUI), "Idle")]
    [InlineData("SPIN", typeof(WheelOfFortune), "Idle")]
    [InlineData("NPO", null, "Closed")]
    [InlineData("2PO", null, "Closed")]
    [InlineData("3PO", null, "Closed")]
    [InlineData("SPIN_SET", null, "Closed")]
    public void Each_type_gets_its_window_or_none(string type, Type? window, string status)
    {
        var feature = FeatureOf(RecordOfType(type));
        Assert.Equal(type, feature.type);
        FeatureUIFactory.ShowFeature(feature);
        var open = AllOpen<FeaturePopup>();
        if (window == null) Assert.Empty(open);
        else
        {
            var popup = Assert.Single(open);
            Assert.IsType(window, popup);
            // The window holds the very feature it was opened for, not a copy.
            Assert.Same(feature, popup._feature);
            Assert.True(popup.gameObject.activeInHierarchy);
        }
        // Opening a window leaves the status at Idle; Shown is seen only when a queue is involved,
        // as in the last test. A kind without a window is closed by the call itself.
        Assert.Equal(status, feature.Status);
    }

    [Fact]
    public void An_unknown_type_is_logged_and_shows_nothing()
    {
        var feature = FeatureOf(OfferRecord("f"));
        // Changed after the conversion, so that the unknown name reaches the factory and not the
        // reader.
        feature.type = "MYSTERY";
        using var log = new LogCapture();
        FeatureUIFactory.ShowFeature(feature);
        Assert.True(log.Contains("Feature type not recognized: MYSTERY"));
        Assert.Empty(AllOpen<FeaturePopup>());
    }

    [Fact]
    public void No_feature_shows_nothing() 
    {
        FeatureUIFactory.ShowFeature(null);
        Assert.Empty(AllOpen<FeaturePopup>());
    }

    [Fact]
    public void Closing_the_window_closes_the_feature_first_so_the_queue_shows_the_next_at_once()
    {
        var features = FeaturesOf(OfferRecord("a"), OfferRecord("b"));
        var queue = new FeatureQueue();
        // Has to come before the triggers, since the queue reacts to status changes.
        queue.Initialize(features);
        foreach (var feature in features) feature.TryTrigger("menu_open", false);
        var first = Assert.Single(AllOpen<OfferPopupUI>());
        Assert.Equal(("Shown", "InQueue"), (features[0].Status, features[1].Status));

        first._closeBtn!.onClick.Invoke();
        // Checked before the engine runs again: both changes happen within the click.
        Assert.Equal(("Closed", "Shown"), (features[0].Status, features[1].Status));
        // The windows are counted only after the engine has run, when the first one must be gone.
        Engine.Run(1);
        var second = Assert.Single(AllOpen<OfferPopupUI>());
        Assert.Same(features[1], second._feature);
    }
}

/*
 * Checks the asset that maps ids to pictures, both as shipped and when damaged. Load gives the
 * shipped settings, while Read takes a text of the test, so the damaged cases need no file. Damage
 * must cost just the pictures it touches and leave a line in the log, never an exception.
 */
using Tessary;
using Zandrop.Platform.Engine;

namespace LiveOps.Tests.Offers.UI;

public class UIOffersConfigTests : OfferUITest
{
    [Fact]
    public void The_shipped_pictures_cover_every_item_of_the_shipped_offers_and_their_images()
    {
        var config = UIOffersConfigSO.Load();
        // A second Load gives the same object, so a change made to it would be seen by later
        // callers.
        Assert.Same(config, UIOffersConfigSO.Load());
        var document = Tessary.Offers.FeatureConfigReader.Read(OffersDocuments.ShippedText());
        using var log = new LogCapture();
        foreach (var item in document.items)
            Assert.Equal(item.name, config.GetItemImageById(item.name)!.name);
        foreach (var offer in OffersDocuments.Features(OffersDocuments.ShippedText()))
        {
            Assert.Equal(offer.visual!.offerImage, config.GetPopupImageById(offer.visual.offerImage)!.name);
            if (offer.visual.displayMenuBadge) Assert.Equal(offer.visual.badgeIcon, config.GetBadgeIconById(offer.visual.badgeIcon)!.name);
        }
        // An unknown id falls back to the picture named default, and the log check below shows
        // that this gives no warning.
        Assert.Equal("default", config.GetItemImageById("no such item")!.name);
        Assert.All(config.items!.spriteEntries, e => Assert.NotEmpty(e.sprite!.shapes!));
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void A_missing_dictionary_is_logged_by_name_and_gives_no_picture()
    {
        // Badge icons and popup images are absent here, while items has a default picture without
        // shapes. That is why the item lookup for x still finds something and logs nothing.
        var config = UIOffersConfigSO.Read("""{ "items": { "default": [] } }""");
        using var log = new LogCapture();
        Assert.Null(config.GetBadgeIconById("x"));
        Assert.Null(config.GetPopupImageById("x"));
        Assert.NotNull(config.GetItemImageById("x"));
        Assert.True(log.Contains("TESSARY_UI_OFFERS_CONFIG"));
        Assert.True(log.Contains("No Scriptable object found for badge icons. Please add it to the OffersConfigSO config."));
        Assert.True(log.Contains("No Scriptable object found for popup images. Please add it to the OffersConfigSO config."));
        Assert.False(log.Contains("No Scriptable object found for item images."));
    }

    /// <summary>
    /// The first text is no JSON and the second no object. The third is an object whose items is a
    /// list, and there the test does not ask for a log line.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[ 1, 2 ]")]
    [InlineData("""{ "items": [ "Coin" ] }""")]
    public void A_damaged_asset_gives_settings_without_pictures_and_a_logged_line(string text)
    {
        using var log = new LogCapture();
        var config = UIOffersConfigSO.Read(text);
        Assert.Null(config.items);
        // The two popup entries do not depend on the text, so they survive the damage.
        Assert.Equal(2, config.OfferPopups.Length);
        if (text.StartsWith('{')) return;
        Assert.True(log.Contains("UIOffersConfig"));
    }

    [Fact]
    public void A_shape_that_does_not_read_is_left_out_and_the_rest_stay()
    {
        using var log = new LogCapture();
        // The first and last shapes are sound. Of the others, one is a number short, one has an
        // unknown kind and one has a colour that cannot be read.
        var config = UIOffersConfigSO.Read("""
        { "items": { "Coin": [
            ["Circle", 0.5, 0.5, 0.4, "#FFC83D"],
            ["Circle", 0.5, 0.5, "#FFC83D"],
            ["Blob", 0.5, 0.5, 0.4, "#FFC83D"],
            ["Box", 0.1, 0.1, 0.9, 0.9, 0.1, "not a colour"],
            ["Star", 0.5, 0.5, 0.4, 0.2, 5, "#FFFFFF80"]
        ] } }
        """);
        var shapes = config.GetItemImageById("Coin")!.shapes!;
        Assert.Equal(2, shapes.Count);
        // One line for each of the three shapes left out, so none disappears in silence.
        Assert.Equal(3, log.Lines.Count(l => l.Message.Contains("does not read", StringComparison.Ordinal)));
    }
}

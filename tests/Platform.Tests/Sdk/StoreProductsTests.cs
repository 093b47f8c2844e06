/*
 * Checks how SdkSettings.AuthoredProducts turns a JSON asset into the list of products for sale.
 * Read writes the given text into a temporary folder, points Resources.Root at it and loads the
 * list. Dispose puts the root back, as it is static and other tests read through it. The last test
 * never calls Read, so it loads the list from the root already in place.
 */
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;

namespace Platform.Tests.Sdk;

/// <summary>The stand-in store sells what its authored list holds; a bad list is an empty store, never a crash.</summary>
public class StoreProductsTests : EngineTest, IDisposable
{
    private readonly string _assets = Path.Combine(Path.GetTempPath(), "zandrop-products-" + Guid.NewGuid().ToString("N"));
    private readonly string _root = Resources.Root;

    public StoreProductsTests() => Directory.CreateDirectory(_assets);

    public void Dispose()
    {
        Resources.Root = _root;
        try { Directory.Delete(_assets, true); } catch (IOException) { }
    }

    /// <summary>
    /// Null writes no file at all, which gives the case of a missing asset.
    /// </summary>
    private List<StoreProduct> Read(string? text)
    {
        if (text != null) File.WriteAllText(Path.Combine(_assets, SdkSettings.ProductsAsset + ".json"), text);
        Resources.Root = _assets;
        return SdkSettings.AuthoredProducts();
    }

    [Fact]
    public void The_authored_list_gives_ids_prices_and_kinds()
    {
        // The first product leaves out Consumable and CurrencySymbol, so it shows their defaults:
        // true and "€".
        var products = Read("""[ { "Id": "a", "Price": 1.99 }, { "Id": "b", "Price": 3, "Consumable": false, "CurrencySymbol": "$" } ]""");
        Assert.Equal(new[] { ("a", 1.99m, true, "€"), ("b", 3m, false, "$") }, products.Select(p => (p.Id, p.Price, p.Consumable, p.CurrencySymbol)));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{ not json")]
    [InlineData("{ \"Id\": \"a\" }")]
    [InlineData("[]")]
    public void A_missing_or_unreadable_list_sells_nothing(string? text) => Assert.Empty(Read(text));

    [Fact]
    public void Products_without_an_id_with_a_negative_price_or_twice_are_left_out()
    {
        // Only one of the five entries survives. The blank id, the null and the price of -1 are
        // dropped, and of the two entries for "k" the first wins, with price 2 rather than 5.
        var products = Read("""[ { "Id": "", "Price": 1 }, null, { "Id": "n", "Price": -1 }, { "Id": "k", "Price": 2 }, { "Id": "k", "Price": 5 } ]""");
        var kept = Assert.Single(products);
        Assert.Equal(("k", 2m), (kept.Id, kept.Price));
    }

    [Fact]
    public void The_game_ships_prices_for_its_shop()
    {
        var products = SdkSettings.AuthoredProducts();
        Assert.Contains(products, p => p.Id == "com.morvane.zandrop.coins_1000" && p.Price > 0);
    }
}

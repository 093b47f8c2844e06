/*
 * Keeps one shop document as JSON text and hands it to tests in parsed form. Read passes the text
 * to ShopManager.Parse, and Products calls Read and takes the flattened product list from the
 * result, so both go through the shop's own parser and fail if it refuses the text. Nothing is
 * kept here between calls, so a test that needs a shop and its products to belong together should
 * take both from one Read.
 */
using Tessary.Shop;
using Tessary.Shop.Data;

namespace LiveOps.Tests.Sample;

/// <summary>
/// The sample's shop of the tests: a pile of coins and a pack of coins, stars and gems the store
/// sells, one product of each other price type, and a section long enough to need scrolling.
/// </summary>
public static class SampleShop
{
    /// <summary>
    /// The two store ids are written out again in the document below, a raw string without
    /// interpolation, so an id has to be changed in both places.
    /// </summary>
    public const string Pile = "store.pile";
    public const string Pack = "store.pack";

    /// <summary>
    /// Order matters to a caller that indexes the flattened list: pile is 0, pack 1, video 2, soft
    /// 3, odd 4, and more1 to more4 take 5 to 8.
    /// </summary>
    public const string Document = """
    {
      "id": "sample", "name": "Sample Shop",
      "sections": [
        { "id": "coins", "name": "Coins", "purchasable": [
          { "id": "pile", "name": "Pile", "tags": [ "best" ], "price": { "type": "IAP", "androidProductId": "store.pile" },
            "reward": { "name": "pile", "items": [ { "id": "coins", "name": "coins", "quantity": 100 } ] } },
          { "id": "pack", "name": "Pack", "price": { "type": "iap", "androidProductId": "store.pack" },
            "reward": { "name": "pack", "items": [ { "id": "coins", "name": "coins", "quantity": 300 }, { "id": "stars", "name": "stars", "quantity": 2 },
              { "id": "gems", "name": "gems", "quantity": 9 } ] } } ] },
        { "id": "other", "name": "Other", "purchasable": [
          { "id": "video", "name": "Video", "price": { "type": "ads" }, "reward": { "items": [ { "id": "coins", "name": "coins", "quantity": 5 } ] } },
          { "id": "soft", "name": "Soft", "price": { "type": "SOFT" }, "reward": { "items": [ { "id": "stars", "name": "stars", "quantity": 1 } ] } },
          { "id": "odd", "name": "Odd", "price": { "type": "barter" }, "reward": { "items": [ { "id": "stars", "name": "stars", "quantity": 1 } ] } } ] },
        { "id": "more", "name": "More", "purchasable": [
          { "id": "more1", "name": "More 1", "price": { "type": "ads" }, "reward": { "items": [ { "id": "coins", "name": "coins", "quantity": 1 } ] } },
          { "id": "more2", "name": "More 2", "price": { "type": "ads" }, "reward": { "items": [ { "id": "coins", "name": "coins", "quantity": 2 } ] } },
          { "id": "more3", "name": "More 3", "price": { "type": "ads" }, "reward": { "items": [ { "id": "coins", "name": "coins", "quantity": 3 } ] } },
          { "id": "more4", "name": "More 4", "price": { "type": "ads" }, "reward": { "items": [ { "id": "coins", "name": "coins", "quantity": 4 } ] } } ] }
      ]
    }
    """;

    public static GameShop Read() => ShopManager.Parse(Document);

    public static List<Product> Products() => Read().ShopProducts;
}

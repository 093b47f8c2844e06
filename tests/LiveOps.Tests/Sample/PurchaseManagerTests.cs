/*
 * Checks that PurchaseManager claims a store payment only if its product has an open offer
 * transaction and the payment isn't a restored one. A false result leaves the answer to other
 * receivers. The package has to be started, and Buy has to open the transaction, before an answer
 * can match.
 */
using LiveOps.Tests.Transactions;
using Tessary;
using Zandrop.Platform.Sdk;

namespace LiveOps.Tests.Sample;

public class PurchaseManagerTests : OffersServerTest
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public async Task A_store_payment_pays_the_open_offer_purchase_of_its_product_unless_restored(bool restored, bool paid)
    {
        await StartAsync();
        Buy("deal");
        var manager = new PurchaseManager();

        var answer = new ProductReceivedInfo { ProductId = DealProduct, TransactionId = "t1", Restored = restored };
        Assert.Equal(paid, manager.OnPurchaseComplete(answer, new PurchaseValidation()));
        Assert.Equal(paid ? 1 : 0, Rewarded.Count);
        // A paid transaction is gone from the registry, so the lookup gives null; after a restored
        // payment it is still there and Pending.
        Assert.Equal(paid ? null : (TransactionStatus?)TransactionStatus.Pending, Tessary.Tessary.TransactionRegistry!.GetTransactionBySKU(DealProduct)?.status);
    }

    [Fact]
    public async Task A_payment_of_a_product_without_an_open_offer_purchase_is_left_to_the_others()
    {
        await StartAsync();
        Assert.False(new PurchaseManager().OnPurchaseComplete(new ProductReceivedInfo { ProductId = "store.pile" }, new PurchaseValidation()));
        Assert.Empty(Rewarded);
    }
}

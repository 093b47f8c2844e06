/*
 * Checks that SampleBridge answers for a paid offer only by looking up its item ids, leaving both
 * inventory counters at zero.
 */
using LiveOps.Tests.Transactions;
using Tessary;
using Tessary.Offers;
using Tessary.Sample;
using Tessary.Sample.Utils;

namespace LiveOps.Tests.Sample;

public class SampleBridgeTests : OffersServerTest
{
    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData("coin", true)]
    [InlineData("coin,coin", true)]
    [InlineData("coin,gem", false)]
    [InlineData("gem,coin", false)]
    public async Task A_paid_offer_counts_as_rewarded_when_every_item_is_in_the_document_and_credits_nothing(string? items, bool rewarded)
    {
        await StartAsync();
        // Null items give null rewards and an empty text gives an empty array; both count as
        // rewarded, since no item is unknown. Repeated ids pass, while one unknown id refuses the
        // whole offer in either position.
        var transaction = new Transaction
        {
            rewards = items?.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(id => new ItemToQuantity { itemId = id, quantity = 5 }).ToArray(),
        };
        var bridge = new SampleBridge();
        Assert.Equal(rewarded, bridge.RewardingMethod(transaction));
        Assert.False(bridge.RewardingMethod(null!));
        Assert.False(bridge.CurrencyAvailability("Gold", 0));
        Assert.Equal((0, 0), (InventorySystem.GetCoins(), InventorySystem.GetTickets()));
    }
}

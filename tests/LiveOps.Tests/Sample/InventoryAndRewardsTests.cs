/*
 * Checks that the sample's static InventorySystem keeps its coins and tickets in step with the
 * preferences store, and that RewardsManager credits only the item names it knows. The amounts are
 * loaded at the first use, so a test that prepares stored values has to write them before it
 * touches the inventory.
 */
using Tessary.Sample.Purchasing;
using Tessary.Sample.Utils;
using Zandrop.Platform.Storage;

namespace LiveOps.Tests.Sample;

public class InventoryAndRewardsTests : LiveOpsTest
{
    [Fact]
    public void A_first_start_holds_nothing_and_a_reward_of_coins_is_stored_at_once()
    {
        var coins = new List<int>();
        InventorySystem.OnCoinsChanged += coins.Add;
        Assert.Equal((0, 0), (InventorySystem.GetCoins(), InventorySystem.GetTickets()));

        Assert.True(new RewardsManager().GiveRewards(new Dictionary<string, int> { ["coins"] = 100 }));

        Assert.Equal(100, InventorySystem.GetCoins());
        Assert.Equal(new[] { 100 }, coins);
        Assert.Equal(100, Stores.Preferences.GetInt(InventorySystem.CoinsKey));
        // The fallback of -1 tells a stored zero from a missing key: a reward of coins alone
        // writes the tickets as well.
        Assert.Equal(0, Stores.Preferences.GetInt(InventorySystem.TicketsKey, -1));
    }

    [Fact]
    public void The_amounts_are_read_from_the_store_at_the_first_use()
    {
        Stores.Preferences.SetInt(InventorySystem.CoinsKey, 40);
        Stores.Preferences.SetInt(InventorySystem.TicketsKey, 7);
        // This first use has to load before it adds: 7 stored plus 3 gives 10. Adding first would
        // lose the stored 7.
        InventorySystem.AddTickets(3);
        Assert.Equal((40, 10), (InventorySystem.CoinsAmount, InventorySystem.TicketsAmount));
        Assert.Equal(10, Stores.Preferences.GetInt(InventorySystem.TicketsKey));
    }

    /// <summary>
    /// Names are matched with their case, and "stars" are what fills the tickets counter. An
    /// unknown name credits nothing, yet GiveRewards still returns true.
    /// </summary>
    [Theory]
    [InlineData("coins", 100, 100, 0)]
    [InlineData("stars", 3, 0, 3)]
    [InlineData("Coins", 100, 0, 0)]
    [InlineData("gems", 5, 0, 0)]
    [InlineData("tickets", 5, 0, 0)]
    public void Only_coins_and_stars_are_the_samples_to_pay(string name, int quantity, int coins, int tickets)
    {
        var tickets_ = new List<int>();
        InventorySystem.OnTicketsChanged += tickets_.Add;
        Assert.True(new RewardsManager().GiveRewards(new Dictionary<string, int> { [name] = quantity }));
        Assert.Equal((coins, tickets), (InventorySystem.GetCoins(), InventorySystem.GetTickets()));
        Assert.Equal(tickets == 0 ? 0 : 1, tickets_.Count);
    }

    [Fact]
    public void A_counter_at_its_end_stays_there()
    {
        InventorySystem.CoinsAmount = int.MaxValue - 1;
        // Plain int addition would wrap to a negative amount here; the counter stops at
        // int.MaxValue instead.
        InventorySystem.AddCoins(5);
        Assert.Equal(int.MaxValue, InventorySystem.GetCoins());
    }
}

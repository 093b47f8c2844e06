/*
 * Buys boosters through the popup that opens when a button with an empty balance is pressed, then
 * checks the wallet, the save file, the analytics event and the button's label. Shop gives all
 * boosters the same price and minimum count and sets the gold before the panel is built. The money
 * and the units move on the press itself, while the label waits for the units to land.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace Game.Tests.play;

public class BoosterBuyTests
{
    private static BoosterScene Shop(int gold, int minCount)
    {
        var scene = new BoosterScene();
        BoosterScene.SetEconomy(BoosterScene.All, price: 120, minCount: minCount);
        Wallet.Gold.Balance = gold;
        return scene.Build();
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(5, 5)]
    public void A_purchase_shows_and_credits_the_minimum_count_at_once(int minCount, int units)
    {
        var scene = Shop(gold: 1000, minCount);
        var button = scene.Button(Currency.Shuffle);
        Assert.True(button.addButton!.activeSelf);

        scene.Press(Currency.Shuffle);
        Assert.False(scene.Manager.IsRunning);
        Assert.True(scene.Popup.activeSelf);
        Assert.True(scene.Manager.buyButton!.activeSelf);
        Assert.True(scene.Manager.closeButton!.activeSelf);
        Assert.False(scene.Manager.claimButton!.activeSelf);
        Assert.Equal("120", scene.Manager.popupPrices[0].text);
        // The count has a floor of one: a minimum of 0 still shows x1 and credits 1, while 5 gives
        // 5. The price is for the whole pack, so 1000 − 120 leaves 880 in each case.
        Assert.Equal("x" + units, scene.Manager.popupItem!.countLabel!.text);

        BoosterScene.Press(scene.Manager.buyButton);

        Assert.False(scene.Popup.activeSelf);
        Assert.Equal(880m, Wallet.Gold.Balance);
        Assert.Equal(units, BoosterScene.Account(Currency.Shuffle).Balance);
        // Load falls back to 0, so an unsaved purchase would fail here. No frame has run since the
        // press, which proves that saving does not wait for the landings.
        Assert.Equal((decimal)units, Stores.SaveFile.Load("Shuffle", 0m));
        var sent = Assert.Single(BoosterScene.Transactions());
        Assert.Equal("coins", sent.GetProperty("itemName").GetString());
        Assert.Equal("soft_currency", sent.GetProperty("itemType").GetString());
        Assert.Equal("booster_shuffle_buy", sent.GetProperty("placement").GetString());
        // In this event nbUnits carries the 120 coins paid and unitCost the units received.
        Assert.Equal(120, sent.GetProperty("nbUnits").GetDouble());
        Assert.Equal(units, sent.GetProperty("unitCost").GetDouble());
        Assert.Equal(880, sent.GetProperty("balance").GetDouble());

        // The count follows the landings; the purchase never unlocks or claims anything.
        Assert.True(Engine.RunUntil(() => button.unitsInFlight == 0, 240));
        Assert.Equal(units.ToString(), button.countLabel!.text);
        Assert.False(Stores.SaveFile.KeyExists("Claimed_Shuffle"));
    }

    [Fact]
    public void Too_few_coins_keep_the_offer_open_and_spend_nothing()
    {
        var scene = Shop(gold: 50, minCount: 3);
        scene.Press(Currency.Hammer);
        BoosterScene.Press(scene.Manager.buyButton!);

        Assert.True(scene.Popup.activeSelf);
        Assert.Equal(50m, Wallet.Gold.Balance);
        Assert.Equal(0m, BoosterScene.Account(Currency.Hammer).Balance);
        Assert.Empty(BoosterScene.Transactions());
        // With 50 gold against a price of 120, the refusal sends no item transaction and shows up
        // only in the recent analytics lines.
        Assert.Contains(Zandrop.Platform.Sdk.Quarrow.Analytics.RecentLines, l => l.Contains("insufficient_item"));

        BoosterScene.Press(scene.Manager.closeButton!);
        Assert.False(scene.Popup.activeSelf);
    }

    [Fact]
    public void Only_the_six_boosters_have_an_offer_and_a_seed()
    {
        // The two lookups treat a currency that is no booster differently: Offer throws, while
        // GetSeed quietly returns 0.
        Assert.Throws<ArgumentOutOfRangeException>(() => PowerupGameManager.Offer(Currency.Gold));
        Assert.Equal(0, PowerupGameManager.GetSeed(new CurrencyItem { CurrencyValue = Currency.Life }));
    }
}

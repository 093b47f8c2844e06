/*
 * Presses the button that sells extra dock slots and checks what it charges, adds, counts, reports
 * and saves, and when it refuses. The constructor lays out a five-slot deck with two spare slots
 * priced 100 and 200, then runs one frame; the tests set a balance or a config and call OnSelect
 * or the state handler directly. Prices, configs, wallet and analytics are static, so the
 * constructor clears what an earlier test may have left, and Dispose clears the configs, prices
 * and analytics again.
 */
using System.Numerics;
using MorvaneGames;
using MorvaneGames.Configs;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;

namespace Game.Tests.board;

public class AddSlotButtonTests : DockTest, IDisposable
{
    private readonly Deck deck;
    private readonly AddSlotButton button;
    private readonly Shop shop;

    public AddSlotButtonTests()
    {
        Quarrow.Reset();
        Wallet.Initialize();
        ConsumableSlots.config = null;
        RemoveConsumableSlot.config = null;
        MorvaneGames.Game.Economy.ExtraSlotsPrices.Clear();
        // One price for each of the two spare slots added below, in the order they are bought.
        MorvaneGames.Game.Economy.ExtraSlotsPrices.AddRange(new[] { 100, 200 });
        shop = new GameObject("Shops").AddComponent<ShopManager>().coinsShop;
        deck = MakeDeck(5);
        deck.presets.Clear();
        // There is a preset for the starting count and for each count the two spare slots can lead
        // to: 5, 6 and 7.
        foreach (var n in new[] { 5, 6, 7 }) deck.presets.Add(new Deck.Preset { SlotsCount = n, SlotDistance = 2f, CameraSize = 10f });
        for (var i = 0; i < 2; i++) deck.extraSlots.Add(MakeSlot(deck.transform, $"Extra {i}", 10f + 2f * i));
        var obj = new GameObject("Add slot");
        button = obj.AddComponent<AddSlotButton>();
        var mesh = new GameObject("Mesh");
        mesh.transform.SetParent(obj.transform, false);
        // The mesh rests at height 1; the tests tell a visible press from none by whether Y drops
        // below 1 and comes back.
        mesh.transform.localPosition = new Vector3(0f, 1f, 0f);
        button.meshTranslation = mesh.transform;
        deck.addSlotButton = button;
        Engine.Run(1);
    }

    /// <summary>
    /// The class lists IDisposable again, so a call through the interface lands on this hiding
    /// method instead of the base one; base.Dispose has to be called from here or the base fixture
    /// is not cleaned up.
    /// </summary>
    public new void Dispose()
    {
        ConsumableSlots.config = null;
        RemoveConsumableSlot.config = null;
        MorvaneGames.Game.Economy.ExtraSlotsPrices.Clear();
        Quarrow.Reset();
        base.Dispose();
    }

    /// <summary>
    /// Matches the name anywhere in a recent line, so a false result means something only because
    /// the constructor reset the analytics.
    /// </summary>
    private static bool Sent(string eventName)
    {
        foreach (var line in Quarrow.Analytics.RecentLines)
            if (line.Contains(eventName, StringComparison.Ordinal)) return true;
        return false;
    }

    [Fact]
    public void A_purchase_takes_the_price_adds_a_slot_counts_it_and_shows_the_next_price()
    {
        Wallet.Gold.Balance = 250m;
        Assert.Equal(100f, button.price);

        button.OnSelect();

        Assert.Equal(150m, Wallet.Gold.Balance);
        Assert.Equal(6, deck.slots.Count);
        Assert.Equal(1, LevelData.ExtraSlotsUsed);
        Assert.Equal(1, LevelData.BoostersUsed);
        Assert.Equal(200f, button.price);
        Assert.True(Sent("booster_extra_slot_1"));
        Assert.False(shop.isOpened);
    }

    [Fact]
    public void A_purchase_keeps_its_price_in_the_save_at_once()
    {
        Wallet.Gold.Balance = 250m;
        // The old balance is written to the save first, so reading 150 back proves that the press
        // itself saved; no Game.Save is called here.
        Zandrop.Platform.Storage.Stores.SaveFile.Save("Gold", 250m);

        button.OnSelect();

        Assert.Equal(150m, Zandrop.Platform.Storage.Stores.SaveFile.Load("Gold", 0m));
    }

    [Fact]
    public void Too_few_coins_move_no_coins_add_no_slot_and_open_the_coin_shop()
    {
        // One coin short of the first price of 100.
        Wallet.Gold.Balance = 99m;

        button.OnSelect();
        // Three frames catch the mesh while it is down, and thirty more give it time to return to
        // its resting height.
        Engine.Run(3);
        var sunk = button.meshTranslation!.localPosition.Y;
        Engine.Run(30);

        Assert.Equal(99m, Wallet.Gold.Balance);
        Assert.Equal(5, deck.slots.Count);
        Assert.Equal(0, LevelData.ExtraSlotsUsed);
        Assert.True(Sent("insufficient_item"));
        Assert.True(shop.isOpened);
        Assert.Equal(Shop.SourceCall.AddSlot, shop.source);
        Assert.True(sunk < 1f);
        Assert.Equal(1f, button.meshTranslation.localPosition.Y, 3);
    }

    [Fact]
    public void With_no_slot_on_offer_a_press_takes_nothing()
    {
        deck.extraSlots.Clear();
        // The price is worked out again after the spare slots are gone and becomes 0. The 500
        // coins rule out a refusal for lack of money.
        button.UpdatePrice();
        Wallet.Gold.Balance = 500m;

        button.OnSelect();

        Assert.Equal(0f, button.price);
        Assert.Equal(500m, Wallet.Gold.Balance);
        Assert.Equal(5, deck.slots.Count);
        Assert.False(shop.isOpened);
        Assert.Equal(0, LevelData.ExtraSlotsUsed);
        Assert.False(Sent("item_transaction"));
    }

    /// <summary>
    /// The number is the slot count less five: 7 gives 2 and 10 gives 5. Counts of 5 and 11 give 0
    /// and 6, outside one to five, and fall back to the first placement.
    /// </summary>
    [Theory]
    [InlineData(5, PlacementType.booster_extra_slot_1)]
    [InlineData(6, PlacementType.booster_extra_slot_1)]
    [InlineData(7, PlacementType.booster_extra_slot_2)]
    [InlineData(8, PlacementType.booster_extra_slot_3)]
    [InlineData(10, PlacementType.booster_extra_slot_5)]
    [InlineData(11, PlacementType.booster_extra_slot_1)]
    public void The_placement_names_the_slot_count_after_the_purchase(int slots, PlacementType expected) =>
        Assert.Equal(expected, AddSlotButton.PlacementFor(slots));

    // One letter per dock shooter: S settled with shots, E spent, M merging, V on a virtual slot, W still walking.
    [Theory]
    [InlineData("S", true)]
    [InlineData("EMVW", false)]
    [InlineData("ES", true)]
    public void The_consumable_button_can_be_pressed_only_while_a_settled_shooter_has_shots(string shooters, bool pressable)
    {
        for (var i = 0; i < shooters.Length; i++)
        {
            var slot = deck.slots[i];
            // Only E gets no shots. M, V and W have five shots each and fail on one other
            // condition, so "EMVW" tries the four reasons for refusal together.
            var c = MakeShooter(Red, shooters[i] == 'E' ? 0 : 5, slot);
            c.isMerge = shooters[i] == 'M';
            c.isOnSlotPosition = shooters[i] != 'W';
            slot.IsVirtual = shooters[i] == 'V';
        }
        ConsumableSlots.config = new ConsumableSlots { Active = true };

        // Called by hand with no frame run, so the result comes from the shooters and config set
        // just above.
        button.HandleConsumableState();

        Assert.Equal(pressable, button.canBePressed);
    }

    [Fact]
    public void A_button_that_cannot_be_pressed_does_nothing_at_all()
    {
        Wallet.Gold.Balance = 500m;
        // The balance would cover the price, so only this flag holds the press back; the unmoved
        // mesh shows that not even the press animation plays.
        button.canBePressed = false;

        button.OnSelect();
        Engine.Run(3);

        Assert.Equal(500m, Wallet.Gold.Balance);
        Assert.Equal(5, deck.slots.Count);
        Assert.Equal(1f, button.meshTranslation!.localPosition.Y, 3);
    }

    [Fact]
    public void With_the_consumable_slots_removed_the_button_is_not_shown()
    {
        RemoveConsumableSlot.config = new RemoveConsumableSlot { Active = true };
        // The fixture's own button already went through its first frame without this config, so a
        // second button is made after the config is set.
        var other = new GameObject("Other add slot").AddComponent<AddSlotButton>();

        Engine.Run(1);

        Assert.False(other.gameObject.activeSelf);
    }
}

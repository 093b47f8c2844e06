/*
 * Follows the booster panel from its construction to the unlocking of its buttons: which boosters
 * appear, in what order, and how a button behaves below, at and above its unlock level. Tests
 * configure a BoosterScene first and then call Build, which runs the timed construction for 40
 * frames. Engine.Reset ends a scene but leaves PowerupInventory.Items and the save file in place,
 * and the tests of later scenes lean on that. A new BoosterScene goes further and calls
 * GlobalState.ResetAll.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using Zandrop.Platform.UI;
using G = MorvaneGames.Game;

namespace Game.Tests.play;

public class BoosterPanelTests
{
    /// <summary>
    /// Each row holds the boosters marked default, the order expected in the panel and the spacing.
    /// The order given does not matter: FreezeTimer, Hammer, Shuffle, Select comes out as Select,
    /// Shuffle, Hammer, FreezeTimer. The row of four is spaced by 75, those of one, three, five and
    /// six by 100.
    /// </summary>
    public static TheoryData<Currency[], Currency[], float> Inventories => new()
    {
        { BoosterScene.All, new[] { Currency.Select, Currency.Extend, Currency.Shuffle, Currency.Hammer, Currency.Snipe, Currency.FreezeTimer }, 100f },
        { new[] { Currency.FreezeTimer, Currency.Hammer, Currency.Shuffle, Currency.Select }, new[] { Currency.Select, Currency.Shuffle, Currency.Hammer, Currency.FreezeTimer }, 75f },
        { new[] { Currency.Hammer, Currency.Select, Currency.Shuffle }, new[] { Currency.Select, Currency.Shuffle, Currency.Hammer }, 100f },
        { new[] { Currency.Snipe, Currency.Extend, Currency.Hammer, Currency.Shuffle, Currency.Select }, new[] { Currency.Select, Currency.Extend, Currency.Shuffle, Currency.Hammer, Currency.Snipe }, 100f },
        { new[] { Currency.Hammer }, new[] { Currency.Hammer }, 100f },
    };

    [Theory]
    [MemberData(nameof(Inventories))]
    public void The_panel_holds_the_default_boosters_in_its_fixed_order_spaced_by_their_number(Currency[] defaults, Currency[] order, float spacing)
    {
        var scene = new BoosterScene(defaults: defaults).Build();

        Assert.Equal(order, PowerupInventory.Items);
        Assert.Equal(spacing, scene.Manager.panelLayoutGroup!.spacing);
        var row = scene.Manager.contents!;
        Assert.Equal(order.Length, row.childCount);
        for (var i = 0; i < order.Length; i++)
            Assert.Same(scene.Button(order[i]).transform, row.GetChild(i));
        // Laid out left to right, one button width and the spacing apart.
        for (var i = 1; i < order.Length; i++)
        {
            var left = ((RectTransform)row.GetChild(i - 1)).worldRect;
            var right = ((RectTransform)row.GetChild(i)).worldRect;
            // Left edges are compared, so the step is one button width plus the spacing. The last
            // argument limits the comparison to two decimals, which absorbs float error from the
            // layout.
            Assert.Equal(BoosterPanel.ButtonSize.X + spacing, right.x - left.x, 2);
        }
        Assert.True(scene.Panel.activeSelf);
    }

    [Fact]
    public void No_default_booster_leaves_the_row_empty_and_the_next_scene_fills_it_once_for_the_run()
    {
        // An empty list does not count as filled: the next build reads the default flags again.
        // Once the list has entries, they win over the flags.
        var scene = new BoosterScene(defaults: Array.Empty<Currency>()).Build();
        Assert.Empty(PowerupInventory.Items);
        Assert.Equal(0, scene.Manager.contents!.childCount);

        // A later scene of the same run: the list is filled now, and a change of the remote values no longer moves it.
        Engine.Reset();
        BoosterScene.SetEconomy(new[] { Currency.Hammer, Currency.Select });
        // The panel is built directly here, because a new BoosterScene would call
        // GlobalState.ResetAll and this test needs the state of the run to carry over. The 40
        // frames that follow match those of BoosterScene.Build.
        BoosterPanel.Build();
        Engine.Run(40);
        Assert.Equal(new[] { Currency.Select, Currency.Hammer }, PowerupInventory.Items);
        Engine.Reset();
        BoosterScene.SetEconomy(BoosterScene.All);
        var third = BoosterPanel.Build();
        Engine.Run(40);
        Assert.Equal(new[] { Currency.Select, Currency.Hammer }, PowerupInventory.Items);
        // All six boosters are marked default by now, yet the row gets two buttons, because it is
        // made from the kept list.
        Assert.Equal(2, third.contents!.childCount);
    }

    [Fact]
    public void Below_its_unlock_level_a_button_shows_the_level_no_badges_and_ignores_presses()
    {
        var scene = new BoosterScene(level: 11, unlockLevels: new() { [Currency.Hammer] = 12 });
        // The account is given 3 units before the build, so a hidden count badge can only come
        // from the lock and not from an empty balance.
        BoosterScene.Account(Currency.Hammer).Balance = 3;
        scene.Build();
        var button = scene.Button(Currency.Hammer);

        Assert.True(button.isLocked);
        Assert.True(button.locker!.activeSelf);
        Assert.Equal("12", button.levelLockLabel!.text);
        Assert.False(button.countButton!.activeSelf);
        Assert.False(button.addButton!.activeSelf);
        Assert.False(button.renderer!.icon!.gameObject.activeSelf);
        Assert.False(scene.Popup.activeSelf);

        scene.Press(Currency.Hammer);
        Assert.False(scene.Manager.IsRunning);
        Assert.Equal(3m, BoosterScene.Account(Currency.Hammer).Balance);
    }

    [Fact]
    public void At_its_unlock_level_the_claim_credits_and_stores_at_once_and_the_first_landing_unlocks()
    {
        var scene = new BoosterScene(level: 12, unlockLevels: new() { [Currency.Hammer] = 12 }).Build();
        var button = scene.Button(Currency.Hammer);
        Assert.True(button.isLocked);
        // Reaching the unlock level exactly opens the popup during Build, without a press.
        // Purchases use the same popup, so the claim button must show and the buy button must not.
        Assert.True(scene.Popup.activeSelf);
        Assert.Same(LevelData.Currencies[Currency.Hammer], scene.Manager.currentPopupItem);
        Assert.True(scene.Manager.claimButton!.activeSelf);
        Assert.False(scene.Manager.buyButton!.activeSelf);

        BoosterScene.Press(scene.Manager.claimButton);

        // Before anything lands: the units are in the wallet and the save, and the claim is stored.
        Assert.False(scene.Popup.activeSelf);
        // The 2 is the default seed of SetEconomy, which the scene's constructor applies to all
        // boosters.
        Assert.Equal(2m, BoosterScene.Account(Currency.Hammer).Balance);
        Assert.Equal(2m, Stores.SaveFile.Load("Hammer", 0m));
        Assert.True(Stores.SaveFile.KeyExists("Claimed_Hammer"));
        Assert.True(button.isLocked);

        // The lock and the landings are waited for separately, since the first unit opens the
        // button while the second may still be in flight. The label is checked only after both
        // have landed.
        Assert.True(Engine.RunUntil(() => !button.isLocked, 120));
        Assert.True(Engine.RunUntil(() => button.unitsInFlight == 0, 120));
        Assert.Equal("2", button.countLabel!.text);
        Assert.True(button.countButton!.activeSelf);
        Assert.False(button.addButton!.activeSelf);

        // The next play of the level asks for nothing.
        var again = new BoosterScene(level: 12, unlockLevels: new() { [Currency.Hammer] = 12 });
        // The claim is written after the constructor has reset the state and before Build, which
        // decides whether to open the popup. Without this key, level 12 would ask for the claim
        // again.
        Stores.SaveFile.Save("Claimed_Hammer", true);
        again.Build();
        Assert.False(again.Button(Currency.Hammer).isLocked);
        Assert.False(again.Popup.activeSelf);
    }

    [Fact]
    public void Leaving_mid_flight_keeps_the_claimed_units()
    {
        var scene = new BoosterScene(level: 12, unlockLevels: new() { [Currency.Hammer] = 12 }).Build();
        BoosterScene.Press(scene.Manager.claimButton!);
        Engine.Run(2);

        // The scene is dropped two frames after the claim and the wallet is set up anew, so the 2
        // units cannot depend on their landing animation.
        Engine.Reset();
        Wallet.Initialize();

        Assert.Equal(2m, BoosterScene.Account(Currency.Hammer).Balance);
        Assert.True(Stores.SaveFile.KeyExists("Claimed_Hammer"));
    }

    [Fact]
    public void Boosters_sharing_an_unlock_level_each_get_their_claim_one_after_the_other()
    {
        var scene = new BoosterScene(level: 7, unlockLevels: new() { [Currency.Select] = 7, [Currency.Hammer] = 7 }).Build();
        // Both boosters qualify at level 7; Select is offered first, in line with its place in the
        // panel.
        Assert.Equal(Currency.Select, scene.Manager.currentPopupItem!.CurrencyValue);

        BoosterScene.Press(scene.Manager.claimButton!);
        // No frame runs between the two claims: the first press must swap the popup to the next
        // booster at once and leave it open, and only the last claim closes it.
        Assert.True(scene.Popup.activeSelf);
        Assert.Equal(Currency.Hammer, scene.Manager.currentPopupItem!.CurrencyValue);
        BoosterScene.Press(scene.Manager.claimButton!);
        Assert.False(scene.Popup.activeSelf);

        Engine.Run(120);
        foreach (var booster in new[] { Currency.Select, Currency.Hammer })
        {
            Assert.Equal(2m, BoosterScene.Account(booster).Balance);
            Assert.True(Stores.SaveFile.KeyExists("Claimed_" + booster));
            Assert.False(scene.Button(booster).isLocked);
        }
    }

    [Fact]
    public void A_booster_without_a_seed_stays_locked_and_unclaimed()
    {
        var scene = new BoosterScene(level: 12, unlockLevels: new() { [Currency.Hammer] = 12 });
        // The seed is cleared after the constructor, whose call to SetEconomy would otherwise set
        // it back to 2.
        G.Economy.BoosterHammerSeed = 0;
        scene.Build();

        BoosterScene.Press(scene.Manager.claimButton!);
        Engine.Run(120);

        // The claim is still offered, but a seed of 0 credits nothing and sends no unit to the
        // button. As the lock opens on the first landing, it stays shut, and no claim is stored
        // either.
        Assert.True(scene.Button(Currency.Hammer).isLocked);
        Assert.False(Stores.SaveFile.KeyExists("Claimed_Hammer"));
        Assert.Equal(0m, BoosterScene.Account(Currency.Hammer).Balance);
    }

    [Fact]
    public void Above_its_unlock_level_an_unclaimed_booster_is_open_and_gets_no_seed()
    {
        var scene = new BoosterScene(level: 20, unlockLevels: new() { [Currency.Hammer] = 12 }).Build();

        // The claim belongs to the unlock level alone: at level 20 with an unlock level of 12 the
        // button is simply open. Its balance is 0, so it shows the add badge and the player has to
        // buy.
        Assert.False(scene.Button(Currency.Hammer).isLocked);
        Assert.False(scene.Popup.activeSelf);
        Assert.Equal(0m, BoosterScene.Account(Currency.Hammer).Balance);
        Assert.True(scene.Button(Currency.Hammer).addButton!.activeSelf);
    }

    [Fact]
    public void The_shipped_catalogue_names_all_six_boosters_with_texts_icons_and_unlock_levels_in_the_control_set()
    {
        // The cache is emptied first so that the shipped catalogue is loaded afresh and not taken
        // from an object already held there.
        Resources.ClearCache();
        var catalogue = Resources.Load<CurrencyItemProfile>(LevelScene.CurrencyCatalogue);
        Assert.NotNull(catalogue);
        var settings = Resources.Load<GeneralSettings>("Settings")!;
        foreach (var booster in BoosterScene.All)
        {
            var item = Assert.Single(catalogue!.Items, i => i.CurrencyValue == booster);
            Assert.NotSame(IconShape.None, PowerupIconRenderer.IconOf(item));
            Assert.True(Ostrel.Distribution.Localization.KeyExist(item.Name), item.Name);
            Assert.True(Ostrel.Distribution.Localization.KeyExist(item.Description), item.Description);
            // The lower bound comes from the shipped settings, so raising MinimumPowerupLevel
            // there can make catalogue entries fail here.
            Assert.InRange(item.UnlockLevel, settings.MinimumPowerupLevel, 100);
        }
    }
}

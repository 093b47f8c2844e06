/*
 * Opens the menu at a chosen level and checks the cards of the inventory grid: their order, lock,
 * count and place on the screen. Open starts from cleared state each time and returns the menu's
 * parts with the grid. Tests of the first display prepare levels, claims and balances through
 * Open, while tests of updates change the wallet or the level afterwards and look at the same card
 * again.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using Zandrop.Platform.UI;
using W = MorvaneGames.WindowManager;

namespace Game.Tests.shell;

/// <summary>The menu's inventory page: what the wallet holds of each booster, or the level that unlocks it.</summary>
public class InventoryPageTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// `before` runs after the reset and the game start, which would otherwise undo it, and before
    /// the parts are built, so the cards are made from what it stored. Two frames then pass before
    /// the grid is handed out.
    /// </summary>
    private static (MenuScene.Parts Parts, InventoryPage.InventoryGrid Grid) Open(int level, Action? before = null)
    {
        GlobalState.ResetAll();
        MenuManagerTests.StartGame(level);
        Wallet.Life.Balance = 5;
        before?.Invoke();
        var parts = MenuScene.BuildParts();
        Engine.Tick(Frame);
        Engine.Tick(Frame);
        return (parts, parts.Bar.Pages[W.WindowType.INVENTORY].GetComponent<InventoryPage.InventoryGrid>()!);
    }

    [Fact]
    public void Every_booster_of_the_level_panel_has_a_card_in_the_panels_order()
    {
        var (_, grid) = Open(1);
        var expected = new List<Currency>();
        PowerupGameManager.DefaultBoosters(expected);
        Assert.NotEmpty(expected);
        Assert.Equal(expected, grid.cards.Select(c => c.item.CurrencyValue));
    }

    [Fact]
    public void Below_its_unlock_level_a_booster_shows_its_lock_and_level_and_no_count()
    {
        var (_, grid) = Open(1);
        foreach (var card in grid.cards)
        {
            // Makes sure level 1 really lies below the unlock level, so that the lock checked next
            // is there for the right reason.
            Assert.True(card.item.UnlockLevel > 1);
            Assert.True(card.IsLocked, $"{card.item.CurrencyValue} is shown unlocked at level 1");
            Assert.Equal($"Lv. {card.item.UnlockLevel}", card.levelLabel!.text);
            Assert.False(card.countBadge!.gameObject.activeSelf);
        }
    }

    /// <summary>
    /// At exactly the unlock level the saved claim decides. One level further no claim is needed,
    /// as the test that chooses the page again shows.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void At_its_unlock_level_a_booster_stays_locked_until_it_was_claimed(bool claimed, bool locked)
    {
        // Opened only to learn the first booster and its unlock level. The second Open clears
        // everything, so nothing else of this menu is used.
        var (_, probe) = Open(1);
        var booster = probe.cards[0].item;
        var (_, grid) = Open(booster.UnlockLevel, () =>
        {
            if (claimed) Stores.SaveFile.Save(PowerupButtonController.ClaimKey(booster.CurrencyValue), true);
        });
        Assert.Equal(locked, grid.cards[0].IsLocked);
    }

    [Fact]
    public void An_unlocked_booster_shows_the_wallets_count_and_follows_its_changes()
    {
        var (_, grid) = Open(200, () => Wallet.Accounts[Currency.Hammer].Balance = 3);
        var hammer = grid.cards.Single(c => c.item.CurrencyValue == Currency.Hammer);
        Assert.False(hammer.IsLocked);
        Assert.True(hammer.countBadge!.gameObject.activeSelf);
        Assert.Equal("3", hammer.ShownCount);
        // No frame runs between a new balance and the check, so the change of balance itself has
        // to reach the card.
        Wallet.Accounts[Currency.Hammer].Balance = 7;
        Assert.Equal("7", hammer.ShownCount);
        // An unlocked booster that has run out shows `0`, not an empty text.
        Wallet.Accounts[Currency.Hammer].Balance = 0;
        Assert.Equal("0", hammer.ShownCount);
    }

    [Fact]
    public void Choosing_the_page_again_unlocks_a_booster_the_player_has_since_reached()
    {
        var (parts, grid) = Open(1);
        var card = grid.cards[0];
        Assert.True(card.IsLocked);
        // The cards already exist, so the new level shows only once the page is chosen again. One
        // past the unlock level is used because no claim has been saved.
        MorvaneGames.Game.Level = card.item.UnlockLevel + 1;
        parts.Bar.Manager.ScrollToWindow(W.WindowType.INVENTORY);
        Engine.Run(5);
        Assert.False(card.IsLocked);
        Assert.True(card.countBadge!.gameObject.activeSelf);
    }

    [Fact]
    public void The_cards_stand_inside_the_page_clear_of_its_title_and_of_one_another()
    {
        var (parts, grid) = Open(1);
        var page = parts.Bar.Pages[W.WindowType.INVENTORY];
        // Cards, title and dock have different parents, so their rectangles are turned into screen
        // coordinates before they are compared.
        var canvas = Canvas.Of((RectTransform)page.transform)!;
        var title = canvas.ScreenRectOf((RectTransform)page.transform.Find("Title Box")!);
        var dock = canvas.ScreenRectOf((RectTransform)GameObject.Find("Dock")!.transform);
        var rects = grid.cards.Select(c => canvas.ScreenRectOf((RectTransform)c.transform)).ToList();
        for (var i = 0; i < rects.Count; i++)
        {
            Assert.False(Overlap(rects[i], title), $"card {i} at {rects[i]} runs into the title at {title}");
            // The strip of pages slides sideways over the one dock, so only the heights are compared.
            Assert.False(rects[i].y < dock.yMax && dock.y < rects[i].yMax, $"card {i} at {rects[i]} runs into the dock at {dock}");
            // Starting at `i + 1` checks each pair once and keeps a card from being compared with
            // itself.
            for (var j = i + 1; j < rects.Count; j++) Assert.False(Overlap(rects[i], rects[j]), $"cards {i} and {j} overlap");
        }
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one from 0 to 100
    /// and one from 100 to 200 are clear of each other.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;
}

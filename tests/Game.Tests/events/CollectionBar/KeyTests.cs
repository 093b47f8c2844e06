/*
 * Follows the collected pieces from a level's end into the track. A won level adds its pieces both
 * to Keys, the running total, and to PendingKeyCount, the keys still to be shown flying in the
 * menu; PlaceKey and KeyLanded then move them into the current step. A lost or abandoned level
 * drops its pieces. The tests that stop at disk writes give each counter its own decimal place in
 * a single number, which shows whether counters that belong together were saved together.
 */
using Game.Tests.play;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using static Game.Tests.events.BarFixture;

namespace Game.Tests.events;

/// <summary>Pieces banked by a level's end, and keys placed into the track by the menu.</summary>
public class KeyTests : BarTest
{
    // pieces collected, the double-pieces boost, the double-reward video → keys banked (each of Keys and pending)
    [Theory]
    [InlineData(4, false, false, 4)]
    [InlineData(4, true, false, 8)]
    [InlineData(4, false, true, 8)]
    [InlineData(4, true, true, 16)]
    [InlineData(0, false, true, 0)]
    public void A_won_level_banks_its_pieces_and_the_double_reward_banks_them_once_more(int pieces, bool boost, bool video, int banked)
    {
        var scene = new FlowScene(level: Level);
        At(Monday);
        var bar = CollectionBarSystem.Create(data: Track());
        DoubleCollectableItems.IsActive = boost;
        scene.Manager.StartGame();
        bar.InLevelCollectedKeyCount = pieces;

        // The boost doubles what the win banks and the video banks that amount again: 4 pieces
        // give 8 with the boost, and the video adds another 8 for 16. Without pieces there is
        // nothing to repeat.
        scene.Manager.GameOver(true);
        if (video) scene.Manager.OnDoubleRVComplete(true);

        Assert.Equal((banked, banked, 0), (bar.Keys, bar.PendingKeyCount, bar.InLevelCollectedKeyCount));
    }

    [Fact]
    public void A_level_given_up_or_retried_after_a_loss_drops_its_pieces_and_a_video_then_banks_nothing()
    {
        At(Monday);
        var bar = Launch();
        bar.OnLevelStarted();
        bar.InLevelCollectedKeyCount = 5;

        bar.OnLevelFinished(false);
        // Repeats by hand what a double reward does: the count of the last won level goes back in
        // as collected pieces and the level is finished as won. After the loss that count is 0, so
        // nothing is banked.
        bar.InLevelCollectedKeyCount = bar.GetLastLevelWonKeyCount();
        bar.OnLevelFinished(true);

        Assert.Equal((0, 0, 0), (bar.Keys, bar.PendingKeyCount, bar.InLevelCollectedKeyCount));
    }

    [Fact]
    public void A_level_quit_to_the_menu_drops_its_pieces_and_the_next_levels_counter_starts_empty()
    {
        var scene = new FlowScene(level: Level);
        At(Monday);
        var bar = CollectionBarSystem.Create(data: Track());
        scene.Manager.StartGame();
        bar.InLevelCollectedKeyCount = 3;

        scene.Manager.GoToMenu();

        Assert.Equal((0, 0, 0), (bar.Keys, bar.PendingKeyCount, bar.InLevelCollectedKeyCount));
        // The counter is built after the quit, so its hidden text shows that no pieces of the
        // abandoned level are left over for the next one.
        var counter = CollectionBarCounterUI.Build();
        Assert.False(counter._counterText!.gameObject.activeSelf);
    }

    [Fact]
    public void A_win_dying_at_any_write_banks_its_keys_and_pending_keys_together_or_not_at_all()
    {
        AppIdentity.Apply();
        var stored = Game.Tests.core.WriteStops.AtEveryWrite(
            start: () =>
            {
                At(Monday);
                Launch();
            },
            grant: () =>
            {
                var bar = CollectionBarSystem.Instance!;
                // Leaves a bar alone that already has its keys, so a win that was saved before the
                // stop is not banked again on the next run.
                if (bar.Keys > 0) return;
                bar.InLevelCollectedKeyCount = 4;
                bar.OnLevelFinished(true);
            },
            read: () => CollectionBarSystem.Instance!.Keys * 100m + CollectionBarSystem.Instance.PendingKeyCount,
            granted: 404m);
        Assert.Equal(new HashSet<decimal> { 0m, 404m }, stored);
    }

    // A fresh level scene on the stores the installation has now: its bar, and the level it was left at.
    private static GameManager LevelSceneOnDisk()
    {
        // The path is taken before the scene is built and the disk opened again after it, so the
        // wallet, the level and the bar below all read the installation's file. Building the bar
        // before UseDisk would tie it to other stores.
        var path = Stores.Database!.Path;
        var scene = new FlowScene(level: Level);
        Stores.UseDisk(path);
        AppIdentity.Apply();
        Wallet.Initialize();
        At(Monday);
        // A save without a level falls back to the test's starting level, which the grant takes to
        // mean "not won yet".
        MorvaneGames.Game.Level = Stores.SaveFile.Load("LEVEL", Level);
        CollectionBarSystem.Create(data: Track());
        return scene.Manager;
    }

    [Fact]
    public void A_win_killed_at_any_write_banks_its_pieces_exactly_when_it_raises_the_level()
    {
        AppIdentity.Apply();
        GameManager? manager = null;
        var stored = Game.Tests.core.WriteStops.AtEveryWrite(
            start: () => manager = LevelSceneOnDisk(),
            // The level is played again exactly while it is not won, as after a restart.
            grant: () =>
            {
                if (MorvaneGames.Game.Level != Level) return;
                manager!.StartGame();
                CollectionBarSystem.Instance!.InLevelCollectedKeyCount = 4;
                manager.GameOver(true);
            },
            read: () => (MorvaneGames.Game.Level - Level) * 100m + CollectionBarSystem.Instance!.Keys * 10m + CollectionBarSystem.Instance.PendingKeyCount,
            granted: 144m);
        Assert.Equal(new HashSet<decimal> { 0m, 144m }, stored);
    }

    [Fact]
    public void Banked_keys_stop_at_the_track_total_and_a_negative_write_stores_zero()
    {
        At(Monday);
        var bar = Launch(Track(steps: 4, cost: 3));
        // The track holds 4 steps of 3 keys, so at most 12 of these 50 pieces can be used. Both
        // counters stop there.
        bar.InLevelCollectedKeyCount = 50;

        bar.OnLevelFinished(true);
        Assert.Equal((12, 12), (bar.Keys, bar.PendingKeyCount));

        // The setters raise a negative value to zero, so a count read back is never below it.
        bar.PendingKeyCount = -3;
        bar.CurrentKeys = -1;
        Assert.Equal((0, 0), (bar.PendingKeyCount, bar.CurrentKeys));
    }

    // step cost, keys already in the step, step being filled (of 4) → placed, the step and keys after
    [Theory]
    [InlineData(3, 2, 0, true, 1, 0)]
    [InlineData(3, 1, 0, true, 0, 2)]
    [InlineData(3, 0, 2, true, 2, 1)]
    [InlineData(3, 1, 3, false, 3, 1)]
    [InlineData(1, 0, 2, true, 3, 0)]
    public void A_placed_key_fills_the_step_at_its_cost_and_the_last_step_takes_none(int cost, int keys, int step, bool placed, int stepAfter, int keysAfter)
    {
        At(Monday);
        var bar = Launch(Track(steps: 4, cost: cost));
        bar.CurrentStep = step;
        bar.CurrentKeys = keys;
        bar.Keys = 3;

        // A key that reaches the cost moves on and starts the next step at zero: 2 + 1 = 3 at cost
        // 3 gives step 1 with 0 keys. In the last step, 3 of a track of 4, nothing is placed and
        // nothing changes.
        var placement = bar.PlaceKey();

        Assert.Equal(placed, placement.Placed);
        // Keys stays at 3 in every row: placing a key fills the step but doesn't lower the banked
        // total.
        Assert.Equal((stepAfter, keysAfter, 3), (bar.CurrentStep, bar.CurrentKeys, bar.Keys));
        // The placement describes the step as it was before the key, since after a filled step the
        // bar already points to the next one.
        if (placed) Assert.Equal((step, keys, cost, stepAfter > step), (placement.Step, placement.KeysBefore, placement.Cost, placement.FilledStep));
    }

    [Fact]
    public void A_key_of_the_menus_flight_killed_at_any_write_leaves_the_pending_keys_or_is_placed_with_them()
    {
        AppIdentity.Apply();
        var stored = Game.Tests.core.WriteStops.AtEveryWrite(
            start: () =>
            {
                At(Monday);
                // Seeds three pending keys just when none have been stored, so a start after a
                // stop sees what the landing left behind.
                if (!Stores.SaveFile.KeyExists(CollectionBarSystem.PendingKeyCountKey)) Stores.SaveFile.Save(CollectionBarSystem.PendingKeyCountKey, 3);
                Launch();
                var menu = MenuScene.BuildParts();
                MorvaneGames.Game.Level = Level;
                // The slider is needed here because a landing key isn't placed while the menu has
                // none.
                menu.Manager._collectionBarMainSlider = new GameObject("Slider").AddComponent<CollectionBarSliderUI>();
            },
            // The flight starts again at the next menu with what is still pending.
            grant: () =>
            {
                var bar = CollectionBarSystem.Instance!;
                // Lands a single key and does so just while all three are pending, so a repeat
                // after a completed landing can't place a second one.
                if (bar.PendingKeyCount == 3) bar.KeyLanded();
            },
            read: () => (3 - CollectionBarSystem.Instance!.PendingKeyCount) * 10m + CollectionBarSystem.Instance.CurrentKeys,
            granted: 11m);
        Assert.Equal(new HashSet<decimal> { 0m, 11m }, stored);
    }

    [Fact]
    public void Without_the_menus_slider_a_landing_key_is_not_placed()
    {
        At(Monday);
        var bar = Launch();
        var menu = MenuScene.BuildParts();
        menu.Manager._collectionBarMainSlider = null;
        MorvaneGames.Game.Level = Level;
        bar.CurrentKeys = 1;
        // The menu builds its slider; this test takes it away.
        menu.Manager._collectionBarMainSlider = null;

        bar.AnimateSingleItemProgression();
        Assert.Equal((0, 1), (bar.CurrentStep, bar.CurrentKeys));

        menu.Manager._collectionBarMainSlider = new GameObject("Slider").AddComponent<CollectionBarSliderUI>();
        // With a slider back in place the same call does place the key, taking the step from 1 to
        // 2, so the missing slider alone held it back before.
        bar.AnimateSingleItemProgression();
        Assert.Equal(2, bar.CurrentKeys);
    }
}

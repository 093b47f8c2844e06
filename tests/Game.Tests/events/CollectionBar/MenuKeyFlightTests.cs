/*
 * Plays the menu's key flight from start to end and watches the slider's text and the pending
 * count frame by frame. The bar and the menu are set up first, then the counts are set and the
 * slider refreshed, and CollectAttractors starts the flight. The loop ticks the engine and notes
 * each change, so the test sees the order of the landings as well as the final state.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using static Game.Tests.events.BarFixture;

namespace Game.Tests.events;

/// <summary>The return to the menu after a won level: the banked keys fly into the main page's slider and fill the track.</summary>
public class MenuKeyFlightTests : BarTest
{
    private static void Run(float seconds)
    {
        // Rounds up to whole frames of 1/60 second, so 0.1 seconds becomes 6 ticks and a part of a
        // frame still counts as one.
        for (var i = 0; i < (int)MathF.Ceiling(seconds * 60f); i++) Engine.Tick(1f / 60f);
    }

    [Fact]
    public void The_menus_flight_lands_the_pending_keys_one_by_one_in_its_slider_and_the_track()
    {
        At(Monday);
        var data = Track(steps: 10, cost: 4);
        var bar = Launch(data);
        Stores.SaveFile.Save(CollectionBarSystem.UnlockedKey, true);
        var menu = MenuScene.BuildParts();
        // The menu's start reads the remote items again; the season stays switched on.
        At(Monday);
        var slider = menu.Manager.GetCollectionBarMainSlider()!;
        Run(0.1f);
        // With 2 of 4 keys in step 0, the three pending ones bring it to 3, then to 4, which fills
        // it, and the last one goes into step 1.
        bar.CurrentKeys = 2;
        bar.PendingKeyCount = 3;
        slider.SetRewardAndProgression();
        Assert.Equal("2 / 4", slider._progressionText!.text);

        var shown = new List<string>();
        var landed = new List<int>();
        menu.Manager.CollectAttractors();
        // Runs until no key is pending and the manager has finished too, since its work can
        // outlast the last landing. The limit of 600 frames, ten seconds, turns a stuck flight
        // into a failed assertion and not an endless loop.
        for (var i = 0; i < 600 && (bar.PendingKeyCount > 0 || menu.Manager.IsRunning); i++)
        {
            Engine.Tick(1f / 60f);
            // Notes a text just when it differs from the last one, which leaves the sequence of
            // values without the repeated frames.
            if (shown.Count == 0 || shown[^1] != slider._progressionText.text) shown.Add(slider._progressionText.text);
            if (landed.Count == 0 || landed[^1] != bar.PendingKeyCount) landed.Add(bar.PendingKeyCount);
        }

        Assert.Equal([3, 2, 1, 0], landed);
        Assert.Equal((1, 1, 0), (bar.CurrentStep, bar.CurrentKeys, bar.PendingKeyCount));
        Assert.Contains("3 / 4", shown);
        // The full step has to be visible as 4 / 4 before the slider changes over, although the
        // track has already moved on to step 1.
        Assert.Contains("4 / 4", shown);
        Run(1.2f);
        Assert.Equal("1 / 4", slider._progressionText.text);
        Assert.False(slider._highlightObject!.activeSelf);
        // Step 0 is now filled and unclaimed, which is what the notification stands for.
        Assert.True(slider.NotificationShown);
    }
}

/*
 * Checks the bar's shipped configuration, its reading of damaged or out-of-range saved values, and
 * its debug keys. The configuration test loads the real asset, while the others launch a
 * controller on a small fixture track. Saved values are written before Launch because the
 * controller takes its state from the store. Debug keys reach it through pushed input and engine
 * ticks, not through direct calls.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Input;
using Zandrop.Platform.Storage;
using static Game.Tests.events.BarFixture;

namespace Game.Tests.events;

/// <summary>The shipped settings of the bar, damaged stored state, and the debug keys.</summary>
public class SettingsTests : BarTest
{
    [Fact]
    public void The_shipped_track_fills_three_pictures_and_every_colour_has_its_piece()
    {
        var data = CollectionBarConfigSO.Load();

        // Nine steps make a picture, so three pictures need steps 0 to 26, and the closing step,
        // which takes no keys, comes after them: 28 steps at least.
        Assert.True(data.Track.Count > 27, "the track ends before its third picture");
        Assert.All(data.Track, step => Assert.True(step.StepCost >= 1 && step.FreeRewards.Count > 0));
        // Walking the enum makes a newly added colour fail here until it has both a sprite and its
        // colours.
        foreach (var type in Enum.GetValues<CollectionItemType>())
        {
            Assert.NotNull(data.GetTypeSprite(type));
            Assert.NotNull(data.GetTypeColours(type));
        }
        // The jigsaw steps (every ninth) pay more than one reward.
        for (var s = 8; s < data.Track.Count - 1; s += 9) Assert.True(data.Track[s].FreeRewards.Count > 1, $"step {s}");
    }

    [Fact]
    public void A_missing_colour_or_puzzle_picture_is_logged_and_gives_none()
    {
        At(Monday);
        var bar = Launch(Track());
        var warnings = new List<string>();
        // Set after Launch, so warnings logged while launching are not collected.
        Log.Sink = (level, text) => { if (level == LogLevel.Warning) warnings.Add(text); };

        Assert.Null(bar.GetCurrentTypeSprite());
        Assert.Null(bar.GetPuzzleSprite(3));

        // Each miss logs two lines, one plain and one with the prefix. Contains on a list compares
        // whole texts, so the two blanks after the prefix count as well.
        Assert.Contains("Type sprite not found for type: Yellow", warnings);
        Assert.Contains("[BattlepassSystem]  Type sprite not found for type: Yellow", warnings);
        Assert.Contains("Puzzle sprites not initialized or empty.", warnings);
        Assert.Contains("[BattlepassSystem]  Puzzle sprite not found for index: 3", warnings);
    }

    [Fact]
    public void A_damaged_claim_in_the_stored_list_is_left_out_and_the_rest_kept()
    {
        At(Monday);
        Stored(end: Monday.Date.AddDays(4), keys: 9, step: 3, claims: "9,x,,8");
        var bar = Launch();

        bar.LoadCollectedStepsIfNeeded();

        // Claims are stored counted from the end of the track: on ten steps, step s is saved as 9
        // - s, so "9" and "8" read as steps 0 and 1. The "x" and the empty entry are dropped.
        Assert.Equal([0, 1], bar.GetCollectedSteps());
        Assert.True(bar.RewardCollected(2));
        // Claiming step 2 adds 9 - 2 = 7 and writes the list anew from what was read, which also
        // clears the damaged entries from the save.
        Assert.Equal("9,8,7", Stores.SaveFile.Load(CollectionBarSystem.CollectedRewardsKey, ""));
    }

    // stored keys, placed keys, pending keys, step → what the season reads (track of 10 × 3 = 30 keys)
    [Theory]
    [InlineData(99999, 2, 99999, 3, 30, 2, 30, 3)]
    [InlineData(-5, -1, -7, -4, 0, 0, 0, 0)]
    [InlineData(12, 1, 4, 3, 12, 1, 4, 3)]
    public void Stored_counts_out_of_range_read_as_the_nearest_the_track_holds(int keys, int current, int pending, int step, int keysRead, int currentRead, int pendingRead, int stepRead)
    {
        At(Monday);
        Stored(end: Monday.Date.AddDays(4), keys: keys, step: step, claims: "");
        // The pending and placed counts are saved on their own so that each row can push every
        // count out of range separately, and before Launch, which reads them.
        Stores.SaveFile.Save(CollectionBarSystem.PendingKeyCountKey, pending);
        Stores.SaveFile.Save(CollectionBarSystem.CurrentKeysKey, current);

        var bar = Launch();

        // Keys and pending keys are held between 0 and the 30 the track costs, so 99999 reads as
        // 30 and -7 as 0.
        Assert.Equal((keysRead, currentRead, pendingRead, stepRead), (bar.Keys, bar.CurrentKeys, bar.PendingKeyCount, bar.CurrentStep));
        // A key placed on a step read below the first fills the first step.
        Assert.Equal(stepRead, bar.PlaceKey().Step);
    }

    // debug key → keys, step, ended seasons after it (track of 10 × 3 = 30 keys)
    [Theory]
    [InlineData(Key.Z, 1, 0, 0)]
    [InlineData(Key.A, 10, 0, 0)]
    [InlineData(Key.Q, 30, 0, 0)]
    [InlineData(Key.B, 0, 1, 0)]
    [InlineData(Key.F, 0, 0, 1)]
    public void The_debug_keys_move_the_season_only_in_debug_mode(Key key, int keys, int step, int ended)
    {
        At(Monday);
        var data = Track();
        var bar = Launch(data);

        Press(key);
        // Nothing may move here, which also means the values checked at the end come from a single
        // press.
        Assert.Equal((0, 0, 0), (bar.Keys, bar.CurrentStep, bar.EventEndedCount));

        // Changed on the configuration the controller already holds, so the flag has to be looked
        // at when a key is pressed and not only at launch.
        data._debugMode = true;
        Press(key);
        Assert.Equal((keys, step, ended), (bar.Keys, bar.CurrentStep, bar.EventEndedCount));
    }

    /// <summary>
    /// The key is down for one tick and up for the next. Without the release tick, a second Press
    /// of the same key would look like one key held down and not like a new press.
    /// </summary>
    private static void Press(Key key)
    {
        Input.PushKey(key, true);
        Engine.Tick(1f / 60f);
        Input.PushKey(key, false);
        Engine.Tick(1f / 60f);
    }
}

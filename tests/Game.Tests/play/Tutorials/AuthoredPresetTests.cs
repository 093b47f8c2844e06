/*
 * Checks how OnboardingManager.Create copes with bad or missing authored presets. One test passes
 * a damaged list straight in and compares the surviving presets and the logged messages; the other
 * points the resource root at an empty place and expects no tutorial. Both replace a static value,
 * the log sink or the resource root, and put it back in a finally block so that a failed assertion
 * does not affect later tests.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using Kind = MorvaneGames.OnboardingManager.Type;

namespace Game.Tests.play;

public class AuthoredPresetTests
{
    [Fact]
    public void A_damaged_entry_is_mended_or_skipped_with_a_message_and_the_others_are_kept()
    {
        GlobalState.ResetAll();
        var logged = new List<string>();
        var sink = Log.Sink;
        Log.Sink = (_, message) => logged.Add(message);
        try
        {
            var manager = OnboardingManager.Create(
            [
                new TutorialPreset { Type = Kind.Tap, Level = 1, Enabled = true, TapsCount = -2, Delay = float.NaN, Text = "Tap" },
                null!,
                new TutorialPreset { Type = Kind.Gate, TapsCount = 2, Delay = -1f, Text = "Gate" },
                new TutorialPreset { Type = Kind.Pool, TapsCount = 1, Delay = 0.4f, Text = "Pool" },
            ]);

            Assert.Equal([Kind.Tap, Kind.Gate, Kind.Pool], manager.presets.Select(p => p.Type));
            Assert.Equal([0, 2, 1], manager.presets.Select(p => p.TapsCount));
            Assert.Equal([0f, 0f, 0.4f], manager.presets.Select(p => p.Delay));
            Assert.All(manager.presets, p => Assert.False(p.Window!.activeSelf));
            // One message for each fault in the input: the -2 taps, the NaN delay, the null entry
            // and the -1 delay.
            Assert.Equal(4, logged.Count(m => m.StartsWith("[Tutorials]", StringComparison.Ordinal)));
        }
        finally
        {
            Log.Sink = sink;
        }
    }

    [Fact]
    public void Without_authored_presets_the_level_plays_without_a_tutorial()
    {
        GlobalState.ResetAll();
        var root = Resources.Root;
        // The fresh GUID makes a folder name that does not exist, so no preset asset can be found
        // there.
        Resources.Root = Path.Combine(Path.GetTempPath(), "no-assets-" + Guid.NewGuid().ToString("N"));
        try
        {
            var manager = OnboardingManager.Create();
            Assert.Empty(manager.presets);
            MorvaneGames.Game.CurrentLevelCycle = 0;
            MorvaneGames.Game.Timer.Active = false;
            MorvaneGames.Game.Level = 1;
            Assert.Null(OnboardingManager.preset);
        }
        finally
        {
            Resources.Root = root;
        }
    }
}

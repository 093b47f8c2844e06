/*
 * Checks the haptic player through the record it keeps of requests, so no device is needed. Each
 * accepted request adds an entry with its kind, values and frame number, and the tests read these
 * back. The player's state is static, so the constructor resets it before each test.
 */
using Zandrop.Platform.Engine;
using Zandrop.Platform.Haptics;

namespace Platform.Tests.Haptics;

public class HapticPlayerTests : EngineTest
{
    public HapticPlayerTests() => HapticPlayer.Reset();

    [Fact]
    public void Every_kind_of_request_is_recorded_in_order_with_its_values()
    {
        // Moves off frame 0, so that an entry whose frame was left unset would differ from the
        // expected 3.
        Engine.Run(3);
        HapticPlayer.PlayEmphasis(0.3f, 1f);
        HapticPlayer.PlayConstant(0.2f, 1f, 0.01f);
        HapticPlayer.PlayPreset(HapticPreset.RigidImpact);
        HapticPlayer.Play(new HapticClip("HammerHit", 0.2f));
        HapticPlayer.Stop();
        Assert.Equal(new[] { HapticKind.Emphasis, HapticKind.Constant, HapticKind.Preset, HapticKind.Clip, HapticKind.Stop },
            HapticPlayer.Recorded.Select(r => r.Kind));
        var c = HapticPlayer.Recorded[1];
        Assert.Equal((0.2f, 1f, 0.01f), (c.Amplitude, c.Frequency, c.Duration));
        Assert.Equal(HapticPreset.RigidImpact, HapticPlayer.Recorded[2].Preset);
        Assert.Equal("HammerHit", HapticPlayer.Recorded[3].Clip);
        Assert.All(HapticPlayer.Recorded, r => Assert.Equal(3, r.Frame));
    }

    [Fact]
    public void With_the_switch_off_nothing_plays_or_is_recorded()
    {
        HapticPlayer.hapticsEnabled = false;
        HapticPlayer.PlayEmphasis(1f, 1f);
        HapticPlayer.PlayPreset(HapticPreset.Failure);
        Assert.Empty(HapticPlayer.Recorded);
        // The running count stays at 0 as well, so a request made while switched off is not
        // counted as played.
        Assert.Equal(0, HapticPlayer.PlayedCount);
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Amplitudes_are_kept_within_zero_and_one(float given, float played)
    {
        // NaN needs its own care: comparisons with it are false, so a plain range clamp would let
        // it through. The expected result is 0.
        HapticPlayer.PlayEmphasis(given, 1f);
        Assert.Equal(played, HapticPlayer.Recorded[0].Amplitude);
    }

    [Fact]
    public void The_record_keeps_only_the_newest_requests_and_a_missing_clip_is_logged()
    {
        // The amplitude carries the index. Ten more than the limit are sent, so 0 to 9 drop out
        // and the first entry left is number 10, with 10 / 1000 = 0.01. PlayedCount still includes
        // the dropped ones.
        for (var i = 0; i < HapticPlayer.RecordLimit + 10; i++) HapticPlayer.PlayEmphasis(i / 1000f, 1f);
        Assert.Equal(HapticPlayer.RecordLimit, HapticPlayer.Recorded.Count);
        Assert.Equal(0.01f, HapticPlayer.Recorded[0].Amplitude, 4);
        Assert.Equal(HapticPlayer.RecordLimit + 10, HapticPlayer.PlayedCount);
        using var log = new LogCapture();
        // A null clip must be reported in the log and must not throw.
        HapticPlayer.Play(null);
        Assert.True(log.Contains("No clip"));
    }
}

/*
 * Checks haptic feedback by reading back the requests that HapticPlayer records. A test calls
 * Feedback, Vibration, a preset manager or the particle hooks, steps the engine by fixed frames
 * where time matters, then compares Played with the expected kinds, clips, amplitudes or order.
 * Several tests turn on the priority window: a strong event opens it, and light patterns asked for
 * before it closes are dropped. Where only the later call is under test, the record is cleared
 * first, because the strong event can leave requests of its own.
 */
using MorvaneGames;
using Zandrop.Platform.Audio;
using Zandrop.Platform.Device;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Haptics;

namespace Game.Tests.play;

public class HapticsTests : PlayTest
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Reads the recorder anew at each access, so after ClearRecord it shows only what was
    /// requested since.
    /// </summary>
    private static IReadOnlyList<HapticRequest> Played => HapticPlayer.Recorded;

    /// <summary>
    /// Returns a number of frames, not seconds. The rounding matters because 1/60 is not exact in a
    /// float: 0.3 s has to become 18 frames, and a bare cast would cut a quotient just under 18 to
    /// 17.
    /// </summary>
    private static int Seconds(float seconds) => (int)MathF.Round(seconds / Frame);

    /// <summary>
    /// Links the names used in InlineData to the calls, since an attribute argument can be a string
    /// but not a delegate. A name missing here fails its case with a KeyNotFoundException.
    /// </summary>
    private static readonly Dictionary<string, Action> Operations = new()
    {
        ["AddUnit"] = Feedback.AddUnit, ["Hit"] = Feedback.Hit, ["HardHit"] = Feedback.HardHit, ["Tap"] = Feedback.Tap,
        ["TapDisabled"] = Feedback.TapDisabled, ["CharacterDestination"] = Feedback.CharacterDestination, ["Foot"] = Feedback.Foot,
        ["ShuffleEnd"] = Feedback.ShuffleEnd, ["HammerTap"] = Feedback.HammerTap, ["UIEffector"] = Feedback.UIEffector,
        ["MenuButtonTap"] = Feedback.MenuButtonTap, ["RewardOpen"] = Feedback.RewardOpen, ["QuestTracker"] = Feedback.QuestTracker,
        ["Completed"] = Feedback.Completed,
    };

    /// <summary>
    /// 0.2 s is 12 frames and 0.3 s is 18, both still inside the window; 0.4 s is 24 frames and
    /// lies past its end.
    /// </summary>
    [Theory]
    [InlineData(0.2f, false)]
    [InlineData(0.3f, false)]
    [InlineData(0.4f, true)]
    public void A_hit_after_a_merge_is_muted_while_the_priority_window_is_open(float secondsLater, bool plays)
    {
        Feedback.Merge();
        Engine.Run(Seconds(secondsLater), Frame);
        HapticPlayer.ClearRecord();

        Feedback.Hit();

        Assert.Equal(plays ? 1 : 0, Played.Count);
    }

    /// <summary>
    /// The second hit comes 18 frames after the first. After 18 more, 36 since the first, the first
    /// window would be over, so the flag can only be up because of the second. Two further frames,
    /// 20 since the second hit, bring it down.
    /// </summary>
    [Fact]
    public void A_second_strong_event_keeps_the_window_open_until_its_own_end()
    {
        Feedback.PiggyHit();
        Engine.Run(Seconds(0.3f), Frame);
        Feedback.PiggyHit();
        Engine.Run(Seconds(0.3f), Frame);
        Assert.True(Feedback.priorityPiggy);

        Engine.Run(2, Frame);
        Assert.False(Feedback.priorityPiggy);
    }

    [Theory]
    [InlineData("AddUnit", false)]
    [InlineData("Hit", false)]
    [InlineData("HardHit", false)]
    [InlineData("Tap", false)]
    [InlineData("TapDisabled", false)]
    [InlineData("CharacterDestination", false)]
    [InlineData("Foot", false)]
    [InlineData("ShuffleEnd", true)]
    [InlineData("HammerTap", true)]
    [InlineData("UIEffector", true)]
    [InlineData("MenuButtonTap", true)]
    [InlineData("RewardOpen", true)]
    [InlineData("QuestTracker", true)]
    [InlineData("Completed", true)]
    public void Inside_the_window_only_the_light_patterns_are_muted(string operation, bool plays)
    {
        Feedback.StageCompleted();
        HapticPlayer.ClearRecord();

        Operations[operation]();

        Assert.Equal(plays, Played.Count > 0);
    }

    [Fact]
    public void A_merge_stops_what_plays_and_plays_the_pop_clip()
    {
        var presets = HapticPresetManager.Create(new List<HapticPresetManager.Data>
        {
            new() { Type = HapticPresetManager.Type.Pop, Source = new HapticClip("Pop", 0.08f) },
            new() { Type = HapticPresetManager.Type.HammerHit, Source = new HapticClip("HammerHit") },
        });

        Feedback.Merge();

        // The stop has to come before the clip, and the HammerHit preset stays silent because only
        // the Pop type is asked for.
        Assert.Equal(new[] { "stop", "clip Pop" }, Played.Select(p => p.ToString()));
        Assert.Same(presets, HapticPresetManager.Get);
    }

    [Fact]
    public void Presets_of_one_type_all_play_in_list_order()
    {
        var presets = HapticPresetManager.Create(new List<HapticPresetManager.Data>
        {
            new() { Type = HapticPresetManager.Type.HammerHit, Source = new HapticClip("first") },
            new() { Type = HapticPresetManager.Type.Pop, Source = new HapticClip("other") },
            new() { Type = HapticPresetManager.Type.HammerHit, Source = new HapticClip("second") },
        });

        presets.Play(HapticPresetManager.Type.HammerHit);
        // No preset has this type, so the call adds nothing to the record and does not throw.
        presets.Play(HapticPresetManager.Type.RewardPop);

        Assert.Equal(new[] { "first", "second" }, Played.Select(p => p.Clip));
    }

    /// <summary>
    /// An amplitude above the range, 1.5, comes out as 1. The in-between values 0.15 and 0.5 come
    /// out lower than they went in, as 0.1 and 0.4.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.1f)]
    [InlineData(0.15f, 0.1f)]
    [InlineData(0.5f, 0.4f)]
    [InlineData(1.5f, 1f)]
    public void On_Android_an_emphasis_becomes_a_short_constant_vibration(float amplitude, float expected)
    {
        DeviceInfo.platform = RuntimePlatform.Android;

        Vibration.CustomEmphasis(amplitude, 1f);

        var pulse = Assert.Single(Played);
        Assert.Equal(HapticKind.Constant, pulse.Kind);
        Assert.Equal(expected, pulse.Amplitude, 4);
        Assert.Equal(0.01f, pulse.Duration);
    }

    [Fact]
    public void On_Android_no_window_opens_so_nothing_is_muted()
    {
        DeviceInfo.platform = RuntimePlatform.Android;

        Feedback.Merge();
        Feedback.Hit();

        Assert.False(Feedback.priorityPiggy);
        // The merge and the hit together leave two requests; a muted hit would leave fewer.
        Assert.Equal(2, Played.Count);
    }

    [Fact]
    public void The_second_pulses_follow_the_real_clock_even_with_the_game_paused()
    {
        // With the time scale at zero the game clock stands still, so a second pulse timed by it
        // would not come however many frames run.
        Time.timeScale = 0f;
        Feedback.QuestTracker();
        Feedback.LockOpen();
        Engine.Run(Seconds(0.15f), Frame);
        Assert.Equal(new[] { "preset Selection", "stop", "emphasis a=0.8 f=1" }, Played.Select(p => p.ToString()));

        // The first check is at 9 frames, 0.15 s, and sees only the immediate requests. Six more
        // frames reach 0.25 s, by which both follow-ups have fired; Skip(3) passes over the three
        // already checked.
        Engine.Run(Seconds(0.1f), Frame);
        Assert.Equal(new[] { "preset Selection", "emphasis a=1 f=1" }, Played.Skip(3).Select(p => p.ToString()));
    }

    [Fact]
    public void Particle_hooks_limit_their_haptics_but_not_the_attractor_sound()
    {
        var profile = new SoundProfile();
        profile.sounds.Add(new SoundProfile.Data { Type = Sound.AnyAttractorStart, Clip = LongClip() });
        SoundManager.Create(profile);
        var helper = new GameObject("particles").AddComponent<VibrationHelper>();
        Engine.Tick(0.1f);

        // Two starts 0.01 s apart give two sounds but one haptic. The clip is a long one, so the
        // first is still playing when the count is read.
        helper.ParticleStarted();
        Engine.Tick(0.01f);
        helper.ParticleStarted();
        Assert.Equal(2, AudioSystem.PlayingCount);
        Assert.Single(Played);

        HapticPlayer.ClearRecord();
        helper.ParticleFinished();
        // The second finish, 0.03 s after the first, is still too early for another pulse, so a
        // single request remains.
        Engine.Tick(0.03f);
        helper.ParticleFinished();
        var effector = Assert.Single(Played);
        Assert.Equal(0.7f, effector.Amplitude);
    }
}

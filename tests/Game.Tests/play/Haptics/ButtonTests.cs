/*
 * Checks which effects a Button gives on press, release and click: haptic pulse, sound, feedback
 * sequence and event. MakeButton registers a click sound and wires both events into one list, so a
 * test can check their order as well as their number. The pointer methods are called directly,
 * without real input.
 */
using MorvaneGames;
using Zandrop.Platform.Audio;
using Zandrop.Platform.Device;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Haptics;

namespace Game.Tests.play;

public class ButtonTests : PlayTest
{
    private readonly List<string> _events = new();

    private Button MakeButton()
    {
        var profile = new SoundProfile();
        profile.sounds.Add(new SoundProfile.Data { Type = Sound.Button, Clip = LongClip("click") });
        // The sound manager is created from the profile, so the clip has to be added first.
        SoundManager.Create(profile);
        var button = new GameObject("button").AddComponent<Button>();
        button.onPointerDown = () => _events.Add("down");
        button.onPointerUp = () => _events.Add("up");
        button.downFeedback = new FeedbackSequence();
        button.upFeedback = new FeedbackSequence();
        return button;
    }

    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer, HapticKind.Emphasis, 0.3f)]
    [InlineData(RuntimePlatform.Android, HapticKind.Constant, 0.2f)]
    public void A_default_button_pulses_and_clicks_on_press_and_stays_still_on_release(RuntimePlatform platform, HapticKind kind, float amplitude)
    {
        // Set before the press, because kind and strength depend on the platform: Emphasis at 0.3
        // on Linux, Constant at 0.2 on Android.
        DeviceInfo.platform = platform;
        var button = MakeButton();

        button.OnPointerDown();

        var press = Assert.Single(HapticPlayer.Recorded);
        Assert.Equal(kind, press.Kind);
        Assert.Equal(amplitude, press.Amplitude, 4);
        Assert.Equal(1f, press.Frequency);
        Assert.Equal("click", Assert.Single(GameObject.FindObjectsOfType<AudioSource>()).clip?.name);
        Assert.Equal(1, button.downFeedback!.PlayCount);

        button.OnPointerUp();
        // Recorded still holds the press, so a single entry means that the release added no pulse.
        Assert.Single(HapticPlayer.Recorded);
        Assert.Equal(new[] { "down", "up" }, _events);
        Assert.Equal(1, button.upFeedback!.PlayCount);
    }

    [Fact]
    public void With_the_click_handler_a_finger_lifted_outside_gives_only_the_release_effect()
    {
        var button = MakeButton();
        button.useClickHandler = true;
        button.useUpVibration = true;
        button.useDownVibration = false;

        // In click mode a release plays its feedback sequence but holds back the pulse and the
        // "up" event until OnPointerClick.
        button.OnPointerUp();

        Assert.Empty(HapticPlayer.Recorded);
        Assert.Empty(_events);
        Assert.Equal(1, button.upFeedback!.PlayCount);

        button.OnPointerClick();
        Assert.Equal(0.1f, Assert.Single(HapticPlayer.Recorded).Amplitude, 4);
        Assert.Equal(new[] { "up" }, _events);
    }

    [Fact]
    public void A_fired_press_raises_only_the_event()
    {
        var button = MakeButton();

        // FirePress goes straight to the event, so sound, pulse and feedback must all stay out.
        button.FirePress();

        Assert.Equal(new[] { "down" }, _events);
        Assert.Empty(HapticPlayer.Recorded);
        Assert.Equal(0, AudioSystem.PlayingCount);
        Assert.Equal(0, button.downFeedback!.PlayCount);
    }
}

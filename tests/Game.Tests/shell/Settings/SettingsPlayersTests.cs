/*
 * Puts recording doubles in place of the audio backend and the haptic device, then checks what
 * reaches them as the sound and haptics switches are toggled. The constructor resets the global
 * state and installs both doubles. Music and Effects build the two players on top of them, and
 * Switch borrows an enabled toggle from SettingsToggleTests. Engine ticks separate the sound
 * toggles from the checks, while the haptic test reads its device straight after each call.
 */
using MorvaneGames;
using Zandrop.Platform.Audio;
using Zandrop.Platform.Device;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Haptics;
using T = MorvaneGames.SettingsToggle.Type;

namespace Game.Tests.shell;

/// <summary>
/// The sound and haptics switches heard and felt through the game's own players: the music and effects on
/// the sound device, and the feedbacks on the haptic device, not only the flags the switches set.
/// </summary>
public class SettingsPlayersTests
{
    /// <summary>
    /// Voice numbers count up from 0 and are not reused. A stopped voice keeps its entry in Volume,
    /// which is why Loudest looks only at the voices still in Playing.
    /// </summary>
    private sealed class Speaker : IAudioBackend
    {
        public bool IsReady => true;
        public readonly Dictionary<int, float> Volume = new();
        public readonly HashSet<int> Playing = new();
        private int next;

        public int Play(AudioClip clip, float volume, float pitch)
        {
            Volume[next] = volume;
            Playing.Add(next);
            return next++;
        }

        public void Stop(int voice) => Playing.Remove(voice);
        public void SetVolume(int voice, float volume) => Volume[voice] = volume;
        public void SetPitch(int voice, float pitch) { }
        public void SetPaused(int voice, bool paused) { }
        public void Update() { }

        /// <summary>The loudest voice still sounding.</summary>
        public float Loudest => Playing.Count == 0 ? 0f : Playing.Max(v => Volume[v]);
    }

    private sealed class Motor : IHapticDevice
    {
        public readonly List<HapticKind> Felt = new();
        public void Play(in HapticRequest request) => Felt.Add(request.Kind);
    }

    private readonly Speaker speaker = new();
    private readonly Motor motor = new();

    public SettingsPlayersTests()
    {
        // The reset comes first so that it cannot undo the platform, backend and device set after
        // it.
        GlobalState.ResetAll();
        DeviceInfo.platform = RuntimePlatform.LinuxPlayer;
        AudioSystem.Backend = speaker;
        HapticPlayer.Device = motor;
    }

    /// <summary>
    /// The samples are all zero, which is enough because the tests read voices and volumes, not the
    /// waveform.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, new float[3000], 100);

    /// <summary>
    /// The switch's click is registered beside the shot, so that toggling has a sound of its own
    /// for the silence check to cover.
    /// </summary>
    private static SoundManager Effects()
    {
        var profile = new SoundProfile();
        foreach (var sound in new[] { Sound.Switch, Sound.Shot })
            profile.sounds.Add(new SoundProfile.Data { Type = sound, Mixer = Mixer.Game, Clip = Clip(sound.ToString()), Volume = 0.8f });
        return SoundManager.Create(profile);
    }

    /// <summary>
    /// The menu scene is loaded before the manager is created, so the MenuDefault clip has its
    /// scene. The scene's builder is empty because only its name matters here.
    /// </summary>
    private static BackgroundMusicManager Music()
    {
        SceneManager.ClearRegistrations();
        SceneManager.Register("Menu", 1, _ => { });
        SceneManager.LoadScene("Menu");
        var settings = new BackgroundMusicManager.Settings { fadeDuration = 0.1f };
        settings.clips.Add(new BackgroundMusicManager.Clip { Type = BackgroundMusicManager.Type.MenuDefault, AudioClip = Clip("Theme"), Volume = 0.7f });
        return BackgroundMusicManager.Create(settings);
    }

    private static SettingsToggle Switch(T type) => SettingsToggleTests.Switch(type);

    [Fact]
    public void Sound_off_silences_the_music_already_playing_and_every_effect_on_the_device()
    {
        var music = Music();
        var effects = Effects();
        // Thirty ticks of 0.05 make 1.5 seconds, well past the 0.1 second fade, so the music is at
        // full strength before the switch is touched.
        Engine.Run(30, 0.05f);
        Assert.True(music.audioSource!.isPlaying);
        Assert.True(speaker.Loudest > 0f);

        Switch(T.Sound).Toggle();
        Engine.Tick(0.05f);
        // The switch's own click, the music and any new effect: nothing reaches the ear.
        Assert.Equal(0f, speaker.Loudest);
        // Another half second passes, so music that crept back through a fade would be caught.
        Engine.Run(10, 0.05f);
        effects.Play(Sound.Shot);
        Engine.Tick(0.05f);
        // Loudest is also 0 when nothing plays. Requiring two sounding voices proves that the
        // silence comes from their volumes.
        Assert.True(speaker.Playing.Count >= 2);
        Assert.Equal(0f, speaker.Loudest);

        Switch(T.Sound).Toggle();
        Engine.Tick(0.05f);
        Assert.True(speaker.Loudest > 0f);
        Assert.True(music.audioSource.isPlaying);
    }

    [Fact]
    public void Haptics_off_ends_a_vibration_under_way_and_lets_no_feedback_through()
    {
        // No frame runs between this call and the toggle, so the Stop recorded next comes from the
        // switch and not from the vibration running out.
        Vibration.CustomEmphasis(0.8f, 1f, 5f);
        Assert.Equal([HapticKind.Constant], motor.Felt);

        Switch(T.Haptics).Toggle();
        Assert.Equal(HapticKind.Stop, motor.Felt[^1]);
        motor.Felt.Clear();

        Feedback.Tap();
        Feedback.Completed();
        Vibration.Heavy();
        Assert.Empty(motor.Felt);

        // The single Preset shows that switching back on sends nothing itself and does not resume
        // the stopped vibration.
        Switch(T.Haptics).Toggle();
        Vibration.Heavy();
        Assert.Equal([HapticKind.Preset], motor.Felt);
    }
}

/*
 * Checks which music clip plays, and how loud, as scenes, difficulty, pauses and the music setting
 * change. The constructor registers two empty scenes and gives each kind of music its own clip;
 * StartIn loads a scene and creates the BackgroundMusicManager with those clips. Time then passes
 * in steps of 0.05 seconds, and the tests read the manager's audio source. A change of clip takes
 * one fade out and one fade in, so the tests wait a little over two seconds for it. The last test
 * looks at the shipped settings instead.
 */
using MorvaneGames;
using Zandrop.Platform.Audio;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace Game.Tests.play;

public class BackgroundMusicTests : PlayTest
{
    private const float Fade = 1f;
    private const float Duck = 0.2f;

    /// <summary>
    /// Read by StartIn when it creates the manager, so a test that wants a kind to be missing must
    /// remove it before that call.
    /// </summary>
    private readonly Dictionary<BackgroundMusicManager.Type, BackgroundMusicManager.Clip> _clips = new();

    public BackgroundMusicTests()
    {
        SceneManager.ClearRegistrations();
        SceneManager.Register("Menu", 1, _ => { });
        SceneManager.Register("Game", 2, _ => { });
        var volume = 0.5f;
        // The volume grows by 0.1 per kind, starting at 0.6, so each clip has its own level and a
        // wrong volume cannot pass for the right one. All of them lie above the duck of 0.2.
        foreach (var type in Enum.GetValues<BackgroundMusicManager.Type>())
            _clips[type] = new BackgroundMusicManager.Clip { Type = type, AudioClip = LongClip(type.ToString()), Volume = volume += 0.1f };
    }

    /// <summary>
    /// The scene is loaded first, so the manager finds it already active and picks its first clip
    /// from it. The single tick lets the manager start.
    /// </summary>
    private BackgroundMusicManager StartIn(string scene)
    {
        SceneManager.LoadScene(scene);
        var settings = new BackgroundMusicManager.Settings { fadeDuration = Fade, pauseVolume = Duck };
        settings.clips.AddRange(_clips.Values);
        var manager = BackgroundMusicManager.Create(settings);
        Engine.Tick(0.05f);
        return manager;
    }

    /// <summary>
    /// Turns seconds into whole ticks, 0.9 into 18 for example. Rounding is needed because the
    /// float division may land just below the whole number.
    /// </summary>
    private static void Seconds(float seconds) => Engine.Run((int)MathF.Round(seconds / 0.05f), 0.05f);

    private static AudioSource Source(BackgroundMusicManager m) => m.audioSource!;

    // The fades run in real time, so the game speed changes nothing here.
    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void The_first_clip_enters_after_one_fade_and_reaches_its_volume_after_a_second(float timeScale)
    {
        Time.timeScale = timeScale;
        var music = StartIn("Menu");
        var menu = _clips[BackgroundMusicManager.Type.MenuDefault];

        // With the tick in StartIn, 0.95 seconds have passed here, short of the one-second fade,
        // so there is no clip yet. At 1.15 it has entered, and at 2.15 its own fade is over.
        Seconds(0.9f);
        Assert.Null(Source(music).clip);
        Seconds(0.2f);
        Assert.Same(menu.AudioClip, Source(music).clip);
        Assert.True(Source(music).isPlaying);
        Seconds(1f);
        Assert.Equal(menu.Volume, Source(music).volume, 3);
    }

    [Fact]
    public void Menu_to_level_crossfades_and_a_level_of_the_same_kind_keeps_its_clip_playing()
    {
        var music = StartIn("Menu");
        Seconds(2.2f);

        SceneManager.LoadScene("Game");
        Seconds(2.2f);
        var gameplay = _clips[BackgroundMusicManager.Type.GameplayDefault];
        Assert.Same(gameplay.AudioClip, Source(music).clip);
        Assert.Equal(gameplay.Volume, Source(music).volume, 3);

        // The clip has been playing for over a second by now. Had the second load restarted it,
        // its time would be at most 0.5 after the wait and the comparison below would fail.
        var playedFor = Source(music).time;
        SceneManager.LoadScene("Game");
        Seconds(0.5f);
        Assert.Same(gameplay.AudioClip, Source(music).clip);
        Assert.True(Source(music).time > playedFor, "the clip went on without a restart");
        Assert.Equal(gameplay.Volume, Source(music).volume, 3);
    }

    [Theory]
    [InlineData("Menu", LevelProfile.Difficulty.Normal, BackgroundMusicManager.Type.MenuDefault)]
    [InlineData("Menu", LevelProfile.Difficulty.Hard, BackgroundMusicManager.Type.MenuHardLevel)]
    [InlineData("Game", LevelProfile.Difficulty.Normal, BackgroundMusicManager.Type.GameplayDefault)]
    [InlineData("Game", LevelProfile.Difficulty.Hard, BackgroundMusicManager.Type.GameplayHardLevel)]
    [InlineData("Game", LevelProfile.Difficulty.SuperHard, BackgroundMusicManager.Type.GameplayHardLevel)]
    public void The_clip_follows_the_kind_of_scene_and_the_level_s_difficulty(string scene, LevelProfile.Difficulty difficulty, BackgroundMusicManager.Type expected)
    {
        // The profile is set before the manager exists, so the first clip chosen must already
        // follow the difficulty. Super hard levels share the clip of hard ones.
        MorvaneGames.Game.LevelProfile = LevelOf(difficulty);
        var music = StartIn(scene);
        Seconds(2.2f);

        Assert.Same(_clips[expected].AudioClip, Source(music).clip);
    }

    [Fact]
    public void The_duck_is_set_and_lifted_explicitly_and_a_second_game_over_keeps_it()
    {
        var music = StartIn("Game");
        Seconds(2.2f);
        var full = _clips[BackgroundMusicManager.Type.GameplayDefault].Volume;

        music.Pause(true);
        Seconds(0.6f);
        Assert.Equal(Duck, Source(music).volume, 3);
        // Pausing sets a state and is neither a toggle nor a counter: the repeat leaves the duck
        // in place, and one Pause(false) afterwards lifts it. The source keeps playing quietly
        // throughout.
        music.Pause(true);
        Seconds(0.6f);
        Assert.Equal(Duck, Source(music).volume, 3);
        Assert.True(Source(music).isPlaying);

        music.Pause(false);
        Seconds(0.6f);
        Assert.Equal(full, Source(music).volume, 3);
    }

    [Fact]
    public void Leaving_a_lost_level_lifts_the_duck_with_the_menu_clip_at_its_own_volume()
    {
        var music = StartIn("Game");
        Seconds(2.2f);
        music.Pause(true);
        Seconds(0.6f);

        // Nobody calls Pause(false) here, so the scene change itself has to clear the pause;
        // otherwise the menu clip would stay at 0.2.
        SceneManager.LoadScene("Menu");
        Seconds(2.2f);

        var menu = _clips[BackgroundMusicManager.Type.MenuDefault];
        Assert.False(music.isPaused);
        Assert.Same(menu.AudioClip, Source(music).clip);
        Assert.Equal(menu.Volume, Source(music).volume, 3);
    }

    [Fact]
    public void With_music_switched_off_nothing_sounds_until_it_is_switched_on()
    {
        // Saved before the manager is created, so that it starts with music off.
        Stores.SaveFile.Save(BackgroundMusicManager.MusicKey, false);
        var music = StartIn("Menu");
        Seconds(2.2f);
        SceneManager.LoadScene("Game");
        Seconds(2.2f);
        Assert.False(Source(music).enabled);
        Assert.False(Source(music).isPlaying);

        // The scene changed while music was off, yet switching on must bring the gameplay clip,
        // not the menu's: the wanted kind has to be followed even in silence.
        music.Enable(true);
        Seconds(2.2f);
        Assert.True(Source(music).isPlaying);
        Assert.Same(_clips[BackgroundMusicManager.Type.GameplayDefault].AudioClip, Source(music).clip);
    }

    [Fact]
    public void A_kind_without_a_clip_leaves_the_music_as_it_is_and_reports_it()
    {
        _clips.Remove(BackgroundMusicManager.Type.GameplayDefault);
        var music = StartIn("Menu");
        Seconds(2.2f);
        using var log = new LogCapture();

        SceneManager.LoadScene("Game");
        Seconds(2.2f);

        // The menu clip stays in the source, so a missing clip costs neither the music nor the
        // scene change, only a log line that names the kind.
        Assert.Same(_clips[BackgroundMusicManager.Type.MenuDefault].AudioClip, Source(music).clip);
        Assert.True(log.Contains("No clip for GameplayDefault"));
    }

    [Fact]
    public void A_second_music_player_destroys_itself()
    {
        var first = StartIn("Menu");
        var second = BackgroundMusicManager.Create(new BackgroundMusicManager.Settings());
        // The tick gives the second player time to notice the first and destroy itself; the
        // instance must still be the first.
        Engine.Tick(0.05f);

        Assert.Same(first, BackgroundMusicManager.Instance);
        Assert.True(second.gameObject.IsDestroyed);
    }

    [Fact]
    public void The_shipped_music_has_a_clip_for_every_kind()
    {
        var settings = Resources.Load<BackgroundMusicManager.Settings>("Music");

        Assert.NotNull(settings);
        Assert.True(settings.fadeDuration > 0f);
        Assert.InRange(settings.pauseVolume, 0f, 0.99f);
        foreach (var type in Enum.GetValues<BackgroundMusicManager.Type>())
        {
            // Exactly one clip per kind is required, so a value added to the enum without shipped
            // music fails here, and so does a duplicate.
            var clip = Assert.Single(settings.clips, c => c.Type == type);
            Assert.NotNull(clip.AudioClip);
            // A clip no louder than the pause volume would not get quieter when ducked.
            Assert.True(clip.Volume > settings.pauseVolume);
        }
    }
}

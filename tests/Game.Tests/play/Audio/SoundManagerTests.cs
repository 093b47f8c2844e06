/*
 * Drives SoundManager with profiles built in memory and reads the outcome from
 * AudioSystem.PlayingCount, the live AudioSource objects, the pool and the log. ManagerWith and
 * Entry set the manager up; a test then sets the time scale or steps the engine between requests.
 * PlayingCount covers sources sounding now, not plays ever made, so the interval tests need a clip
 * that outlasts them. The last test loads the shipped profile instead.
 */
using System.Numerics;
using MorvaneGames;
using Zandrop.Platform.Audio;
using Zandrop.Platform.Engine;

namespace Game.Tests.play;

public class SoundManagerTests : PlayTest
{
    private static SoundManager ManagerWith(params SoundProfile.Data[] sounds)
    {
        var profile = new SoundProfile();
        profile.sounds.AddRange(sounds);
        return SoundManager.Create(profile);
    }

    /// <summary>
    /// Without a clip of its own the entry gets LongClip(), so an earlier play is still sounding
    /// when the test counts.
    /// </summary>
    private static SoundProfile.Data Entry(Sound sound, float minInterval, AudioClip? clip = null) =>
        new() { Type = sound, Mixer = Mixer.Game, Clip = clip ?? LongClip(), MinInterval = minInterval };

    // Steps of 0.25 s keep every game time exact, so "exactly the interval" is exact.
    [Theory]
    [InlineData(0.5f, 1f, 0.25f, 0, 1)]     // two requests in one frame: the second is skipped
    [InlineData(0f, 1f, 0.25f, 0, 2)]       // no interval: both play
    [InlineData(0.5f, 1f, 0.25f, 1, 1)]     // a quarter second later: still too soon
    [InlineData(0.5f, 1f, 0.25f, 2, 2)]     // exactly the interval later: plays
    [InlineData(0.5f, 2f, 0.125f, 2, 2)]    // at game speed 2 the interval lasts half as long in real time
    [InlineData(0.5f, 1f, 0.125f, 2, 1)]    // the same real time at speed 1 is too soon
    public void A_sound_plays_again_only_after_its_minimum_interval_of_game_time(
        float minInterval, float timeScale, float realStep, int framesBetween, int expectedPlays)
    {
        var manager = ManagerWith(Entry(Sound.Shot, minInterval));
        // One second passes first, since a sound is also refused until its interval has gone by
        // from time zero. The time scale is set only afterwards, which keeps this lead-in the same
        // for each case.
        Engine.Run(4, 0.25f);
        Time.timeScale = timeScale;

        manager.Play(Sound.Shot);
        // Game time gained is frames × step × scale: 2 × 0.125 × 2 = 0.5 reaches the interval,
        // while at scale 1 the same frames give 0.25 and the second request is skipped.
        Engine.Run(framesBetween, realStep);
        manager.Play(Sound.Shot);

        Assert.Equal(expectedPlays, AudioSystem.PlayingCount);
    }

    [Fact]
    public void A_steady_stream_plays_once_per_interval_and_nothing_before_the_first_interval()
    {
        var manager = ManagerWith(Entry(Sound.Shot, 0.5f));
        manager.Play(Sound.Shot);
        Engine.Tick(0.25f);
        manager.Play(Sound.Shot);
        Assert.Equal(0, AudioSystem.PlayingCount);

        for (var i = 0; i < 8; i++)
        {
            Engine.Tick(0.25f);
            manager.Play(Sound.Shot);
        }
        // Game time 0.5 to 2.25: plays at 0.5, 1.0, 1.5 and 2.0; skipped requests never push the next one back.
        Assert.Equal(4, AudioSystem.PlayingCount);
    }

    [Theory]
    [InlineData(1f, 3, true)]
    [InlineData(1f, 4, false)]
    [InlineData(2f, 3, true)]   // at game speed 2 the clip still sounds for its whole second
    [InlineData(2f, 4, false)]
    [InlineData(0.5f, 3, true)]
    [InlineData(0.5f, 4, false)]
    public void A_source_goes_back_to_the_pool_after_its_clip_length_of_real_time(float timeScale, int quarterSeconds, bool stillOut)
    {
        var manager = ManagerWith(Entry(Sound.Win, 0f, LongClip("one second", 1f)));
        Time.timeScale = timeScale;
        manager.Play(Sound.Win);

        // Three steps make 0.75 s, inside the one-second clip, and four reach its end. The
        // expected result is the same at each scale, so the return to the pool must not follow
        // game time.
        Engine.Run(quarterSeconds, 0.25f);

        Assert.Equal(stillOut, Pool.TotalLive == 1);
        Assert.Equal(stillOut ? 1 : 0, AudioSystem.PlayingCount);
    }

    [Fact]
    public void Pitch_is_drawn_from_the_entry_s_range_and_one_to_one_keeps_the_clip_s_own()
    {
        var wide = Entry(Sound.Shot, 0f);
        wide.Pitch = new Vector2(0.8f, 1.2f);
        var plain = Entry(Sound.Win, 0f);
        var manager = ManagerWith(wide, plain);
        for (var i = 0; i < 20; i++)
        {
            manager.Play(Sound.Shot);
            manager.Play(Sound.Win);
        }

        var sources = GameObject.FindObjectsOfType<AudioSource>();
        // Sources are matched to their entry by clip object, so the two entries need different
        // clips; a shared one would put all 40 sources in both lists.
        var shots = sources.Where(s => s.clip == wide.Clip).Select(s => s.pitch).ToList();
        var wins = sources.Where(s => s.clip == plain.Clip).Select(s => s.pitch).ToList();
        Assert.Equal(20, shots.Count);
        Assert.All(shots, p => Assert.InRange(p, 0.8f, 1.2f));
        // Several distinct values show that the pitch is drawn for each play and not once per
        // entry.
        Assert.True(shots.Distinct().Count() > 5);
        Assert.Equal(Enumerable.Repeat(1f, 20), wins);
    }

    [Fact]
    public void A_sound_without_an_entry_is_silent_and_reported_once()
    {
        var manager = ManagerWith(Entry(Sound.Shot, 0f));
        using var log = new LogCapture();

        manager.Play(Sound.Applause);
        manager.Play(Sound.Applause);

        Assert.Equal(0, AudioSystem.PlayingCount);
        Assert.Single(log.Lines, l => l.Message.Contains("No entry for Applause"));
    }

    [Fact]
    public void Sources_play_through_the_group_of_their_sound_s_mixer()
    {
        var ui = Entry(Sound.Button, 0f);
        ui.Mixer = Mixer.UI;
        var manager = ManagerWith(ui, Entry(Sound.Shot, 0f));

        manager.Play(Sound.Button);
        manager.Play(Sound.Shot);

        var groups = GameObject.FindObjectsOfType<AudioSource>().Select(s => s.outputAudioMixerGroup).ToList();
        Assert.Contains(MixerGroups.UI, groups);
        Assert.Contains(MixerGroups.Game, groups);
    }

    [Fact]
    public void The_shipped_sound_list_has_one_playable_entry_for_every_sound()
    {
        var profile = Resources.Load<SoundProfile>("Sounds");

        Assert.NotNull(profile);
        foreach (var sound in Enum.GetValues<Sound>())
        {
            // Assert.Single fails on a missing entry as well as on a duplicate, so a new Sound
            // value needs exactly one entry, with a clip named after the enum value.
            var entry = Assert.Single(profile.Sounds, s => s.Type == sound);
            Assert.NotNull(entry.Clip);
            Assert.Equal(sound.ToString(), entry.Clip.name);
            Assert.InRange(entry.Volume, 0.01f, 1f);
            // X is the low end of the pitch range and Y the high end; equal ends are allowed and
            // give a fixed pitch.
            Assert.True(entry.Pitch.X <= entry.Pitch.Y && entry.Pitch.X > 0f);
            Assert.True(entry.MinInterval >= 0f);
        }
    }
}

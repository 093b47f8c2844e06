/*
 * Checks the clips SoundClips returns by name: the theory feeds names from both lists through
 * Names and demands a finite, audible clip with nothing logged, while the fact covers the distinct
 * count of effects and the fallback for an unknown name.
 */
using MorvaneGames;
using Zandrop.Platform.Audio;
using Zandrop.Platform.Engine;

namespace Game.Tests.play;

public class SoundClipsTests
{
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var n in SoundClips.EffectNames) data.Add(n);
        foreach (var n in SoundClips.MusicNames) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_sound_has_an_audible_clip_within_full_scale(string name)
    {
        using var log = new LogCapture();
        var clip = SoundClips.Get(name);
        Assert.Equal(name, clip.name);
        Assert.InRange(clip.length, 0.04f, 30f);
        var peak = clip.samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.2f, 1f);
        Assert.All(clip.samples, s => Assert.True(float.IsFinite(s)));
        Assert.Empty(log.Lines);
        // A second request must return the very same object, so a clip has to be kept under its
        // name after the first Get.
        Assert.Same(clip, SoundClips.Get(name));
    }

    [Fact]
    public void The_list_has_one_clip_per_game_sound_and_an_unknown_name_still_gives_a_clip()
    {
        Assert.Equal(27, SoundClips.EffectNames.Distinct().Count());
        using var log = new LogCapture();
        var clip = SoundClips.Get("NoSuchSound");
        Assert.True(clip.length > 0f);
        Assert.True(log.Contains("No recipe"));
    }
}

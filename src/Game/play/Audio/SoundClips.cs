/*
 * Turns a clip name into a synthesised AudioClip. Get is the way in: it looks in _made and, on a
 * miss, runs Make, whose switch picks the recipe, then stores the result under the name. Short
 * effects are written out inside the switch, while Applause, Music and Unknown build theirs in
 * loops or with a log line. The two name lists are not consulted on this path, so a name added
 * there also needs its own arm in Make. AudioClipNameConverter calls Get while it reads a data
 * file, so a clip named there is synthesised at that moment, not at its first play.
 */
using Zandrop.Platform.Audio;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>
/// The game's clips, made in code when first asked for: one per sound effect, named as the effects
/// are, and four music loops named as the music kinds are. Each recipe is a few voices of
/// <see cref="ClipSynth"/>; clips are kept once made.
/// </summary>
public static class SoundClips
{
    /// <summary>
    /// Runs once, before the first use of the class and after the field initialisers, so _made and
    /// the name lists exist by the time Join is called.
    /// </summary>
    static SoundClips() => GlobalState.Join(typeof(SoundClips));

    /// <summary>Every sound effect name, in the order of the game's sound list.</summary>
    public static readonly string[] EffectNames =
    {
        "Button", "RewardPop", "Switch", "ProduictClick", "PurchaseComplete", "AnyParticleFinish", "AnyCoinFinish",
        "AnyAttractorStart", "LevelChestReady", "RewardOpen", "MenuCharacterSpin", "Applause", "TapShooter",
        "SlotReached", "Shot", "PiggyKill", "SpecialObjectKill", "MergeStart", "MergeEnd", "LevelType",
        "BoosterSelecct", "BoosterShuffle", "BoosterHammer", "Win", "Fail", "FeatureUnlock", "KeyLockOpen",
    };

    /// <summary>
    /// These match the member names of BackgroundMusicManager.Type, and each has its own arm in
    /// Make that sets key, tempo and mode.
    /// </summary>
    public static readonly string[] MusicNames = { "MenuDefault", "MenuHardLevel", "GameplayDefault", "GameplayHardLevel" };

    /// <summary>
    /// Keyed by the exact name. Everyone who asks for a name shares one AudioClip object, so a
    /// change made to it is heard wherever that clip is used.
    /// </summary>
    private static readonly Dictionary<string, AudioClip> _made = new();

    /// <summary>The clip of this name; an unknown name logs and gives a short click, so callers always get a clip.</summary>
    public static AudioClip Get(string name)
    {
        if (_made.TryGetValue(name, out var clip)) return clip;
        clip = Make(name);
        // Stored only after Make returns, so a recipe that throws leaves no entry and the next
        // request tries again.
        _made[name] = clip;
        return clip;
    }

    /// <summary>
    /// Converts semitones to the pitch values the recipes use. Recipes mix both forms in the same
    /// argument places, such as 1400 and N(26), so a bare semitone number there would be taken as
    /// the pitch itself.
    /// </summary>
    private static float N(int semitones) => ClipSynth.Note(semitones);

    /// <summary>
    /// Matching is exact and case-sensitive. The odd spellings "ProduictClick" and "BoosterSelecct"
    /// are keys like the rest: respelling one here alone would send requests for the old name to
    /// Unknown.
    /// </summary>
    private static AudioClip Make(string name) => name switch
    {
        "Button" => new ClipSynth(0.08f).Add(0, 0.08f, 1400, 900, Wave.Triangle, 1f, 0.001f, 45f).Build(name, 0.6f),
        "RewardPop" => new ClipSynth(0.25f).Add(0, 0.22f, 500, 1300, Wave.Sine, 1f, 0.003f, 14f).Add(0.02f, 0.2f, 1000, 2400, Wave.Sine, 0.4f, 0.003f, 16f).Build(name),
        "Switch" => new ClipSynth(0.07f).Add(0, 0.03f, 2200, 2200, Wave.Square, 0.8f, 0.001f, 60f).Add(0.035f, 0.03f, 1600, 1600, Wave.Square, 0.6f, 0.001f, 60f).Build(name, 0.5f),
        "ProduictClick" => new ClipSynth(0.12f).Add(0, 0.12f, 900, 1500, Wave.Triangle, 1f, 0.002f, 25f).Build(name, 0.6f),
        "PurchaseComplete" => new ClipSynth(0.7f).Arpeggio(0, 0.09f, 0.4f, Wave.Triangle, 0.8f, 6f, N(3), N(7), N(10), N(15)).Build(name),
        "AnyParticleFinish" => new ClipSynth(0.12f).Add(0, 0.12f, 2000, 2600, Wave.Sine, 1f, 0.002f, 30f).Build(name, 0.45f),
        "AnyCoinFinish" => new ClipSynth(0.25f).Add(0, 0.06f, N(26), N(26), Wave.Square, 0.5f, 0.001f, 30f).Add(0.05f, 0.2f, N(31), N(31), Wave.Square, 0.5f, 0.001f, 14f).Build(name, 0.45f),
        "AnyAttractorStart" => new ClipSynth(0.18f).Add(0, 0.18f, 600, 1800, Wave.Sine, 1f, 0.005f, 12f).Build(name, 0.4f),
        "LevelChestReady" => new ClipSynth(0.8f).Arpeggio(0, 0.07f, 0.5f, Wave.Sine, 0.8f, 5f, N(12), N(16), N(19), N(24), N(28)).Build(name),
        "RewardOpen" => new ClipSynth(0.6f).Add(0, 0.15f, 200, 80, Wave.Noise, 1f, 0.002f, 20f).Arpeggio(0.08f, 0.06f, 0.45f, Wave.Sine, 0.7f, 6f, N(15), N(19), N(22)).Build(name),
        "MenuCharacterSpin" => new ClipSynth(0.4f).Add(0, 0.4f, 300, 1200, Wave.Triangle, 1f, 0.01f, 5f).Build(name, 0.5f),
        "Applause" => Applause(name),
        "TapShooter" => new ClipSynth(0.12f).Add(0, 0.12f, 700, 350, Wave.Sine, 1f, 0.002f, 25f).Add(0, 0.03f, 4000, 2000, Wave.Noise, 0.3f, 0.001f, 80f).Build(name, 0.7f),
        "SlotReached" => new ClipSynth(0.1f).Add(0, 0.1f, 500, 420, Wave.Triangle, 1f, 0.002f, 35f).Build(name, 0.5f),
        "Shot" => new ClipSynth(0.09f).Add(0, 0.09f, 6000, 1500, Wave.Noise, 1f, 0.001f, 40f).Add(0, 0.06f, 900, 300, Wave.Square, 0.4f, 0.001f, 50f).Build(name, 0.45f),
        "PiggyKill" => new ClipSynth(0.45f).Add(0, 0.3f, 2500, 300, Wave.Noise, 1f, 0.001f, 12f).Add(0, 0.35f, 420, 160, Wave.Saw, 0.6f, 0.002f, 9f).Build(name),
        "SpecialObjectKill" => new ClipSynth(0.5f).Add(0, 0.35f, 3000, 200, Wave.Noise, 1f, 0.001f, 9f).Add(0, 0.4f, 180, 60, Wave.Sine, 0.9f, 0.002f, 7f).Build(name),
        "MergeStart" => new ClipSynth(0.3f).Add(0, 0.3f, 300, 900, Wave.Triangle, 1f, 0.01f, 6f).Build(name, 0.6f),
        "MergeEnd" => new ClipSynth(0.45f).Arpeggio(0, 0.05f, 0.35f, Wave.Sine, 0.9f, 8f, N(7), N(14), N(19)).Add(0, 0.1f, 150, 60, Wave.Sine, 0.6f, 0.002f, 20f).Build(name),
        "LevelType" => new ClipSynth(0.5f).Add(0, 0.5f, N(-5), N(-5), Wave.Saw, 0.7f, 0.01f, 4f).Add(0, 0.5f, N(2), N(2), Wave.Saw, 0.5f, 0.01f, 4f).Build(name, 0.6f),
        "BoosterSelecct" => new ClipSynth(0.2f).Arpeggio(0, 0.05f, 0.12f, Wave.Square, 0.5f, 18f, N(12), N(19)).Build(name, 0.5f),
        "BoosterShuffle" => new ClipSynth(0.5f).Add(0, 0.5f, 400, 3000, Wave.Noise, 1f, 0.05f, 3f).Add(0, 0.45f, 300, 700, Wave.Triangle, 0.4f, 0.02f, 4f).Build(name, 0.6f),
        "BoosterHammer" => new ClipSynth(0.5f).Add(0, 0.4f, 120, 40, Wave.Sine, 1f, 0.001f, 8f).Add(0, 0.2f, 4000, 500, Wave.Noise, 0.7f, 0.001f, 18f).Build(name),
        "Win" => new ClipSynth(1.4f).Arpeggio(0, 0.12f, 0.9f, Wave.Triangle, 0.8f, 3f, N(3), N(7), N(10), N(15), N(19), N(22)).Build(name),
        "Fail" => new ClipSynth(1.2f).Arpeggio(0, 0.22f, 0.6f, Wave.Triangle, 0.8f, 3f, N(3), N(2), N(1), N(-2)).Build(name),
        "FeatureUnlock" => new ClipSynth(0.9f).Add(0, 0.6f, 200, 900, Wave.Noise, 0.4f, 0.1f, 4f).Arpeggio(0.1f, 0.08f, 0.6f, Wave.Sine, 0.8f, 4f, N(12), N(16), N(19), N(24)).Build(name),
        "KeyLockOpen" => new ClipSynth(0.3f).Add(0, 0.05f, 3000, 2500, Wave.Square, 0.6f, 0.001f, 60f).Add(0.08f, 0.2f, 900, 1200, Wave.Triangle, 0.8f, 0.002f, 15f).Build(name, 0.6f),
        "MenuDefault" => Music(name, 0, 96, false),
        "MenuHardLevel" => Music(name, -3, 96, true),
        "GameplayDefault" => Music(name, 2, 112, false),
        "GameplayHardLevel" => Music(name, -1, 120, true),
        _ => Unknown(name),
    };

    /// <summary>
    /// Get keeps this click under the unknown name too, so the warning appears once per name, not
    /// at each request.
    /// </summary>
    private static AudioClip Unknown(string name)
    {
        Log.Warning($"[Audio] No recipe for clip '{name}'; a click stands in");
        return new ClipSynth(0.05f).Add(0, 0.05f, 1000, 1000, Wave.Sine, 1f, 0.001f, 60f).Build(name, 0.3f);
    }

    private static AudioClip Applause(string name)
    {
        var s = new ClipSynth(1.2f, 7);
        // Forty short noise bursts with uneven starts: the extra delay cycles through 0, 8, 16, 4
        // and 12 ms, so the first bursts start at 0, 33, 66, 79 and 112 ms. Plain arithmetic on i
        // gives the same pattern on every build. The last burst starts at 0.987 s and lasts 0.06
        // s, which fits in the 1.2 s clip.
        for (var i = 0; i < 40; i++) s.Add(i * 0.025f + (i * 7 % 5) * 0.004f, 0.06f, 2500 + i * 37 % 900, 1500, Wave.Noise, 0.5f + i % 3 * 0.2f, 0.001f, 50f);
        return s.Build(name, 0.5f);
    }

    /// <summary>Eight bars of four chords, a bass and an arpeggio; a minor key for the hard kinds.</summary>
    private static AudioClip Music(string name, int key, int bpm, bool minor)
    {
        // The float 60 matters, since integer division would give 0 at 96 bpm instead of 0.625 s.
        var beat = 60f / bpm;
        var bars = 8;
        // The length is a whole number of bars, so the looping music source comes back in on the
        // beat: 20 s at 96 bpm, 16 s at 120.
        var s = new ClipSynth(bars * 4 * beat, 11);
        // Semitone steps from the key, one chord per bar; bar % 4 below plays the four twice.
        int[] roots = minor ? new[] { 0, -4, -7, -2 } : new[] { 0, -7, -3, -5 };
        var third = minor ? 3 : 4;
        for (var bar = 0; bar < bars; bar++)
        {
            // For key -1 in minor, bar 1 gives -1 - 12 - 4 = -17, so the bass sits at -29 and the
            // arpeggio starts at -5.
            var root = key - 12 + roots[bar % 4];
            var at = bar * 4 * beat;
            s.Add(at, 4 * beat, N(root - 12), N(root - 12), Wave.Triangle, 0.5f, 0.02f, 0.6f);
            for (var step = 0; step < 8; step++)
            {
                // Root, third, fifth and octave, climbed twice in the eight half-beat steps of a
                // bar.
                var offset = (step % 4) switch { 0 => 0, 1 => third, 2 => 7, _ => 12 };
                // Each note lasts 0.45 of a beat in a half-beat step, so the last one ends 3.95
                // beats into the bar and does not run past the clip's end.
                s.Add(at + step * beat * 0.5f, beat * 0.45f, N(root + 12 + offset), N(root + 12 + offset), Wave.Sine, 0.22f, 0.01f, 5f);
            }
            s.Add(at, 0.1f, 90, 45, Wave.Sine, 0.35f, 0.002f, 25f);
            // A noise tick on the third beat answers the low thump on the first.
            s.Add(at + 2 * beat, 0.08f, 5000, 3000, Wave.Noise, 0.08f, 0.001f, 40f);
        }
        return s.Build(name, 0.5f);
    }
}

namespace Zandrop.Platform.Audio;

/// <summary>The shapes a synthesised voice can have.</summary>
public enum Wave { Sine, Square, Triangle, Saw, Noise }

/// <summary>
/// Writes simple voices into a sample buffer: a tone gliding from one frequency to another under an
/// attack and an exponential decay, or filtered noise. Enough for clicks, pops, chimes and thuds
/// made at start, so the game ships no sound files. Noise is seeded, so a clip is the same each run.
/// </summary>
public sealed class ClipSynth
{
    public const int Rate = 22050;

    private float[] _buffer;
    private uint _seed;

    public ClipSynth(float seconds, uint seed = 1)
    {
        _buffer = new float[Math.Max(1, (int)(seconds * Rate))];
        _seed = seed == 0 ? 1u : seed;
    }

    /// <summary>Adds a voice starting at <paramref name="at"/> seconds.</summary>
    public ClipSynth Add(float at, float seconds, float fromHz, float toHz, Wave wave, float amplitude,
        float attack = 0.005f, float decay = 8f)
    {
        var start = (int)(at * Rate);
        var count = (int)(seconds * Rate);
        var phase = 0.0;
        var low = 0f;
        for (var i = 0; i < count && start + i < _buffer.Length; i++)
        {
            var t = i / (float)Rate;
            var k = seconds > 0f ? t / seconds : 1f;
            var hz = fromHz + (toHz - fromHz) * k;
            phase += hz / Rate;
            var p = (float)(phase - Math.Floor(phase));
            float s;
            switch (wave)
            {
                case Wave.Square: s = p < 0.5f ? 0.6f : -0.6f; break;
                case Wave.Triangle: s = 4f * MathF.Abs(p - 0.5f) - 1f; break;
                case Wave.Saw: s = (2f * p - 1f) * 0.7f; break;
                case Wave.Noise:
                    // A one-pole low-pass whose corner follows the glide keeps noise from hissing.
                    var a = Math.Clamp(hz / Rate * 6f, 0.01f, 1f);
                    low += (NextNoise() - low) * a;
                    s = low;
                    break;
                default: s = MathF.Sin(p * MathF.Tau); break;
            }
            var env = (attack > 0f && t < attack ? t / attack : 1f) * MathF.Exp(-decay * t);
            // A short fade at the end, so no voice stops with a click.
            var tail = (count - i) / (float)Rate;
            if (tail < 0.004f) env *= tail / 0.004f;
            _buffer[start + i] += s * env * amplitude;
        }
        return this;
    }

    /// <summary>Notes one after another, each <paramref name="step"/> seconds after the last.</summary>
    public ClipSynth Arpeggio(float at, float step, float noteSeconds, Wave wave, float amplitude, float decay, params float[] hz)
    {
        for (var i = 0; i < hz.Length; i++) Add(at + i * step, noteSeconds, hz[i], hz[i], wave, amplitude, 0.004f, decay);
        return this;
    }

    /// <summary>The finished clip, its loudest sample scaled to <paramref name="peak"/>.</summary>
    public AudioClip Build(string name, float peak = 0.8f)
    {
        var max = 0f;
        foreach (var s in _buffer) max = MathF.Max(max, MathF.Abs(s));
        if (max > 1e-6f)
        {
            var g = peak / max;
            for (var i = 0; i < _buffer.Length; i++) _buffer[i] *= g;
        }
        var clip = new AudioClip(name, _buffer, Rate);
        _buffer = Array.Empty<float>();
        return clip;
    }

    private float NextNoise()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return _seed / (float)uint.MaxValue * 2f - 1f;
    }

    /// <summary>The frequency of a note counted in semitones from A4 (440 Hz).</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);
}

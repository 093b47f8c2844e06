namespace Zandrop.Platform.Device;

/// <summary>The whole state of a <see cref="RandomGenerator"/>; a plain record so it can go into the save file.</summary>
public struct RandomState
{
    public uint s0, s1, s2, s3;
}

/// <summary>
/// A small, fast generator (xoshiro128**) whose state can be read and restored, so a draw sequence
/// can be saved and resumed or replayed from a seed. Integer ranges exclude the upper bound, float
/// ranges include both bounds.
/// </summary>
public sealed class RandomGenerator
{
    private RandomState _state;

    public RandomGenerator(int seed) => InitState(seed);

    public RandomState State
    {
        get => _state;
        set
        {
            _state = value;
            // An all-zero state would only ever give zeros.
            if ((_state.s0 | _state.s1 | _state.s2 | _state.s3) == 0) InitState(0);
        }
    }

    public void InitState(int seed)
    {
        var x = (ulong)(uint)seed;
        _state.s0 = SplitMix(ref x);
        _state.s1 = SplitMix(ref x);
        _state.s2 = SplitMix(ref x);
        _state.s3 = SplitMix(ref x);
    }

    public uint NextUInt()
    {
        var result = RotateLeft(_state.s1 * 5, 7) * 9;
        var t = _state.s1 << 9;
        _state.s2 ^= _state.s0;
        _state.s3 ^= _state.s1;
        _state.s1 ^= _state.s2;
        _state.s0 ^= _state.s3;
        _state.s2 ^= t;
        _state.s3 = RotateLeft(_state.s3, 11);
        return result;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float value => (NextUInt() >> 8) / (float)((1 << 24) - 1);

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        var span = (ulong)((long)max - min);
        return (int)(min + (long)(((ulong)NextUInt() * span) >> 32));
    }

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * value;

    private static uint RotateLeft(uint x, int k) => (x << k) | (x >> (32 - k));

    private static uint SplitMix(ref ulong x)
    {
        x += 0x9E3779B97F4A7C15ul;
        var z = x;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9ul;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBul;
        return (uint)((z ^ (z >> 31)) >> 16);
    }
}

/// <summary>
/// The engine's global generator: every random draw of the game goes through it, so setting a seed
/// or restoring a saved state makes the draws repeat. Tests inject a seed with <see cref="InitState"/>.
/// </summary>
public static class GameRandom
{
    static GameRandom() => Zandrop.Platform.Engine.GlobalState.Join(typeof(GameRandom));

    public static RandomGenerator Generator { get; set; } = new(Environment.TickCount);

    public static RandomState state
    {
        get => Generator.State;
        set => Generator.State = value;
    }

    public static void InitState(int seed) => Generator.InitState(seed);

    public static float value => Generator.value;

    public static int Range(int minInclusive, int maxExclusive) => Generator.Range(minInclusive, maxExclusive);

    public static float Range(float minInclusive, float maxInclusive) => Generator.Range(minInclusive, maxInclusive);
}

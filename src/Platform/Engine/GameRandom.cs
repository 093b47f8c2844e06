namespace Zandrop.Platform.Engine;

/// <summary>
/// The process's one random generator (xoshiro128**). Its whole state is four words that can be read,
/// stored and put back, so a draw sequence can be replayed after a restart; tests seed it for exact runs.
/// </summary>
public static class GameRandom
{
    /// <summary>The generator's state; a state of all zero words is never produced and is refused.</summary>
    public struct State
    {
        public uint s0, s1, s2, s3;
    }

    private static State _state;

    static GameRandom() => InitState(System.Random.Shared.Next());

    /// <summary>Restarts the sequence from a seed; the same seed always gives the same draws.</summary>
    public static void InitState(int seed)
    {
        var x = (ulong)(uint)seed;
        _state.s0 = SplitMix(ref x);
        _state.s1 = SplitMix(ref x);
        _state.s2 = SplitMix(ref x);
        _state.s3 = SplitMix(ref x);
    }

    public static State state
    {
        get => _state;
        set
        {
            // An all-zero state would draw zeros for ever; keep the current sequence instead.
            if ((value.s0 | value.s1 | value.s2 | value.s3) == 0)
            {
                Log.Warning("[Random] Refused an all-zero generator state");
                return;
            }
            _state = value;
        }
    }

    /// <summary>A float from 0 to 1, both ends included.</summary>
    public static float value => (float)(NextUInt() / (double)uint.MaxValue);

    /// <summary>An integer from <paramref name="minInclusive"/> up to, not including, <paramref name="maxExclusive"/>; the minimum when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        var span = (ulong)((long)maxExclusive - minInclusive);
        // Rejection keeps every value of the span equally likely.
        var limit = (ulong)uint.MaxValue + 1 - ((ulong)uint.MaxValue + 1) % span;
        ulong draw;
        do draw = NextUInt(); while (draw >= limit);
        return (int)(minInclusive + (long)(draw % span));
    }

    /// <summary>A float between the two bounds, both included.</summary>
    public static float Range(float minInclusive, float maxInclusive) =>
        minInclusive + (maxInclusive - minInclusive) * value;

    private static uint NextUInt()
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

    private static uint RotateLeft(uint x, int k) => (x << k) | (x >> (32 - k));

    private static uint SplitMix(ref ulong x)
    {
        x += 0x9E3779B97F4A7C15UL;
        var z = x;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return (uint)((z ^ (z >> 31)) >> 16);
    }
}

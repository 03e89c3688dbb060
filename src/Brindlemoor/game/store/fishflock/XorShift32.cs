namespace Tidewell.FishFlock;

/// <summary>
/// A small pseudo-random generator of the fish (xorshift32): each draw returns the state and moves it on.
/// A seed of 0 would stay 0 for ever, so it is replaced by a fixed non-zero seed.
/// </summary>
public struct XorShift32
{
    public const uint ZERO_SEED_REPLACEMENT = 0x9E3779B9u;

    private uint state;

    public XorShift32(uint _seed) : this() => seed(_seed);

    /// <summary>A generator seeded from the engine's random source, so a run seeded as a whole (a test's) draws the same fish every time.</summary>
    public static XorShift32 fromEngine() => new(engineSeed());

    /// <summary>A seed drawn from the engine's side stream: fish are seeded with the run, yet take nothing from the draws the rest of the game makes.</summary>
    public static uint engineSeed() => (uint)Motrix.Rand.SideRange(1, int.MaxValue);

    public uint State => state;

    /// <summary>Starts the sequence: the state becomes the seed, moved on once.</summary>
    public void seed(uint _seed)
    {
        state = _seed == 0 ? ZERO_SEED_REPLACEMENT : _seed;
        next();
    }

    public uint next()
    {
        if (state == 0) state = ZERO_SEED_REPLACEMENT;
        uint value = state;
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return value;
    }

    /// <summary>A value in [0, 1) from the top 23 bits of the draw.</summary>
    public float nextFloat()
    {
        uint bits = 0x3F800000u | (next() >> 9);
        return BitConverter.UInt32BitsToSingle(bits) - 1f;
    }

    /// <summary>A value in [a, b).</summary>
    public float range(float _a, float _b) => _a + nextFloat() * (_b - _a);

    /// <summary>A value in [a, b], both ends reachable.</summary>
    public float rangeInclusive(float _a, float _b)
    {
        float t = (next() >> 8) / (float)((1u << 24) - 1);
        return _a + t * (_b - _a);
    }
}

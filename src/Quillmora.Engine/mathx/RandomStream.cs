using System.Numerics;

namespace Quillmora.Engine;

/// <summary>
/// A seeded stream of random numbers (xoshiro128** seeded by SplitMix64): the same seed gives the
/// same numbers on every run and platform. Not thread-safe; use one stream per thread. The static
/// <see cref="Random"/> wraps one of these.
/// </summary>
public sealed class RandomStream
{
    private uint _s0, _s1, _s2, _s3;

    /// <summary>A stream started from <paramref name="seed"/>, as by <see cref="InitState"/>.</summary>
    public RandomStream(int seed) => InitState(seed);

    /// <summary>
    /// The generator's current position. Read it to save, set it to replay from there.
    /// </summary>
    /// <exception cref="ArgumentException">The state set is all zero, which the generator cannot leave.</exception>
    public RandomState State
    {
        get => new(_s0, _s1, _s2, _s3);
        set
        {
            if ((value.S0 | value.S1 | value.S2 | value.S3) == 0)
                throw new ArgumentException("a random state cannot be all zero", nameof(value));
            (_s0, _s1, _s2, _s3) = (value.S0, value.S1, value.S2, value.S3);
        }
    }

    /// <summary>A uniform float in [0, 1], both ends included.</summary>
    public float Value => UnitFromBits(NextUInt());

    /// <summary>A uniform point inside or on the unit circle (magnitude at most 1).</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            // Rejection rather than polar form: only exact IEEE operations, so every platform agrees.
            while (true)
            {
                Vector2 p = new(NextSigned(), NextSigned());
                if (p.LengthSquared() <= 1f)
                    return p;
            }
        }
    }

    /// <summary>A uniform point inside or on the unit sphere (magnitude at most 1).</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                Vector3 p = new(NextSigned(), NextSigned(), NextSigned());
                if (p.LengthSquared() <= 1f)
                    return p;
            }
        }
    }

    /// <summary>A uniform unit-length direction.</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                Vector3 p = new(NextSigned(), NextSigned(), NextSigned());
                float lengthSquared = p.LengthSquared();
                // Points near the centre are dropped: their direction is mostly rounding.
                if (lengthSquared <= 1f && lengthSquared > 1e-4f)
                    return p / MathF.Sqrt(lengthSquared);
            }
        }
    }

    /// <summary>A uniformly distributed rotation (unit quaternion).</summary>
    public Quaternion RotationUniform
    {
        get
        {
            // A uniform point in the 4D unit ball, pushed out to its surface, is a uniform rotation.
            while (true)
            {
                Quaternion q = new(NextSigned(), NextSigned(), NextSigned(), NextSigned());
                float lengthSquared = q.LengthSquared();
                if (lengthSquared <= 1f && lengthSquared > 1e-4f)
                    return q * (1f / MathF.Sqrt(lengthSquared));
            }
        }
    }

    /// <summary>Restarts the stream from <paramref name="seed"/>.</summary>
    public void InitState(int seed)
    {
        ulong mix = (ulong)(long)seed;
        ulong a = SplitMix64(ref mix);
        ulong b = SplitMix64(ref mix);
        (_s0, _s1, _s2, _s3) = ((uint)a, (uint)(a >> 32), (uint)b, (uint)(b >> 32));
        if ((_s0 | _s1 | _s2 | _s3) == 0)
            _s0 = 1;
    }

    /// <summary>The next 32 random bits.</summary>
    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>
    /// A uniform integer in [min, maxExclusive); <paramref name="min"/> itself when
    /// maxExclusive &lt;= min.
    /// </summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min)
            return min;
        uint span = (uint)((long)maxExclusive - min);
        // Multiply-and-shift with rejection of the few low products that would bias small results.
        ulong product = (ulong)NextUInt() * span;
        uint low = (uint)product;
        if (low < span)
        {
            uint threshold = (0u - span) % span;
            while (low < threshold)
            {
                product = (ulong)NextUInt() * span;
                low = (uint)product;
            }
        }
        return (int)(min + (long)(product >> 32));
    }

    /// <summary>
    /// A uniform float between <paramref name="min"/> and <paramref name="maxInclusive"/>, both
    /// included (the order of the bounds does not matter).
    /// </summary>
    public float Range(float min, float maxInclusive) => LerpInclusive(min, maxInclusive, Value);

    // The top 24 bits over 2^24 - 1, so both 0 and 1 can come out exactly.
    internal static float UnitFromBits(uint bits) => (float)((bits >> 8) / 16777215.0);

    // In this form t = 0 and t = 1 give the bounds exactly, which a + (b - a) * t does not.
    internal static float LerpInclusive(float min, float max, float t) =>
        (float)(min * (1.0 - t) + (double)max * t);

    internal void SetRawState(uint s0, uint s1, uint s2, uint s3) => (_s0, _s1, _s2, _s3) = (s0, s1, s2, s3);

    // [-1, 1) in steps of 2^-23: an arithmetic shift keeps the sign of the top 24 bits.
    private float NextSigned() => ((int)NextUInt() >> 8) * (1f / 8388608f);

    private static ulong SplitMix64(ref ulong state)
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}

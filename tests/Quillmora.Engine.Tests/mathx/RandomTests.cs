/*
 * Tests the seeded generator RandomStream and the static Random, which must follow the same
 * sequence for the same seed. Some tests compare raw outputs and states with known values or
 * replay a saved state. Others draw many samples from a fixed seed and check ranges, means and
 * spread, so their outcome is repeatable and not a matter of chance. The statistical limits are
 * several standard deviations wide, so a change to the generator or the order of its draws should
 * still pass if the distribution stays right.
 */
using System.Numerics;

namespace Quillmora.Engine.Tests;

public sealed class RandomTests
{
    [Fact]
    public void NextUInt_FollowsTheGeneratorDefinition()
    {
        // Outputs of xoshiro128** from the state {1, 2, 3, 4}.
        uint[] expected = [11520u, 0u, 5927040u, 70819200u, 2031721883u, 1637235492u];
        RandomStream random = new(0);
        // Sets the four words directly, bypassing the seeding, so the outputs depend on the
        // generator step alone. The first is rotl(2 × 5, 7) × 9 = 1280 × 9 = 11520; the step then
        // makes the second word 0, hence the second output.
        random.SetRawState(1u, 2u, 3u, 4u);

        for (int i = 0; i < expected.Length; i++)
            Assert.Equal(expected[i], random.NextUInt());
    }

    [Fact]
    public void InitState_SeedsFromSplitMix64()
    {
        // The first two SplitMix64 outputs from 0 are 0xE220A8397B1DCDAF and 0x6E789E6AA1B965F4.
        RandomStream random = new(0);

        // Each 64-bit output fills two words, low half first: 0xE220A8397B1DCDAF becomes
        // 0x7B1DCDAF, then 0xE220A839.
        Assert.Equal(new RandomState(0x7B1DCDAFu, 0xE220A839u, 0xA1B965F4u, 0x6E789E6Au), random.State);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-7)]
    [InlineData(int.MaxValue)]
    public void SameSeed_GivesSameSequence_AndStaticMatchesAStream(int seed)
    {
        // In the default unchecked context, seed + 1 wraps to int.MinValue for the largest seed,
        // which is still a different seed.
        RandomStream a = new(seed), b = new(seed), other = new(seed + 1);
        Random.InitState(seed);
        int differences = 0;

        for (int i = 0; i < 200; i++)
        {
            uint next = a.NextUInt();
            Assert.Equal(next, b.NextUInt());
            if (next != other.NextUInt())
                differences++;
        }
        // A fresh stream is needed because a has already drawn 200 values, while the static
        // generator has drawn none since InitState. From here both must be read in the same order.
        RandomStream c = new(seed);
        Assert.Equal(c.Range(0, 1000), Random.Range(0, 1000));
        Assert.Equal(c.Value, Random.Value);
        Assert.Equal(c.OnUnitSphere, Random.OnUnitSphere);
        Assert.True(differences > 190, "a neighbouring seed should give a different sequence");
    }

    [Fact]
    public void State_RestoresToReplay_AndRejectsAllZero()
    {
        RandomStream random = new(42);
        // Moves past the seeded state, so the replay starts from the middle of a sequence.
        random.NextUInt();
        RandomState saved = random.State;
        float first = random.Range(-5f, 5f);
        int second = random.Range(0, 100);

        random.State = saved;

        Assert.Equal(first, random.Range(-5f, 5f));
        Assert.Equal(second, random.Range(0, 100));
        // An all-zero state is a fixed point of this generator: every step would return it
        // unchanged and the output would be 0 for ever.
        Assert.Throws<ArgumentException>(() => random.State = default);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(10, 11)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    public void RangeInt_CoversEveryValue_ButNeverTheUpperBound(int min, int maxExclusive)
    {
        RandomStream random = new(3);
        HashSet<int> seen = [];

        for (int i = 0; i < 1000; i++)
        {
            int r = random.Range(min, maxExclusive);
            Assert.InRange(r, min, maxExclusive - 1);
            seen.Add(r);
        }

        // The ranges hold at most four values, so 1000 draws reach all of them, and a full count
        // proves that neither end is left out.
        Assert.Equal(maxExclusive - min, seen.Count);
    }

    /// <summary>
    /// Empty and reversed ranges return min instead of throwing. At int.MinValue there is not even
    /// a smaller integer to use as an inclusive upper bound.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    [InlineData(int.MinValue, int.MinValue)]
    public void RangeInt_WithEmptyRange_ReturnsMin(int min, int maxExclusive) =>
        Assert.Equal(min, new RandomStream(9).Range(min, maxExclusive));

    [Fact]
    public void RangeInt_FullWidth_StaysInRange()
    {
        RandomStream random = new(11);
        bool sawNegative = false, sawPositive = false;
        for (int i = 0; i < 200; i++)
        {
            // The width is 2^32 - 1, too large for an int. Seeing both signs shows that it did not
            // overflow into a narrower range.
            int r = random.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, r);
            sawNegative |= r < 0;
            sawPositive |= r > 0;
        }
        Assert.True(sawNegative && sawPositive);
    }

    [Fact]
    public void RangeInt_IsEvenlySpread()
    {
        RandomStream random = new(5);
        int[] counts = new int[6];
        const int draws = 60_000;

        for (int i = 0; i < draws; i++)
            counts[random.Range(0, 6)]++;

        // About 10,000 are expected in each bucket with a standard deviation near 91, so a margin
        // of 500 is over five deviations.
        for (int i = 0; i < counts.Length; i++)
            Assert.InRange(counts[i], 9_500, 10_500);
    }

    [Fact]
    public void Unit_ReachesBothEndsExactly()
    {
        Assert.Equal(0f, RandomStream.UnitFromBits(0u));
        // The lowest eight bits do not count, leaving 24, as many as a float can hold exactly. All
        // 24 set give exactly 1, and one step below, 0xFFFFFEFF, stays under 1.
        Assert.Equal(0f, RandomStream.UnitFromBits(0xFFu));
        Assert.Equal(1f, RandomStream.UnitFromBits(uint.MaxValue));
        Assert.True(RandomStream.UnitFromBits(0xFFFFFEFFu) < 1f);
    }

    [Theory]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-3.3f, 1e7f)]
    [InlineData(1e-30f, 0.3f)]
    [InlineData(5f, 1f)]
    [InlineData(2f, 2f)]
    public void RangeFloat_IncludesBothBoundsExactly(float min, float max)
    {
        // Exact equality is intended: a plain min + (max - min) * t can round to a neighbour of
        // max when the bounds differ greatly in size.
        Assert.Equal(min, RandomStream.LerpInclusive(min, max, 0f));
        Assert.Equal(max, RandomStream.LerpInclusive(min, max, 1f));

        RandomStream random = new(17);
        // Bounds may be given in reverse, as in (5, 1), so they are sorted before the check.
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        for (int i = 0; i < 500; i++)
            Assert.InRange(random.Range(min, max), lo, hi);
    }

    [Fact]
    public void Value_IsInUnitInterval_WithMeanNearHalf()
    {
        RandomStream random = new(23);
        double sum = 0;
        const int draws = 20_000;
        for (int i = 0; i < draws; i++)
        {
            float v = random.Value;
            Assert.InRange(v, 0f, 1f);
            sum += v;
        }
        // The mean of 20,000 uniform draws has a standard deviation of about 0.002, so 0.01 leaves
        // room for roughly five.
        Assert.InRange(sum / draws, 0.49, 0.51);
    }

    // A uniform disk has mean squared radius 1/2, a uniform ball 3/5; both centre on the origin.
    [Fact]
    public void InsideUnitCircleAndSphere_StayInside_AndFillUniformly()
    {
        RandomStream random = new(29);
        const int draws = 20_000;
        double circleR2 = 0, sphereR2 = 0;
        Vector2 circleSum = Vector2.Zero;
        Vector3 sphereSum = Vector3.Zero;

        for (int i = 0; i < draws; i++)
        {
            Vector2 c = random.InsideUnitCircle;
            Vector3 s = random.InsideUnitSphere;
            Assert.True(c.Length() <= 1f, $"circle point outside: {c}");
            Assert.True(s.Length() <= 1f, $"sphere point outside: {s}");
            circleR2 += c.LengthSquared();
            sphereR2 += s.LengthSquared();
            circleSum += c;
            sphereSum += s;
        }

        // Drawing the radius itself uniformly would crowd the centre and give a mean square of
        // 1/3, which this range rejects.
        Assert.InRange(circleR2 / draws, 0.49, 0.51);
        Assert.InRange(sphereR2 / draws, 0.59, 0.61);
        Assert.True((circleSum / draws).Length() < 0.02f);
        Assert.True((sphereSum / draws).Length() < 0.02f);
    }

    [Fact]
    public void OnUnitSphereAndRotationUniform_AreUnitLength_AndCentred()
    {
        RandomStream random = new(31);
        const int draws = 20_000;
        Vector3 directionSum = Vector3.Zero;
        Vector3 forwardSum = Vector3.Zero;

        for (int i = 0; i < draws; i++)
        {
            Vector3 d = random.OnUnitSphere;
            Quaternion q = random.RotationUniform;
            Assert.Equal(1f, d.Length(), 5);
            Assert.Equal(1f, q.Length(), 5);
            directionSum += d;
            // Turning one fixed axis by uniform rotations must spread it evenly over the sphere,
            // so the average should be close to zero.
            forwardSum += Vector3.Transform(Vector3.UnitZ, q);
        }

        Assert.True((directionSum / draws).Length() < 0.02f);
        Assert.True((forwardSum / draws).Length() < 0.02f);
    }
}

/*
 * Checks the limits put on the automatic player's hand: reaction times and aim errors drawn from a
 * seed, and pointer travel computed by static methods from distance and speed. The draw tests
 * compare whole sequences or the extremes of many draws, while the travel tests check geometry
 * against the speed constant.
 */
using Quillmora.Tools.Autoplay;

namespace Quillmora.Tools.Tests.Autoplay;

public sealed class HumanLimitsTests
{
    [Fact]
    public void Draws_RepeatForASeed_AndDifferAcrossSeeds()
    {
        float[] first = Draws(new HumanLimits(3));
        Assert.Equal(first, Draws(new HumanLimits(3)));
        Assert.NotEqual(first, Draws(new HumanLimits(4)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(-7)]
    public void Draws_StayWithinAPersonsLimits(int seed)
    {
        var limits = new HumanLimits(seed);
        float slowest = 0f, quickest = float.MaxValue, widest = 0f;
        for (int i = 0; i < 2000; i++)
        {
            float reaction = limits.NextReaction();
            slowest = MathF.Max(slowest, reaction);
            quickest = MathF.Min(quickest, reaction);
            widest = MathF.Max(widest, limits.NextAimError().Length());
        }
        // Both ends are checked: 2000 draws must stay inside the range and also come within 0.01
        // of each limit, so a generator stuck in the middle fails.
        Assert.InRange(quickest, HumanLimits.ReactionMin, HumanLimits.ReactionMin + 0.01f);
        Assert.InRange(slowest, HumanLimits.ReactionMax - 0.01f, HumanLimits.ReactionMax);
        // The small excess allows for float rounding in the vector's length.
        Assert.InRange(widest, 0.9f * HumanLimits.AimError, HumanLimits.AimError + 1e-6f);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 0f)]        // nearer than one frame's reach: arrives
    [InlineData(0f, 0f, 1000f, 0f)]      // far: one frame's reach along the way
    [InlineData(100f, 100f, 100f, -900f)]
    [InlineData(900f, 50f, 20f, 1800f)]
    [InlineData(5f, 5f, 5f, 5f)]         // already there
    public void StepToward_MovesStraightAtMostOneFramesReach(float fromX, float fromY, float toX, float toY)
    {
        const float Frame = 1f / 60f;
        Vector2 from = new(fromX, fromY), to = new(toX, toY);

        Vector2 end = HumanLimits.StepToward(from, to, Frame);

        // A target 10 units away caps the step at 10; one 1000 away is capped by the speed unless
        // a frame covers it.
        float expected = MathF.Min(Vector2.Distance(from, to), HumanLimits.PointerSpeed * Frame);
        Assert.Equal(expected, Vector2.Distance(from, end), 0.01f);
        // The two legs add up to the whole distance only if the end lies on the segment, so a
        // sideways step or an overshoot fails.
        Assert.Equal(Vector2.Distance(from, to), Vector2.Distance(from, end) + Vector2.Distance(end, to), 0.01f);
    }

    [Fact]
    public void TravelSeconds_GrowWithTheDistance()
    {
        Assert.Equal(0f, HumanLimits.TravelSeconds(new Vector2(3f, 4f), new Vector2(3f, 4f)));
        Assert.Equal(1920f / HumanLimits.PointerSpeed, HumanLimits.TravelSeconds(Vector2.Zero, new Vector2(0f, 1920f)), 1e-5f);
    }

    /// <summary>
    /// Ten rounds of three values, the slip drawn before the reaction each time.
    /// </summary>
    private static float[] Draws(HumanLimits limits)
    {
        var draws = new float[30];
        for (int i = 0; i < draws.Length; i += 3)
        {
            Vector2 slip = limits.NextAimError();
            (draws[i], draws[i + 1], draws[i + 2]) = (limits.NextReaction(), slip.X, slip.Y);
        }
        return draws;
    }
}

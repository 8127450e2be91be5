/*
 * Checks the spring-like smoothing of plain values and of angles, first as single steps against
 * worked numbers and then as repeated steps that must settle on the goal without passing it.
 * Velocity is the state carried between steps: the caller owns it, passes it by reference and must
 * hand the same variable back each time.
 */
namespace Quillmora.Engine.Tests;

public sealed class SmoothDampTests
{
    // Worked by hand from the step's definition: with T = 1 and dt = 0.5, omega = 2, k = 1 and
    // e = 1 / 2.715; with T = 0.5 and dt = 0.1, omega = 4, k = 0.4 and e = 1 / 1.49184.
    [Theory]
    [InlineData(0f, 10f, 0f, 1f, 0.5f, 2.6335175f, 7.3664825f)]
    [InlineData(5f, 0f, -4f, 0.5f, 0.1f, 4.4240669f, -6.9712570f)]
    [InlineData(0f, 10f, 100f, 1f, 0.5f, 10f, 0f)]       // would pass the goal: stops on it
    [InlineData(0f, -10f, -100f, 1f, 0.5f, -10f, 0f)]
    [InlineData(3f, 7f, 1.5f, 0.4f, 0f, 3f, 1.5f)]       // no time passes: nothing moves
    public void SmoothDamp_Step_MatchesHandComputedValues(
        float current, float target, float velocity, float smoothTime, float deltaTime, float expected, float expectedVelocity)
    {
        // In the first row the step gives 10 - 20/2.715 = 2.63352, and the velocity written back
        // is 20/2.715 = 7.36648.
        float result = Mathf.SmoothDamp(current, target, ref velocity, smoothTime, deltaTime);

        Assert.Equal(expected, result, 4);
        Assert.Equal(expectedVelocity, velocity, 4);
    }

    [Theory]
    [InlineData(0f, 10f, 0.3f, 1f / 60f)]
    [InlineData(100f, -5f, 1f, 1f / 60f)]
    [InlineData(0f, 1f, 0.05f, 1f / 30f)]
    [InlineData(3f, 3.5f, 2f, 0.2f)]
    [InlineData(-4f, 4f, 0.1f, 1f)]
    public void SmoothDamp_FromRest_ConvergesWithoutPassingGoal(float start, float target, float smoothTime, float deltaTime)
    {
        float x = start, velocity = 0f;
        // The sign is zero on the goal itself, so landing there is allowed and only the opposite
        // side fails.
        float side = MathF.Sign(start - target);
        // Runs for about eight smoothing times, some 145 steps in the first row. The extra step
        // matters for coarse steps: 0.1 s smoothing at 1 s per step still gets two.
        int steps = (int)MathF.Ceiling(8f * smoothTime / deltaTime) + 1;

        for (int i = 0; i < steps; i++)
        {
            x = Mathf.SmoothDamp(x, target, ref velocity, smoothTime, deltaTime);
            Assert.True(MathF.Sign(x - target) != -side, $"passed the goal at step {i}: {x}");
        }

        Assert.Equal(target, x, 2);
    }

    [Fact]
    public void SmoothDamp_WithVelocityTowardGoal_NeverPassesIt()
    {
        // Starts fast enough to overshoot a goal only 2 away, so the stop at the goal has to act.
        float x = 0f, velocity = 50f;
        for (int i = 0; i < 120; i++)
        {
            x = Mathf.SmoothDamp(x, 2f, ref velocity, 0.5f, 1f / 60f);
            Assert.True(x <= 2f, $"passed the goal at step {i}: {x}");
        }
        Assert.Equal(2f, x, 3);
    }

    // 350 -> 10 is +20 the short way, so the first step moves up from 350 (to 370 - 40/2.715).
    [Theory]
    [InlineData(350f, 10f, 355.26703f, 14.732965f)]
    [InlineData(10f, 350f, 4.7329650f, -14.732965f)]
    [InlineData(-170f, 170f, -175.26703f, -14.732965f)]
    [InlineData(725f, 5f, 725f, 0f)]
    public void SmoothDampAngle_FirstStep_TakesTheShortWay(float current, float target, float expected, float expectedVelocity)
    {
        float velocity = 0f;

        // The result is not wrapped into one turn: -170 to 170 moves down past -175, and 725 stays
        // 725 because it already equals 5 plus two turns.
        float result = Mathf.SmoothDampAngle(current, target, ref velocity, 1f, 0.5f);

        Assert.Equal(expected, result, 3);
        Assert.Equal(expectedVelocity, velocity, 3);
    }

    [Theory]
    [InlineData(350f, 10f)]
    [InlineData(10f, 350f)]
    [InlineData(179f, -179f)]
    [InlineData(0f, 180f)]
    public void SmoothDampAngle_Converges_WithinTheShortArc(float start, float target)
    {
        float x = start, velocity = 0f;
        float arc = Mathf.DeltaAngle(start, target);

        for (int i = 0; i < 240; i++)
        {
            x = Mathf.SmoothDampAngle(x, target, ref velocity, 0.3f, 1f / 60f);
            float travelled = x - start;
            // Multiplying by the sign of the arc turns movement either way into positive progress,
            // so one range covers both directions.
            Assert.InRange(travelled * MathF.Sign(arc), -1e-3f, MathF.Abs(arc) + 1e-3f);
        }

        // Compared as an angle because x ends near 370, not 10, when it starts from 350.
        Assert.Equal(0f, Mathf.DeltaAngle(x, target), 2);
    }
}

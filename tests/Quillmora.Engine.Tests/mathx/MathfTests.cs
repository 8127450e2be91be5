/*
 * Tables of inputs and expected outputs for the scalar, angle and vector helpers in Mathf. Much of
 * it fixes behaviour at the limits: which end of a range is included, what is clamped, and what
 * equal ends or zero vectors return. Where a helper must land exactly on its target the comparison
 * is exact, and elsewhere rounding to a few decimals absorbs float error.
 */
using System.Numerics;

namespace Quillmora.Engine.Tests;

public sealed class MathfTests
{
    /// <summary>
    /// A half turn could go either way, and it is reported as +180 for both targets 180 and -180.
    /// Whole turns drop out first: from -725 to 5 is 730, less two turns, which leaves 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(180f, 0f, 180f)]
    [InlineData(-90f, 90f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(0f, -540f, 180f)]
    [InlineData(0f, 179f, 179f)]
    [InlineData(0f, 181f, -179f)]
    [InlineData(0f, -179f, -179f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 360f, 0f)]
    [InlineData(720f, 0f, 0f)]
    [InlineData(-725f, 5f, 10f)]
    public void DeltaAngle_GivesShortestSignedTurn_InHalfOpenRange(float current, float target, float expected)
    {
        float delta = Mathf.DeltaAngle(current, target);

        Assert.Equal(expected, delta, 3);
        // The lower limit sits just above -180, so a result of -180 itself fails.
        Assert.InRange(delta, -179.99999f, 180f);
    }

    /// <summary>
    /// Values are shifted by whole lengths into the range from 0 up to but not including the
    /// length: 725 - 2 × 360 = 5, and 3 with length 3 gives 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 360f, 359f)]
    [InlineData(725f, 360f, 5f)]
    [InlineData(3f, 3f, 0f)]
    [InlineData(-0.5f, 2f, 1.5f)]
    public void Repeat_WrapsIntoHalfOpenRange(float t, float length, float expected) =>
        Assert.Equal(expected, Mathf.Repeat(t, length), 4);

    /// <summary>
    /// One full cycle is twice the length. With length 2, an input of 2.5 has gone 0.5 past the top
    /// and come back to 1.5, and 4 is back at 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2f, 0.5f)]
    [InlineData(2.5f, 2f, 1.5f)]
    [InlineData(4f, 2f, 0f)]
    [InlineData(-1f, 2f, 1f)]
    public void PingPong_BouncesBetweenZeroAndLength(float t, float length, float expected) =>
        Assert.Equal(expected, Mathf.PingPong(t, length), 4);

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 15f, 10f)]
    [InlineData(0f, -10f, 3f, -3f)]
    [InlineData(9.5f, 10f, 3f, 10f)]
    [InlineData(5f, 5f, 0f, 5f)]
    public void MoveTowards_StepsAtMostMaxDelta_AndLandsOnTarget(float current, float target, float maxDelta, float expected) =>
        Assert.Equal(expected, Mathf.MoveTowards(current, target, maxDelta));

    /// <summary>
    /// The last case has 20 degrees to go and may move 30, so it returns the target, 10, and not
    /// 370.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(10f, 350f, 5f, 5f)]
    [InlineData(350f, 10f, 30f, 10f)]
    public void MoveTowardsAngle_GoesTheShortWay(float current, float target, float maxDelta, float expected) =>
        Assert.Equal(expected, Mathf.MoveTowardsAngle(current, target, maxDelta), 4);

    /// <summary>
    /// The result is not wrapped: 350 plus half of the 20-degree turn gives 360, not 0. A factor of
    /// 2 is clamped to 1.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.25f, 5f)]
    [InlineData(0f, 90f, 2f, 90f)]
    public void LerpAngle_InterpolatesTheShortWay(float a, float b, float t, float expected) =>
        Assert.Equal(expected, Mathf.LerpAngle(a, b, t), 4);

    /// <summary>
    /// Also works with reversed ends: (3.5 - 4) / (2 - 4) = 0.25. Equal ends give 0 where the
    /// division would be 0 / 0.
    /// </summary>
    [Theory]
    [InlineData(2f, 4f, 3f, 0.5f)]
    [InlineData(2f, 4f, 9f, 1f)]
    [InlineData(4f, 2f, 3.5f, 0.25f)]
    [InlineData(2f, 2f, 2f, 0f)]
    public void InverseLerp_IsClampedAndSafeForEqualEnds(float a, float b, float value, float expected) =>
        Assert.Equal(expected, Mathf.InverseLerp(a, b, value), 5);

    [Fact]
    public void SmoothStep_HasFixedEndsAndMidpoint()
    {
        Assert.Equal(2f, Mathf.SmoothStep(2f, 6f, -1f));
        Assert.Equal(6f, Mathf.SmoothStep(2f, 6f, 2f));
        Assert.Equal(4f, Mathf.SmoothStep(2f, 6f, 0.5f), 5);
        // The curve is t²(3 - 2t), so at 0.25 it is 0.0625 × 2.5 = 0.15625 of the way.
        Assert.Equal(2f + 4f * 0.15625f, Mathf.SmoothStep(2f, 6f, 0.25f), 5);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(2.5f, 1f)]
    [InlineData(-0.1f, -1f)]
    public void Sign_IsNeverZero(float f, float expected) => Assert.Equal(expected, Mathf.Sign(f));

    /// <summary>
    /// The permitted gap grows with the values: 0.01 at 1000 is too much, while one float step at 1
    /// passes. Near zero it shrinks, so even 1e-30 differs from 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1000f, 1000.01f, false)]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 1e-30f, false)]
    public void Approximately_UsesRelativeTolerance(float a, float b, bool expected) =>
        Assert.Equal(expected, Mathf.Approximately(a, b));

    [Fact]
    public void MoveTowards_Vector_StepsAlongTheLineOrLandsExactly()
    {
        Vector3 a = new(1f, 2f, 3f);
        Vector3 b = new(4f, 6f, 3f); // 5 away

        // The offset (3,4,0) over its length 5 gives a unit step of (0.6,0.8,0).
        Assert.Equal(new Vector3(1.6f, 2.8f, 3f), Mathf.MoveTowards(a, b, 1f));
        Assert.Equal(b, Mathf.MoveTowards(a, b, 5f));
        Assert.Equal(b, Mathf.MoveTowards(a, b, 7f));
        // With no distance left there is no direction to divide out, so the point must come back
        // unchanged and not as NaN.
        Assert.Equal(a, Mathf.MoveTowards(a, a, 0f));
    }

    [Fact]
    public void VectorHelpers_ClampProjectAndMeasureAngles()
    {
        Assert.Equal(new Vector3(3f, 4f, 0f), Mathf.ClampMagnitude(new Vector3(6f, 8f, 0f), 5f));
        Assert.Equal(new Vector3(1f, 1f, 0f), Mathf.ClampMagnitude(new Vector3(1f, 1f, 0f), 5f));
        // The length of the vector projected onto does not affect the result; a zero one yields
        // zero.
        Assert.Equal(new Vector3(0f, 2f, 0f), Mathf.Project(new Vector3(3f, 2f, -1f), new Vector3(0f, 5f, 0f)));
        Assert.Equal(Vector3.Zero, Mathf.Project(Vector3.One, Vector3.Zero));
        Assert.Equal(new Vector3(3f, 0f, -1f), Mathf.ProjectOnPlane(new Vector3(3f, 2f, -1f), Vector3.UnitY));
        Assert.Equal(90f, Mathf.Angle(Vector3.UnitZ, Vector3.UnitX), 4);
        Assert.Equal(180f, Mathf.Angle(Vector3.UnitZ, -Vector3.UnitZ * 3f), 4);
        Assert.Equal(45f, Mathf.Angle(Vector3.UnitZ, new Vector3(2f, 0f, 2f)), 4);
        // A zero vector has no direction, and the angle is then defined as 0.
        Assert.Equal(0f, Mathf.Angle(Vector3.Zero, Vector3.UnitX));
    }

    [Theory]
    [InlineData(1f, 0f, 90f)]    // +z to +x about +y: the way a positive yaw turns
    [InlineData(-1f, 0f, -90f)]
    [InlineData(1f, 1f, 45f)]
    [InlineData(-1f, -1f, -135f)]
    public void SignedAngle_MatchesYawSense(float x, float z, float expected) =>
        Assert.Equal(expected, Mathf.SignedAngle(Vector3.UnitZ, new Vector3(x, 0f, z), Vector3.UnitY), 3);
}

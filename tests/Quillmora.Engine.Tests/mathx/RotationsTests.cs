/*
 * Pins down the engine's rotation helpers against hand-known vectors and angles. The angle-order
 * test comes first in the chain of reasoning: other tests build their expected rotations with
 * Rotations.Euler and compare them through Rotations.Angle, so a change to either shifts many
 * results here at once. Angles are in degrees, forward is +Z, right is +X and up is +Y. The tests
 * share no state; the two helpers at the end compare vectors by distance and angles modulo a full
 * turn.
 */
using System.Numerics;

namespace Quillmora.Engine.Tests;

public sealed class RotationsTests
{
    /// <summary>
    /// Bounds the length of the difference between two vectors, and also how far below zero the up
    /// check in the look tests may fall through rounding.
    /// </summary>
    private const float DirectionTolerance = 1e-5f;

    // Which way each axis turns, and the order z, then x, then y: each composite row would give a
    // different vector in any other order.
    [Theory]
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]     // yaw +90: forward to right
    [InlineData(90f, 0f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]    // pitch +90: forward to down
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]     // roll +90: right to up
    [InlineData(90f, 90f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]   // pitch before yaw
    [InlineData(0f, 90f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]    // roll before yaw
    [InlineData(90f, 0f, 90f, 1f, 0f, 0f, 0f, 0f, 1f)]    // roll before pitch
    public void Euler_TurnsAxesInEngineConvention(
        float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        // The order shows in the row with x = 90 and y = 90: pitch first sends forward down, and
        // the yaw about the vertical leaves it there. Yaw first would send forward to the right,
        // where the pitch cannot move it.
        Vector3 turned = Vector3.Transform(new Vector3(vx, vy, vz), Rotations.Euler(x, y, z));

        AssertClose(new Vector3(ex, ey, ez), turned);
    }

    /// <summary>
    /// At x = 90 yaw and roll turn about the same line, so just their difference survives: y = 30,
    /// z = 20 reads as y = 10, z = 0. At x = -90 it is their sum, giving y = 50, z = 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f, 10f, 20f, 30f)]
    [InlineData(-30f, 200f, -45f, 330f, 200f, 315f)]
    [InlineData(45f, -90f, 180f, 45f, 270f, 180f)]
    [InlineData(89f, 10f, 20f, 89f, 10f, 20f)]
    [InlineData(-89.5f, 359f, 1f, 270.5f, 359f, 1f)]
    [InlineData(0f, 360f, 720f, 0f, 0f, 0f)]
    [InlineData(120f, 0f, 0f, 60f, 180f, 180f)]           // pitch past vertical reads as turned round
    [InlineData(90f, 0f, 0f, 90f, 0f, 0f)]                 // gimbal lock: roll folds into yaw
    [InlineData(90f, 30f, 20f, 90f, 10f, 0f)]
    [InlineData(-90f, 30f, 20f, 270f, 50f, 0f)]
    [InlineData(270f, 45f, 0f, 270f, 45f, 0f)]
    public void ToEuler_ReportsAnglesInZeroTo360_AndFoldsRollAtGimbalLock(
        float x, float y, float z, float ex, float ey, float ez)
    {
        Quaternion q = Rotations.Euler(x, y, z);

        Vector3 euler = Rotations.ToEuler(q);

        // These checks wrap, so a reading just under 360 passes for an expected 0. The strict
        // range is checked by the random round trip.
        AssertAngleClose(ex, euler.X);
        AssertAngleClose(ey, euler.Y);
        AssertAngleClose(ez, euler.Z);
        // Angle triples are not unique, so the rebuilt rotation is compared as well as the
        // numbers.
        Assert.True(Rotations.Angle(q, Rotations.Euler(euler)) < 0.01f, $"round trip drifted: {euler}");
    }

    [Theory]
    [InlineData(89.999f, 30f, 20f)]
    [InlineData(-89.9999f, 200f, -70f)]
    [InlineData(90.0001f, 10f, 10f)]
    [InlineData(-90f, 0f, 180f)]
    public void ToEuler_NearGimbalLock_StillRebuildsTheSameRotation(float x, float y, float z)
    {
        Quaternion q = Rotations.Euler(x, y, z);

        Vector3 euler = Rotations.ToEuler(q);

        // Close to vertical, a tiny change in the rotation can swing yaw and roll widely, so only
        // the rebuilt rotation is compared and no angles are expected.
        Assert.True(Rotations.Angle(q, Rotations.Euler(euler)) < 0.01f, $"round trip drifted: {euler}");
    }

    [Fact]
    public void ToEuler_OfRandomRotations_RoundTripsInRange()
    {
        RandomStream random = new(7);
        for (int i = 0; i < 500; i++)
        {
            Quaternion q = random.RotationUniform;
            Vector3 euler = Rotations.ToEuler(q);

            // The upper bound lies just under 360, so a negative angle that wraps to exactly 360
            // fails; it has to be reported as 0.
            Assert.InRange(euler.X, 0f, 359.9999f);
            Assert.InRange(euler.Y, 0f, 359.9999f);
            Assert.InRange(euler.Z, 0f, 359.9999f);
            Assert.True(Rotations.Angle(q, Rotations.Euler(euler)) < 0.01f, $"sample {i} drifted: {euler}");
        }
    }

    [Fact]
    public void ToEuler_AcceptsAnUnnormalisedQuaternion()
    {
        // Scaling gives a quaternion of length 3 that stands for the same turn, so the angles must
        // come out as if it had been normalised.
        Quaternion q = Rotations.Euler(20f, 40f, 60f) * 3f;

        Vector3 euler = Rotations.ToEuler(q);

        AssertClose(new Vector3(20f, 40f, 60f), euler, 1e-3f);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 90f, 0f)]
    [InlineData(0f, 0f, -1f, 0f, 180f, 0f)]
    [InlineData(0f, -1f, 0f, 90f, 0f, 0f)]                // straight down, parallel to up
    [InlineData(0f, 1f, 0f, -90f, 0f, 0f)]                // straight up, parallel to up
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]                  // no forward: identity
    [InlineData(1f, 1f, 0f, -45f, 90f, 0f)]
    public void LookRotation_WithWorldUp_MatchesEulerAngles(float fx, float fy, float fz, float ex, float ey, float ez)
    {
        // Looking upwards is a negative pitch: forward (1, 1, 0) gives x = -45 and y = 90. When
        // forward is parallel to up the roll is undefined, and the expected rows settle it with no
        // yaw or roll.
        Quaternion look = Rotations.LookRotation(new Vector3(fx, fy, fz), Vector3.UnitY);

        Assert.True(Rotations.Angle(look, Rotations.Euler(ex, ey, ez)) < 0.01f, $"got {Rotations.ToEuler(look)}");
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 1f, 0f)]
    [InlineData(3f, -2f, 5f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(-1f, 0.2f, -0.4f, 0.3f, 1f, 0.1f)]
    [InlineData(0f, 2f, 0f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 0f, 0f)]
    public void LookRotation_PointsForwardAndKeepsUpOnItsSide(float fx, float fy, float fz, float ux, float uy, float uz)
    {
        Vector3 forward = new(fx, fy, fz);
        Vector3 up = new(ux, uy, uz);

        Quaternion look = Rotations.LookRotation(forward, up);

        // Neither input has to be of unit length, yet the result must be a unit quaternion, or the
        // transforms below would scale the vectors.
        Assert.Equal(1f, look.Length(), 5);
        AssertClose(Vector3.Normalize(forward), Vector3.Transform(Vector3.UnitZ, look));
        Vector3 turnedUp = Vector3.Transform(Vector3.UnitY, look);
        Vector3 turnedRight = Vector3.Transform(Vector3.UnitX, look);
        // When forward is parallel to up, the turned up is perpendicular to the requested one and
        // the dot product is about 0, hence a bound slightly below zero instead of a positive one.
        Assert.True(Vector3.Dot(turnedUp, up) >= -DirectionTolerance, $"up flipped: {turnedUp}");
        // Left-handed frame: right is up x forward.
        AssertClose(Vector3.Cross(turnedUp, Vector3.Normalize(forward)), turnedRight);
        // The up argument only chooses the roll about forward and need not be perpendicular to it.
        // Right staying perpendicular to up is what shows that the roll was chosen correctly; with
        // a zero up this holds trivially.
        Assert.Equal(0f, Vector3.Dot(turnedRight, up), 4);
    }

    [Fact]
    public void LookRotation_WithSideUp_Rolls()
    {
        // Right is up x forward, here X x Z = -Y. Up therefore turns onto +X, the reverse of the
        // +90 roll that takes right to up.
        Quaternion look = Rotations.LookRotation(Vector3.UnitZ, Vector3.UnitX);

        Assert.True(Rotations.Angle(look, Rotations.Euler(0f, 0f, -90f)) < 0.01f);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(1f, 2f, 3f, -2f, 0.5f, 1f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -4f)]                 // opposite
    [InlineData(1f, 0f, 0f, -1f, 0f, 0f)]                 // opposite along x
    [InlineData(0f, 1f, 0f, 0f, 2f, 0f)]                  // same direction
    public void FromToRotation_TurnsFromOntoTo(float ax, float ay, float az, float bx, float by, float bz)
    {
        Vector3 from = new(ax, ay, az), to = new(bx, by, bz);

        Quaternion q = Rotations.FromToRotation(from, to);

        Assert.Equal(1f, q.Length(), 5);
        // A rotation keeps length, so both vectors are normalised before comparing. For opposite
        // vectors many axes are valid, and the test accepts whichever one lands on the target.
        AssertClose(Vector3.Normalize(to), Vector3.Transform(Vector3.Normalize(from), q));
    }

    [Fact]
    public void AngleAxis_FollowsEulerSense()
    {
        // The axis has length 2 on purpose: its length must not affect the angle.
        Assert.True(Rotations.Angle(Rotations.AngleAxis(90f, Vector3.UnitY * 2f), Rotations.Euler(0f, 90f, 0f)) < 1e-3f);
        Assert.True(Rotations.Angle(Rotations.AngleAxis(-30f, Vector3.UnitX), Rotations.Euler(-30f, 0f, 0f)) < 1e-3f);
        // A zero axis has no direction to turn about, and the result must be exactly the identity.
        Assert.Equal(Quaternion.Identity, Rotations.AngleAxis(45f, Vector3.Zero));
    }

    /// <summary>
    /// The result never exceeds 180: a yaw of 270 is reached sooner by turning 90 the other way.
    /// </summary>
    [Theory]
    [InlineData(0f, 30f, 0f, 0f, -30f, 0f, 60f)]
    [InlineData(10f, 20f, 30f, 10f, 20f, 30f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 180f, 0f, 180f)]
    [InlineData(0f, 0f, 0f, 0f, 270f, 0f, 90f)]
    public void Angle_IsTheSmallestTurnBetweenRotations(float ax, float ay, float az, float bx, float by, float bz, float expected) =>
        Assert.Equal(expected, Rotations.Angle(Rotations.Euler(ax, ay, az), Rotations.Euler(bx, by, bz)), 2);

    [Fact]
    public void Angle_TreatsNegatedQuaternionAsSameRotation()
    {
        Quaternion q = Rotations.Euler(10f, 50f, -20f);

        // q and -q turn vectors identically although their dot product is -1, so its sign must be
        // ignored.
        Assert.Equal(0f, Rotations.Angle(q, -q), 3);
    }

    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(100f, 90f)]
    [InlineData(0f, 0f)]
    [InlineData(-10f, 0f)]
    public void RotateTowards_TurnsAtMostMaxDegrees(float maxDegrees, float expectedTurned)
    {
        Quaternion to = Rotations.Euler(0f, 90f, 0f);

        Quaternion result = Rotations.RotateTowards(Quaternion.Identity, to, maxDegrees);

        // The two angles add up to 90, which places the result on the direct path. A limit of 100
        // stops at the target, and a negative limit does not turn away from it.
        Assert.Equal(expectedTurned, Rotations.Angle(Quaternion.Identity, result), 2);
        Assert.Equal(90f - expectedTurned, Rotations.Angle(result, to), 2);
    }

    [Fact]
    public void InverseAndSlerp_BehaveAsRotations()
    {
        Quaternion q = Rotations.Euler(25f, -60f, 10f);
        Vector3 v = new(0.3f, -2f, 5f);

        // The tolerance is wider because this vector is over 5 long and is turned twice, so
        // rounding error grows.
        AssertClose(v, Vector3.Transform(Vector3.Transform(v, q), Rotations.Inverse(q)), 1e-4f);
        Assert.Equal(45f, Rotations.Angle(Quaternion.Identity, Rotations.Slerp(Quaternion.Identity, Rotations.Euler(0f, 90f, 0f), 0.5f)), 2);
        Assert.Equal(90f, Rotations.Angle(Quaternion.Identity, Rotations.Slerp(Quaternion.Identity, Rotations.Euler(0f, 90f, 0f), 3f)), 2);
        // Halfway between two unit quaternions a linear blend points the same way as Slerp by
        // symmetry, so the same 45 is expected.
        Assert.Equal(45f, Rotations.Angle(Quaternion.Identity, Rotations.Lerp(Quaternion.Identity, Rotations.Euler(0f, 90f, 0f), 0.5f)), 2);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = DirectionTolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    private static void AssertAngleClose(float expected, float actual) =>
        Assert.True(MathF.Abs(Mathf.DeltaAngle(expected, actual)) < 1e-3f, $"expected {expected}°, got {actual}°");
}

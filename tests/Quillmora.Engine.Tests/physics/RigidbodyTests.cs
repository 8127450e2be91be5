/*
 * Checks how a rigid body moves under constraints, drag, forces and gravity, and how it shares its
 * pose with its transform. The tests spawn bodies, usually step once so that the simulation takes
 * them up, then apply a change and step again. Where the result can be calculated, the expected
 * value is worked out from the step length; elsewhere a body is left to settle and its resting
 * place is compared. The later tests cover parented, kinematic, off-centre and mesh-shaped bodies,
 * and a fast one that meets a thin wall.
 */
using System.Numerics;

namespace Quillmora.Engine.Tests.PhysicsLayer;

public sealed class RigidbodyTests : IDisposable
{
    /// <summary>
    /// Expected drag and the lift's travel are calculated with this length, so it has to agree with
    /// the step the host runs.
    /// </summary>
    private const float Step = 1f / 60f;
    private readonly HeadlessHost _host = HeadlessHost.Start();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The unconstrained row gives the full result, and the others are that row without the frozen
    /// axes. Spin about z is missing from all rows because the pushes produce no torque about it.
    /// </summary>
    public static TheoryData<RigidbodyConstraints, string, string> Freezes => new()
    {
        // constraints, axes that moved (position), axes that spun (angular velocity)
        { RigidbodyConstraints.None, "xyz", "xy" },
        { RigidbodyConstraints.FreezePositionY, "xz", "xy" },
        { RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ, "y", "xy" },
        { RigidbodyConstraints.FreezeRotationY, "xyz", "x" },
        { RigidbodyConstraints.FreezeRotation, "xyz", "" },
        { RigidbodyConstraints.FreezePosition, "", "xy" },
        { RigidbodyConstraints.FreezeAll, "", "" },
    };

    [Theory]
    [MemberData(nameof(Freezes))]
    public void Constraints_FreezeWorldAxes(RigidbodyConstraints constraints, string moved, string spun)
    {
        Rigidbody box = Spawn.Box("box", new Vector3(0, 10, 0), Vector3.One);
        box.Constraints = constraints;
        _host.Step();
        Vector3 start = box.Position;

        // Off-centre pushes: along z at +x spins about y; along x and y at −z spins about x and y.
        box.AddForceAtPosition(new Vector3(0, 0, 2), start + new Vector3(0.5f, 0, 0), ForceMode.Impulse);
        // As offset × force, the first push gives a torque of (0, −1, 0) and this one (1, −1, 0).
        // Together they make (1, −2, 0), so the y parts add up instead of cancelling.
        box.AddForceAtPosition(new Vector3(2, 2, 0), start + new Vector3(0, 0, -0.5f), ForceMode.Impulse);
        // Spin is read before the next step, so a frozen rotation must already hold when the
        // impulse is applied. Travel needs steps to build up and is read after ten.
        Vector3 spin = box.AngularVelocity;
        _host.Step(10);
        Vector3 travel = box.Position - start;

        Assert.Equal(moved, Axes(travel, 1e-4f));
        Assert.Equal(spun, Axes(spin, 1e-3f));
    }

    /// <summary>
    /// The last row has a drag so strong that 1 − 90/60 is negative; the factor must stop at 0 and
    /// leave the ball at rest, not reverse it.
    /// </summary>
    public static TheoryData<float, float, int> Drags => new()
    {
        // drag, angular drag (1/s), steps
        { 0f, 0f, 30 },
        { 1f, 0f, 30 },
        { 6f, 3f, 10 },
        { 0f, 2f, 45 },
        { 90f, 90f, 3 },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void Drag_ScalesVelocityByOneMinusDragTimesStep_EachStep(float drag, float angularDrag, int steps)
    {
        Rigidbody ball = Spawn.Ball("ball", Vector3.Zero);
        ball.UseGravity = false;
        ball.Drag = drag;
        ball.AngularDrag = angularDrag;
        _host.Step();
        ball.Velocity = new Vector3(10, 0, 0);
        ball.AngularVelocity = new Vector3(0, 4, 0);

        _host.Step(steps);

        // For drag 6 the factor is 1 − 6/60 = 0.9, and ten steps leave 10 × 0.9^10 ≈ 3.487.
        // Angular drag 3 gives 0.95 a step, so 4 becomes about 2.395.
        float linear = 10f * MathF.Pow(MathF.Max(0f, 1f - drag * Step), steps);
        float angular = 4f * MathF.Pow(MathF.Max(0f, 1f - angularDrag * Step), steps);
        Assert.Equal(linear, ball.Velocity.X, 3);
        Assert.Equal(angular, ball.AngularVelocity.Y, 3);
    }

    [Theory]
    [InlineData(ForceMode.Force, 0f, 1f)]
    [InlineData(ForceMode.Acceleration, 0f, 2f)]
    [InlineData(ForceMode.Impulse, 0.5f, 0.5f)]
    [InlineData(ForceMode.VelocityChange, 1f, 1f)]
    public void AddForce_ActsOverTheNextStepOrAtOnce_ByMode(ForceMode mode, float before, float after)
    {
        // A 2 kg ball, pushed with 120 (N, m/s², N·s or m/s) over a 1/60 s step, or once with 1.
        Rigidbody ball = Spawn.Ball("ball", Vector3.Zero);
        ball.UseGravity = false;
        ball.Mass = 2f;
        _host.Step();

        // Over 1/60 s, 120 amounts to 2. Force divides that by the mass of 2 and gives 1, while
        // Acceleration ignores mass and gives 2. For the single pushes of 1, Impulse gives 1/2 =
        // 0.5 and VelocityChange gives 1.
        float amount = mode is ForceMode.Force or ForceMode.Acceleration ? 120f : 1f;
        ball.AddForce(new Vector3(amount, 0, 0), mode);
        // The speed is read before stepping: the two lasting modes must still show 0 here, and the
        // two instant ones their full effect.
        float immediately = ball.Velocity.X;
        _host.Step();

        Assert.Equal(before, immediately, 4);
        Assert.Equal(after, ball.Velocity.X, 4);
    }

    [Fact]
    public void DynamicBody_WritesPoseBack_AndWritingItsTransformTeleports()
    {
        Spawn.Floor();
        Rigidbody ball = Spawn.Ball("ball", new Vector3(0, 3, 0));
        _host.StepSeconds(0.3f);
        Assert.True(ball.Transform.Position.Y < 2.7f, "the transform follows the falling body");

        ball.Transform.Position = new Vector3(4, 6, 0);
        _host.Step();

        Assert.InRange(ball.Transform.Position.X, 3.99f, 4.01f);
        // One step of falling follows the move, so the ball may be slightly below 6 but not above
        // it.
        Assert.InRange(ball.Transform.Position.Y, 5.9f, 6f);
    }

    [Fact]
    public void SleepingChildBody_StaysPut_WhenItsParentBodyMoves()
    {
        Spawn.Floor();
        Spawn.StaticBox("shelf", new Vector3(5, 1, 0), new Vector3(2, 0.2f, 2));
        Rigidbody cart = Spawn.Box("cart", new Vector3(0, 0.5f, 0), Vector3.One);
        var cup = new GameObject("cup", cart.Transform);
        // The shelf's top is at 1 + 0.1 = 1.1, and the sphere's radius of 0.25 puts its resting
        // centre at 1.35. The cup is a child of the cart's transform, yet it has a body of its own
        // and rests far from the cart.
        cup.Transform.Position = new Vector3(5, 1.35f, 0);
        cup.AddComponent<SphereCollider>().Radius = 0.25f;
        Rigidbody cupBody = cup.AddComponent<Rigidbody>();
        _host.StepSeconds(3f);
        Assert.True(cupBody.IsSleeping, "the cup rests on the shelf");
        Vector3 cupAt = cup.Transform.Position;

        cart.Velocity = new Vector3(-2, 0, 0);
        _host.StepSeconds(0.5f);

        Assert.True(cart.Position.X < -0.2f, "the cart rolled away");
        // A plain child would have been carried along by the cart. The cup's world position has to
        // hold, and it has to hold without waking the body.
        Assert.Equal(cupAt, cup.Transform.Position, new ToleranceComparer(1e-3f));
        Assert.True(cupBody.IsSleeping, "moving the parent object did not disturb the cup");
    }

    [Fact]
    public void KinematicBody_FollowsItsTransform_AndCarriesWhatRestsOnIt()
    {
        Rigidbody lift = Spawn.Box("lift", new Vector3(0, 0, 0), new Vector3(3, 0.5f, 3), kinematic: true);
        Rigidbody crate = Spawn.Box("crate", new Vector3(0, 0.75f, 0), Vector3.One);
        _host.StepSeconds(0.5f);

        for (int i = 0; i < 60; i++)
        {
            // Sixty moves of 2/60 raise the lift by 2 in total. Only the transform is written, so
            // the centre of mass checked below shows that the body followed it.
            lift.Transform.Position += new Vector3(0, 2f * Step, 0);
            _host.Step();
        }

        Assert.InRange(lift.WorldCenterOfMass.Y, 1.99f, 2.01f);
        // The crate rode up with the lift instead of sinking into it.
        Assert.InRange(crate.Position.Y - lift.Position.Y, 0.73f, 0.76f);
        Assert.Equal("Enter Stay+", crate.Log().About("lift"));
    }

    [Fact]
    public void OffCentreCollider_PutsTheCentreOfMassUnderIt_SoTheBodyDoesNotRoll()
    {
        Spawn.Floor();
        var o = new GameObject("lopsided");
        o.Transform.Position = new Vector3(0, 1, 0);
        o.AddComponent<BoxCollider>().Center = new Vector3(2, 0, 0);
        var body = o.AddComponent<Rigidbody>();

        _host.StepSeconds(2f);

        // The collider is centred 2 to the side of the object's origin, and the centre of mass
        // must be there too. Were it at the origin, the body would have no support beneath it and
        // would tip over.
        Assert.Equal(new Vector3(2, 0.5f, 0), body.WorldCenterOfMass, new ToleranceComparer(0.02f));
        Assert.Equal(new Vector3(0, 0.5f, 0), o.Transform.Position, new ToleranceComparer(0.02f));
        Assert.True(Vector3.Transform(Vector3.UnitY, o.Transform.Rotation).Y > 0.999f, "still upright");
    }

    [Fact]
    public void MeshCollider_RestsOnTheHullOfItsVertices()
    {
        Spawn.Floor();
        // The wedge has a flat base at y = 0 and one raised edge at x = −0.5. Only positions are
        // set, no triangles, so the shape has to come from the points alone.
        var wedge = new Mesh
        {
            Positions =
            [
                new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f),
                new(-0.5f, 0.4f, -0.5f), new(-0.5f, 0.4f, 0.5f),
            ],
        };
        var o = new GameObject("wedge");
        o.Transform.Position = new Vector3(0, 1, 0);
        o.AddComponent<MeshCollider>().Mesh = wedge;
        o.AddComponent<Rigidbody>();

        _host.StepSeconds(2f);

        Assert.InRange(o.Transform.Position.Y, -0.02f, 0.01f);
        Assert.True(Vector3.Transform(Vector3.UnitY, o.Transform.Rotation).Y > 0.999f, "rests on its flat face");
    }

    [Fact]
    public void FastBody_DoesNotTunnelThroughAThinWall()
    {
        GameObject wall = Spawn.StaticBox("wall", new Vector3(0, 0, 3), new Vector3(4, 4, 0.1f));
        Rigidbody limb = Spawn.Ball("limb", Vector3.Zero, radius: 0.06f);
        limb.UseGravity = false;
        _host.Step();
        // A step covers 55/60 ≈ 0.92, far more than the wall's 0.1 or the ball's width of 0.12, so
        // looking only at the positions after each step could miss the wall. ContinuousCollision
        // is not set here.
        limb.Velocity = new Vector3(0, 0, 55);

        _host.StepSeconds(0.5f);

        Assert.True(limb.Position.Z < 3f, $"passed the wall: z = {limb.Position.Z}");
        Assert.StartsWith("Enter", limb.Log().About(wall.Name));
    }

    /// <summary>
    /// Lists the axes whose size exceeds the tolerance in either direction, in x, y, z order to
    /// match the tables: (0.2, 0, −0.1) gives "xz", and a vector within the tolerance gives an
    /// empty string.
    /// </summary>
    private static string Axes(Vector3 v, float tolerance) =>
        (MathF.Abs(v.X) > tolerance ? "x" : "") + (MathF.Abs(v.Y) > tolerance ? "y" : "") + (MathF.Abs(v.Z) > tolerance ? "z" : "");
}

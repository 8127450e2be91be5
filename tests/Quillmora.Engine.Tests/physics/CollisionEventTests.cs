/*
 * Checks which bodies hear about a collision, in what order, and with what data. Each test spawns
 * objects into a headless host, steps the simulation, and then reads the ContactLog of each side.
 * The pair test gets its scenes from Build, which returns only when the whole sequence has been
 * played, so the logs are complete when compared. Lift and DriveAlongX move bodies and then step
 * on, so that the resulting events are delivered before the logs are read.
 */
using System.Numerics;

namespace Quillmora.Engine.Tests.PhysicsLayer;

public sealed class CollisionEventTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one gets its own host
    /// and disposes it afterwards.
    /// </summary>
    private readonly HeadlessHost _host = HeadlessHost.Start();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Events need at least one dynamic body in the pair; static and kinematic bodies stay silent
    /// among themselves. The scene text is also the switch key in Build, so both must change
    /// together.
    /// </summary>
    public static TheoryData<string, string, string> Pairs => new()
    {
        // scene, what A heard about B, what B heard about A
        { "dynamic ball lands on static floor, then is lifted away", "Enter Stay+ Exit", "Enter Stay+ Exit" },
        { "dynamic ball lands on dynamic box, then is lifted away", "Enter Stay+ Exit", "Enter Stay+ Exit" },
        { "kinematic paddle pushes a floating dynamic ball, then stops", "Enter Stay+ Exit", "Enter Stay+ Exit" },
        { "kinematic box driven through a static wall", "", "" },
        { "two overlapping static boxes", "", "" },
        { "two kinematic boxes driven through each other", "", "" },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Pair_ReportsEnterStayExit_ByKindOfBodies(string scene, string expectedA, string expectedB)
    {
        (GameObject a, GameObject b) = Build(scene);

        // The whole history is compared, so a bounce that broke the contact and made a second
        // Enter would fail too.
        Assert.Equal(expectedA, a.Log().About(b.Name));
        Assert.Equal(expectedB, b.Log().About(a.Name));
    }

    [Fact]
    public void Enter_CarriesImpactVelocityContactsAndOtherBody()
    {
        GameObject floor = Spawn.Floor();
        Rigidbody ball = Spawn.Ball("ball", new Vector3(1, 3, 0));
        Collision? seen = null;
        Vector3 relative = default, impulse = default;
        ContactPoint contact = default;
        // The values are copied out during the callback, so the checks below see what a listener
        // sees at the moment of impact.
        ball.Log().OnEnterDo = (_, c) =>
        {
            seen = c;
            relative = c.RelativeVelocity;
            impulse = c.Impulse;
            contact = c.GetContact(0);
        };

        // Stops as soon as Enter has arrived, which is why the floor's log further down holds
        // Enter and no Stay.
        _host.RunUntil(() => seen is not null, maxSeconds: 2f);

        Assert.Same(floor, seen!.GameObject);
        Assert.Same(floor.GetComponent<BoxCollider>(), seen.Collider);
        // The floor has a collider but no body, so the collision names its object and collider and
        // leaves the body null.
        Assert.Null(seen.Rigidbody);
        // A fall of 2.5 m ends at about 7 m/s.
        Assert.InRange(relative.Y, -7.6f, -6.4f);
        Assert.InRange(MathF.Abs(relative.X) + MathF.Abs(relative.Z), 0f, 1e-3f);
        Assert.True(Vector3.Distance(contact.Normal, Vector3.UnitY) < 1e-3f, $"normal {contact.Normal}");
        Assert.InRange(contact.Point.Y, -0.05f, 0.05f);
        Assert.InRange(contact.Point.X, 0.95f, 1.05f);
        Assert.True(contact.Separation <= 0.01f, $"separation {contact.Separation}");
        Assert.Same(ball.GetComponent<SphereCollider>(), contact.ThisCollider);
        Assert.True(impulse.Y > 0f, $"the floor pushes the ball up: {impulse}");

        ContactLog floorLog = floor.Log();
        Assert.Equal("Enter", floorLog.About("ball"));
        Assert.Same(ball, floorLog.LastCollision!.Rigidbody);
        // Each side is given its own velocity minus the other's: about -7 for the falling ball and
        // +7 for the resting floor.
        Assert.InRange(floorLog.LastRelativeVelocity.Y, 6.4f, 7.6f);
        Assert.True(floorLog.FirstContact.Normal.Y < -0.999f, "seen from the floor the normal points down");
    }

    [Fact]
    public void CompoundBody_ReportsOnePairPerBody_ToTheBodyObject()
    {
        Spawn.Floor();
        Rigidbody table = Spawn.Box("table", new Vector3(0, 1, 0), new Vector3(2, 0.2f, 2));
        var legLogs = new List<ContactLog>();
        foreach (float x in new[] { -0.9f, 0.9f })
        {
            // The legs are children of the table without bodies of their own, so their colliders
            // count as part of the table's body, even though they are added after it exists.
            var leg = new GameObject("leg", table.Transform);
            leg.Transform.LocalPosition = new Vector3(x, -0.5f, 0);
            leg.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.8f, 0.2f);
            // These logs are here to stay empty: they show that a child collider's object is not
            // told about the contact.
            legLogs.Add(leg.AddComponent<ContactLog>());
        }

        _host.StepSeconds(2f);

        Assert.Equal("Enter Stay+", table.Log().About("floor"));
        // Contacts from both legs are gathered in a single collision, not reported as one
        // collision per leg.
        Assert.True(table.Log().LastContactCount >= 2, $"both legs touch: {table.Log().LastContactCount} contacts");
        Assert.All(legLogs, log => Assert.Empty(log.Events));
        // The legs reach 0.9 below the top's centre, and the table stands level on them.
        Assert.InRange(table.Transform.Position.Y, 0.87f, 0.91f);
        Assert.True(Vector3.Transform(Vector3.UnitY, table.Transform.Rotation).Y > 0.999f);
    }

    /// <summary>
    /// Returns the pair in the order of the expected columns in Pairs: the first object is A, the
    /// second is B.
    /// </summary>
    private (GameObject A, GameObject B) Build(string scene)
    {
        switch (scene)
        {
            case "dynamic ball lands on static floor, then is lifted away":
                {
                    Rigidbody ball = Spawn.Ball("ball", new Vector3(0, 1.5f, 0));
                    GameObject floor = Spawn.Floor();
                    // The ball has 1 m to fall, which takes about 0.45 s, so the rest of the
                    // second is left for Stay.
                    _host.StepSeconds(1f);
                    Lift(ball);
                    return (ball.GameObject, floor);
                }
            case "dynamic ball lands on dynamic box, then is lifted away":
                {
                    Spawn.Floor();
                    Rigidbody box = Spawn.Box("box", new Vector3(0, 0.5f, 0), Vector3.One);
                    Rigidbody ball = Spawn.Ball("ball", new Vector3(0, 2.5f, 0));
                    _host.StepSeconds(1.5f);
                    Lift(ball);
                    return (ball.GameObject, box.GameObject);
                }
            case "kinematic paddle pushes a floating dynamic ball, then stops":
                {
                    Rigidbody paddle = Spawn.Box("paddle", new Vector3(-2, 0, 0), new Vector3(0.2f, 2, 2), kinematic: true);
                    Rigidbody ball = Spawn.Ball("ball", Vector3.Zero);
                    ball.UseGravity = false;
                    // The paddle moves 1.5 m in 90 steps, taking its front face from x = -1.9 to
                    // -0.4. The ball's near side is at -0.5, so they meet only in the last few
                    // steps. With no gravity or floor, the pushed ball then drifts off the stopped
                    // paddle, which gives the Exit.
                    for (int i = 0; i < 90; i++)
                    {
                        paddle.Transform.Position += new Vector3(1f / 60f, 0, 0);
                        _host.Step();
                    }
                    _host.StepSeconds(1f);
                    return (paddle.GameObject, ball.GameObject);
                }
            case "kinematic box driven through a static wall":
                {
                    Rigidbody mover = Spawn.Box("mover", new Vector3(-3, 1, 0), Vector3.One, kinematic: true);
                    GameObject wall = Spawn.StaticBox("wall", new Vector3(0, 1, 0), new Vector3(0.5f, 2, 2));
                    // Goes from x = -3 to 3 in steps of 0.05, far smaller than the wall's
                    // thickness, so the boxes overlap for many steps and silence cannot come from
                    // skipping over the wall.
                    DriveAlongX(mover, 6f, frames: 120);
                    return (mover.GameObject, wall);
                }
            case "two overlapping static boxes":
                {
                    GameObject first = Spawn.StaticBox("first", Vector3.Zero, Vector3.One);
                    GameObject second = Spawn.StaticBox("second", new Vector3(0.5f, 0, 0), Vector3.One);
                    _host.StepSeconds(1f);
                    return (first, second);
                }
            case "two kinematic boxes driven through each other":
                {
                    Rigidbody first = Spawn.Box("first", new Vector3(-3, 1, 0), Vector3.One, kinematic: true);
                    Rigidbody second = Spawn.Box("second", new Vector3(0, 1, 0), Vector3.One, kinematic: true);
                    DriveAlongX(first, 6f, frames: 120);
                    return (first.GameObject, second.GameObject);
                }
            default:
                // A scene name missing from the switch fails loudly instead of passing with empty
                // logs.
                throw new ArgumentOutOfRangeException(nameof(scene), scene, "no such scene");
        }
    }

    /// <summary>
    /// Ends a contact by moving the body far away. Clearing its velocity and gravity keeps it
    /// there, so it cannot fall back and touch something, and the steps that follow let Exit be
    /// reported.
    /// </summary>
    private void Lift(Rigidbody body)
    {
        body.Position = new Vector3(50, 50, 0);
        body.Velocity = Vector3.Zero;
        body.UseGravity = false;
        _host.StepSeconds(0.5f);
    }

    private void DriveAlongX(Rigidbody body, float distance, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            body.Transform.Position += new Vector3(distance / frames, 0, 0);
            _host.Step();
        }
        // A few steps without movement give any late event time to reach the logs.
        _host.Step(5);
    }
}

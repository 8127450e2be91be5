/*
 * Checks that changes made while the simulation runs take hold, and what the contact logs say
 * about them. The first tests resize colliders between steps and look at the new resting height or
 * the trigger's new reach. The others change, remove or create objects, several of them from
 * inside a contact callback through the log's OnEnterDo hook. The expected logs fix the order of
 * events as well as which side hears them.
 */
using System.Numerics;

namespace Quillmora.Engine.Tests.PhysicsLayer;

public sealed class RuntimeChangeTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Start();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The object settles where its collider's underside meets the floor. In the first row the
    /// underside ends at 1.2 − 1.6/2 = 0.4 above the origin, so the object sinks to −0.4. In the
    /// last, the underside is 1 below the origin, and doubling the scale makes it 2. A capsule's
    /// radius does not alter its height, so that row stays at 0.
    /// </summary>
    public static TheoryData<string, float, float> Resizes => new()
    {
        // change made while resting on the floor, object height before, object height it settles at afterwards
        { "capsule height 2 → 1.6, centre (0, 1, 0) → (0, 1.2, 0)", 0f, -0.4f },
        { "capsule radius 0.3 → 0.5", 0f, 0f },
        { "box size y 1 → 2", 0f, 0.5f },
        { "box centre y 0 → 1", 0f, -1f },
        { "sphere radius 0.5 → 1", 0f, 0.5f },
        { "object scale 1 → 2 (box hanging below its origin)", 1f, 2f },
    };

    [Theory]
    [MemberData(nameof(Resizes))]
    public void ColliderResizedAtRunTime_ChangesWhereTheBodyRests(string change, float restsAt, float settlesAt)
    {
        Spawn.Floor();
        var o = new GameObject("body");
        Rigidbody body = o.AddComponent<Rigidbody>();
        // With rotation frozen the shapes cannot tip over, so the object's height depends on the
        // collider alone.
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        // The change is only stored here and runs once the body has come to rest, so it meets an
        // existing contact and not a body still falling.
        Action resize;
        // These labels must match the table's text exactly; anything else falls through to the
        // default case, which scales the object.
        switch (change)
        {
            case "capsule height 2 → 1.6, centre (0, 1, 0) → (0, 1.2, 0)":
                {
                    var capsule = o.AddComponent<CapsuleCollider>();
                    capsule.Radius = 0.3f;
                    capsule.Center = new Vector3(0, 1, 0);
                    resize = () => { capsule.Height = 1.6f; capsule.Center = new Vector3(0, 1.2f, 0); };
                    break;
                }
            case "capsule radius 0.3 → 0.5":
                {
                    var capsule = o.AddComponent<CapsuleCollider>();
                    capsule.Radius = 0.3f;
                    capsule.Center = new Vector3(0, 1, 0);
                    resize = () => capsule.Radius = 0.5f;
                    break;
                }
            case "box size y 1 → 2":
                {
                    var box = o.AddComponent<BoxCollider>();
                    box.Center = new Vector3(0, 0.5f, 0);
                    resize = () => box.Size = new Vector3(1, 2, 1);
                    break;
                }
            case "box centre y 0 → 1":
                {
                    var box = o.AddComponent<BoxCollider>();
                    box.Center = new Vector3(0, 0.5f, 0);
                    // The centre rises by 1 while the size stays the same, so the underside is now
                    // 1 above the origin and the object drops to −1.
                    resize = () => box.Center = new Vector3(0, 1.5f, 0);
                    break;
                }
            case "sphere radius 0.5 → 1":
                {
                    var sphere = o.AddComponent<SphereCollider>();
                    sphere.Center = new Vector3(0, 0.5f, 0);
                    resize = () => sphere.Radius = 1f;
                    break;
                }
            default:
                {
                    o.Transform.Position = new Vector3(0, 1, 0);
                    var box = o.AddComponent<BoxCollider>();
                    box.Center = new Vector3(0, -0.5f, 0);
                    resize = () => o.Transform.LocalScale = new Vector3(2, 2, 2);
                    break;
                }
        }
        _host.StepSeconds(1.5f);
        Assert.InRange(o.Transform.Position.Y, restsAt - 0.02f, restsAt + 0.01f);

        resize();
        // The body may have to be pushed up out of the floor or fall to it, and this gives it time
        // for either.
        _host.StepSeconds(2f);

        Assert.InRange(o.Transform.Position.Y, settlesAt - 0.02f, settlesAt + 0.01f);
    }

    [Fact]
    public void TriggerResized_ReportsTheBodiesItNowReaches()
    {
        Rigidbody crate = Spawn.Box("crate", new Vector3(3, 0, 0), Vector3.One, kinematic: true);
        GameObject blast = Spawn.StaticBox("blast", Vector3.Zero, Vector3.One, trigger: true);
        _host.Step(2);
        Assert.Equal("", blast.Log().About("crate"));

        // The trigger reached x = 0.5 and the crate starts at 2.5. At size 6 the trigger reaches x
        // = 3, half way into the crate.
        blast.GetComponent<BoxCollider>()!.Size = new Vector3(6, 1, 1);
        _host.Step();

        Assert.Equal("TriggerEnter", blast.Log().About("crate"));
        // The event is reported to both sides, also when the resized trigger is the one that
        // caused it.
        Assert.Equal("TriggerEnter", crate.Log().About("blast"));
    }

    public static TheoryData<string, string, string> SelfChanges => new()
    {
        // what the ball does to itself on its first contact, what the ball heard, what the floor heard
        { "deactivates its object", "Enter", "" },
        { "destroys its object", "Enter", "" },
        // the collider touched in this step, so the floor hears of it too; it is gone from the next
        { "disables its collider", "Enter", "Enter" },
        { "disables its rigid body", "Enter", "" },
        { "turns kinematic", "Enter Exit", "Enter Exit" },
        { "sets an upward velocity", "Enter Exit Enter Stay+", "Enter Exit Enter Stay+" },
    };

    [Theory]
    [MemberData(nameof(SelfChanges))]
    public void BodyChangedInsideItsOwnCallback_TakesEffectFromTheNextStep(string action, string ballHeard, string floorHeard)
    {
        Rigidbody ball = Spawn.Ball("ball", new Vector3(0, 1, 0));
        ContactLog ballLog = ball.Log(), floorLog = Spawn.Floor().Log();
        Vector3 heldAt = default;
        // The hook runs inside the ball's Enter callback, while the step's contacts are still
        // being reported. That is why several actions leave the floor without any event.
        ballLog.OnEnterDo = (log, _) =>
        {
            // Only the first contact triggers the action. Without this check the ball that is sent
            // upwards would be launched again at each landing and never settle into the expected
            // Stay.
            if (log.Events.Count > 1)
                return;
            heldAt = ball.Position;
            switch (action)
            {
                case "deactivates its object": log.GameObject.SetActive(false); break;
                case "destroys its object": GameObject.Destroy(log.GameObject); break;
                case "disables its collider": log.GetComponent<SphereCollider>()!.Enabled = false; break;
                case "disables its rigid body": ball.Enabled = false; break;
                case "turns kinematic": ball.IsKinematic = true; break;
                default: ball.Velocity = new Vector3(0, 3, 0); break;
            }
        };

        _host.StepSeconds(2f);

        Assert.Equal(ballHeard, ballLog.About("floor"));
        Assert.Equal(floorHeard, floorLog.About("ball"));
        // These three actions stop the body, so it must still be where it was at the contact. The
        // destroyed ball is left out, and in the remaining cases the ball moves on.
        if (action is "turns kinematic" or "deactivates its object" or "disables its rigid body")
            Assert.Equal(heldAt, ball.Position, new ToleranceComparer(0.02f));
        if (action == "disables its collider")
            Assert.True(ball.Position.Y < -5f, "without its collider the ball falls through the floor");
    }

    [Fact]
    public void ReactivatedBody_StartsAFreshPair()
    {
        Rigidbody ball = Spawn.Ball("ball", new Vector3(0, 0.5f, 0));
        Spawn.Floor();
        _host.StepSeconds(0.5f);

        ball.GameObject.SetActive(false);
        _host.StepSeconds(0.5f);
        ball.GameObject.SetActive(true);
        _host.StepSeconds(0.5f);

        // No Exit stands between the two runs: deactivating the ball ends the pair silently, and
        // reactivating it starts again with an Enter.
        Assert.Equal("Enter Stay+ Enter Stay+", ball.Log().About("floor"));
    }

    [Fact]
    public void OtherSideDeactivatedInACallback_EndsThePairWithoutFurtherCallbacks()
    {
        Rigidbody ball = Spawn.Ball("ball", new Vector3(0, 1, 0));
        GameObject floor = Spawn.Floor();
        ball.Log().OnEnterDo = (_, c) => c.GameObject.SetActive(false);

        _host.StepSeconds(1f);

        Assert.Equal("Enter", ball.Log().About("floor"));
        // The floor was switched off during the ball's callback, before it was told of the contact
        // itself, so it does not even hear an Enter.
        Assert.Equal("", floor.Log().About("ball"));
        Assert.True(ball.Position.Y < -1f, "the deactivated floor no longer holds the ball");
    }

    [Fact]
    public void ObjectCreatedInsideACallback_JoinsFromTheNextStep()
    {
        Spawn.Floor();
        Rigidbody ball = Spawn.Ball("ball", new Vector3(0, 1, 0));
        GameObject? blast = null;
        // The assignment happens only while blast is null, so later contacts create no second
        // trigger.
        ball.Log().OnEnterDo = (_, _) => blast ??= Spawn.StaticBox("blast", ball.Position, new Vector3(2, 2, 2), trigger: true);

        _host.RunUntil(() => blast is not null, maxSeconds: 2f);
        // The run stops as soon as the trigger exists. It already surrounds the ball, but its log
        // must stay empty until the following step.
        Assert.Equal("", blast!.Log().About("ball"));
        _host.Step();

        Assert.Equal("TriggerEnter", blast!.Log().About("ball"));
    }
}

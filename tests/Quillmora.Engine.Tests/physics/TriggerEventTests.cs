/*
 * Checks which trigger events each side of an overlap hears, and that a trigger does not push
 * anything. For the theory, a row names a scene, Build sets it up and steps the host through it,
 * and the test compares the ContactLog texts of the two returned objects. The two facts cover a
 * trigger that appears around a resting ball and one that sits on a child of a body.
 */
using System.Numerics;

namespace Quillmora.Engine.Tests.PhysicsLayer;

public sealed class TriggerEventTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each theory row, so every scene gets a host of its own.
    /// </summary>
    private readonly HeadlessHost _host = HeadlessHost.Start();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The first column must match a case label in Build letter for letter, or Build throws. Empty
    /// texts mean that side heard nothing.
    /// </summary>
    public static TheoryData<string, string, string> Overlaps => new()
    {
        // scene, what the trigger's object heard about the other, what the other heard about the trigger
        { "dynamic ball falls through a static trigger", "TriggerEnter TriggerExit", "TriggerEnter TriggerExit" },
        { "kinematic ball teleported step by step through a static trigger", "TriggerEnter TriggerExit", "TriggerEnter TriggerExit" },
        { "kinematic ball teleported across a static trigger in one jump", "", "" },
        { "kinematic ball driven through a static trigger", "TriggerEnter TriggerExit", "TriggerEnter TriggerExit" },
        { "kinematic trigger driven over a static box", "TriggerEnter TriggerExit", "TriggerEnter TriggerExit" },
        { "dynamic ball falls asleep inside a static trigger", "TriggerEnter", "TriggerEnter" },
        { "kinematic trigger overlapping a static trigger", "TriggerEnter", "TriggerEnter" },
        { "static box inside a static trigger", "", "" },
    };

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void Trigger_ReportsEnterAndExitToBothSides(string scene, string expectedTrigger, string expectedOther)
    {
        (GameObject trigger, GameObject other) = Build(scene);

        // Logs are looked up by object name, so the two objects of a scene need different names.
        Assert.Equal(expectedTrigger, trigger.Log().About(other.Name));
        Assert.Equal(expectedOther, other.Log().About(trigger.Name));
    }

    [Fact]
    public void Trigger_MakesNoContact_AndReportsTheFirstStepAfterItAppears()
    {
        Spawn.Floor();
        Rigidbody ball = Spawn.Ball("ball", new Vector3(0, 0.5f, 0));
        _host.StepSeconds(1f);

        // The box spans y -1 to 2 and so encloses the ball from the moment it is created; one step
        // has to be enough to report it.
        GameObject blast = Spawn.StaticBox("blast", new Vector3(0, 0.5f, 0), new Vector3(3, 3, 3), trigger: true);
        _host.Step();

        Assert.Equal("TriggerEnter", blast.Log().About("ball"));
        Assert.Equal("TriggerEnter", ball.Log().About("blast"));
        Assert.Equal("", ball.Log().About("blast").Replace("TriggerEnter", ""));
        // A solid box around the ball would push it out, so an unchanged resting height shows that
        // the trigger made no contact.
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.52f);
    }

    /// <summary>
    /// The zone has no body of its own and belongs to the hand's. Both the zone's object and the
    /// hand must hear the shot, while the shot is told of the collider's object, zone, and not of
    /// the body.
    /// </summary>
    [Fact]
    public void Trigger_OnChildOfBody_ReportsToColliderObjectAndBodyObject()
    {
        Rigidbody hand = Spawn.Box("hand", new Vector3(0, 5, 0), new Vector3(0.2f, 0.2f, 0.2f), kinematic: true);
        var zone = new GameObject("zone", hand.Transform);
        zone.AddComponent<SphereCollider>().IsTrigger = true;
        zone.AddComponent<ContactLog>();
        // The hand's box ends at y = 5.1 and the shot's underside is at 5.3 - 0.1 = 5.2, so it
        // misses the hand and meets only the zone. Without gravity it keeps that height, and at 6
        // units a second it goes from x = -3 to 3.
        Rigidbody shot = Spawn.Ball("shot", new Vector3(-3, 5.3f, 0), radius: 0.1f);
        shot.UseGravity = false;
        shot.Velocity = new Vector3(6, 0, 0);

        _host.StepSeconds(1f);

        Assert.Equal("TriggerEnter TriggerExit", zone.Log().About("shot"));
        Assert.Equal("TriggerEnter TriggerExit", hand.Log().About("shot"));
        Assert.Equal("TriggerEnter TriggerExit", shot.Log().About("zone"));
        Assert.Equal("", hand.Log().About("shot").Replace("TriggerEnter TriggerExit", ""));
    }

    /// <summary>
    /// Returns the trigger's object first, whichever of the two moves. Each case also does its own
    /// stepping, so the logs are complete when it returns.
    /// </summary>
    private (GameObject Trigger, GameObject Other) Build(string scene)
    {
        switch (scene)
        {
            case "dynamic ball falls through a static trigger":
                {
                    // There is no floor in this scene, so the ball drops out of the zone's
                    // underside at y = -0.5 and the exit can be reported.
                    GameObject zone = Spawn.StaticBox("zone", Vector3.Zero, new Vector3(2, 1, 2), trigger: true);
                    Rigidbody ball = Spawn.Ball("ball", new Vector3(0, 2, 0), radius: 0.25f);
                    _host.StepSeconds(1.5f);
                    return (zone, ball.GameObject);
                }
            case "kinematic ball teleported step by step through a static trigger":
                {
                    GameObject zone = Spawn.StaticBox("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
                    Rigidbody ball = Spawn.Ball("ball", new Vector3(-3, 0, 0), radius: 0.25f, kinematic: true);
                    // The zone reaches x = 1 and the ball's radius is 0.25, so they overlap while
                    // x is within 1.25 of zero: -3 is outside, -0.5 and 0.5 are inside, 3 is
                    // outside. The repeated 3 adds one more step after leaving.
                    foreach (float x in new[] { -3f, -0.5f, 0.5f, 3f, 3f })
                    {
                        ball.Position = new Vector3(x, 0, 0);
                        _host.Step();
                    }
                    return (zone, ball.GameObject);
                }
            case "kinematic ball teleported across a static trigger in one jump":
                {
                    GameObject zone = Spawn.StaticBox("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
                    Rigidbody ball = Spawn.Ball("ball", new Vector3(-3, 0, 0), radius: 0.25f, kinematic: true);
                    // This step lets the world see the ball at -3 before the jump.
                    _host.Step();
                    // Both ends of the jump are clear of the zone, and setting Position is
                    // expected not to sweep the path between them, so neither side hears anything.
                    ball.Position = new Vector3(3, 0, 0);
                    _host.Step(3);
                    return (zone, ball.GameObject);
                }
            case "kinematic ball driven through a static trigger":
                {
                    GameObject zone = Spawn.StaticBox("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
                    Rigidbody ball = Spawn.Ball("ball", new Vector3(-3, 0, 0), radius: 0.25f, kinematic: true);
                    for (int i = 0; i < 60; i++)
                    {
                        // Moves through the Transform, unlike the teleport scenes, which set the
                        // body's Position. Sixty moves of 0.1 carry the ball from -3 to 3, with
                        // many steps inside the zone.
                        ball.Transform.Position += new Vector3(0.1f, 0, 0);
                        _host.Step();
                    }
                    _host.Step(3);
                    return (zone, ball.GameObject);
                }
            case "kinematic trigger driven over a static box":
                {
                    // Here the trigger is the moving side and the box has no body. Both are one
                    // unit wide, so they overlap while the centres are less than 1 apart.
                    Rigidbody zone = Spawn.Box("zone", new Vector3(-3, 0, 0), new Vector3(1, 1, 1), kinematic: true, trigger: true);
                    GameObject crate = Spawn.StaticBox("crate", Vector3.Zero, Vector3.One);
                    for (int i = 0; i < 60; i++)
                    {
                        zone.Transform.Position += new Vector3(0.1f, 0, 0);
                        _host.Step();
                    }
                    _host.Step(3);
                    return (zone.GameObject, crate);
                }
            case "dynamic ball falls asleep inside a static trigger":
                {
                    Spawn.Floor();
                    // The zone spans y 0 to 2, so the ball starts inside and is still inside when
                    // it lies on the floor. Falling asleep there must not count as leaving, hence
                    // no TriggerExit in the table.
                    GameObject zone = Spawn.StaticBox("zone", new Vector3(0, 1, 0), new Vector3(3, 2, 3), trigger: true);
                    Rigidbody ball = Spawn.Ball("ball", new Vector3(0, 1, 0));
                    _host.StepSeconds(6f);
                    // An awake ball would also give a lone TriggerEnter, so without this check the
                    // row could pass without testing sleep.
                    Assert.True(ball.IsSleeping, "the ball should be asleep by now");
                    return (zone, ball.GameObject);
                }
            case "kinematic trigger overlapping a static trigger":
                {
                    GameObject zone = Spawn.StaticBox("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
                    // The sensor stays inside the zone, so no exit follows. Its kinematic body is
                    // what separates this pair from the static one below, which stays silent.
                    Rigidbody sensor = Spawn.Ball("sensor", new Vector3(0.5f, 0, 0), kinematic: true, trigger: true);
                    _host.StepSeconds(0.5f);
                    return (zone, sensor.GameObject);
                }
            case "static box inside a static trigger":
                {
                    // Neither object has a Rigidbody, and such a pair reports nothing although the
                    // crate lies wholly inside the zone.
                    GameObject zone = Spawn.StaticBox("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
                    GameObject crate = Spawn.StaticBox("crate", Vector3.Zero, Vector3.One);
                    _host.StepSeconds(0.5f);
                    return (zone, crate);
                }
            default:
                // Makes a misspelt row fail by name.
                throw new ArgumentOutOfRangeException(nameof(scene), scene, "no such scene");
        }
    }
}

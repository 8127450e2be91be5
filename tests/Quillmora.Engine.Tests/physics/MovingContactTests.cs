/*
 * Steps a headless physics host to check that contacts are still reported while bodies move. One
 * test slides a box over a floor and expects a single unbroken contact; the other flings a ball at
 * a wall and expects it to stop there and hear an Enter. Both read the body's position and its
 * contact log once the motion has run.
 */
using System.Numerics;

namespace Quillmora.Engine.Tests.PhysicsLayer;

/// <summary>Contacts of bodies that move on while touching: sliding along a floor, stopped by a wall at speed.</summary>
public sealed class MovingContactTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Start();

    public void Dispose() => _host.Dispose();

    /// <summary>Drives its body along z at a set speed every frame, keeping its fall.</summary>
    private sealed class Slide : Behaviour
    {
        public float Speed;

        protected override void Update()
        {
            Rigidbody body = GetComponent<Rigidbody>()!;
            // Y is read back so that gravity and the floor still decide it; writing 0 would cancel
            // the fall on each update.
            body.Velocity = new Vector3(0f, body.Velocity.Y, Speed);
        }
    }

    [Theory]
    [InlineData(2.5f)]
    [InlineData(20f)]
    public void BodySlidingAlongTheFloor_KeepsTouchingIt(float speed)
    {
        Rigidbody box = Spawn.Box("box", new Vector3(0, 0.5f, 0), Vector3.One);
        box.Constraints = RigidbodyConstraints.FreezeRotation;
        Spawn.Floor();
        _host.StepSeconds(0.5f);

        box.GameObject.AddComponent<Slide>().Speed = speed;
        _host.StepSeconds(1f);

        Assert.Equal("Enter Stay+", box.Log().About("floor"));
        Assert.InRange(box.Position.Y, 0.45f, 0.55f);
    }

    [Theory]
    [InlineData(30f, false)]
    [InlineData(50f, true)]
    public void FastBodyStoppedByAWall_HearsTheImpact(float speed, bool swept)
    {
        Rigidbody ball = Spawn.Ball("ball", new Vector3(0, 2f, 0), radius: 0.3f);
        ball.UseGravity = false;
        ball.ContinuousCollision = swept;
        Spawn.StaticBox("wall", new Vector3(0, 2f, 20f), new Vector3(10, 10, 1));
        _host.Step();

        ball.Velocity = new Vector3(0, 0, speed);
        _host.StepSeconds(1f);

        // The wall is 1 thick around z = 20, so its near face is at 19.5. In a 1/60 s step the
        // ball covers 0.5 at speed 30 and 0.83 at speed 50, against its own width of 0.6.
        Assert.True(ball.Position.Z < 19.5f, $"stopped by the wall, at {ball.Position}");
        Assert.StartsWith("Enter", ball.Log().About("wall"));
    }
}

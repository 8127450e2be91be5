/*
 * Drops a ball onto a floor in a headless host and checks its resting height, the contacts logged
 * on both sides, and that moving it away ends them.
 */
using System.Numerics;

namespace Quillmora.Engine.Tests.Physics;

public sealed class SmokeTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Start();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Ball_RestsOnFloor()
    {
        var floor = new GameObject("floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10);
        var floorLog = floor.AddComponent<ContactLog>();
        var ball = new GameObject("ball");
        ball.Transform.Position = new Vector3(0, 2, 0);
        ball.AddComponent<SphereCollider>();
        var body = ball.AddComponent<Rigidbody>();
        var log = ball.AddComponent<ContactLog>();
        _host.StepSeconds(2);
        // The floor's top is at -0.5 + 1/2 = 0, so the ball's centre should rest about one radius
        // above zero.
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.52f);
        Assert.Equal("Enter Stay+", log.About("floor"));
        Assert.Equal("Enter Stay+", floorLog.About("ball"));
        Assert.True(log.FirstContact.Normal.Y > 0.99f, log.FirstContact.Normal.ToString());
        // Five units up is clear of the floor, so the next two steps must log the Exit.
        body.Position = new Vector3(5, 5, 0);
        _host.Step(2);
        Assert.Equal("Enter Stay+ Exit", log.About("floor"));
    }
}

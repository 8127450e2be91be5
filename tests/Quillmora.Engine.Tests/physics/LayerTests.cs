/*
 * Checks that the layer matrix decides which pairs collide or trigger, and that a change to it
 * reaches bodies already at rest. Tests set the matrix and layers, step the host, then judge by
 * the ball's height and the contact logs.
 */
using System.Numerics;

namespace Quillmora.Engine.Tests.PhysicsLayer;

public sealed class LayerTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Start();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The rows cover a pair named in either order, a layer that ignores itself, and layers where
    /// only one side matches the ignored pair, which must still collide.
    /// </summary>
    public static TheoryData<int, int, int, int, bool> Matrix => new()
    {
        // ball layer, floor layer, ignored pair (a, b), ball comes to rest on the floor
        { 0, 0, 8, 9, true },
        { 8, 9, 8, 9, false },
        { 9, 8, 8, 9, false },
        { 8, 8, 8, 8, false },
        { 10, 9, 8, 9, true },
        { 31, 0, 31, 31, true },
    };

    [Theory]
    [MemberData(nameof(Matrix))]
    public void LayerMatrix_DecidesWhetherBodiesCollide(int ballLayer, int floorLayer, int ignoreA, int ignoreB, bool rests)
    {
        Physics.IgnoreLayerCollision(ignoreA, ignoreB);
        Spawn.Floor(layer: floorLayer);
        Rigidbody ball = Spawn.Ball("ball", new Vector3(0, 1, 0));
        ball.GameObject.Layer = ballLayer;

        _host.StepSeconds(1f);

        // A resting ball has its centre near 0.5, while one that passes through is metres below
        // the floor after a second.
        Assert.Equal(rests, ball.Position.Y > 0.4f);
        Assert.Equal(rests ? "Enter Stay+" : "", ball.Log().About("floor"));
        Assert.True(Physics.GetIgnoreLayerCollision(ignoreB, ignoreA), "the matrix is symmetric");
    }

    [Theory]
    [InlineData("layer change")]
    [InlineData("matrix change")]
    public void RestingBody_FallsFromTheNextStep_WhenItsLayerStopsColliding(string change)
    {
        Spawn.Floor();
        Rigidbody ball = Spawn.Ball("ball", new Vector3(0, 0.5f, 0));
        _host.StepSeconds(3f);
        // Sleep is required first because the change must also wake the ball; otherwise it would
        // hang in place.
        Assert.True(ball.IsSleeping, "resting and asleep before the change");

        if (change == "layer change")
        {
            Physics.IgnoreLayerCollision(0, 12);
            ball.GameObject.Layer = 12;
        }
        else
        {
            // Ball and floor share layer 0 here, so ignoring that layer against itself separates
            // them.
            Physics.IgnoreLayerCollision(0, 0);
        }
        _host.StepSeconds(0.5f);

        Assert.True(ball.Position.Y < 0f, $"still held up at {ball.Position.Y}");
        Assert.Equal("Enter Stay+ Exit", ball.Log().About("floor"));
    }

    [Fact]
    public void TriggersFollowTheLayerMatrix()
    {
        Physics.IgnoreLayerCollision(3, 4);
        GameObject zone = Spawn.StaticBox("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        zone.Layer = 3;
        // Kinematic balls do not fall, so both stay inside the zone, which reaches 2 m each way.
        // Only the layer tells them apart.
        Rigidbody ignored = Spawn.Ball("ignored", Vector3.Zero, kinematic: true);
        ignored.GameObject.Layer = 4;
        Rigidbody seen = Spawn.Ball("seen", new Vector3(1, 0, 0), kinematic: true);

        _host.Step(2);

        Assert.Equal("TriggerEnter", zone.Log().About("seen"));
        Assert.Equal("", zone.Log().About("ignored"));
    }

    [Fact]
    public void LayerOutsideRange_IsRefused()
    {
        // Layers run from 0 to 31, so 32 and -1 are the nearest invalid values on either side.
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics.IgnoreLayerCollision(0, 32));
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics.GetIgnoreLayerCollision(-1, 0));
    }
}

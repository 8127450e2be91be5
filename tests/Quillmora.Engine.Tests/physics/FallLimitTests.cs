/*
 * Checks what happens to a body that drops below the world's fall limit: it is stopped, put to
 * sleep and reported through BodyFell. The constructor sets the limit to -5 and collects the
 * reports in _fell, after the field initialiser has started the host. Each test lets a ball fall
 * about a second to get there.
 */
using System.Numerics;

namespace Quillmora.Engine.Tests.PhysicsLayer;

public sealed class FallLimitTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Start();
    private readonly List<Rigidbody> _fell = [];

    public FallLimitTests()
    {
        Physics.Settings.FallLimit = -5f;
        Physics.BodyFell += _fell.Add;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Body_IsStoppedAsleepAndReportedOnce_BelowTheFallLimit()
    {
        Rigidbody ball = Spawn.Ball("ball", new Vector3(0f, 0f, 0f));
        Rigidbody above = Spawn.Ball("above", new Vector3(5f, 100f, 0f));
        // This body stays above the limit and drifts without drag, so it should remain awake and
        // unreported.
        above.UseGravity = false;
        above.Drag = 0f;
        above.Velocity = new Vector3(1f, 0f, 0f);
        ball.ContinuousCollision = true;

        _host.RunUntil(() => _fell.Count > 0, maxSeconds: 3f);
        // Further time shows that the stopped ball is not reported again.
        _host.StepSeconds(1.5f);

        Assert.Equal([ball], _fell);
        Assert.True(ball.IsSleeping);
        Assert.Equal(Vector3.Zero, ball.Velocity);
        float stoppedAt = ball.Position.Y;
        // The ball falls at about 10 m/s here, so it may overshoot the limit by part of a metre
        // within one step.
        Assert.InRange(stoppedAt, -6f, -5f);
        Assert.Equal(0, PhysicsWorld.Current.Stats().Continuous);
        Assert.False(above.IsSleeping);
    }

    [Fact]
    public void FallenBody_FallsAgain_WhenPutBackAboveTheLimit()
    {
        Rigidbody ball = Spawn.Ball("ball", Vector3.Zero);
        _host.RunUntil(() => _fell.Count > 0, maxSeconds: 3f);

        // Moving the ball back is enough to restore gravity; no setting is touched.
        ball.Position = new Vector3(0f, 2f, 0f);
        _host.StepSeconds(0.5f);

        Assert.False(ball.IsSleeping);
        Assert.True(ball.Velocity.Y < -3f, $"falling at {ball.Velocity.Y} m/s");
        _host.RunUntil(() => _fell.Count == 2, maxSeconds: 3f);
        Assert.Equal([ball, ball], _fell);
    }

    [Fact]
    public void FallenBody_KeepsNoGravity_WhenItsSettingsChange()
    {
        Rigidbody ball = Spawn.Ball("ball", Vector3.Zero);
        _host.RunUntil(() => _fell.Count > 0, maxSeconds: 3f);
        float stoppedAt = ball.Position.Y;

        ball.Mass = 3f;
        // Even an explicit request for gravity must not restart a fallen body.
        ball.UseGravity = true;
        _host.StepSeconds(1f);

        Assert.Equal(stoppedAt, ball.Position.Y, 3);
        Assert.Single(_fell);
    }
}

namespace Quillmora.Game;

/// <summary>
/// Where a body let go of by the hand will fly and land, from the same launch rule the release uses
/// (<see cref="HandThrow.Velocity"/>) and the physics world's gravity, so the aim guide never promises
/// another throw than the one that happens. Pure functions; no allocation.
/// </summary>
public static class ThrowPrediction
{
    /// <summary>How far above its rigid body's position the bottom of a thrown enemy's capsule sits (its centre 1.2, height 1.6).</summary>
    public const float EnemyBottom = 0.4f;
    private const float ThrowRange = 10f;          // a release farther from the origin does not throw an enemy

    /// <summary>
    /// The launch of the body that <paramref name="hand"/> holds through <paramref name="target"/>, if the
    /// release would throw it now: its start (the rigid body's position, world space), launch velocity in
    /// metres per second, and the height of its lowest point above that start (negative: below).
    /// </summary>
    public static bool TryLaunch(PlayerController hand, SmoothMove target, out Vector3 start, out Vector3 velocity, out float bottom)
    {
        start = target.Rig.Position;
        velocity = Vector3.Zero;
        bottom = 0f;
        EnemyBase? enemy = target.GetComponent<EnemyBase>();
        if (enemy is not null)
        {
            if (enemy.Transform.Position.Length() >= ThrowRange)
                return false;
            bottom = EnemyBottom;
        }
        else if (target.GetComponent<ItemBase>() is null)
        {
            return false;
        }
        else if (target.GetComponent<Collider>() is { } collider)
        {
            bottom = collider.Bounds.Min.Y - start.Y;
        }
        Vector3 origin = target.PointA is { } grab ? grab.Transform.Position : target.Transform.Position;
        velocity = HandThrow.Velocity(origin, hand.Transform.Position + PlayerController.ThrowLiftOffset);
        return true;
    }

    /// <summary>The physics world's integration step, seconds: the fixed step over its sub-steps.</summary>
    public static float IntegrationStep => Time.FixedDeltaTime / Math.Max(1, Physics.Settings.Substeps);

    /// <summary>
    /// Position at <paramref name="t"/> seconds of a flight under <paramref name="gravity"/> with no drag, as the
    /// physics integrates it in steps of <paramref name="step"/> seconds (velocity first, then position), which
    /// falls a little faster than the smooth parabola.
    /// </summary>
    public static Vector3 At(Vector3 start, Vector3 velocity, Vector3 gravity, float t, float step) =>
        start + velocity * t + gravity * (0.5f * t * (t + step));

    /// <summary>
    /// When and where the body's lowest point (<paramref name="bottom"/> above <paramref name="start"/>) comes
    /// down to <paramref name="groundY"/>; false when it never does (gravity not pulling down, or already below).
    /// </summary>
    public static bool TryLanding(Vector3 start, Vector3 velocity, float bottom, Vector3 gravity, float groundY, float step,
        out float time, out Vector3 landing)
    {
        time = 0f;
        landing = start;
        float g = -gravity.Y;
        float h = start.Y + bottom - groundY;
        if (g <= 1e-4f || h < 0f)
            return false;
        // h + vy t - g t (t + step) / 2 = 0, the later root
        float b = velocity.Y - 0.5f * g * step;
        time = (b + MathF.Sqrt(b * b + 2f * g * h)) / g;
        landing = At(start, velocity, gravity, time, step) with { Y = groundY - bottom };
        return true;
    }
}

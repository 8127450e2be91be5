namespace Quillmora.Engine;

public static partial class Mathf
{
    // A zero smooth time would divide by zero; this is short enough to read as "snap".
    private const float MinSmoothTime = 1e-4f;

    /// <summary>
    /// Moves <paramref name="current"/> towards <paramref name="target"/> by at most
    /// <paramref name="maxDelta"/>, landing exactly on the target when it is within reach.
    /// A negative maxDelta moves away.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        if (MathF.Abs(target - current) <= maxDelta)
            return target;
        return current + Sign(target - current) * maxDelta;
    }

    /// <summary>
    /// Like <see cref="MoveTowards(float, float, float)"/> for angles in degrees, going the short way
    /// round. Returns <paramref name="target"/> itself once within reach.
    /// </summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        float delta = DeltaAngle(current, target);
        if (-maxDelta < delta && delta < maxDelta)
            return target;
        return MoveTowards(current, current + delta, maxDelta);
    }

    /// <summary>
    /// Signed shortest difference from <paramref name="current"/> to <paramref name="target"/> in
    /// degrees, in (-180, 180]: DeltaAngle(350, 10) is 20, and exactly half a turn is +180.
    /// </summary>
    public static float DeltaAngle(float current, float target)
    {
        float delta = Repeat(target - current, 360f);
        if (delta > 180f)
            delta -= 360f;
        return delta;
    }

    /// <summary>
    /// Interpolates between angles in degrees the short way round, t clamped to [0, 1]. The result is
    /// not wrapped into [0, 360).
    /// </summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    /// <summary>
    /// Hermite ease between <paramref name="from"/> and <paramref name="to"/>: t is clamped to
    /// [0, 1] and shaped by 3t² − 2t³, so the result starts and ends with zero slope.
    /// </summary>
    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        t = t * t * (3f - 2f * t);
        return from + (to - from) * t;
    }

    /// <summary>
    /// One step of critically damped smoothing from <paramref name="current"/> towards
    /// <paramref name="target"/>. <paramref name="velocity"/> (units per second) is the caller's state
    /// and is updated; <paramref name="smoothTime"/> (seconds) is roughly the time to reach the goal;
    /// <paramref name="deltaTime"/> is the step in seconds. There is no speed limit; a step that
    /// would pass the goal stops on it and zeroes the velocity.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        float omega = 2f / MathF.Max(MinSmoothTime, smoothTime);
        float k = omega * deltaTime;
        float e = 1f / (1f + k + 0.48f * k * k + 0.235f * k * k * k);
        float change = current - target;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * e;
        float result = target + (change + temp) * e;

        bool passed = (current < target && result > target) || (current > target && result < target);
        if (passed)
        {
            result = target;
            velocity = 0f;
        }
        return result;
    }

    /// <summary>
    /// <see cref="SmoothDamp"/> for angles in degrees: the goal is first moved to the nearest turn of
    /// <paramref name="target"/> (current plus the shortest signed difference), so the value takes
    /// the short way across 0/360. The result is not wrapped; velocity is in degrees per second.
    /// </summary>
    public static float SmoothDampAngle(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        target = current + DeltaAngle(current, target);
        return SmoothDamp(current, target, ref velocity, smoothTime, deltaTime);
    }
}

using System.Numerics;

namespace Quillmora.Engine;

/// <summary>
/// Tween shortcuts for a <see cref="Transform"/>; each tween's target is the transform, so
/// <c>Tweens.Kill(transform)</c> stops them, and they end silently when its object is destroyed.
/// They set the transform directly, so starting one allocates no delegate.
/// </summary>
public static class TransformTweens
{
    /// <summary>Moves the world position to <paramref name="end"/> (world space, metres) over <paramref name="duration"/> seconds.</summary>
    public static Tween MoveTo(this Transform transform, Vector3 end, float duration) =>
        Start(transform, TweenKind.Position, new Vector4(end, 0f), duration);

    /// <summary>Moves the local position (parent space, metres) to <paramref name="end"/> over <paramref name="duration"/> seconds.</summary>
    public static Tween LocalMoveTo(this Transform transform, Vector3 end, float duration) =>
        Start(transform, TweenKind.LocalPosition, new Vector4(end, 0f), duration);

    /// <summary>
    /// Moves the world position to <paramref name="end"/> along <paramref name="count"/> hops, each a
    /// parabola rising <paramref name="height"/> metres above the straight line (world up) and back;
    /// a count below 1 means one hop. The easing applies to the progress along the whole path.
    /// </summary>
    public static Tween JumpTo(this Transform transform, Vector3 end, float height, int count, float duration) =>
        StartJump(transform, TweenKind.Jump, end, height, count, duration);

    /// <summary>As <see cref="JumpTo"/>, in the parent's space (the hops rise along the parent's up).</summary>
    public static Tween LocalJumpTo(this Transform transform, Vector3 end, float height, int count, float duration) =>
        StartJump(transform, TweenKind.LocalJump, end, height, count, duration);

    /// <summary>Scales the local scale to <paramref name="end"/> over <paramref name="duration"/> seconds.</summary>
    public static Tween ScaleTo(this Transform transform, Vector3 end, float duration) =>
        Start(transform, TweenKind.Scale, new Vector4(end, 0f), duration);

    /// <summary>Scales the local scale uniformly to <paramref name="end"/> over <paramref name="duration"/> seconds.</summary>
    public static Tween ScaleTo(this Transform transform, float end, float duration) =>
        Start(transform, TweenKind.Scale, new Vector4(end, end, end, 0f), duration);

    /// <summary>
    /// Turns the world rotation to the Euler angles <paramref name="endDegrees"/> (z, then x, then y)
    /// over <paramref name="duration"/> seconds, the shorter way round.
    /// </summary>
    public static Tween RotateTo(this Transform transform, Vector3 endDegrees, float duration) =>
        Start(transform, TweenKind.Rotation, AsVector(Rotations.Euler(endDegrees)), duration);

    /// <summary>Turns the local rotation to the Euler angles <paramref name="endDegrees"/> over <paramref name="duration"/> seconds, the shorter way round.</summary>
    public static Tween LocalRotateTo(this Transform transform, Vector3 endDegrees, float duration) =>
        Start(transform, TweenKind.LocalRotation, AsVector(Rotations.Euler(endDegrees)), duration);

    /// <summary>Turns the world rotation to <paramref name="end"/> over <paramref name="duration"/> seconds, the shorter way round.</summary>
    public static Tween RotateTo(this Transform transform, Quaternion end, float duration) =>
        Start(transform, TweenKind.Rotation, AsVector(Quaternion.Normalize(end)), duration);

    private static Tween StartJump(Transform transform, TweenKind kind, Vector3 end, float height, int count, float duration)
    {
        TweenState s = Rent(transform, kind, new Vector4(end, 0f), duration);
        s.JumpHeight = height;
        s.JumpCount = Math.Max(count, 1);
        return new Tween(s);
    }

    private static Tween Start(Transform transform, TweenKind kind, Vector4 end, float duration) =>
        new(Rent(transform, kind, end, duration));

    private static TweenState Rent(Transform transform, TweenKind kind, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        TweenState s = TweenSystem.Current.Rent(kind, duration);
        s.Transform = transform;
        s.Target = transform;
        s.End = end;
        return s;
    }

    private static Vector4 AsVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}

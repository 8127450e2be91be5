using System.Numerics;

namespace Quillmora.Engine;

public static partial class Mathf
{
    // Vectors shorter than this have no usable direction.
    private const float MinDirectionLengthSquared = 1e-12f;

    /// <summary>
    /// Moves point <paramref name="current"/> towards <paramref name="target"/> by at most
    /// <paramref name="maxDistance"/> (same space and units as the points): the target itself when it
    /// is within reach, otherwise a step of exactly maxDistance along the line between them.
    /// </summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        Vector3 toTarget = target - current;
        float distance = toTarget.Length();
        if (distance <= maxDistance)
            return target;
        return current + toTarget * (maxDistance / distance);
    }

    /// <summary>2D form of <see cref="MoveTowards(Vector3, Vector3, float)"/>.</summary>
    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistance)
    {
        Vector2 toTarget = target - current;
        float distance = toTarget.Length();
        if (distance <= maxDistance)
            return target;
        return current + toTarget * (maxDistance / distance);
    }

    /// <summary>
    /// <paramref name="vector"/> shortened to <paramref name="maxLength"/> if it is longer; its
    /// direction is kept.
    /// </summary>
    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        float lengthSquared = vector.LengthSquared();
        if (lengthSquared <= maxLength * maxLength)
            return vector;
        return vector * (maxLength / MathF.Sqrt(lengthSquared));
    }

    /// <summary>
    /// The part of <paramref name="vector"/> along <paramref name="onNormal"/> (which need not be unit
    /// length); zero when onNormal is zero.
    /// </summary>
    public static Vector3 Project(Vector3 vector, Vector3 onNormal)
    {
        float normalLengthSquared = onNormal.LengthSquared();
        if (normalLengthSquared < MinDirectionLengthSquared)
            return Vector3.Zero;
        return onNormal * (Vector3.Dot(vector, onNormal) / normalLengthSquared);
    }

    /// <summary>
    /// <paramref name="vector"/> with its part along <paramref name="planeNormal"/> removed, i.e. its
    /// shadow on the plane through the origin with that normal (need not be unit length).
    /// </summary>
    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal) =>
        vector - Project(vector, planeNormal);

    /// <summary>
    /// Unsigned angle between two directions in degrees, in [0, 180]; 0 when either is zero.
    /// </summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < MinDirectionLengthSquared)
            return 0f;
        float cos = Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(cos) * Rad2Deg;
    }

    /// <summary>
    /// Angle from <paramref name="from"/> to <paramref name="to"/> in degrees, in [-180, 180], positive
    /// when turning about <paramref name="axis"/> the way positive Euler angles turn (about +y, +z
    /// towards +x is positive).
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -angle : angle;
    }
}

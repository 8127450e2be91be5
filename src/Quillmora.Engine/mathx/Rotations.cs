using System.Numerics;

namespace Quillmora.Engine;

/// <summary>
/// Quaternion helpers in the engine's convention: x right, y up, z forward (left-handed), angles in
/// degrees. Euler angles apply z first, then x, then y (q = qy * qx * qz); a positive yaw turns +z
/// towards +x and a positive pitch turns +z towards −y. <see cref="Vector3.Transform(Vector3, Quaternion)"/>
/// rotates a vector. Pure functions, safe on any thread.
/// </summary>
public static class Rotations
{
    // Below this cosine of the pitch, yaw and roll turn about the same axis and only their sum or
    // difference is known; that is float noise on a unit quaternion.
    private const double GimbalLockCos = 1e-6;
    private const float MinDirectionLengthSquared = 1e-12f;

    /// <summary>
    /// Rotation from Euler angles in degrees: roll <paramref name="z"/> first, then pitch
    /// <paramref name="x"/>, then yaw <paramref name="y"/>.
    /// </summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        Quaternion qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Mathf.Deg2Rad);
        Quaternion qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Mathf.Deg2Rad);
        Quaternion qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Mathf.Deg2Rad);
        return qy * qx * qz;
    }

    /// <summary>Rotation from Euler angles in degrees (x pitch, y yaw, z roll).</summary>
    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>
    /// Euler angles in degrees, each in [0, 360), that <see cref="Euler(float, float, float)"/> turns
    /// back into <paramref name="rotation"/> (normalised first). Pitch comes out in [0, 90] or
    /// [270, 360). At ±90° pitch, where yaw and roll share an axis, roll is reported as 0 and the
    /// whole turn as yaw.
    /// </summary>
    public static Vector3 ToEuler(Quaternion rotation)
    {
        Quaternion q = Normalized(rotation);
        double qx = q.X, qy = q.Y, qz = q.Z, qw = q.W;

        // Entries of the column-vector matrix M = Ry * Rx * Rz that fix each angle:
        // m12 = -sin x, m10 = cos x sin z, m11 = cos x cos z, m02 = sin y cos x, m22 = cos y cos x.
        double m12 = 2.0 * (qy * qz - qw * qx);
        double m10 = 2.0 * (qx * qy + qw * qz);
        double m11 = 1.0 - 2.0 * (qx * qx + qz * qz);
        double sinX = Math.Clamp(-m12, -1.0, 1.0);
        double cosX = Math.Sqrt(m10 * m10 + m11 * m11);
        double pitch = Math.Atan2(sinX, cosX);
        double yaw, roll;

        if (cosX > GimbalLockCos)
        {
            double m02 = 2.0 * (qx * qz + qw * qy);
            double m22 = 1.0 - 2.0 * (qx * qx + qy * qy);
            yaw = Math.Atan2(m02, m22);
            // Roll from what is left once pitch and yaw are undone, so an imprecise yaw near the
            // lock is made up for by the roll instead of bending the rotation.
            Quaternion pitchYaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)yaw)
                * Quaternion.CreateFromAxisAngle(Vector3.UnitX, (float)pitch);
            Quaternion rest = Quaternion.Conjugate(pitchYaw) * q;
            roll = 2.0 * Math.Atan2(rest.Z, rest.W);
        }
        else
        {
            // Pitch +90: m00 = cos(y - z), m01 = sin(y - z). Pitch -90: m00 = cos(y + z), m01 = -sin(y + z).
            double m00 = 1.0 - 2.0 * (qy * qy + qz * qz);
            double m01 = 2.0 * (qx * qy - qw * qz);
            yaw = sinX > 0.0 ? Math.Atan2(m01, m00) : Math.Atan2(-m01, m00);
            roll = 0.0;
        }

        return new Vector3(WrapDegrees(pitch), WrapDegrees(yaw), WrapDegrees(roll));
    }

    /// <summary>
    /// Rotation of <paramref name="degrees"/> about <paramref name="axis"/> (any length; identity when
    /// zero). Positive turns follow the Euler convention: about +y, +z goes towards +x.
    /// </summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        float lengthSquared = axis.LengthSquared();
        if (lengthSquared < MinDirectionLengthSquared)
            return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(axis / MathF.Sqrt(lengthSquared), degrees * Mathf.Deg2Rad);
    }

    /// <summary>
    /// Rotation whose forward (+z) points along <paramref name="forward"/> and whose up (+y) lies as
    /// close to <paramref name="up"/> as it can; right (+x) is up × forward. A zero forward gives the
    /// identity; a forward parallel to up (or a zero up) gives the shortest turn from +z to forward.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        float forwardLengthSquared = forward.LengthSquared();
        if (forwardLengthSquared < MinDirectionLengthSquared)
            return Quaternion.Identity;
        Vector3 f = forward / MathF.Sqrt(forwardLengthSquared);

        Vector3 right = Vector3.Cross(up, f);
        float rightLengthSquared = right.LengthSquared();
        if (rightLengthSquared <= MinDirectionLengthSquared * up.LengthSquared())
            return FromToRotation(Vector3.UnitZ, f);
        right /= MathF.Sqrt(rightLengthSquared);
        Vector3 u = Vector3.Cross(f, right);

        // System.Numerics matrices are row-vector: row i is where basis axis i goes.
        Matrix4x4 basis = new(
            right.X, right.Y, right.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary><see cref="LookRotation(Vector3, Vector3)"/> with world up (+y).</summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>
    /// Shortest rotation that turns direction <paramref name="from"/> onto direction
    /// <paramref name="to"/> (any lengths; identity when either is zero). Opposite directions give a
    /// half turn about an axis perpendicular to from.
    /// </summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        float fromLengthSquared = from.LengthSquared();
        float toLengthSquared = to.LengthSquared();
        if (fromLengthSquared < MinDirectionLengthSquared || toLengthSquared < MinDirectionLengthSquared)
            return Quaternion.Identity;
        Vector3 a = from / MathF.Sqrt(fromLengthSquared);
        Vector3 b = to / MathF.Sqrt(toLengthSquared);

        float dot = Vector3.Dot(a, b);
        if (dot < -0.999999f)
        {
            Vector3 axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f)
                axis = Vector3.Cross(Vector3.UnitY, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        Vector3 c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c, 1f + dot));
    }

    /// <summary>
    /// Turns <paramref name="from"/> towards <paramref name="to"/> by at most
    /// <paramref name="maxDegrees"/>, landing exactly on <paramref name="to"/> when within reach.
    /// A negative step is treated as zero.
    /// </summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle <= maxDegrees)
            return to;
        if (maxDegrees <= 0f)
            return from;
        return Quaternion.Slerp(from, to, maxDegrees / angle);
    }

    /// <summary>Angle in degrees, in [0, 180], of the turn that takes <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        Quaternion delta = Quaternion.Conjugate(Normalized(a)) * Normalized(b);
        double sinHalf = Math.Sqrt((double)delta.X * delta.X + (double)delta.Y * delta.Y + (double)delta.Z * delta.Z);
        return (float)(2.0 * Math.Atan2(sinHalf, Math.Abs(delta.W)) * (180.0 / Math.PI));
    }

    /// <summary>Spherical interpolation the short way round, t clamped to [0, 1].</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) =>
        Quaternion.Slerp(a, b, Mathf.Clamp01(t));

    /// <summary>Spherical interpolation the short way round; t is not clamped.</summary>
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, t);

    /// <summary>
    /// Normalised linear interpolation the short way round, t clamped to [0, 1]: cheaper than
    /// <see cref="Slerp"/> and close to it for small turns.
    /// </summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) =>
        Quaternion.Lerp(a, b, Mathf.Clamp01(t));

    /// <summary>The opposite rotation.</summary>
    public static Quaternion Inverse(Quaternion rotation) => Quaternion.Inverse(rotation);

    private static Quaternion Normalized(Quaternion q)
    {
        float lengthSquared = q.LengthSquared();
        if (lengthSquared < MinDirectionLengthSquared)
            return Quaternion.Identity;
        return q * (1f / MathF.Sqrt(lengthSquared));
    }

    private static float WrapDegrees(double radians)
    {
        double degrees = radians * (180.0 / Math.PI);
        degrees -= Math.Floor(degrees / 360.0) * 360.0;
        float result = (float)degrees;
        // Rounding to float can land on 360 itself, and -0 should read as 0.
        return result >= 360f || result == 0f ? 0f : result;
    }
}

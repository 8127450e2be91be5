using System.Numerics;
using Jitter2.LinearMath;

namespace Quillmora.Engine;

/// <summary>
/// Conversions between System.Numerics and Jitter2 values. Both libraries rotate vectors the same way
/// and multiply quaternions in the same order, so the components copy across unchanged.
/// </summary>
internal static class JitterConvert
{
    public static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(this in JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJitter(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(this in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix ToJitterMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJitter());
}

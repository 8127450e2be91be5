using System.Numerics;

namespace Quillmora.Engine;

/// <summary>
/// An infinite plane: the points p with Dot(<see cref="Normal"/>, p) + <see cref="Distance"/> = 0.
/// The normal is unit length and points to the plane's positive side. Same space as the points
/// used with it (usually world space).
/// </summary>
public readonly struct Plane
{
    /// <summary>The plane with normal <paramref name="normal"/> (normalised) through <paramref name="point"/>.</summary>
    public Plane(Vector3 normal, Vector3 point)
    {
        Normal = Vector3.Normalize(normal);
        Distance = -Vector3.Dot(Normal, point);
    }

    /// <summary>
    /// The plane with normal <paramref name="normal"/> (normalised) and signed offset
    /// <paramref name="distance"/> as defined on <see cref="Distance"/>.
    /// </summary>
    public Plane(Vector3 normal, float distance)
    {
        Normal = Vector3.Normalize(normal);
        Distance = distance;
    }

    /// <summary>
    /// The plane through three points; its normal is Cross(b − a, c − a), so the points wind clockwise
    /// seen from the positive side in the left-handed frame.
    /// </summary>
    public Plane(Vector3 a, Vector3 b, Vector3 c)
        : this(Vector3.Cross(b - a, c - a), a)
    {
    }

    /// <summary>Unit normal, pointing to the positive side.</summary>
    public Vector3 Normal { get; }

    /// <summary>Signed offset: minus the distance from the origin along <see cref="Normal"/>.</summary>
    public float Distance { get; }

    /// <summary>The same plane facing the other way.</summary>
    public Plane Flipped => new(-Normal, -Distance);

    /// <summary>Signed distance from the plane to <paramref name="point"/>, positive on the normal's side.</summary>
    public float GetDistanceToPoint(Vector3 point) => Vector3.Dot(Normal, point) + Distance;

    /// <summary>True when <paramref name="point"/> lies strictly on the positive side.</summary>
    public bool GetSide(Vector3 point) => GetDistanceToPoint(point) > 0f;

    /// <summary>True when both points lie on the same side (both on the plane counts as the same side).</summary>
    public bool SameSide(Vector3 a, Vector3 b) => GetSide(a) == GetSide(b);

    /// <summary>The point of the plane nearest to <paramref name="point"/>.</summary>
    public Vector3 ClosestPointOnPlane(Vector3 point) => point - Normal * GetDistanceToPoint(point);

    /// <summary>
    /// Intersects <paramref name="ray"/> with the plane. Returns true when the ray meets it ahead of
    /// its origin; <paramref name="enter"/> is then the distance along the ray. A ray pointing away
    /// gets false with the (negative) distance behind it; a ray parallel to the plane gets false and 0.
    /// </summary>
    public bool Raycast(Ray ray, out float enter)
    {
        float along = Vector3.Dot(ray.Direction, Normal);
        if (MathF.Abs(along) < 1e-7f)
        {
            enter = 0f;
            return false;
        }
        enter = -GetDistanceToPoint(ray.Origin) / along;
        return enter > 0f;
    }

    /// <inheritdoc/>
    public override string ToString() => $"Plane(normal {Normal}, distance {Distance})";
}

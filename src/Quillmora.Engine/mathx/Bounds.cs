using System.Numerics;

namespace Quillmora.Engine;

/// <summary>
/// An axis-aligned box given by its centre and half-size, in the space of the points put in it
/// (local for meshes, world for renderers and colliders). A mutable value: <see cref="Encapsulate(Vector3)"/>
/// and <see cref="Expand"/> change the variable they are called on.
/// </summary>
public struct Bounds
{
    /// <summary>A box centred on <paramref name="center"/> with full edge lengths <paramref name="size"/>.</summary>
    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        Extents = size * 0.5f;
    }

    /// <summary>Centre of the box.</summary>
    public Vector3 Center { readonly get; set; }

    /// <summary>Half the size along each axis; never negative for a box built by the engine.</summary>
    public Vector3 Extents { readonly get; set; }

    /// <summary>Full edge lengths.</summary>
    public Vector3 Size
    {
        readonly get => Extents * 2f;
        set => Extents = value * 0.5f;
    }

    /// <summary>Corner with the smallest coordinates.</summary>
    public readonly Vector3 Min => Center - Extents;

    /// <summary>Corner with the largest coordinates.</summary>
    public readonly Vector3 Max => Center + Extents;

    /// <summary>The box spanning the two corners (each coordinate of min at most that of max).</summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max)
    {
        Bounds b = default;
        b.SetMinMax(min, max);
        return b;
    }

    /// <summary>Makes this the box spanning the two corners.</summary>
    public void SetMinMax(Vector3 min, Vector3 max)
    {
        Extents = (max - min) * 0.5f;
        Center = min + Extents;
    }

    /// <summary>True when <paramref name="point"/> is inside or on the surface.</summary>
    public readonly bool Contains(Vector3 point)
    {
        Vector3 min = Min, max = Max;
        return point.X >= min.X && point.X <= max.X
            && point.Y >= min.Y && point.Y <= max.Y
            && point.Z >= min.Z && point.Z <= max.Z;
    }

    /// <summary>True when the two boxes overlap or touch.</summary>
    public readonly bool Intersects(Bounds other)
    {
        Vector3 min = Min, max = Max, otherMin = other.Min, otherMax = other.Max;
        return min.X <= otherMax.X && max.X >= otherMin.X
            && min.Y <= otherMax.Y && max.Y >= otherMin.Y
            && min.Z <= otherMax.Z && max.Z >= otherMin.Z;
    }

    /// <summary>Grows this box just enough to hold <paramref name="point"/>.</summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    /// <summary>Grows this box just enough to hold <paramref name="other"/>.</summary>
    public void Encapsulate(Bounds other) =>
        SetMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>Grows the full size by <paramref name="amount"/> along every axis (half on each side).</summary>
    public void Expand(float amount) => Extents += new Vector3(amount * 0.5f);

    /// <summary>The point of the box (surface or inside) nearest to <paramref name="point"/>.</summary>
    public readonly Vector3 ClosestPoint(Vector3 point) => Vector3.Clamp(point, Min, Max);

    /// <summary>Squared distance from <paramref name="point"/> to the box; 0 inside.</summary>
    public readonly float SqrDistance(Vector3 point) => Vector3.DistanceSquared(point, ClosestPoint(point));

    /// <summary>
    /// True when <paramref name="ray"/> meets the box at or ahead of its origin; <paramref name="distance"/>
    /// is then how far along the ray it enters (0 when the origin is inside), otherwise 0.
    /// </summary>
    public readonly bool IntersectRay(Ray ray, out float distance)
    {
        distance = 0f;
        float near = 0f, far = float.PositiveInfinity;
        Vector3 min = Min, max = Max;
        for (int axis = 0; axis < 3; axis++)
        {
            float origin = ray.Origin[axis], direction = ray.Direction[axis];
            float lo = min[axis], hi = max[axis];
            if (MathF.Abs(direction) < 1e-12f)
            {
                // Parallel to this slab: a miss unless the origin already lies within it.
                if (origin < lo || origin > hi)
                    return false;
                continue;
            }
            float inverse = 1f / direction;
            float t0 = (lo - origin) * inverse, t1 = (hi - origin) * inverse;
            if (t0 > t1)
                (t0, t1) = (t1, t0);
            near = MathF.Max(near, t0);
            far = MathF.Min(far, t1);
            if (near > far)
                return false;
        }
        distance = near;
        return true;
    }

    /// <inheritdoc/>
    public override readonly string ToString() => $"Bounds(center {Center}, extents {Extents})";
}

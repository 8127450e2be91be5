/*
 * Covers the geometric primitives Ray, Plane and Bounds with small cases whose answers can be
 * worked out by hand. The cases concentrate on edges: zero directions, parallel rays, points lying
 * on a surface, boxes that only touch, and rays that start inside. No engine host is needed, as
 * the tests only construct values and compare results.
 */
using System.Numerics;

namespace Quillmora.Engine.Tests;

public sealed class GeometryTests
{
    [Fact]
    public void Ray_NormalisesDirection_AndWalksAlongIt()
    {
        Ray ray = new(new Vector3(1f, 2f, 3f), new Vector3(0f, 0f, 4f));

        Assert.Equal(Vector3.UnitZ, ray.Direction);
        Assert.Equal(new Vector3(1f, 2f, 5.5f), ray.GetPoint(2.5f));
        // A zero direction stays zero instead of becoming NaN through division by its length.
        Assert.Equal(Vector3.Zero, new Ray(Vector3.One, Vector3.Zero).Direction);
    }

    [Theory]
    [InlineData(0f, 5f, 0f, 0f, -1f, 0f, true, 4f)]       // straight down onto the plane y = 1
    [InlineData(0f, 5f, 0f, 0f, 1f, 0f, false, -4f)]      // pointing away: distance behind
    [InlineData(0f, 5f, 0f, 1f, 0f, 0f, false, 0f)]       // parallel
    [InlineData(0f, 3f, -2f, 0f, -1f, 1f, true, 2.828427f)]
    public void Plane_Raycast_ReportsDistanceAlongRay(float ox, float oy, float oz, float dx, float dy, float dz, bool hit, float enter)
    {
        // Only the y of the point matters for an upward normal, so this is the plane y = 1.
        Plane plane = new(Vector3.UnitY * 3f, new Vector3(7f, 1f, -2f));

        bool result = plane.Raycast(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), out float distance);

        Assert.Equal(hit, result);
        // The distance is checked on a miss too: negative when the plane lies behind, 0 when
        // parallel. In the last case a drop of 2 along a 45° ray takes 2√2 ≈ 2.828.
        Assert.Equal(enter, distance, 4);
    }

    [Fact]
    public void Plane_SidesAndDistances_FollowTheNormal()
    {
        Plane plane = new(Vector3.UnitY, new Vector3(0f, 1f, 0f));

        // The stored value is minus the dot product of the normal and a point on the plane, so y =
        // 1 gives -1.
        Assert.Equal(-1f, plane.Distance);
        Assert.True(plane.GetSide(new Vector3(3f, 1.5f, 0f)));
        Assert.False(plane.GetSide(new Vector3(3f, 0.5f, 0f)));
        // A point exactly on the plane does not count as being on the positive side.
        Assert.False(plane.GetSide(new Vector3(3f, 1f, 0f)));
        Assert.Equal(-2f, plane.GetDistanceToPoint(new Vector3(9f, -1f, 4f)));
        Assert.Equal(new Vector3(9f, 1f, 4f), plane.ClosestPointOnPlane(new Vector3(9f, -1f, 4f)));
        Assert.False(plane.Flipped.GetSide(new Vector3(3f, 1.5f, 0f)));
        Assert.Equal(Vector3.UnitY, new Plane(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX).Normal); // clockwise seen from above
    }

    [Fact]
    public void Bounds_ContainsAndIntersects_IncludeTheSurface()
    {
        // The second argument is the full size, not half: in y, 1 ± 4 / 2 gives -1 to 3.
        Bounds box = new(new Vector3(1f, 1f, 1f), new Vector3(2f, 4f, 2f));

        Assert.Equal(new Vector3(0f, -1f, 0f), box.Min);
        Assert.Equal(new Vector3(2f, 3f, 2f), box.Max);
        Assert.True(box.Contains(new Vector3(2f, 3f, 2f)));
        Assert.True(box.Contains(new Vector3(1f, 0f, 1f)));
        Assert.False(box.Contains(new Vector3(2.01f, 0f, 1f)));
        Assert.True(box.Intersects(Bounds.FromMinMax(new Vector3(2f, 0f, 0f), new Vector3(3f, 1f, 1f))));
        Assert.False(box.Intersects(Bounds.FromMinMax(new Vector3(2.1f, 0f, 0f), new Vector3(3f, 1f, 1f))));
        // The boxes overlap in x and y, yet a gap of 0.1 in z alone is enough to separate them.
        Assert.False(box.Intersects(Bounds.FromMinMax(new Vector3(0f, 0f, -3f), new Vector3(1f, 1f, -0.1f))));
    }

    [Fact]
    public void Bounds_Encapsulate_GrowsJustEnough()
    {
        // Starts as a single point, so the origin stays inside however the box grows.
        Bounds box = new(Vector3.Zero, Vector3.Zero);

        box.Encapsulate(new Vector3(2f, -1f, 0f));
        box.Encapsulate(Bounds.FromMinMax(new Vector3(-1f, 0f, 0f), new Vector3(0f, 4f, 3f)));

        Assert.Equal(new Vector3(-1f, -1f, 0f), box.Min);
        Assert.Equal(new Vector3(2f, 4f, 3f), box.Max);
        box.Expand(2f);
        // Expand adds to the full size, so 2 moves each face by 1: a minimum of (-1,-1,0) becomes
        // (-2,-2,-1).
        Assert.Equal(new Vector3(-2f, -2f, -1f), box.Min);
    }

    // A unit box from (0,0,0) to (2,2,2).
    [Theory]
    [InlineData(-3f, 1f, 1f, 1f, 0f, 0f, true, 3f)]
    [InlineData(5f, 1f, 1f, -1f, 0f, 0f, true, 3f)]
    [InlineData(-3f, 1f, 1f, -1f, 0f, 0f, false, 0f)]     // pointing away
    [InlineData(1f, 1f, 1f, 0f, 1f, 0f, true, 0f)]        // from inside
    [InlineData(-3f, 3f, 1f, 1f, 0f, 0f, false, 0f)]      // parallel, outside the y slab
    [InlineData(-3f, 2f, 1f, 1f, 0f, 0f, true, 3f)]       // grazing the top face
    [InlineData(-1f, -1f, -1f, 1f, 1f, 1f, true, 1.7320508f)]
    [InlineData(-1f, 3f, 1f, 1f, 1f, 0f, false, 0f)]      // passes the corner outside
    public void Bounds_IntersectRay_GivesEntryDistance(float ox, float oy, float oz, float dx, float dy, float dz, bool hit, float expected)
    {
        Bounds box = Bounds.FromMinMax(Vector3.Zero, new Vector3(2f));

        bool result = box.IntersectRay(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), out float distance);

        Assert.Equal(hit, result);
        // Distance is 0 both on a miss and from inside, so only the returned flag tells them
        // apart. The diagonal case gives √3, not 1, because the ray normalises its direction.
        Assert.Equal(expected, distance, 4);
    }
}

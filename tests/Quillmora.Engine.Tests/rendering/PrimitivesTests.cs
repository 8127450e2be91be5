/*
 * Checks generated meshes by geometry rather than by stored vertex lists: closed surface, enclosed
 * volume, bounds, and faces that point outwards. ClosedShapes pairs a name with the volume worked
 * out by formula, and Make turns the same name into a mesh, so the two tables have to be changed
 * together. The face helpers take the offset of a triangle's first index, which is why the loops
 * advance by 3. No engine host is needed, as the meshes are plain data.
 */
using System.Numerics;

namespace Quillmora.Engine.Tests;

public sealed class PrimitivesTests
{
    private const float Pi = MathF.PI;

    /// <summary>
    /// The capsules are 2 long in all with radius 0.5, so the straight part is 1 long: π·0.25·1,
    /// plus a whole sphere of π·4/3·0.125 from the two caps. A capsule of length 1 has no straight
    /// part and is just that ball.
    /// </summary>
    public static TheoryData<string, float, float> ClosedShapes => new()
    {
        // name, expected volume, relative tolerance (tessellation loses a little)
        { "box", 2f * 3f * 4f, 1e-5f },
        { "sphere", 4f / 3f * Pi, 0.02f },
        { "sphere flat", 4f / 3f * Pi, 0.02f },
        { "ico", 4f / 3f * Pi, 0.05f },
        { "capsule y", Pi * 0.25f * 1f + 4f / 3f * Pi * 0.125f, 0.02f },
        { "capsule x", Pi * 0.25f * 1f + 4f / 3f * Pi * 0.125f, 0.02f },
        { "capsule z", Pi * 0.25f * 1f + 4f / 3f * Pi * 0.125f, 0.02f },
        { "capsule ball", 4f / 3f * Pi * 0.125f, 0.02f },
        { "cylinder", Pi * 0.25f * 2f, 0.01f },
        { "cylinder flat z", Pi * 0.25f * 2f, 0.01f },
        { "cone", Pi * 0.25f * 2f / 3f, 0.01f },
        { "rounded box", RoundedBoxVolume(new Vector3(2f, 1f, 3f), 0.25f), 0.01f },
        { "rounded box sharp", 6f, 1e-5f },
        { "rounded box pill", RoundedBoxVolume(new Vector3(1f, 1f, 3f), 0.5f), 0.01f },
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Shape_IsClosedWithOutwardFaces_AndEnclosesItsVolume(string name, float volume, float tolerance)
    {
        Mesh mesh = Make(name);

        Assert.True(MeshTools.IsClosed(mesh), $"{name} has open or doubled edges");
        // The tolerance is relative, so it is scaled by the volume: the box of 24 may be off by
        // 0.00024. A mesh wound inside out would give a negative volume.
        Assert.Equal(volume, MeshTools.SignedVolume(mesh), volume * tolerance);
        AssertFacesPointOutward(mesh, name);
    }

    [Theory]
    [InlineData(MeshAxis.X, 0)]
    [InlineData(MeshAxis.Y, 1)]
    [InlineData(MeshAxis.Z, 2)]
    public void Capsule_RunsAlongItsAxis(MeshAxis axis, int component)
    {
        Mesh mesh = Primitives.Capsule(0.5f, 3f, axis);
        Vector3 extent = mesh.BoundsMax - mesh.BoundsMin;

        // The length of 3 includes both caps; across the axis only the diameter of 1 remains.
        for (int i = 0; i < 3; i++)
            Assert.Equal(i == component ? 3f : 1f, Component(extent, i), 1e-4f);
    }

    [Fact]
    public void Plane_FacesUp_AndIsOpen()
    {
        Mesh plane = Primitives.Plane(4f, 2f, 3, 2);

        // 3 × 2 cells of two triangles each.
        Assert.Equal(12, plane.TriangleCount);
        Assert.False(MeshTools.IsClosed(plane));
        for (int t = 0; t < plane.Indices.Length; t += 3)
            Assert.True(FaceNormal(plane, t).Y > 0.99f);
        Assert.Equal(new Vector3(-2f, 0f, -1f), plane.BoundsMin);
        Assert.Equal(new Vector3(2f, 0f, 1f), plane.BoundsMax);
    }

    [Fact]
    public void Merge_PlacesTintsAndKeepsMirroredPartsOutward()
    {
        Mesh cube = Primitives.Cube();
        // The second part is mirrored in X, which reverses the winding of its triangles unless the
        // merge turns them back.
        MeshPart[] parts =
        [
            new(cube, Matrix4x4.CreateTranslation(-2f, 0f, 0f), Color.Red),
            new(cube, Matrix4x4.CreateScale(-1f, 2f, 1f) * Matrix4x4.CreateTranslation(2f, 0f, 0f), Color.Blue),
        ];

        Mesh merged = MeshBuilder.Merge(parts);

        Assert.True(MeshTools.IsClosed(merged));
        // A unit cube plus one stretched to twice its height: 1 + 2. If the mirrored part stayed
        // inside out it would count as -2 and the sum would be -1.
        Assert.Equal(3f, MeshTools.SignedVolume(merged), 1e-4f);
        // Parts are appended in the order given, so the first vertex carries the first tint and
        // the last vertex the second.
        Assert.Equal(Color.Red, merged.Colors[0]);
        Assert.Equal(Color.Blue, merged.Colors[^1]);
        for (int t = 0; t < merged.Indices.Length; t += 3)
        {
            Vector3 centre = TriangleCentre(merged, t);
            // The cubes reach only 0.5 either side of x = -2 and x = 2, so the sign of the
            // centre's X tells which part a triangle belongs to. Outwards has to be judged from
            // that part's centre, because the origin lies in neither.
            Vector3 partCentre = new(centre.X < 0f ? -2f : 2f, 0f, 0f);
            Assert.True(Vector3.Dot(FaceNormal(merged, t), centre - partCentre) > 0f);
            // A cube's vertex normals equal its face normals, so the match can be strict. It fails
            // if the merge turns the triangles but not the normals, or the reverse.
            Assert.True(Vector3.Dot(FaceNormal(merged, t), merged.Normals[merged.Indices[t]]) > 0.99f);
        }
    }

    /// <summary>
    /// Sizes here have to agree with the volumes in ClosedShapes. The fine tessellation keeps flat
    /// facets within tolerance: a 64-sided prism inscribed in its cylinder loses about 0.16 per
    /// cent of the volume, against the 1 per cent allowed.
    /// </summary>
    internal static Mesh Make(string name) => name switch
    {
        "box" => Primitives.Box(new Vector3(2f, 3f, 4f)),
        "sphere" => Primitives.Sphere(1f, 48, 32),
        "sphere flat" => Primitives.Sphere(1f, 48, 32, flat: true),
        "ico" => Primitives.IcoSphere(1f, 3),
        "capsule y" => Primitives.Capsule(0.5f, 2f, MeshAxis.Y, 48, 16),
        "capsule x" => Primitives.Capsule(0.5f, 2f, MeshAxis.X, 48, 16),
        "capsule z" => Primitives.Capsule(0.5f, 2f, MeshAxis.Z, 48, 16),
        "capsule ball" => Primitives.Capsule(0.5f, 1f, MeshAxis.Y, 48, 16),
        "cylinder" => Primitives.Cylinder(0.5f, 2f, 64),
        "cylinder flat z" => Primitives.Cylinder(0.5f, 2f, 64, MeshAxis.Z, flat: true),
        "cone" => Primitives.Cone(0.5f, 2f, 64),
        "rounded box" => Primitives.RoundedBox(new Vector3(2f, 1f, 3f), 0.25f, 8),
        "rounded box sharp" => Primitives.RoundedBox(new Vector3(1f, 2f, 3f), 0f),
        "rounded box pill" => Primitives.RoundedBox(new Vector3(1f, 1f, 3f), 0.5f, 8),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Corners that run counter-clockwise as seen from outside give an outward normal. A triangle
    /// without area gives NaN, which fails the greater-than checks of the callers.
    /// </summary>
    internal static Vector3 FaceNormal(Mesh mesh, int t)
    {
        Vector3 a = mesh.Positions[mesh.Indices[t]], b = mesh.Positions[mesh.Indices[t + 1]], c = mesh.Positions[mesh.Indices[t + 2]];
        return Vector3.Normalize(Vector3.Cross(b - a, c - a));
    }

    internal static Vector3 TriangleCentre(Mesh mesh, int t) =>
        (mesh.Positions[mesh.Indices[t]] + mesh.Positions[mesh.Indices[t + 1]] + mesh.Positions[mesh.Indices[t + 2]]) / 3f;

    // Every shape is convex round the origin: a face must look away from it and agree with its vertex normals.
    private static void AssertFacesPointOutward(Mesh mesh, string name)
    {
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 face = FaceNormal(mesh, t);
            Assert.True(Vector3.Dot(face, TriangleCentre(mesh, t)) > 0f, $"{name}: triangle {t / 3} faces inwards");
            // Only the same side is asked for, not equality, because smooth shading lets a vertex
            // normal lean away from its face.
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(face, mesh.Normals[mesh.Indices[t + k]]) > 0f, $"{name}: triangle {t / 3} disagrees with its normals");
        }
    }

    private static float RoundedBoxVolume(Vector3 size, float r)
    {
        // What is left after taking r off each side is a core box. Added to it are a slab of
        // thickness r on each face, four quarter cylinders along each axis that make one whole
        // cylinder, and eight corners that make one sphere. For 2 × 1 × 3 and r = 0.25 the core is
        // 1.5 × 0.5 × 2.5, and the terms are 1.875 + 2.875 + 0.884 + 0.065, about 5.70. The pill's
        // core is 0 × 0 × 2, which leaves just a cylinder and a sphere.
        Vector3 c = size - new Vector3(2f * r);
        return c.X * c.Y * c.Z + 2f * r * (c.X * c.Y + c.Y * c.Z + c.X * c.Z) + Pi * r * r * (c.X + c.Y + c.Z) + 4f / 3f * Pi * r * r * r;
    }

    private static float Component(Vector3 v, int i) => i switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}

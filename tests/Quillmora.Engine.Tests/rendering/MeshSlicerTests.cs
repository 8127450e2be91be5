/*
 * Checks that cutting a mesh with a plane gives two closed solids with outward faces, whose
 * volumes add up to the whole. Split returns false with both pieces null when the plane does not
 * cut, and otherwise gives "below" on the negative side of the plane and "above" on the positive
 * side. The shapes and the measures for faces come from PrimitivesTests, and MeshTools supplies
 * volume and closedness. The two assertion helpers at the end go through each triangle or vertex
 * of a piece.
 */
using System.Numerics;

namespace Quillmora.Engine.Tests;

public sealed class MeshSlicerTests
{
    public static TheoryData<string, Vector3, float> Cuts => new()
    {
        // shape, plane normal, plane distance (Dot(n, p) + distance = 0, n normalised)
        { "box", Vector3.UnitY, 0f },
        { "box", Vector3.UnitX, -0.7f },
        { "box", new Vector3(1f, 1f, 1f), 0f },             // through two opposite corners
        { "box", new Vector3(1f, 0f, 1f), 0f },              // through two opposite edges
        { "box", new Vector3(0.3f, -1f, 0.2f), 0.9f },       // tilted, off centre
        { "sphere flat", new Vector3(0.2f, 1f, -0.4f), 0.3f },
        { "ico", Vector3.UnitZ, 0f },                         // through vertices and along edges
        { "capsule x", new Vector3(1f, 0.1f, 0f), -0.6f },
        { "cylinder", Vector3.UnitY, 0.999f },                // a thin slice off the top cap
        { "cone", new Vector3(0f, 1f, 1f), 0.2f },
        { "rounded box", new Vector3(-1f, 2f, 0.5f), 0.1f },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void Split_GivesTwoClosedPieces_WhoseVolumesAddUp(string shape, Vector3 normal, float d)
    {
        Mesh mesh = PrimitivesTests.Make(shape);
        // The row's distance belongs to the normal as written there, so it is divided by the
        // normal's length to suit the unit normal. For (0, 1, 1) with 0.2 that is 0.2 / 1.414 =
        // 0.141.
        var plane = new Plane(normal, d / normal.Length());

        Assert.True(MeshSlicer.Split(mesh, plane, out Mesh? below, out Mesh? above));

        float whole = MeshTools.SignedVolume(mesh);
        float sum = MeshTools.SignedVolume(below!) + MeshTools.SignedVolume(above!);
        // The allowed error is one per cent of the whole volume, so it grows with the shape. A
        // missing or doubled cap also changes the signed volume.
        Assert.Equal(whole, sum, whole * 0.01f);
        Assert.True(MeshTools.IsClosed(below!), "the piece below is open");
        Assert.True(MeshTools.IsClosed(above!), "the piece above is open");
        AssertOnSide(below!, plane, -1f);
        AssertOnSide(above!, plane, +1f);
        AssertOutward(below!);
        AssertOutward(above!);
    }

    /// <summary>
    /// The box is 3 high around the origin, so its top lies at y = 1.5. The plane with distance
    /// -1.5 only touches that face and would leave a piece without volume, which counts as no cut.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 5f)]       // misses the box
    [InlineData(0f, 1f, 0f, -1.5f)]    // touches only the top face
    [InlineData(0f, 0f, 0f, 0f)]       // no normal
    public void Split_ReturnsFalse_WhenThePlaneDoesNotCut(float nx, float ny, float nz, float d)
    {
        Mesh box = Primitives.Box(new Vector3(2f, 3f, 4f));

        Assert.False(MeshSlicer.Split(box, new Plane(new Vector3(nx, ny, nz), d), out Mesh? below, out Mesh? above));
        Assert.Null(below);
        Assert.Null(above);
    }

    /// <summary>
    /// The second plane, z = 0.2, runs across the cap made by the first cut. The piece can only
    /// stay closed if that cap is joined to the sides by proper shared edges.
    /// </summary>
    [Fact]
    public void Split_AgainOnAPiece_StaysClosed()
    {
        Mesh box = Primitives.Box(new Vector3(1f, 1f, 1f));
        MeshSlicer.Split(box, new Plane(new Vector3(1f, 1f, 0f), 0.1f), out _, out Mesh? above);

        Assert.True(MeshSlicer.Split(above!, new Plane(Vector3.UnitZ, -0.2f), out Mesh? a, out Mesh? b));

        Assert.True(MeshTools.IsClosed(a!) && MeshTools.IsClosed(b!));
        Assert.Equal(MeshTools.SignedVolume(above!), MeshTools.SignedVolume(a!) + MeshTools.SignedVolume(b!), 1e-3f);
    }

    [Fact]
    public void Split_WithCapSubMesh_PutsOnlyTheCapInTheNewRange()
    {
        Mesh box = Primitives.Box(Vector3.One);
        var plane = new Plane(Vector3.UnitY, 0.1f);

        // The box has one range, number 0, so passing its count as the cap's number adds a range 1
        // behind it in both pieces.
        MeshSlicer.Split(box, plane, out Mesh? below, out Mesh? above, capSubMesh: box.SubMeshCount);

        Assert.Equal(2, below!.SubMeshCount);
        Assert.Equal(2, above!.SubMeshCount);
        SubMesh cap = below.GetSubMesh(1);
        Assert.True(cap.IndexCount > 0);
        for (int t = cap.IndexStart; t < cap.IndexStart + cap.IndexCount; t += 3)
            Assert.True(PrimitivesTests.FaceNormal(below, t).Y > 0.999f, "a cap of the lower piece faces up");
        SubMesh sides = above.GetSubMesh(0);
        // The cut is at y = -0.1, and the box's own bottom face goes to the lower piece. In the
        // upper piece only the cap can face straight down, so such a face among the sides must be
        // a cap triangle.
        for (int t = sides.IndexStart; t < sides.IndexStart + sides.IndexCount; t += 3)
            Assert.True(PrimitivesTests.FaceNormal(above, t).Y > -0.999f, "the upper piece's cap leaked into the sides");
    }

    // Every face turns away from the inside: its winding agrees with its vertex normals and, the pieces of
    // these convex shapes being convex, it faces away from the piece's centre of volume.
    private static void AssertOutward(Mesh piece)
    {
        Assert.True(MeshTools.SignedVolume(piece) > 0f, "wound inside out");
        Vector3 centre = MeshTools.Centroid(piece);
        for (int t = 0; t + 2 < piece.Indices.Length; t += 3)
        {
            Vector3 face = PrimitivesTests.FaceNormal(piece, t);
            if (!float.IsFinite(face.X))
                continue;                                   // a sliver of no area has no direction to check
            // Volume alone would miss a few flipped triangles, so each face is tested. The small
            // negative limit allows for rounding where a face passes close to the centre of a thin
            // piece.
            Assert.True(Vector3.Dot(face, PrimitivesTests.TriangleCentre(piece, t) - centre) > -1e-4f, $"face {t / 3} faces inwards");
            Assert.True(Vector3.Dot(face, piece.Normals[piece.Indices[t]]) > 0f, $"face {t / 3} is wound against its normal");
        }
    }

    /// <summary>
    /// The sign turns the distance so that the right side is positive for either piece: with -1, a
    /// vertex at -0.3 gives 0.3 and passes. Vertices made by the cut lie on the plane itself, where
    /// rounding can put them slightly past zero, hence the tolerance.
    /// </summary>
    private static void AssertOnSide(Mesh piece, Plane plane, float sign)
    {
        for (int i = 0; i < piece.Positions.Length; i++)
            Assert.True(sign * plane.GetDistanceToPoint(piece.Positions[i]) > -1e-4f, $"vertex {i} is on the wrong side");
    }
}

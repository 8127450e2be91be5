/*
 * Checks that FlatWelds merges the repeated corners of flat-shaded meshes without moving a
 * triangle, declines smooth meshes, and welds anew once a mesh is marked as changed.
 */
using Quillmora.Engine;

namespace Quillmora.Desktop.Tests;

public sealed class FlatWeldsTests
{
    private readonly FlatWelds _welds = new();

    public static TheoryData<string, Mesh> FlatMeshes => new()
    {
        { "sphere", Primitives.Sphere(0.3f, 10, 8, flat: true) },
        { "capsule", Primitives.Capsule(0.1f, 0.5f, MeshAxis.Y, 8, 3, flat: true) },
        { "cylinder", Primitives.Cylinder(0.2f, 0.05f, 12, MeshAxis.Y, flat: true) },
    };

    [Theory]
    [MemberData(nameof(FlatMeshes))]
    public void FlatMesh_WeldsToFewerCorners_KeepingEveryTriangleInPlace(string name, Mesh mesh)
    {
        FlatWelds.Welded welded = _welds.Of(mesh) ?? throw new Xunit.Sdk.XunitException($"{name} was not welded");

        // At least half the corners must go: a mesh of 100 vertices may keep 50 at most.
        Assert.True(welded.Positions.Length * 2 <= mesh.VertexCount, $"{name}: {welded.Positions.Length} of {mesh.VertexCount} corners kept");
        Assert.Equal(mesh.Indices.Length, welded.Indices.Length);
        // Vertex numbers may differ after welding, so positions are compared through both index
        // lists, which also fixes triangle order and winding.
        for (int i = 0; i < mesh.Indices.Length; i++)
            Assert.Equal(mesh.Positions[mesh.Indices[i]], welded.Positions[welded.Indices[i]]);
    }

    [Fact]
    public void SmoothMesh_IsNotWelded()
    {
        Assert.Null(_welds.Of(Primitives.Sphere(0.3f, 10, 8, flat: false)));
    }

    [Fact]
    public void ChangedMesh_IsWeldedAgain()
    {
        Mesh mesh = Primitives.Sphere(0.3f, 10, 8, flat: true);
        FlatWelds.Welded first = _welds.Of(mesh)!;

        // Doubling every position makes a stale result visible: its first corner would still have
        // the old coordinates.
        mesh.Positions = Array.ConvertAll(mesh.Positions, p => p * 2f);
        mesh.MarkChanged();
        FlatWelds.Welded second = _welds.Of(mesh)!;

        Assert.NotSame(first, second);
        Assert.Equal(first.Positions[0] * 2f, second.Positions[0]);
    }
}

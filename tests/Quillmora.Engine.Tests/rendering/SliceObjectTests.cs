/*
 * Cuts a wooden box with MeshSlicer.Slice and checks the pieces as objects: transform, layer,
 * materials, collider, mass and velocity. MakeLog supplies a box that is turned, stretched and
 * moving, so a property that is not carried over shows up as a difference. Slicing leaves the
 * original in place, and destroying it is up to the caller. The host has to be running because the
 * pieces are simulated and cut again.
 */
using System.Numerics;

namespace Quillmora.Engine.Tests;

public sealed class SliceObjectTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Start();
    private readonly Material _wood = new("Wood");
    private readonly Material _cut = new("Cut");

    [Fact]
    public void Slice_MakesTwoBodiesWhereTheOriginalStood_AndSharesItsMassByVolume()
    {
        GameObject log = MakeLog();

        // The plane is in the log's own space and holds the points where y - 0.25 = 0. The box
        // runs from -1 to 1, so 1.25 lies below the cut and 0.75 above.
        GameObject[] pieces = MeshSlicer.Slice(new Plane(Vector3.UnitY, -0.25f), log, _cut);

        Assert.Equal(2, pieces.Length);
        Assert.False(log.IsDestroyed);
        // Shares of the 6 kg by height, as the cross-section is constant: 3.75 kg below and 2.25
        // kg above. The order matches the pieces, with the side behind the plane first.
        float[] expectedMass = [6f * 1.25f / 2f, 6f * 0.75f / 2f];
        for (int i = 0; i < 2; i++)
        {
            GameObject piece = pieces[i];
            Assert.True(Vector3.Distance(log.Transform.Position, piece.Transform.Position) < 1e-5f);
            Assert.True(Quaternion.Dot(log.Transform.Rotation, piece.Transform.Rotation) > 0.99999f);
            Assert.Equal(log.Transform.LossyScale, piece.Transform.LossyScale);
            Assert.Equal(log.Layer, piece.Layer);
            MeshRenderer renderer = piece.GetComponent<MeshRenderer>()!;
            // The cut surface takes a new slot after the original's material.
            Assert.Equal([_wood, _cut], renderer.SharedMaterials);
            Assert.True(MeshTools.IsClosed(renderer.Mesh!));
            Assert.Same(renderer.Mesh, piece.GetComponent<MeshCollider>()!.Mesh);
            Rigidbody body = piece.GetComponent<Rigidbody>()!;
            Assert.Equal(expectedMass[i], body.Mass, 1e-3f);
            Assert.Equal(new Vector3(1f, 0f, 0f), body.Velocity);
        }
        Assert.True(pieces[1].GetComponent<MeshRenderer>()!.Mesh!.BoundsMin.Y >= 0.25f - 1e-4f, "piece 1 is the side the normal points to");
    }

    [Fact]
    public void Pieces_AreSimulated_AndCanBeCutAgainWithoutGrowingTheirMaterialList()
    {
        GameObject log = MakeLog();
        GameObject[] pieces = MeshSlicer.Slice(new Plane(new Vector3(1f, 1f, 0f), 0f), log, _cut);
        GameObject.Destroy(log);
        float startX = pieces[1].Transform.Position.X;

        _host.StepSeconds(0.5f);

        // no gravity on the original, so the pieces drift on with its velocity
        Assert.Equal(startX + 0.5f, pieces[1].Transform.Position.X, 0.05f);
        // The piece already has a slot for this cut material, so a second cut must reuse it;
        // adding one would give three materials and three sub-meshes.
        GameObject[] again = MeshSlicer.Slice(new Plane(Vector3.UnitZ, 0f), pieces[1], _cut);
        Assert.Equal(2, again.Length);
        Assert.Equal(2, again[0].GetComponent<MeshRenderer>()!.MaterialCount);
        Assert.Equal(2, again[0].GetComponent<MeshRenderer>()!.Mesh!.SubMeshCount);
    }

    [Fact]
    public void Slice_GivesNothing_WhenThePlaneMissesOrThereIsNoMesh()
    {
        GameObject log = MakeLog();

        // This plane lies at y = 5, well above the box's top at 1. A miss yields an empty array,
        // not one whole piece.
        Assert.Empty(MeshSlicer.Slice(new Plane(Vector3.UnitY, -5f), log));
        Assert.Empty(MeshSlicer.Slice(new Plane(Vector3.UnitY, 0f), new GameObject("empty")));
    }

    public void Dispose() => _host.Dispose();

    // A 1 × 2 × 1 box of 6 kg, turned and stretched, moving sideways.
    private GameObject MakeLog()
    {
        var log = new GameObject("log") { Layer = 3 };
        log.Transform.Position = new Vector3(3f, 4f, 5f);
        log.Transform.EulerAngles = new Vector3(0f, 30f, 10f);
        // An uneven scale on a turned object, so that pieces with a lost or baked-in transform
        // would fail the comparisons.
        log.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        MeshRenderer renderer = log.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Box(new Vector3(1f, 2f, 1f));
        renderer.SharedMaterial = _wood;
        Rigidbody body = log.AddComponent<Rigidbody>();
        body.Mass = 6f;
        body.UseGravity = false;
        body.Velocity = new Vector3(1f, 0f, 0f);
        return log;
    }
}

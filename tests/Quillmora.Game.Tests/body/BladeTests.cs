/*
 * Spawns a spinning blade beside a standing log, runs the arena until the log is destroyed, then
 * inspects the bodies that replaced it: their place, turn, mass, speed, closed meshes and tag. One
 * theory skips the arena and calls the mesh slicer directly on the log and block meshes. The arena
 * tests step once before the blade appears, and they find the results by searching the scene for
 * rigidbodies tagged as cuttable. Heights are measured from mesh vertices in world space, which is
 * how the upper and lower pieces are told apart.
 */
namespace Quillmora.Game.Tests.Body;

public sealed class BladeTests : IDisposable
{
    /// <summary>
    /// Both the height the blade is built with and the height the cut is expected at. A log
    /// standing on y = 0 therefore gives a lower piece that ends at 0.8 and an upper piece that
    /// starts there.
    /// </summary>
    private const float RotorHeight = 0.8f;

    /// <summary>
    /// Field initialisers run in text order, so the arena is set up before the objects below are
    /// created.
    /// </summary>
    private readonly GameHarness _arena = GameHarness.Arena();
    /// <summary>
    /// Parent of each spawned log; the pieces are expected to be hung under it in the log's place.
    /// </summary>
    private readonly GameObject _holder = new("Props");
    private readonly GameObject _audio = AudioPrefab.Build();

    // the log's turn about y and its lean about x, degrees: the cut stays level in the world all the same
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(37f, 12f)]
    public void Blade_CutsALogInTwoWhereItStood_AndKnocksTheUpperPieceUp(float yaw, float lean)
    {
        GameObject log = SpawnLog(new Vector3(0f, 0f, 12f));
        log.Transform.Rotation = Rotations.Euler(lean, yaw, 0f);
        Rigidbody logBody = log.GetComponent<Rigidbody>()!;
        logBody.UseGravity = false;                               // so the knock is all the piece's change of speed
        _arena.Step();
        // Read before the cut, while the log's body still exists, to be compared with the sum of
        // the two pieces.
        float mass = logBody.Mass;
        SpawnBlade(new Vector3(1.2f, 0f, 12f), spin: 240f);

        _arena.RunUntil(() => log.IsDestroyed, 3f, () => "the log was never cut");
        List<GameObject> pieces = CutBodies();

        Assert.Equal(2, pieces.Count);
        Assert.All(pieces, p => Assert.Same(_holder.Transform, p.Transform.Parent));
        Assert.All(pieces, p => Assert.True(Vector3.Distance(new Vector3(0f, 0f, 12f), p.Transform.Position) < 0.05f, "placed where the log stood"));
        // The 0.5 limit separates the pieces: the upper one begins near 0.8, the lower one near
        // the ground. A null here means the cut went through at another height.
        GameObject upper = pieces.Find(p => Bottom(p) > 0.5f)!;
        GameObject lower = pieces.Find(p => Bottom(p) < 0.05f)!;
        Assert.Equal(RotorHeight, Bottom(upper), 2);
        Assert.Equal(RotorHeight, Top(lower), 2);
        // A dot product near 1 means the same rotation; equal positions alone would not show a
        // piece that lost the log's yaw or lean.
        Assert.True(Quaternion.Dot(log.Transform.Rotation, upper.Transform.Rotation) > 0.9999f, "turned as the log was");
        Assert.Equal(mass, upper.GetComponent<Rigidbody>()!.Mass + lower.GetComponent<Rigidbody>()!.Mass, 3);

        // the swept plane is level here, so the knock is 3 up plus the normal's own ±1
        Rigidbody knocked = upper.GetComponent<Rigidbody>()!;
        float rise = knocked.Velocity.Y * knocked.Mass;
        // the knock takes the normal in the log's own axes as a world direction: straight up only for an upright log
        Vector3 n = Vector3.Normalize(Vector3.Transform(Vector3.UnitY, Quaternion.Inverse(log.Transform.Rotation)));
        // Mass times velocity is the whole impulse, because the log was at rest and had no
        // gravity.
        Vector3 up = knocked.Velocity * knocked.Mass;
        Vector3 expected = new Vector3(0f, 3f, 0f);
        // The cut's normal may point to either side, so both signs pass. For the upright log n is
        // (0, 1, 0) and the impulse is 4 or 2 upwards; with a lean of 12 degrees the up part of n
        // is about 0.98, and the rest of it pushes sideways.
        Assert.True(Vector3.Distance(expected + n, up) < 0.05f || Vector3.Distance(expected - n, up) < 0.05f, $"impulse {up}, normal ±{n}");
        Assert.True(lower.GetComponent<Rigidbody>()!.Velocity.Length() < 0.05f, "the other piece keeps the log's speed");
        Assert.Equal(1, GameHarness.Sound.CountPlays(AudioClipOfCut()));
    }

    [Fact]
    public void Pieces_AreCutAgain_ByTheNextPass()
    {
        GameObject log = SpawnLog(new Vector3(0f, 0f, 12f));
        _arena.Step();
        GameObject blade = SpawnBlade(new Vector3(1.2f, 0f, 12f), spin: 240f);
        _arena.RunUntil(() => log.IsDestroyed, 3f, () => "the log was never cut");
        // Kept as a baseline rather than fixed at two, since the blade spins on and may cut again
        // within the same run.
        int pieces = CutBodies().Count;
        Assert.True(pieces >= 2);

        // The rotor drops from 0.8 to 0.4, about the middle of a lower piece that reaches from the
        // ground to 0.8.
        blade.Transform.Position += new Vector3(0f, -0.4f, 0f);      // the next passes go through the lower piece
        _arena.RunUntil(() => CutBodies().Count > pieces, 3f, () => CutBodies().Count + " pieces");

        Assert.All(CutBodies(), p => Assert.Equal(KeySave.TagCut, p.Tag));
        // The second cut also goes through the cap left by the first one, and must still leave no
        // open edge.
        Assert.All(CutBodies(), p => Assert.True(MeshTools.IsClosed(p.GetComponent<MeshRenderer>()!.Mesh!)));
    }

    // the knock's upward strength, and the normal's own up part, as the blade would give it
    [Theory]
    [InlineData(3f)]
    [InlineData(8f)]
    public void Knock_IsTheForceUpwardsPlusTheNormal(float force)
    {
        GameObject log = SpawnLog(new Vector3(0f, 0f, 12f));
        log.GetComponent<Rigidbody>()!.UseGravity = false;
        _arena.Step();
        GameObject blade = SpawnBlade(new Vector3(1.2f, 0f, 12f), spin: 240f);
        Lighsaber[] edges = blade.GetComponentsInChildren<Lighsaber>();
        for (int i = 0; i < edges.Length; i++)
        {
            Transform arm = edges[i].Transform;
            // Each edge gets its own Tip and Base again, so the force is the only thing that
            // changes. This has to happen before the next step, or the first cut could still use
            // the prefab's force.
            edges[i].Assemble(arm.Find("Tip")!.GameObject, arm.Find("Base")!.GameObject, force);
        }

        _arena.RunUntil(() => log.IsDestroyed, 3f, () => "the log was never cut");

        Rigidbody knocked = CutBodies().Find(p => Bottom(p) > 0.5f)!.GetComponent<Rigidbody>()!;
        float rise = knocked.Velocity.Y * knocked.Mass;
        // The log is upright, so the unit normal lies wholly in the vertical: a force of 3 gives 4
        // or 2, a force of 8 gives 9 or 7.
        Assert.True(MathF.Abs(rise - (force + 1f)) < 0.05f || MathF.Abs(rise - (force - 1f)) < 0.05f, $"impulse up {rise}");
    }

    // body, plane normal, a point of the plane (the body's own space: it stands on its base at the origin)
    [Theory]
    [InlineData("log", 0f, 1f, 0f, 0.8f)]
    [InlineData("log", 0.3f, 1f, 0.1f, 0.5f)]
    [InlineData("log", 1f, 0.05f, 0f, 0.6f)]   // lengthwise
    [InlineData("block", 0f, 1f, 0f, 0.2f)]
    [InlineData("block", 1f, 1f, 1f, 0.4f)]    // across a corner
    public void CutBody_SplitsIntoTwoClosedOutwardPieces_OfTheSameVolume(string kind, float nx, float ny, float nz, float height)
    {
        GameObject template = kind == "log" ? CutPrefabs.CreateLog() : CutPrefabs.CreateBlock();
        Mesh mesh = template.GetComponent<MeshRenderer>()!.Mesh!;
        // The normals are handed over at whatever length the row gives, such as (1, 1, 1) with a
        // length of about 1.73. The plane always passes through the body's axis at the given
        // height.
        var plane = new Quillmora.Engine.Plane(new Vector3(nx, ny, nz), new Vector3(0f, height, 0f));

        // The cap goes into the submesh index just past the last one in use: a mesh with submeshes
        // 0 and 1 would get its cap in 2, apart from the existing surfaces.
        Assert.True(MeshSlicer.Split(mesh, plane, out Mesh? below, out Mesh? above, capSubMesh: mesh.SubMeshCount));

        float whole = MeshTools.SignedVolume(mesh);
        // Signed volume counts inward faces as negative, so a cap wound the wrong way would upset
        // this sum as well as a missing one. One per cent of the whole is allowed for rounding.
        Assert.Equal(whole, MeshTools.SignedVolume(below!) + MeshTools.SignedVolume(above!), whole * 0.01f);
        foreach (Mesh piece in new[] { below!, above! })
        {
            Assert.True(MeshTools.IsClosed(piece), "a piece is open");
            // Comparing faces with the centroid works because a convex body cut by a plane leaves
            // convex pieces. A template with a hollow could fail here with correct winding.
            Vector3 centre = MeshTools.Centroid(piece);
            for (int t = 0; t + 2 < piece.Indices.Length; t += 3)
            {
                Vector3 a = piece.Positions[piece.Indices[t]], b = piece.Positions[piece.Indices[t + 1]], c = piece.Positions[piece.Indices[t + 2]];
                Vector3 face = Vector3.Cross(b - a, c - a);
                // The cross product's length is twice the triangle's area, so this skips slivers
                // below about 5e-7, whose direction is mostly rounding error.
                if (face.LengthSquared() < 1e-12f)
                    continue;
                Assert.True(Vector3.Dot(face, (a + b + c) / 3f - centre) > 0f, $"face {t / 3} of a {kind} piece faces inwards");
                Assert.True(Vector3.Dot(face, piece.Normals[piece.Indices[t]]) > 0f, $"face {t / 3} of a {kind} piece is wound against its normal");
            }
        }
    }

    [Fact]
    public void Cut_InALongFrame_LeavesThePiecesWhereTheBodyStood()
    {
        GameObject log = SpawnLog(new Vector3(0f, 0f, 12f));
        _arena.Step();
        SpawnBlade(new Vector3(1.2f, 0f, 12f), spin: 150f);
        _arena.Host.FrameTime = 1f / 3f;                           // the clamp: twenty fixed steps in one frame

        // Three such frames make sixty fixed steps, one second of simulation, with the cut falling
        // somewhere inside a frame.
        _arena.Step(3);

        Assert.True(log.IsDestroyed);
        List<GameObject> pieces = CutBodies();
        Assert.Equal(2, pieces.Count);
        Assert.All(pieces, p => Assert.True(Vector3.Distance(new Vector3(0f, 0f, 12f), p.Transform.Position) < 0.05f, $"a piece burst away to {p.Transform.Position}"));
    }

    [Fact]
    public void BodyNotTaggedCut_PassesThroughTheBladeWhole()
    {
        GameObject log = SpawnLog(new Vector3(0f, 0f, 12f));
        // The tag is the only difference from the logs that do get cut, so it alone must decide.
        log.Tag = KeySave.TagNone;
        _arena.Step();
        SpawnBlade(new Vector3(1.2f, 0f, 12f), spin: 240f);

        _arena.StepSeconds(2f);

        Assert.False(log.IsDestroyed);
        // Searched by name, because a search by the cut tag would no longer find this log.
        Assert.Single(CutBodiesOrNamed("Log"));
    }

    [Fact]
    public void LiveCutPieces_AndASpinningBlade_AllocateNothingPerFrame_OnceWarm()
    {
        GameObject log = SpawnLog(new Vector3(0f, 0f, 12f));
        _arena.Step();
        GameObject blade = SpawnBlade(new Vector3(1.2f, 0f, 12f), spin: 240f);
        _arena.RunUntil(() => log.IsDestroyed, 3f, () => "the log was never cut");
        blade.Transform.Position = new Vector3(-6f, 0f, 12f);        // spinning on, clear of the pieces, which tumble and settle
        // Half a second of running lets first-use allocations happen before the measurement
        // begins.
        _arena.StepSeconds(0.5f);

        // Counted outside the measured span, since the search itself builds lists.
        int count = CutBodies().Count;
        // This counter covers the current thread only; work done on other threads does not show in
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _arena.Step(240);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // An unchanged count shows that no further cut took place during the 240 frames, so the
        // figure is for steady running.
        Assert.Equal(count, CutBodies().Count);
        Assert.Equal(0, allocated);
    }

    public void Dispose() => _arena.Dispose();

    private GameObject SpawnLog(Vector3 at) => GameObject.Instantiate(CutPrefabs.CreateLog(), at, Quaternion.Identity, _holder.Transform);

    private static GameObject SpawnBlade(Vector3 at, float spin) =>
        GameObject.Instantiate(CutPrefabs.CreateBlade(1.5f, RotorHeight, spin), at, Quaternion.Identity);

    private static List<GameObject> CutBodies() => CutBodiesOrNamed(null);

    /// <summary>
    /// A null name selects by the cut tag, any other value by name prefix. Destroyed objects are
    /// filtered out, so a log that has just been cut is not counted beside its pieces.
    /// </summary>
    private static List<GameObject> CutBodiesOrNamed(string? name)
    {
        var bodies = new List<Rigidbody>();
        GameObject.FindObjectsOfType(bodies);
        return bodies.ConvertAll(b => b.GameObject).FindAll(o => !o.IsDestroyed && (name is null ? o.CompareTag(KeySave.TagCut) : o.Name.StartsWith(name, StringComparison.Ordinal)));
    }

    private static float Bottom(GameObject piece) => WorldHeights(piece).Min();

    private static float Top(GameObject piece) => WorldHeights(piece).Max();

    /// <summary>
    /// Each vertex is taken through the piece's transform, so the heights stay exact for a leaning
    /// piece, where a rotated bounding box would reach too far.
    /// </summary>
    private static IEnumerable<float> WorldHeights(GameObject piece) =>
        piece.GetComponent<MeshRenderer>()!.Mesh!.Positions.Select(p => piece.Transform.TransformPoint(p).Y);

    private static AudioClip AudioClipOfCut() => ClipCatalogue.Shared.Cut;
}

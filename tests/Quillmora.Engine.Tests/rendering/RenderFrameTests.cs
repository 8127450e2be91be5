/*
 * Builds small scenes in a headless engine, steps it, and checks what was gathered into the
 * RenderFrame: meshes, outlines, lines, camera and lights. Scene objects reach the frame only
 * through a step, so tests change the scene, step, and then read Frame. Mesh draws refer to
 * outlines by index and lines refer to a run of points, so OutlineOf and the slices follow those
 * links. Further tests cover rendering a template to a texture, steady frames that allocate
 * nothing, and destroyed objects that must not be kept alive by the draw lists.
 */
using System.Numerics;

namespace Quillmora.Engine.Tests;

public sealed class RenderFrameTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Start();
    private readonly Mesh _cube = Primitives.Cube();
    private readonly Material _grey = new("Grey", Color.Gray);

    /// <summary>
    /// Looked up again on each use, so it follows the running render world and never holds on to a
    /// frame from an earlier step.
    /// </summary>
    private static RenderFrame Frame => RenderWorld.Current.LastFrame;

    [Fact]
    public void Frame_HoldsLiveRenderersWithTheirWorldMatrices()
    {
        MeshRenderer shown = MakeCube("shown", new Vector3(1f, 2f, 3f));
        MeshRenderer hidden = MakeCube("hidden", Vector3.Zero);
        MeshRenderer disabled = MakeCube("disabled", Vector3.Zero);
        MeshRenderer inactive = MakeCube("inactive", Vector3.Zero);
        // A template carries a complete renderer, yet must stay out of the frame. Together with
        // the invisible, disabled and inactive cubes it leaves one expected draw.
        GameObject template = GameObject.CreateTemplate("template");
        template.AddComponent<MeshRenderer>().Mesh = _cube;
        template.GetComponent<MeshRenderer>()!.SharedMaterial = _grey;
        hidden.Visible = false;
        disabled.Enabled = false;
        inactive.GameObject.SetActive(false);
        shown.Transform.LocalScale = new Vector3(2f, 1f, 1f);

        _host.Step();

        MeshDraw draw = Assert.Single(Frame.Meshes.ToArray());
        Assert.Same(shown, draw.Renderer);
        Assert.Equal(36, draw.IndexCount);
        Assert.Equal(new Vector3(1f, 2f, 3f), draw.World.Translation);
        // The cube's corner at 0.5 is stretched to 1 in X before the object's position is added,
        // giving (2, 2.5, 3.5). This shows that scale is applied before translation.
        Assert.Equal(new Vector3(1f, 2f, 3f) + new Vector3(1f, 0.5f, 0.5f), Vector3.Transform(new Vector3(0.5f), draw.World));
        // The backend counts what it was handed, so this covers the way from the frame to the
        // backend as well.
        Assert.Equal(1, ((HeadlessRenderBackend)RenderWorld.Current.Backend).LastMeshDrawCount);
    }

    [Fact]
    public void SubMeshes_AreDrawnWithTheirOwnSlots()
    {
        MeshRenderer renderer = MakeCube("cut", Vector3.Zero);
        // Puts the cut face into sub-mesh 1, so the kept piece has one index range for its old
        // surface and one for the cap.
        MeshSlicer.Split(_cube, new Plane(Vector3.UnitY, 0f), out _, out Mesh? top, capSubMesh: 1);
        var cap = new Material("Cap");
        renderer.Mesh = top;
        // The position in the list is the slot: sub-mesh 0 is drawn with the first material and
        // sub-mesh 1 with the second.
        renderer.SharedMaterials = [_grey, cap];

        _host.Step();

        MeshDraw[] draws = Frame.Meshes.ToArray();
        Assert.Equal(2, draws.Length);
        Assert.Equal((top!.GetSubMesh(0).IndexStart, top.GetSubMesh(0).IndexCount, _grey), (draws[0].IndexStart, draws[0].IndexCount, draws[0].Material));
        Assert.Equal((top.GetSubMesh(1).IndexStart, top.GetSubMesh(1).IndexCount, cap), (draws[1].IndexStart, draws[1].IndexCount, draws[1].Material));
    }

    [Fact]
    public void Outline_CoversEveryRendererBelowIt_UntilRemoved()
    {
        var enemy = new GameObject("enemy");
        Outline outline = enemy.AddComponent<Outline>();
        MeshRenderer body = MakeCube("body", Vector3.Zero);
        body.Transform.SetParent(enemy.Transform);
        MeshRenderer bystander = MakeCube("bystander", Vector3.Zero);

        outline.GetOutLine();
        // Made and attached after the outline was shown, and two levels below it. Coverage must
        // therefore follow the hierarchy as it stands when the frame is gathered, not a list taken
        // when the outline was switched on.
        MeshRenderer lateLimb = MakeCube("limb", Vector3.Zero);
        lateLimb.Transform.SetParent(body.Transform);
        _host.Step();

        // One outline entry serves both covered renderers, whose draws hold its index 0; a draw
        // without an outline holds -1.
        OutlineDraw shown = Assert.Single(Frame.Outlines.ToArray());
        Assert.Equal(outline.OutlineColor, shown.Color);
        Assert.Equal(0, OutlineOf(body));
        Assert.Equal(0, OutlineOf(lateLimb));
        Assert.Equal(-1, OutlineOf(bystander));

        outline.ResetOutLine();
        _host.Step();
        Assert.Empty(Frame.Outlines.ToArray());
        Assert.Equal(-1, OutlineOf(body));
    }

    [Fact]
    public void NestedOutlines_TheNearestWins()
    {
        var root = new GameObject("root");
        Outline outer = root.AddComponent<Outline>();
        MeshRenderer near = MakeCube("near", Vector3.Zero);
        near.Transform.SetParent(root.Transform);
        Outline inner = near.GameObject.AddComponent<Outline>();
        inner.OutlineColor = Color.Red;
        MeshRenderer far = MakeCube("far", Vector3.Zero);
        far.Transform.SetParent(root.Transform);

        // The outer outline is shown last, so the near cube keeps the inner one only if nearness
        // decides, not the order of showing.
        inner.Show();
        outer.Show();
        _host.Step();

        // Goes through the draw's index, so the test does not depend on the order of the outline
        // list.
        Assert.Equal(Color.Red, Frame.Outlines[OutlineOf(near)].Color);
        Assert.Same(outer, Frame.Outlines[OutlineOf(far)].Source);
    }

    [Fact]
    public void LocalLine_IsGatheredInWorldSpace()
    {
        var beam = new GameObject("beam");
        beam.Transform.Position = new Vector3(0f, 1f, 0f);
        LineRenderer line = beam.AddComponent<LineRenderer>();
        line.SharedMaterial = _grey;
        line.UseWorldSpace = false;
        line.SetPositions([Vector3.Zero, new Vector3(0f, 0f, 6f)]);
        line.SetWidth(0.3f);

        _host.Step();

        LineDraw draw = Assert.Single(Frame.Lines.ToArray());
        Assert.Equal(0.3f, draw.StartWidth);
        // The object stands 1 up, so both local points come out raised by 1.
        Assert.Equal([new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 6f)], Frame.LinePoints.Slice(draw.FirstPoint, draw.PointCount).ToArray());
        Assert.Equal(6f, line.Length);
        // A single point has no segment to draw, so the line must drop out of the frame.
        line.PositionCount = 1;
        _host.Step();
        Assert.Empty(Frame.Lines.ToArray());
    }

    [Fact]
    public void Environment_ComesFromThisRuntimesSettings()
    {
        // The tag marks this as the main camera, which the frame's view is expected to come from.
        var camera = new GameObject("camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().FieldOfView = 50f;
        var sun = new GameObject("sun");
        // A pitch of 90 degrees turns the light from level to straight down, hence the direction
        // of minus Y below.
        sun.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        sun.AddComponent<Light>().Intensity = 0.8f;
        Color desert = Color.FromHex("#f0c890");

        RenderSettings.FogColor = desert;
        _host.Step();

        Assert.Equal(desert, Frame.FogColor);
        Assert.True(Frame.HasCamera);
        Assert.Equal(50f, Frame.Camera.FieldOfView);
        LightData light = Assert.Single(Frame.Lights.ToArray());
        Assert.Equal(0.8f, light.Intensity);
        Assert.True(Vector3.Distance(-Vector3.UnitY, light.Direction) < 1e-5f);

        // Ends the run that changed the fog, then starts another. The new runtime must begin with
        // its own settings, so the desert colour may not carry over.
        _host.Dispose();
        using HeadlessHost next = HeadlessHost.Start();
        Assert.NotEqual(desert, RenderSettings.FogColor);
    }

    [Fact]
    public void RenderToTexture_DrawsTheGivenTemplate_AndReturnsAPictureOfTheRightSize()
    {
        GameObject hand = GameObject.CreateTemplate("hand");
        hand.AddComponent<MeshRenderer>().Mesh = _cube;
        hand.GetComponent<MeshRenderer>()!.SharedMaterial = _grey;
        // A child of the hand, so asking for the hand alone has to draw two meshes. The scenery
        // cube stands in the live scene and would make it three if it leaked into the picture.
        GameObject finger = GameObject.CreateTemplate("finger", hand.Transform);
        finger.AddComponent<MeshRenderer>().Mesh = _cube;
        finger.GetComponent<MeshRenderer>()!.SharedMaterial = _grey;
        MakeCube("scenery", Vector3.Zero);
        CameraView view = CameraView.Framing(new Bounds(Vector3.Zero, Vector3.One), Quaternion.Identity, 30f, 1f, 1f);

        Texture picture = RenderWorld.Current.RenderToTexture(new RenderTextureRequest(view, [hand], 96, 64));

        var recorder = (HeadlessRenderBackend)RenderWorld.Current.Backend;
        Assert.Equal((96, 64), (picture.Width, picture.Height));
        // The headless backend draws nothing, so the pixels stay zero and the checks rest on its
        // counters.
        Assert.All(picture.Pixels, b => Assert.Equal(0, b));
        Assert.Equal(1, recorder.TextureRenderCount);
        Assert.Equal(2, recorder.LastTextureMeshDrawCount);
    }

    [Fact]
    public void SteadyFrames_AllocateNothing()
    {
        var camera = new GameObject("camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        new GameObject("sun").AddComponent<Light>();
        for (int i = 0; i < 50; i++)
            MakeCube("cube" + i, new Vector3(i, 0f, 10f));
        var body = new GameObject("body");
        body.AddComponent<Outline>().Show();
        SkinnedMeshRenderer skin = body.AddComponent<SkinnedMeshRenderer>();
        skin.SharedMaterial = _grey;
        // Each part is a mesh draw of its own, which gives the 50 + 11 at the end.
        for (int i = 0; i < 11; i++)
            skin.AddPart(new GameObject("bone" + i, body.Transform).Transform, _cube);
        LineRenderer line = new GameObject("beam").AddComponent<LineRenderer>();
        line.SharedMaterial = _grey;
        line.PositionCount = 2;
        for (int i = 0; i < 3; i++)
        {
            ParticleSystem sparks = new GameObject("sparks" + i).AddComponent<ParticleSystem>();
            sparks.RateOverTime = 40f;
            sparks.Bursts = [new ParticleBurst(0f, 10)];
            sparks.GravityModifier = 1f;
        }
        // Warm-up: lists grow to their working size and the effects get going before counting
        // starts. Without it the first growth would be counted as a steady cost.
        _host.Step(120);

        // Counts this thread only, so tests running in parallel do not disturb it; work moved to
        // another thread would not be seen either.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            // Moves an object, a line point and a texture offset in each frame, so the result
            // covers real updates and not a scene at rest.
            body.Transform.Position = new Vector3(0f, 0f, i * 0.01f);
            line.SetPosition(1, new Vector3(0f, 1f, i * 0.02f));
            _grey.MainTextureOffset -= new Vector2(8f / 60f, 0f);
            _host.Step();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against a pass with nothing drawn.
        Assert.Equal(50 + 11, Frame.Meshes.Length);
    }

    [Fact]
    public void Frame_KeepsNoDestroyedObjectAlive()
    {
        WeakReference gone = ShowThenDestroy(count: 20);
        MakeCube("left", Vector3.Zero);                 // fewer draws than before: the rest of the list is stale
        // Gathers the shorter frame that has to let go of the leftover entries.
        _host.Step();

#pragma warning disable RS0030 // the point is whether the collector can take the destroyed objects
        GC.Collect(2, GCCollectionMode.Forced, blocking: true);
#pragma warning restore RS0030
        Assert.False(gone.IsAlive, "a destroyed object's renderer is still held by the frame's draw list");
    }

    // In a method of its own, so that no local of the caller keeps the objects reachable.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private WeakReference ShowThenDestroy(int count)
    {
        var root = new GameObject("level");
        for (int i = 0; i < count; i++)
            MakeCube("part " + i, Vector3.Zero).Transform.SetParent(root.Transform);
        _host.Step();
        Assert.Equal(count, Frame.Meshes.Length);
        GameObject.Destroy(root);
        // Carries out the destruction and gathers a frame without the parts before the caller
        // looks.
        _host.Step();
        // Watches the root instead of each part: a part's renderer left in a list would keep the
        // root reachable through its parent.
        return new WeakReference(root);
    }

    public void Dispose() => _host.Dispose();

    private static int OutlineOf(Renderer renderer)
    {
        ReadOnlySpan<MeshDraw> draws = Frame.Meshes;
        for (int i = 0; i < draws.Length; i++)
            if (draws[i].Renderer == renderer)
                return draws[i].Outline;
        // Throws instead of returning -1, which already means drawn without an outline.
        throw new InvalidOperationException($"{renderer} was not drawn");
    }

    /// <summary>
    /// The cubes share one mesh and one material, so tests can compare those by reference. The
    /// object is live at once but enters the frame only at the next step.
    /// </summary>
    private MeshRenderer MakeCube(string name, Vector3 position)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = position;
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = _cube;
        renderer.SharedMaterial = _grey;
        return renderer;
    }
}

/*
 * Submits 3D geometry to raylib between Begin and End, keeping blend mode, depth writes and
 * culling in step. DrawMesh hands small opaque meshes to the batcher and draws the rest at once,
 * while strips and billboards are built as rlgl quads facing the view stored by Begin. Every
 * change of blend mode goes through SetBlend, which flushes waiting batches before leaving opaque,
 * so blended draws meet finished depth. Callers submit opaque work first and order transparent
 * draws themselves, since nothing is sorted here.
 */
using System.Numerics;
using Raylib_cs;
using EngineMesh = Quillmora.Engine.Mesh;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Quillmora.Desktop;

/// <summary>
/// The 3D pass on raylib: lit meshes, outline hulls, camera-facing strips and billboards, all
/// given in game world space. Counts what it submits in <see cref="DrawCalls"/>. Main thread.
/// </summary>
internal sealed unsafe class SceneDrawer : IDisposable
{
    /// <summary>
    /// One material serves all lit meshes: its albedo map is overwritten before each draw, so
    /// nothing set there lasts beyond that draw.
    /// </summary>
    private readonly Material _litMaterial;
    private readonly Material _outlineMaterial;
    private readonly Shader _outlineShader;
    private readonly Shader _stripShader;
    private readonly int _outlineWidthLoc;
    private readonly int _stripCoreLoc;
    /// <summary>
    /// Wraps raylib's own default texture, used wherever a texture id is 0. It belongs to raylib,
    /// so Dispose leaves it alone.
    /// </summary>
    private readonly Texture2D _white;
    /// <summary>
    /// Mirrors the blend and depth-write state set in raylib. Changing that state without SetBlend
    /// would make its early return skip a needed switch.
    /// </summary>
    private BlendKind _blend;
    private SceneView _view;

    /// <summary>
    /// Loads shaders and textures, so raylib's window must already be open.
    /// </summary>
    public SceneDrawer()
    {
        Lit = new LitShader();
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _litMaterial = Raylib.LoadMaterialDefault();
        _litMaterial.Shader = Lit.Shader;
        _outlineShader = Raylib.LoadShaderFromMemory(Shaders.OutlineVertex, Shaders.OutlineFragment);
        _outlineWidthLoc = Raylib.GetShaderLocation(_outlineShader, "outlineWidth");
        _outlineMaterial = Raylib.LoadMaterialDefault();
        _outlineMaterial.Shader = _outlineShader;
        _stripShader = Raylib.LoadShaderFromMemory(Shaders.StripVertex, Shaders.StripFragment);
        _stripCoreLoc = Raylib.GetShaderLocation(_stripShader, "core");
        SoftDot = MakeSoftDot(64);
    }

    public GpuMeshCache Meshes { get; } = new();
    public MeshBatcher Batcher { get; } = new();
    public LitShader Lit { get; }

    /// <summary>A white disc fading to transparent at its rim, for particles.</summary>
    public Texture2D SoftDot { get; }

    /// <summary>Mesh draws plus batched passes flushed since <see cref="ResetCounters"/>.</summary>
    public int DrawCalls { get; private set; }

    public void ResetCounters() => DrawCalls = 0;

    public void Begin(in SceneView view, in SceneLighting lighting)
    {
        _view = view;
        Lit.SetFrame(lighting, view.Position);
        ZMirror.Begin3D(view.ViewMatrix, view.ProjectionMatrix, view.Left, view.Top, view.Width, view.Height, view.TargetWidth, view.TargetHeight);
        // Records the state without setting it, relying on End having left the previous pass in
        // opaque.
        _blend = BlendKind.Opaque;
    }

    public void End()
    {
        // Meshes still batched must be drawn while the pass is open; SetBlend then ends blending
        // and turns depth writes back on for whatever follows.
        FlushBatches();
        SetBlend(BlendKind.Opaque);
        ZMirror.End3D();
    }

    /// <summary>Draws the small opaque meshes queued so far; called before anything blended.</summary>
    public void FlushBatches()
    {
        if (_blend != BlendKind.Opaque)
            SetBlend(BlendKind.Opaque);
        DrawCalls += Batcher.Flush(Lit, _litMaterial, _white);
    }

    /// <summary>
    /// Draws the index range (<paramref name="indexStart"/>, <paramref name="indexCount"/>) of a mesh
    /// whose local space is mapped to the world by <paramref name="world"/> (row-vector). Small opaque
    /// meshes are queued for batching; others are drawn now.
    /// </summary>
    public void DrawMesh(EngineMesh mesh, int indexStart, int indexCount, in Matrix4x4 world, in Surface surface)
    {
        // Batched meshes appear only at the next flush. A double-sided one needs culling switched
        // off around its own draw, so it takes the direct path.
        if (surface.Blend == BlendKind.Opaque && !surface.DoubleSided && mesh.VertexCount <= MeshBatcher.MaxMeshVertices && mesh.VertexCount > 0)
        {
            Batcher.Add(mesh, indexStart, indexCount, world, surface);
            return;
        }
        // The cache finds GPU meshes by submesh number, so the index start is translated first. If
        // it has none, nothing is drawn or counted.
        if (!Meshes.TryGet(mesh, SubMeshOf(mesh, indexStart), out RlMesh gpu))
            return;
        // May flush the batches, which use the same lit shader and material, so it comes before
        // this mesh's values are set.
        SetBlend(surface.Blend);
        if (surface.DoubleSided)
            Rlgl.DisableBackfaceCulling();
        Lit.SetSurface(surface.UvTransform, surface.Emission, surface.Unlit, surface.Rim, fogAmount: surface.FogAmount);
        MaterialMap* map = &_litMaterial.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = ToRl(surface.Color);
        map->Texture = surface.Texture.Id == 0 ? _white : surface.Texture;
        Raylib.DrawMesh(gpu, _litMaterial, ZMirror.ToRaylib(world));
        if (surface.DoubleSided)
            Rlgl.EnableBackfaceCulling();
        DrawCalls++;
    }

    /// <summary>Draws the inverted hull of a mesh: its back faces pushed out by <paramref name="width"/> metres.</summary>
    public void DrawOutline(EngineMesh mesh, in Matrix4x4 world, Vector4 color, float width)
    {
        if (!Meshes.TryGet(mesh, 0, out RlMesh gpu))
            return;
        // A hull with alpha 1 writes depth like a solid mesh; one at 0.5 is blended and does not.
        SetBlend(color.W < 0.999f ? BlendKind.Alpha : BlendKind.Opaque);
        Raylib.SetShaderValue(_outlineShader, _outlineWidthLoc, width, ShaderUniformDataType.Float);
        _outlineMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(color);
        // With front faces culled, only the far side of the swollen shell is drawn. The mesh
        // itself hides its middle, leaving a rim. Normal culling must return at once for later
        // meshes.
        ZMirror.CullFrontFaces();
        Raylib.DrawMesh(gpu, _outlineMaterial, ZMirror.ToRaylib(world));
        ZMirror.CullBackFaces();
        DrawCalls++;
    }

    /// <summary>
    /// Draws a camera-facing ribbon through <paramref name="points"/> (world) with a width (metres) and
    /// colour per point; texture u advances <paramref name="uPerMetre"/> per metre from
    /// <paramref name="uOffset"/>, v runs across. <paramref name="core"/> brightens the centre line.
    /// </summary>
    public void DrawStrip(ReadOnlySpan<Vector3> points, ReadOnlySpan<float> widths, ReadOnlySpan<Vector4> colours, Texture2D texture,
        float uOffset, float uPerMetre, float core, BlendKind blend)
    {
        if (points.Length < 2)
            return;
        // Opaque strips are drawn as alpha, so no strip writes depth.
        SetBlend(blend == BlendKind.Opaque ? BlendKind.Alpha : blend);
        Raylib.SetShaderValue(_stripShader, _stripCoreLoc, core, ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(_stripShader);
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texture.Id == 0 ? _white.Id : texture.Id);
        float u = uOffset;
        for (int i = 0; i + 1 < points.Length; i++)
        {
            Vector3 a = points[i], b = points[i + 1];
            Vector3 along = b - a;
            // The cross product is at right angles to both the segment and the line from its
            // middle to the eye, which turns the ribbon's flat side to the camera. It is nearly
            // zero for a segment without length or seen end-on; that one is skipped, as
            // normalising it would give NaN.
            Vector3 side = Vector3.Cross(along, _view.Position - (a + b) * 0.5f);
            if (side.LengthSquared() < 1e-12f)
                continue;
            side = Vector3.Normalize(side);
            Vector3 sa = side * (widths[i] * 0.5f), sb = side * (widths[i + 1] * 0.5f);
            // At 0.5 per metre a 2 m segment advances u by 1. The next segment starts from this
            // value, so the texture runs on across joints.
            float u1 = u + along.Length() * uPerMetre;
            RlColor ca = ToRl(colours[i]), cb = ToRl(colours[i + 1]);
            Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A);
            // The corners go round the quad: both sides of a, then b in reverse. Listing b's sides
            // in a's order would cross the edges.
            Vertex(u, 0, a - sa);
            Vertex(u, 1, a + sa);
            Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A);
            Vertex(u1, 1, b + sb);
            Vertex(u1, 0, b - sb);
            u = u1;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Leaving shader mode draws the buffered quads, so it must come while culling is still off
        // and before another strip changes the core value.
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
        DrawCalls++;
    }

    /// <summary>Draws camera-facing squares in one batch. Sizes are full widths in metres.</summary>
    public void DrawBillboards(ReadOnlySpan<Billboard> items, Texture2D texture, bool additive)
    {
        if (items.Length == 0)
            return;
        SetBlend(additive ? BlendKind.Additive : BlendKind.Alpha);
        Vector3 right = _view.Right, up = _view.Up;
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texture.Id == 0 ? _white.Id : texture.Id);
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly Billboard b = ref items[i];
            float h = b.Size * 0.5f;
            (float sin, float cos) = MathF.SinCos(b.Rotation);
            // Turns the camera's axes within the screen plane and scales them to half the size. At
            // 0 they are right and up; at a quarter turn r points up and u points left.
            Vector3 r = (right * cos + up * sin) * h, u = (up * cos - right * sin) * h;
            RlColor c = ToRl(b.Color);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            // v is 1 at the bottom corners and 0 at the top, so the first image row is uppermost.
            Vertex(0, 1, b.Position - r - u);
            Vertex(1, 1, b.Position + r - u);
            Vertex(1, 0, b.Position + r + u);
            Vertex(0, 0, b.Position - r + u);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // The quads are only buffered until here; drawing them now makes them use disabled
        // culling.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        DrawCalls++;
    }

    public void Dispose()
    {
        Meshes.Dispose();
        Batcher.Dispose();
        Raylib.UnloadTexture(SoftDot);
        // UnloadMaterial would also unload the shader and the default texture: free the maps only
        Raylib.MemFree(_litMaterial.Maps);
        Raylib.MemFree(_outlineMaterial.Maps);
        Lit.Dispose();
        Raylib.UnloadShader(_outlineShader);
        Raylib.UnloadShader(_stripShader);
    }

    /// <summary>
    /// Adding 0.5 rounds to nearest, so 0.5 becomes 128. Values outside 0 to 1 are clamped: 1.2
    /// gives 255 and -0.1 gives 0.
    /// </summary>
    public static RlColor ToRl(Vector4 c) => new(
        (byte)Math.Clamp((int)(c.X * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.Y * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.Z * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.W * 255f + 0.5f), 0, 255));

    private void SetBlend(BlendKind blend)
    {
        if (blend == _blend)
            return;
        if (_blend == BlendKind.Opaque)
            DrawCalls += Batcher.Flush(Lit, _litMaterial, _white);   // opaque depth first
        // Quads buffered so far belong to the old mode and must be drawn before the state changes
        // under them.
        Rlgl.DrawRenderBatchActive();
        if (_blend != BlendKind.Opaque)
            Raylib.EndBlendMode();
        if (blend == BlendKind.Opaque)
        {
            Rlgl.EnableDepthMask();
        }
        else
        {
            Raylib.BeginBlendMode(blend == BlendKind.Additive ? BlendMode.Additive : BlendMode.Alpha);
            // Blended surfaces are still tested against opaque depth but leave none, so they don't
            // cut out others drawn after them.
            Rlgl.DisableDepthMask();
        }
        _blend = blend;
    }

    /// <summary>
    /// With ranges starting at 0, 36 and 90, a start of 36 gives 1. A start that matches none gives
    /// 0, the first submesh.
    /// </summary>
    private static int SubMeshOf(EngineMesh mesh, int indexStart)
    {
        Quillmora.Engine.SubMesh[] ranges = mesh.SubMeshes;
        for (int i = 0; i < ranges.Length; i++)
        {
            if (ranges[i].IndexStart == indexStart)
                return i;
        }
        return 0;
    }

    private static void Vertex(float u, float v, Vector3 p)
    {
        // rlgl attaches the current texture coordinate to the next vertex, so it must be set
        // first.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static Texture2D MakeSoftDot(int size)
    {
        // The image lives in main memory and can be freed once uploaded; the texture stays until
        // Dispose unloads it.
        Image image = Raylib.GenImageGradientRadial(size, size, 0f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        Texture2D texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }
}

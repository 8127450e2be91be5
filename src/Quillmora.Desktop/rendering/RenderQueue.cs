/*
 * Buffers one picture's draws so they can be submitted in an order that blends correctly, whatever
 * order the frame listed them in. CopyFrom starts with Clear, which sets the eye that AddMesh
 * measures depth from, then sorts meshes into lists by material mode and flattens lines and
 * particles into shared lists addressed by start and count. Draw replays those lists through a
 * SceneDrawer, turning materials into surfaces as it goes. It empties nothing, so the queue holds
 * its picture until the next Clear.
 */
using System.Numerics;
using Quillmora.Engine;
using EngineMesh = Quillmora.Engine.Mesh;

namespace Quillmora.Desktop;

/// <summary>
/// One picture's 3D work, copied out of the engine's <see cref="RenderFrame"/> (whose lists are reused)
/// and drawn later in the right order: opaque meshes (small ones batched), outline hulls, transparent
/// meshes far to near, additive meshes, lines and particles. Materials are read at draw time. Main
/// thread; the lists are reused, so a steady frame allocates nothing.
/// </summary>
internal sealed class RenderQueue
{
    private readonly List<MeshItem> _opaque = new(1024);
    private readonly List<MeshItem> _transparent = new(128);
    private readonly List<MeshItem> _additive = new(64);
    private readonly List<OutlineItem> _outlines = new(64);
    private readonly List<LineItem> _lines = new(8);
    private readonly List<ParticleItem> _particleSets = new(16);
    /// <summary>
    /// Points, widths and colours of all queued lines, end to end. The three lists stay the same
    /// length, so one LineItem range addresses all of them.
    /// </summary>
    private readonly List<Vector3> _points = new(256);
    private readonly List<float> _widths = new(256);
    private readonly List<Vector4> _colours = new(256);
    private readonly List<Billboard> _particles = new(1024);
    /// <summary>
    /// Swapping a and b puts the larger depth first. Keeping the delegate in a field means sorting
    /// creates none per picture.
    /// </summary>
    private readonly Comparison<MeshItem> _farToNear = static (a, b) => b.Depth.CompareTo(a.Depth);
    /// <summary>
    /// Scratch arrays turn list ranges into spans for the drawer. They grow when needed and keep
    /// old data past the current count, so slice them to that count.
    /// </summary>
    private Vector3[] _pointScratch = new Vector3[64];
    private float[] _widthScratch = new float[64];
    private Vector4[] _colourScratch = new Vector4[64];
    private Billboard[] _particleScratch = new Billboard[256];
    private Vector3 _eye;

    /// <summary>Starts a picture seen from <paramref name="eye"/> (world).</summary>
    public void Clear(Vector3 eye)
    {
        // AddMesh measures depth from this point, so it must be set before any mesh is queued.
        _eye = eye;
        _opaque.Clear();
        _transparent.Clear();
        _additive.Clear();
        _outlines.Clear();
        _lines.Clear();
        _particleSets.Clear();
        _points.Clear();
        _widths.Clear();
        _colours.Clear();
        _particles.Clear();
    }

    /// <summary>Copies every draw of <paramref name="frame"/> into the queue.</summary>
    public void CopyFrom(RenderFrame frame)
    {
        Clear(frame.Camera.Position);
        ReadOnlySpan<OutlineDraw> outlines = frame.Outlines;
        ReadOnlySpan<MeshDraw> meshes = frame.Meshes;
        for (int i = 0; i < meshes.Length; i++)
        {
            ref readonly MeshDraw m = ref meshes[i];
            AddMesh(m.Mesh, m.IndexStart, m.IndexCount, m.World, m.Material);
            // An outline index that is negative or past the end means no outline, so the index is
            // checked before it is used.
            if (m.Outline >= 0 && m.Outline < outlines.Length && WorthOutlining(m.Mesh, m.World, outlines[m.Outline].Width))
                AddOutline(m.Mesh, m.World, outlines[m.Outline].Color, outlines[m.Outline].Width);
        }
        ReadOnlySpan<Vector3> linePoints = frame.LinePoints;
        ReadOnlySpan<LineDraw> lines = frame.Lines;
        for (int i = 0; i < lines.Length; i++)
        {
            ref readonly LineDraw l = ref lines[i];
            // The slice is copied inside AddLine, since the frame's point list does not outlive
            // the frame.
            AddLine(linePoints.Slice(l.FirstPoint, l.PointCount), l);
        }
        ReadOnlySpan<RenderParticle> particles = frame.Particles;
        ReadOnlySpan<ParticleDraw> sets = frame.ParticleDraws;
        for (int i = 0; i < sets.Length; i++)
        {
            ref readonly ParticleDraw p = ref sets[i];
            // The set's range starts where the shared list ends now, so take it before adding
            // particles.
            int first = _particles.Count;
            Color tint = p.Material?.Color ?? Color.White;
            for (int k = 0; k < p.Count; k++)
            {
                ref readonly RenderParticle r = ref particles[p.First + k];
                Color c = r.Color * tint;
                // Rotation arrives in degrees and is stored in radians, as DrawBillboards passes
                // it straight to SinCos: 90 becomes about 1.571. The tint is baked in here, so a
                // later change of material colour does not reach queued particles.
                _particles.Add(new Billboard { Position = r.Position, Size = r.Size, Rotation = r.Rotation * MathF.PI / 180f, Color = ToVector(c) });
            }
            _particleSets.Add(new ParticleItem(first, p.Count, p.Material));
        }
    }

    /// <summary>
    /// Whether a part is big enough for a hull: one much smaller than the outline (an eye) would only
    /// draw a ring over the surface it sits on.
    /// </summary>
    public static bool WorthOutlining(EngineMesh mesh, in Matrix4x4 world, float width)
    {
        Vector3 size = mesh.BoundsMax - mesh.BoundsMin;
        // With row vectors, the first two rows are where the local X and Y axes land, so their
        // lengths are the scales along them. The larger one is used, with a single square root
        // taken after comparing squares.
        float scale = MathF.Sqrt(MathF.Max(world.M11 * world.M11 + world.M12 * world.M12 + world.M13 * world.M13,
            world.M21 * world.M21 + world.M22 * world.M22 + world.M23 * world.M23));
        // For an outline 0.02 m wide the part must exceed 0.05 m: a 0.04 m eye gets no hull, while
        // a mesh 0.1 across at scale 2 measures 0.2 and does.
        return MathF.Max(size.X, MathF.Max(size.Y, size.Z)) * scale > 2.5f * width;
    }

    /// <summary>Queues indices <paramref name="indexStart"/> … of <paramref name="mesh"/> at <paramref name="world"/> (row-vector, local to world).</summary>
    public void AddMesh(EngineMesh mesh, int indexStart, int indexCount, in Matrix4x4 world, Material material)
    {
        // Depth is the squared distance from the eye to the mesh's origin, not to the centre of
        // its bounds. Squaring keeps the order and saves a root.
        var item = new MeshItem(mesh, indexStart, indexCount, world, material, Vector3.DistanceSquared(_eye, world.Translation));
        // The list is chosen now, but SurfaceOf reads the mode again when drawing. Changing a
        // material's mode in between changes its blending, not its place in the order. Unlit
        // meshes fall to the default and count as opaque.
        switch (material.Mode)
        {
            case MaterialMode.Transparent:
                _transparent.Add(item);
                break;
            case MaterialMode.Additive:
                _additive.Add(item);
                break;
            default:
                _opaque.Add(item);
                break;
        }
    }

    /// <summary>Queues the outline hull of a mesh: <paramref name="width"/> metres wide, in <paramref name="color"/>.</summary>
    public void AddOutline(EngineMesh mesh, in Matrix4x4 world, Color color, float width) =>
        _outlines.Add(new OutlineItem(mesh, world, color, width));

    /// <summary>Draws everything queued, in order, inside a 3D pass that has begun.</summary>
    public void Draw(SceneDrawer scene, TextureCache textures, Action<SceneDrawer>? afterOpaque = null)
    {
        for (int i = 0; i < _opaque.Count; i++)
        {
            MeshItem m = _opaque[i];
            scene.DrawMesh(m.Mesh, m.IndexStart, m.IndexCount, m.World, SurfaceOf(m.Material, textures));
        }
        // Hulls follow the opaque meshes; one with a translucent colour makes the drawer flush its
        // batches and switch to alpha blending.
        for (int i = 0; i < _outlines.Count; i++)
        {
            OutlineItem o = _outlines[i];
            scene.DrawOutline(o.Mesh, o.World, ToVector(o.Color), o.Width);
        }
        // Small meshes are still waiting in the batcher. Flushing puts them and their depth on the
        // target, and returns to opaque state, before the callback and the blended draws.
        scene.FlushBatches();
        afterOpaque?.Invoke(scene);
        // Blending over what lies behind needs the far surfaces drawn first. The additive list is
        // left unsorted because a sum comes out the same in any order.
        _transparent.Sort(_farToNear);
        for (int i = 0; i < _transparent.Count; i++)
        {
            MeshItem m = _transparent[i];
            scene.DrawMesh(m.Mesh, m.IndexStart, m.IndexCount, m.World, SurfaceOf(m.Material, textures));
        }
        for (int i = 0; i < _additive.Count; i++)
        {
            MeshItem m = _additive[i];
            scene.DrawMesh(m.Mesh, m.IndexStart, m.IndexCount, m.World, SurfaceOf(m.Material, textures));
        }
        for (int i = 0; i < _lines.Count; i++)
            DrawLine(scene, textures, _lines[i]);
        for (int i = 0; i < _particleSets.Count; i++)
        {
            ParticleItem set = _particleSets[i];
            // Grows to the larger of the need and double the old size: from 256, a set of 300
            // gives 512 and a set of 600 gives 600.
            if (_particleScratch.Length < set.Count)
                _particleScratch = new Billboard[Math.Max(set.Count, _particleScratch.Length * 2)];
            _particles.CopyTo(set.First, _particleScratch, 0, set.Count);
            Material? mat = set.Material;
            // A set without a material glows: it is drawn additively with the soft dot.
            bool additive = mat is null || mat.Mode is MaterialMode.Additive;
            scene.DrawBillboards(_particleScratch.AsSpan(0, set.Count),
                mat?.MainTexture is { } t ? textures.Get(t) : scene.SoftDot, additive);
        }
    }

    /// <summary>How the lit shader shows <paramref name="material"/>.</summary>
    public static Surface SurfaceOf(Material material, TextureCache textures)
    {
        Surface s = Surface.Plain(ToVector(material.Color));
        if (material.MainTexture is not null)
            s.Texture = textures.Get(material.MainTexture);
        // Tiling goes in x and y, offset in z and w.
        s.UvTransform = new Vector4(material.MainTextureScale, material.MainTextureOffset.X, material.MainTextureOffset.Y);
        Color e = material.EmissionColor;
        s.Emission = new Vector3(e.R, e.G, e.B);
        s.DoubleSided = material.DoubleSided;
        s.FogAmount = Math.Clamp(material.FogAmount, 0f, 1f);
        // Opaque has no case and keeps the blend from Surface.Plain. Additive is also unlit, so
        // its colour is added without shading.
        switch (material.Mode)
        {
            case MaterialMode.Unlit:
                s.Unlit = true;
                break;
            case MaterialMode.Additive:
                s.Unlit = true;
                s.Blend = BlendKind.Additive;
                break;
            case MaterialMode.Transparent:
                s.Blend = BlendKind.Alpha;
                break;
        }
        return s;
    }

    public static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);

    private void AddLine(ReadOnlySpan<Vector3> points, in LineDraw line)
    {
        int first = _points.Count, count = points.Length;
        for (int i = 0; i < count; i++)
            _points.Add(points[i]);
        // A loop is closed by repeating its first point, so a triangle is stored as 4 points. Two
        // points stay open, as closing them would only retrace the same segment.
        if (line.Loop && count > 2)
        {
            _points.Add(points[0]);
            count++;
        }
        // widths and colours blend from start to end along the line's length
        float total = 0f;
        for (int i = 1; i < count; i++)
            total += Vector3.Distance(_points[first + i - 1], _points[first + i]);
        float along = 0f;
        for (int i = 0; i < count; i++)
        {
            if (i > 0)
                along += Vector3.Distance(_points[first + i - 1], _points[first + i]);
            // The share of the length covered so far, not the point's index, drives the blend.
            // Points at 0, 1 and 4 m give t = 0, 0.25 and 1, so a width going from 0.2 to 0.1
            // passes through 0.175. A line of no length uses its start values throughout instead
            // of dividing by zero.
            float t = total > 1e-6f ? along / total : 0f;
            _widths.Add(line.StartWidth + (line.EndWidth - line.StartWidth) * t);
            // The material's colour is multiplied in at queue time; texture, tiling and mode are
            // read when the line is drawn.
            _colours.Add(ToVector(Color.Lerp(line.StartColor, line.EndColor, t) * line.Material.Color));
        }
        _lines.Add(new LineItem(first, count, total, line.Material, line.TextureMode));
    }

    private void DrawLine(SceneDrawer scene, TextureCache textures, in LineItem line)
    {
        int n = line.Count;
        // The three arrays are replaced together, so checking one length covers all.
        if (_pointScratch.Length < n)
        {
            _pointScratch = new Vector3[n * 2];
            _widthScratch = new float[n * 2];
            _colourScratch = new Vector4[n * 2];
        }
        _points.CopyTo(line.First, _pointScratch, 0, n);
        _widths.CopyTo(line.First, _widthScratch, 0, n);
        _colours.CopyTo(line.First, _colourScratch, 0, n);
        Material mat = line.Material;
        // u per metre: stretched lines cover 0..1 once, tiled ones repeat every metre; then the material's tiling
        float uPerMetre = (line.Mode == LineTextureMode.Stretch ? 1f / MathF.Max(line.Length, 1e-3f) : 1f) * mat.MainTextureScale.X;
        bool additive = mat.Mode == MaterialMode.Additive;
        // A missing texture is passed as id 0, which DrawStrip replaces with white.
        scene.DrawStrip(_pointScratch.AsSpan(0, n), _widthScratch.AsSpan(0, n), _colourScratch.AsSpan(0, n),
            mat.MainTexture is { } t ? textures.Get(t) : default, mat.MainTextureOffset.X, uPerMetre, additive ? 0.35f : 0f,
            additive ? BlendKind.Additive : mat.Mode == MaterialMode.Transparent ? BlendKind.Alpha : BlendKind.Opaque);
    }

    private readonly record struct MeshItem(EngineMesh Mesh, int IndexStart, int IndexCount, Matrix4x4 World, Material Material, float Depth);

    private readonly record struct OutlineItem(EngineMesh Mesh, Matrix4x4 World, Color Color, float Width);

    /// <summary>
    /// First and Count index the shared point, width and colour lists, so an item is valid until
    /// the next Clear. Count includes the closing point of a loop.
    /// </summary>
    private readonly record struct LineItem(int First, int Count, float Length, Material Material, LineTextureMode Mode);

    private readonly record struct ParticleItem(int First, int Count, Material? Material);
}

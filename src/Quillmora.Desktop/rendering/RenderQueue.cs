using System.Numerics;
using Quillmora.Engine;
using EngineMesh = Quillmora.Engine.Mesh;

namespace Quillmora.Desktop;

/// <summary>
/// One frame's 3D work in engine terms, gathered first and then drawn in the right order: opaque
/// meshes (small ones batched), outline hulls, transparent meshes far to near, additive meshes,
/// strips and particles. Materials are read as they are at draw time. Main thread; the lists are
/// reused, so a steady frame allocates nothing.
/// </summary>
internal sealed class RenderQueue
{
    private readonly List<MeshItem> _opaque = new(1024);
    private readonly List<MeshItem> _transparent = new(128);
    private readonly List<MeshItem> _additive = new(64);
    private readonly List<OutlineItem> _outlines = new(64);
    private readonly List<StripItem> _strips = new(8);
    private readonly List<BillboardItem> _billboards = new(16);
    private readonly Comparison<MeshItem> _farToNear = static (a, b) => b.Depth.CompareTo(a.Depth);
    private Vector3 _eye;

    public int MeshCount => _opaque.Count + _transparent.Count + _additive.Count;

    /// <summary>Starts a frame seen from <paramref name="eye"/> (world).</summary>
    public void Clear(Vector3 eye)
    {
        _eye = eye;
        _opaque.Clear();
        _transparent.Clear();
        _additive.Clear();
        _outlines.Clear();
        _strips.Clear();
        _billboards.Clear();
    }

    /// <summary>Queues sub-mesh <paramref name="subMesh"/> with <paramref name="world"/> (row-vector, local to world).</summary>
    public void AddMesh(EngineMesh mesh, int subMesh, in Matrix4x4 world, Material material)
    {
        var item = new MeshItem(mesh, subMesh, world, material, Vector3.DistanceSquared(_eye, world.Translation));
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

    /// <summary>Queues a camera-facing strip through <paramref name="points"/> (world; the array is read at draw time).</summary>
    public void AddStrip(Vector3[] points, int count, float width, Material material, float metresPerRepeat, float core) =>
        _strips.Add(new StripItem(points, count, width, material, metresPerRepeat, core));

    /// <summary>Queues a batch of billboards (read at draw time) textured by <paramref name="material"/>.</summary>
    public void AddBillboards(Billboard[] items, int count, Material material) =>
        _billboards.Add(new BillboardItem(items, count, material));

    /// <summary>Draws everything queued, in order, inside a 3D pass that has begun.</summary>
    public void Draw(SceneDrawer scene, TextureCache textures, Action<SceneDrawer>? afterOpaque = null)
    {
        for (int i = 0; i < _opaque.Count; i++)
        {
            MeshItem m = _opaque[i];
            scene.DrawMesh(m.Mesh, m.World, SurfaceOf(m.Material, textures), m.SubMesh);
        }
        for (int i = 0; i < _outlines.Count; i++)
        {
            OutlineItem o = _outlines[i];
            scene.DrawOutline(o.Mesh, o.World, ToVector(o.Color), o.Width);
        }
        scene.FlushBatches();
        afterOpaque?.Invoke(scene);
        _transparent.Sort(_farToNear);
        for (int i = 0; i < _transparent.Count; i++)
        {
            MeshItem m = _transparent[i];
            scene.DrawMesh(m.Mesh, m.World, SurfaceOf(m.Material, textures), m.SubMesh);
        }
        for (int i = 0; i < _additive.Count; i++)
        {
            MeshItem m = _additive[i];
            scene.DrawMesh(m.Mesh, m.World, SurfaceOf(m.Material, textures), m.SubMesh);
        }
        for (int i = 0; i < _strips.Count; i++)
        {
            StripItem s = _strips[i];
            Material mat = s.Material;
            Vector4 c = ToVector(mat.Color);
            float uOffset = mat.MainTextureOffset.X;
            scene.DrawStrip(s.Points.AsSpan(0, s.Count), s.Width, c, mat.MainTexture is null ? default : textures.Get(mat.MainTexture),
                uOffset, s.MetresPerRepeat, s.Core, mat.Mode != MaterialMode.Transparent);
        }
        for (int i = 0; i < _billboards.Count; i++)
        {
            BillboardItem b = _billboards[i];
            Material mat = b.Material;
            scene.DrawBillboards(b.Items.AsSpan(0, b.Count), mat.MainTexture is null ? scene.SoftDot : textures.Get(mat.MainTexture),
                mat.Mode != MaterialMode.Transparent);
        }
    }

    /// <summary>How the lit shader shows <paramref name="material"/>.</summary>
    public static Surface SurfaceOf(Material material, TextureCache textures)
    {
        Surface s = Surface.Plain(ToVector(material.Color));
        if (material.MainTexture is not null)
            s.Texture = textures.Get(material.MainTexture);
        s.UvTransform = new Vector4(material.MainTextureScale, material.MainTextureOffset.X, material.MainTextureOffset.Y);
        Color e = material.EmissionColor;
        s.Emission = new Vector3(e.R, e.G, e.B);
        s.DoubleSided = material.DoubleSided;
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

    private readonly record struct MeshItem(EngineMesh Mesh, int SubMesh, Matrix4x4 World, Material Material, float Depth);

    private readonly record struct OutlineItem(EngineMesh Mesh, Matrix4x4 World, Color Color, float Width);

    private readonly record struct StripItem(Vector3[] Points, int Count, float Width, Material Material, float MetresPerRepeat, float Core);

    private readonly record struct BillboardItem(Billboard[] Items, int Count, Material Material);
}

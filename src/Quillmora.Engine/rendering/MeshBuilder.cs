using System.Numerics;

namespace Quillmora.Engine;

/// <summary>
/// Collects vertices and triangles and turns them into a <see cref="Mesh"/>. Used by the shape
/// generators, the merge helper and the slicer; meant for loading time (it allocates as it grows).
/// Triangles are given clockwise seen from outside (left-handed), as everywhere in the engine.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<Color> _colors = [];
    private readonly List<int> _indices = [];
    private readonly List<SubMesh> _subMeshes = [];
    private int _subMeshStart;
    private bool _hasColors;

    /// <summary>Vertices added so far.</summary>
    public int VertexCount => _positions.Count;
    /// <summary>Indices added so far (three per triangle).</summary>
    public int IndexCount => _indices.Count;

    /// <summary>Adds a vertex (local space) and returns its index. Its colour is white.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv) => AddVertex(position, normal, uv, Color.White);

    /// <summary>Adds a coloured vertex (local space) and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(color);
        if (color != Color.White)
            _hasColors = true;
        return _positions.Count - 1;
    }

    /// <summary>Adds the triangle (a, b, c), wound clockwise seen from its front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Adds the quad a-b-c-d (corners in clockwise order seen from its front) as two triangles.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>Ends the current sub-mesh: triangles added from now on go to the next one.</summary>
    public void EndSubMesh()
    {
        _subMeshes.Add(new SubMesh(_subMeshStart, _indices.Count - _subMeshStart));
        _subMeshStart = _indices.Count;
    }

    /// <summary>
    /// Appends <paramref name="mesh"/> moved by <paramref name="transform"/> (row-vector convention,
    /// as a transform's local-to-world matrix), its vertex colours multiplied by
    /// <paramref name="tint"/>. Normals go through the inverse transpose; a mirroring transform
    /// reverses the winding so faces keep pointing outwards. Sub-meshes of the part are flattened
    /// into the current one.
    /// </summary>
    public void Append(Mesh mesh, in Matrix4x4 transform, Color tint)
    {
        int baseIndex = _positions.Count;
        Matrix4x4 normalMatrix = Matrix4x4.Invert(transform, out Matrix4x4 inverse) ? Matrix4x4.Transpose(inverse) : transform;
        bool mirrored = transform.GetDeterminant() < 0f;
        for (int i = 0; i < mesh.Positions.Length; i++)
        {
            Vector3 normal = i < mesh.Normals.Length ? Vector3.TransformNormal(mesh.Normals[i], normalMatrix) : Vector3.UnitY;
            float length = normal.Length();
            normal = length > 1e-12f ? normal / length : Vector3.UnitY;
            Vector2 uv = i < mesh.Uvs.Length ? mesh.Uvs[i] : Vector2.Zero;
            Color color = i < mesh.Colors.Length ? mesh.Colors[i] * tint : tint;
            AddVertex(Vector3.Transform(mesh.Positions[i], transform), normal, uv, color);
        }
        for (int t = 0; t + 2 < mesh.Indices.Length; t += 3)
        {
            int a = baseIndex + mesh.Indices[t], b = baseIndex + mesh.Indices[t + 1], c = baseIndex + mesh.Indices[t + 2];
            if (mirrored)
                AddTriangle(a, c, b);
            else
                AddTriangle(a, b, c);
        }
    }

    /// <summary>Appends <paramref name="mesh"/> as it is.</summary>
    public void Append(Mesh mesh) => Append(mesh, Matrix4x4.Identity, Color.White);

    /// <summary>
    /// Builds the mesh. Vertex colours are kept only if some vertex is not white. Sub-meshes are
    /// written only when <see cref="EndSubMesh"/> was used; a trailing open range becomes the last one.
    /// </summary>
    public Mesh ToMesh(string name = "Mesh")
    {
        var mesh = new Mesh
        {
            Name = name,
            Positions = [.. _positions],
            Normals = [.. _normals],
            Uvs = [.. _uvs],
            Colors = _hasColors ? [.. _colors] : [],
            Indices = [.. _indices],
        };
        if (_subMeshes.Count > 0)
        {
            var ranges = new List<SubMesh>(_subMeshes);
            if (_indices.Count > _subMeshStart)
                ranges.Add(new SubMesh(_subMeshStart, _indices.Count - _subMeshStart));
            mesh.SubMeshes = [.. ranges];
        }
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>Empties the builder for reuse.</summary>
    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _uvs.Clear();
        _colors.Clear();
        _indices.Clear();
        _subMeshes.Clear();
        _subMeshStart = 0;
        _hasColors = false;
    }

    /// <summary>
    /// Merges parts into one mesh, each moved by its transform and tinted by its colour (baked into
    /// vertex colours) — one draw for a whole static prop or scene dressing.
    /// </summary>
    public static Mesh Merge(ReadOnlySpan<MeshPart> parts, string name = "Merged")
    {
        var builder = new MeshBuilder();
        for (int i = 0; i < parts.Length; i++)
            builder.Append(parts[i].Mesh, parts[i].Transform, parts[i].Color);
        return builder.ToMesh(name);
    }
}

using System.Numerics;

namespace Quillmora.Engine;

/// <summary>
/// Triangle mesh data held on the CPU, in the owning object's local space (left-handed, metres).
/// Triangles wind clockwise seen from outside, so the outward face normal of (a, b, c) is
/// <c>Vector3.Cross(b - a, c - a)</c>. Texture coordinate v = 0 is the top row of a texture.
/// Backends upload it and re-upload when <see cref="Version"/> changes; call <see cref="MarkChanged"/>
/// after editing the arrays. Main thread only.
/// </summary>
public sealed class Mesh
{
    /// <summary>Name for logs.</summary>
    public string Name = "Mesh";
    /// <summary>Vertex positions, local space, metres.</summary>
    public Vector3[] Positions = [];
    /// <summary>Unit vertex normals pointing out of the surface (one per position).</summary>
    public Vector3[] Normals = [];
    /// <summary>Texture coordinates (one per position); v = 0 is the texture's top row.</summary>
    public Vector2[] Uvs = [];
    /// <summary>Optional per-vertex colours (empty when unused); multiplied with the material colour.</summary>
    public Color[] Colors = [];
    /// <summary>Three indices per triangle into the vertex arrays.</summary>
    public int[] Indices = [];
    /// <summary>
    /// Index ranges drawn with one material slot each (slot i draws sub-mesh i). Empty means one
    /// sub-mesh covering every index.
    /// </summary>
    public SubMesh[] SubMeshes = [];

    /// <summary>Grows each time the data changes, so a backend knows to upload it again.</summary>
    public int Version { get; private set; }

    /// <summary>Smallest corner of the local-space bounding box, recomputed by <see cref="MarkChanged"/>.</summary>
    public Vector3 BoundsMin { get; private set; }
    /// <summary>Largest corner of the local-space bounding box.</summary>
    public Vector3 BoundsMax { get; private set; }

    /// <summary>The local-space bounding box as a <see cref="Engine.Bounds"/>.</summary>
    public Bounds Bounds => Bounds.FromMinMax(BoundsMin, BoundsMax);

    /// <summary>Number of vertices.</summary>
    public int VertexCount => Positions.Length;
    /// <summary>Number of triangles.</summary>
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Number of sub-meshes: at least 1.</summary>
    public int SubMeshCount => SubMeshes.Length == 0 ? 1 : SubMeshes.Length;

    /// <summary>Recomputes the bounds and bumps <see cref="Version"/>.</summary>
    public void MarkChanged()
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < Positions.Length; i++)
        {
            min = Vector3.Min(min, Positions[i]);
            max = Vector3.Max(max, Positions[i]);
        }
        if (Positions.Length == 0)
            min = max = Vector3.Zero;
        BoundsMin = min;
        BoundsMax = max;
        Version++;
    }

    /// <summary>The index range of sub-mesh <paramref name="index"/>, clamped to the last one.</summary>
    public SubMesh GetSubMesh(int index)
    {
        if (SubMeshes.Length == 0)
            return new SubMesh(0, Indices.Length);
        return SubMeshes[Math.Clamp(index, 0, SubMeshes.Length - 1)];
    }

    /// <summary>A deep copy with its own arrays (loading time; allocates).</summary>
    public Mesh Clone()
    {
        var copy = new Mesh
        {
            Name = Name,
            Positions = (Vector3[])Positions.Clone(),
            Normals = (Vector3[])Normals.Clone(),
            Uvs = (Vector2[])Uvs.Clone(),
            Colors = (Color[])Colors.Clone(),
            Indices = (int[])Indices.Clone(),
            SubMeshes = (SubMesh[])SubMeshes.Clone(),
        };
        copy.MarkChanged();
        return copy;
    }

    /// <summary>
    /// Replaces <see cref="Normals"/> with area-weighted averages of the face normals around each
    /// vertex (vertices are not welded: a split seam stays a hard edge), then calls <see cref="MarkChanged"/>.
    /// </summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[Positions.Length];
        for (int t = 0; t + 2 < Indices.Length; t += 3)
        {
            int a = Indices[t], b = Indices[t + 1], c = Indices[t + 2];
            Vector3 face = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }
        for (int i = 0; i < normals.Length; i++)
        {
            float length = normals[i].Length();
            normals[i] = length > 1e-12f ? normals[i] / length : Vector3.UnitY;
        }
        Normals = normals;
        MarkChanged();
    }
}

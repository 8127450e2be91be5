using System.Numerics;

namespace Quillmora.Engine;

/// <summary>
/// Triangle mesh data held on the CPU, in the owning object's local space (left-handed, metres).
/// Triangles wind clockwise seen from outside. Backends upload it and re-upload when
/// <see cref="Version"/> changes; call <see cref="MarkChanged"/> after editing the arrays.
/// </summary>
public sealed class Mesh
{
    public string Name = "Mesh";
    public Vector3[] Positions = [];
    public Vector3[] Normals = [];
    public Vector2[] Uvs = [];
    /// <summary>Optional per-vertex colours (empty when unused); multiplied with the material colour.</summary>
    public Color[] Colors = [];
    /// <summary>Three indices per triangle into the vertex arrays.</summary>
    public int[] Indices = [];

    /// <summary>Grows each time the data changes, so a backend knows to upload it again.</summary>
    public int Version { get; private set; }

    /// <summary>Local-space bounding box, recomputed by <see cref="MarkChanged"/>.</summary>
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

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
}

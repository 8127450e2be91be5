using System.Numerics;

namespace Quillmora.Engine;

/// <summary>Measurements and conversions of meshes (loading time; they allocate).</summary>
public static class MeshTools
{
    /// <summary>
    /// A copy in which every triangle has its own three vertices with the face normal: the faceted
    /// low-poly look. Sub-mesh ranges are kept (indices stay in the same order).
    /// </summary>
    public static Mesh FlatShaded(Mesh mesh)
    {
        int count = mesh.Indices.Length;
        bool hasUv = mesh.Uvs.Length == mesh.Positions.Length, hasColor = mesh.Colors.Length == mesh.Positions.Length;
        var flat = new Mesh
        {
            Name = mesh.Name,
            Positions = new Vector3[count],
            Normals = new Vector3[count],
            Uvs = new Vector2[count],
            Colors = hasColor ? new Color[count] : [],
            Indices = new int[count],
            SubMeshes = (SubMesh[])mesh.SubMeshes.Clone(),
        };
        for (int t = 0; t + 2 < count; t += 3)
        {
            Vector3 a = mesh.Positions[mesh.Indices[t]], b = mesh.Positions[mesh.Indices[t + 1]], c = mesh.Positions[mesh.Indices[t + 2]];
            Vector3 face = Vector3.Cross(b - a, c - a);
            float length = face.Length();
            Vector3 n = length > 1e-12f ? face / length : Vector3.UnitY;
            for (int k = 0; k < 3; k++)
            {
                int source = mesh.Indices[t + k];
                flat.Positions[t + k] = mesh.Positions[source];
                flat.Normals[t + k] = n;
                flat.Uvs[t + k] = hasUv ? mesh.Uvs[source] : Vector2.Zero;
                if (hasColor)
                    flat.Colors[t + k] = mesh.Colors[source];
                flat.Indices[t + k] = t + k;
            }
        }
        flat.MarkChanged();
        return flat;
    }

    /// <summary>
    /// Enclosed volume in cubic metres (local space) of a closed mesh wound clockwise from outside;
    /// negative if it is wound inside out. Meaningless for an open mesh.
    /// </summary>
    public static float SignedVolume(Mesh mesh)
    {
        double sum = 0;
        for (int t = 0; t + 2 < mesh.Indices.Length; t += 3)
        {
            Vector3 a = mesh.Positions[mesh.Indices[t]], b = mesh.Positions[mesh.Indices[t + 1]], c = mesh.Positions[mesh.Indices[t + 2]];
            sum += Vector3.Dot(a, Vector3.Cross(b, c));
        }
        return (float)(sum / 6.0);
    }

    /// <summary>Centre of the enclosed volume (local space) of a closed mesh: where a uniform body balances.</summary>
    public static Vector3 Centroid(Mesh mesh)
    {
        double volume = 0;
        Vector3 weighted = Vector3.Zero;
        for (int t = 0; t + 2 < mesh.Indices.Length; t += 3)
        {
            Vector3 a = mesh.Positions[mesh.Indices[t]], b = mesh.Positions[mesh.Indices[t + 1]], c = mesh.Positions[mesh.Indices[t + 2]];
            float v = Vector3.Dot(a, Vector3.Cross(b, c));
            volume += v;
            weighted += (a + b + c) * (v / 4f);
        }
        return Math.Abs(volume) > 1e-18 ? weighted / (float)volume : Vector3.Zero;
    }

    /// <summary>
    /// True when the surface is closed and consistently wound once vertices closer than
    /// <paramref name="weldDistance"/> are taken as one: every edge a→b of a triangle is met by
    /// exactly one edge b→a of another. Triangles that collapse to a line or a point fail it.
    /// </summary>
    public static bool IsClosed(Mesh mesh, float weldDistance = 1e-5f)
    {
        int[] ids = WeldIds(mesh.Positions, weldDistance);
        var edges = new Dictionary<(int, int), int>();
        for (int t = 0; t + 2 < mesh.Indices.Length; t += 3)
        {
            int a = ids[mesh.Indices[t]], b = ids[mesh.Indices[t + 1]], c = ids[mesh.Indices[t + 2]];
            if (a == b || b == c || c == a)
                return false;
            if (!AddEdge(edges, a, b) || !AddEdge(edges, b, c) || !AddEdge(edges, c, a))
                return false;
        }
        foreach (KeyValuePair<(int, int), int> edge in edges)
        {
            edges.TryGetValue((edge.Key.Item2, edge.Key.Item1), out int back);
            if (back != edge.Value)
                return false;
        }
        return true;
    }

    // Each directed edge may appear once; a second copy means the surface folds or is wound both ways.
    private static bool AddEdge(Dictionary<(int, int), int> edges, int a, int b) => edges.TryAdd((a, b), 1);

    private static int[] WeldIds(Vector3[] positions, float distance)
    {
        var ids = new int[positions.Length];
        var cells = new Dictionary<(long, long, long), List<int>>();
        float cell = MathF.Max(distance, 1e-9f) * 2f;
        for (int i = 0; i < positions.Length; i++)
        {
            Vector3 p = positions[i];
            (long x, long y, long z) key = ((long)MathF.Floor(p.X / cell), (long)MathF.Floor(p.Y / cell), (long)MathF.Floor(p.Z / cell));
            int found = -1;
            for (long dx = -1; dx <= 1 && found < 0; dx++)
                for (long dy = -1; dy <= 1 && found < 0; dy++)
                    for (long dz = -1; dz <= 1 && found < 0; dz++)
                        if (cells.TryGetValue((key.x + dx, key.y + dy, key.z + dz), out List<int>? near))
                            for (int k = 0; k < near.Count; k++)
                                if (Vector3.DistanceSquared(positions[near[k]], p) <= distance * distance)
                                {
                                    found = ids[near[k]];
                                    break;
                                }
            ids[i] = found >= 0 ? found : i;
            if (!cells.TryGetValue(key, out List<int>? list))
                cells[key] = list = [];
            list.Add(i);
        }
        return ids;
    }
}

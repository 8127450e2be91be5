using System.Numerics;

namespace Quillmora.Engine;

public static partial class Primitives
{
    /// <summary>A UV sphere: <paramref name="rings"/> bands from pole to pole, <paramref name="segments"/> around.</summary>
    public static Mesh Sphere(float radius, int segments = 16, int rings = 12, bool flat = false)
    {
        rings = Math.Max(2, rings);
        var rows = new LatheRow[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float theta = MathF.PI * i / rings;
            rows[i] = new LatheRow(radius * MathF.Cos(theta), radius * MathF.Sin(theta), MathF.Cos(theta), MathF.Sin(theta), (float)i / rings);
        }
        var b = new MeshBuilder();
        AddLathe(b, rows, Math.Max(3, segments));
        return Finish(b, "Sphere", MeshAxis.Y, flat);
    }

    /// <summary>
    /// A capsule along <paramref name="axis"/>: <paramref name="height"/> is the full length including both
    /// hemispheres (at least 2 × radius), matching a capsule collider of the same numbers.
    /// </summary>
    public static Mesh Capsule(float radius, float height, MeshAxis axis = MeshAxis.Y, int segments = 16, int rings = 6, bool flat = false)
    {
        rings = Math.Max(1, rings);
        float half = MathF.Max(0f, height * 0.5f - radius);
        var rows = new List<LatheRow>(2 * rings + 2);
        float total = MathF.PI * radius + 2f * half;
        for (int i = 0; i <= rings; i++)
        {
            float theta = MathF.PI * 0.5f * i / rings;
            rows.Add(new LatheRow(half + radius * MathF.Cos(theta), radius * MathF.Sin(theta), MathF.Cos(theta), MathF.Sin(theta), radius * theta / total));
        }
        // with no straight part the two equator rows would coincide and make empty triangles
        int startBottom = half > 0f ? 0 : 1;
        for (int i = startBottom; i <= rings; i++)
        {
            float theta = MathF.PI * 0.5f * (1f + (float)i / rings);
            rows.Add(new LatheRow(-half + radius * MathF.Cos(theta), radius * MathF.Sin(theta), MathF.Cos(theta), MathF.Sin(theta), (radius * theta + 2f * half) / total));
        }
        var b = new MeshBuilder();
        AddLathe(b, [.. rows], Math.Max(3, segments));
        return Finish(b, "Capsule", axis, flat);
    }

    /// <summary>An icosphere: an icosahedron split <paramref name="subdivisions"/> times (20 × 4^n triangles).</summary>
    public static Mesh IcoSphere(float radius, int subdivisions = 1, bool flat = false)
    {
        float g = (1f + MathF.Sqrt(5f)) * 0.5f;
        var points = new List<Vector3>
        {
            new(-1, g, 0), new(1, g, 0), new(-1, -g, 0), new(1, -g, 0),
            new(0, -1, g), new(0, 1, g), new(0, -1, -g), new(0, 1, -g),
            new(g, 0, -1), new(g, 0, 1), new(-g, 0, -1), new(-g, 0, 1),
        };
        for (int i = 0; i < points.Count; i++)
            points[i] = Vector3.Normalize(points[i]);
        var faces = new List<(int A, int B, int C)>
        {
            (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11), (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
            (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9), (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
        };
        for (int s = 0; s < subdivisions; s++)
        {
            var midpoints = new Dictionary<(int, int), int>();
            var next = new List<(int, int, int)>(faces.Count * 4);
            foreach ((int a, int b, int c) in faces)
            {
                int ab = Midpoint(points, midpoints, a, b), bc = Midpoint(points, midpoints, b, c), ca = Midpoint(points, midpoints, c, a);
                next.Add((a, ab, ca));
                next.Add((b, bc, ab));
                next.Add((c, ca, bc));
                next.Add((ab, bc, ca));
            }
            faces = next;
        }
        var builder = new MeshBuilder();
        for (int i = 0; i < points.Count; i++)
        {
            Vector3 n = points[i];
            var uv = new Vector2(0.5f + MathF.Atan2(n.Z, n.X) / MathF.Tau, MathF.Acos(Math.Clamp(n.Y, -1f, 1f)) / MathF.PI);
            builder.AddVertex(n * radius, n, uv);
        }
        foreach ((int a, int b, int c) in faces)
        {
            // the table above is not consistently wound; a convex shape round the origin can be fixed by its centroid
            Vector3 pa = points[a], pb = points[b], pc = points[c];
            if (Vector3.Dot(Vector3.Cross(pb - pa, pc - pa), pa + pb + pc) >= 0f)
                builder.AddTriangle(a, b, c);
            else
                builder.AddTriangle(a, c, b);
        }
        return Finish(builder, "IcoSphere", MeshAxis.Y, flat);
    }

    /// <summary>
    /// A box of full size <paramref name="size"/> whose edges and corners are rounded with
    /// <paramref name="radius"/> (clamped to half the smallest side), using
    /// <paramref name="segments"/> steps per quarter circle.
    /// </summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 3, bool flat = false)
    {
        Vector3 half = size * 0.5f;
        radius = Math.Clamp(radius, 0f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        segments = Math.Max(1, segments);
        Vector3 inner = half - new Vector3(radius);
        float[] xs = RoundedStops(half.X, inner.X, segments), ys = RoundedStops(half.Y, inner.Y, segments), zs = RoundedStops(half.Z, inner.Z, segments);
        var b = new MeshBuilder();
        AddRoundedFace(b, Vector3.UnitX, Vector3.UnitY, half.X, zs, ys, inner, radius);
        AddRoundedFace(b, -Vector3.UnitX, Vector3.UnitY, half.X, zs, ys, inner, radius);
        AddRoundedFace(b, Vector3.UnitY, Vector3.UnitZ, half.Y, xs, zs, inner, radius);
        AddRoundedFace(b, -Vector3.UnitY, -Vector3.UnitZ, half.Y, xs, zs, inner, radius);
        AddRoundedFace(b, Vector3.UnitZ, Vector3.UnitY, half.Z, xs, ys, inner, radius);
        AddRoundedFace(b, -Vector3.UnitZ, Vector3.UnitY, half.Z, xs, ys, inner, radius);
        return Finish(b, "RoundedBox", MeshAxis.Y, flat);
    }

    // A ring of a surface of revolution round y: height, ring radius, normal (y and radial parts), v.
    private readonly record struct LatheRow(float Y, float Radius, float NormalY, float NormalRadial, float V);

    // Rows run from the top downwards; rows of radius 0 are poles and get triangles instead of quads.
    private static void AddLathe(MeshBuilder b, LatheRow[] rows, int segments)
    {
        int first = b.VertexCount;
        for (int i = 0; i < rows.Length; i++)
            for (int j = 0; j <= segments; j++)
            {
                float u = (float)j / segments;
                Vector3 r = Radial(u);
                LatheRow row = rows[i];
                b.AddVertex(new Vector3(r.X * row.Radius, row.Y, r.Z * row.Radius), new Vector3(r.X * row.NormalRadial, row.NormalY, r.Z * row.NormalRadial), new Vector2(u, row.V));
            }
        int stride = segments + 1;
        for (int i = 0; i + 1 < rows.Length; i++)
            for (int j = 0; j < segments; j++)
            {
                int topLeft = first + i * stride + j, topRight = topLeft + 1, bottomLeft = topLeft + stride, bottomRight = bottomLeft + 1;
                if (rows[i].Radius > 0f)
                    b.AddTriangle(topLeft, topRight, bottomRight);
                if (rows[i + 1].Radius > 0f)
                    b.AddTriangle(topLeft, bottomRight, bottomLeft);
            }
    }

    private static int Midpoint(List<Vector3> points, Dictionary<(int, int), int> cache, int a, int b)
    {
        (int, int) key = a < b ? (a, b) : (b, a);
        if (cache.TryGetValue(key, out int index))
            return index;
        points.Add(Vector3.Normalize(points[a] + points[b]));
        cache[key] = points.Count - 1;
        return points.Count - 1;
    }

    // Coordinates along one axis: the rounded run at each end and one flat span in between.
    private static float[] RoundedStops(float half, float inner, int segments)
    {
        var stops = new List<float>(2 * segments + 2);
        // equal neighbours (no rounding, or no flat span) would make empty triangles, so they are skipped
        for (int i = 0; i <= segments; i++)
        {
            float s = -inner - (half - inner) * MathF.Cos(MathF.PI * 0.5f * i / segments);
            if (stops.Count == 0 || s > stops[^1])
                stops.Add(s);
        }
        for (int i = 0; i <= segments; i++)
        {
            float s = inner + (half - inner) * MathF.Sin(MathF.PI * 0.5f * i / segments);
            if (s > stops[^1])
                stops.Add(s);
        }
        return [.. stops];
    }

    // A face of the outer box, gridded at the given stops, pulled onto the rounded surface.
    private static void AddRoundedFace(MeshBuilder b, Vector3 n, Vector3 v, float offset, float[] uStops, float[] vStops, Vector3 inner, float radius)
    {
        Vector3 u = Vector3.Cross(n, v);
        int first = b.VertexCount;
        float uSpan = uStops[^1] - uStops[0], vSpan = vStops[^1] - vStops[0];
        for (int row = 0; row < vStops.Length; row++)
        {
            float sv = vStops[vStops.Length - 1 - row];
            for (int col = 0; col < uStops.Length; col++)
            {
                float su = uStops[col];
                Vector3 onBox = n * offset + u * su + v * sv;
                Vector3 core = Vector3.Clamp(onBox, -inner, inner);
                Vector3 away = onBox - core;
                Vector3 normal = away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : n;
                Vector3 p = radius > 0f ? core + normal * radius : onBox;
                b.AddVertex(p, normal, new Vector2((su - uStops[0]) / uSpan, (vStops[^1] - sv) / vSpan));
            }
        }
        int stride = uStops.Length;
        for (int row = 0; row + 1 < vStops.Length; row++)
            for (int col = 0; col + 1 < uStops.Length; col++)
            {
                int topLeft = first + row * stride + col;
                b.AddQuad(topLeft, topLeft + 1, topLeft + 1 + stride, topLeft + stride);
            }
    }
}

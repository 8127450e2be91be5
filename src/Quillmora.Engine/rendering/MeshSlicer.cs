using System.Numerics;

namespace Quillmora.Engine;

/// <summary>
/// Cuts closed convex meshes in two along a plane and caps both cuts, so each piece is closed again
/// (and can be cut again). Planes are in the mesh's local space, as <see cref="System.Numerics.Plane"/>:
/// points p with <c>Dot(Normal, p) + D = 0</c>; the "above" side is where the normal points.
/// A non-convex mesh is cut too, but its cap is then the convex outline of the cut, not the cut itself.
/// Loading-time or event-time work: it allocates the new meshes.
/// </summary>
public static partial class MeshSlicer
{
    /// <summary>
    /// Splits <paramref name="mesh"/> by <paramref name="plane"/>. Returns false (and null pieces)
    /// when the plane does not pass through the mesh. The cap triangles go to sub-mesh
    /// <paramref name="capSubMesh"/> of both pieces: an existing index shares that slot's material,
    /// <see cref="Mesh.SubMeshCount"/> adds a sub-mesh of their own at the end. Both pieces keep the
    /// mesh's local space (nothing is recentred).
    /// </summary>
    public static bool Split(Mesh mesh, Plane plane, out Mesh? below, out Mesh? above, int capSubMesh = 0)
    {
        below = above = null;
        // a plane made from a zero normal has a NaN one, which no comparison accepts
        if (!(plane.Normal.LengthSquared() > 0.5f) || mesh.Indices.Length < 3)
            return false;

        Vector3 extent = mesh.BoundsMax - mesh.BoundsMin;
        float epsilon = MathF.Max(extent.Length() * 1e-6f, 1e-7f);
        var distance = new float[mesh.Positions.Length];
        bool anyAbove = false, anyBelow = false;
        for (int i = 0; i < distance.Length; i++)
        {
            float d = plane.GetDistanceToPoint(mesh.Positions[i]);
            // vertices this close count as on the plane, the same from every triangle that shares them
            distance[i] = MathF.Abs(d) < epsilon ? 0f : d;
            anyAbove |= distance[i] > 0f;
            anyBelow |= distance[i] < 0f;
        }
        if (!anyAbove || !anyBelow)
            return false;

        var source = new Corner[mesh.Positions.Length];
        for (int i = 0; i < source.Length; i++)
            source[i] = Corner.Of(mesh, i, distance[i]);

        List<Vector3> cap = GatherCapOutline(mesh, source, plane.Normal, epsilon);
        int subMeshCount = mesh.SubMeshCount;
        capSubMesh = Math.Clamp(capSubMesh, 0, subMeshCount);
        bool splitRanges = mesh.SubMeshes.Length > 0 || capSubMesh > 0;
        var belowBuilder = new MeshBuilder();
        var aboveBuilder = new MeshBuilder();
        for (int s = 0; s < subMeshCount; s++)
        {
            SubMesh range = mesh.GetSubMesh(s);
            for (int t = range.IndexStart; t + 2 < range.IndexStart + range.IndexCount; t += 3)
                ClipTriangle(source[mesh.Indices[t]], source[mesh.Indices[t + 1]], source[mesh.Indices[t + 2]], plane.Normal, belowBuilder, aboveBuilder);
            if (s == capSubMesh)
                AddCaps(cap, plane.Normal, belowBuilder, aboveBuilder);
            if (splitRanges)
            {
                belowBuilder.EndSubMesh();
                aboveBuilder.EndSubMesh();
            }
        }
        if (capSubMesh == subMeshCount)
        {
            AddCaps(cap, plane.Normal, belowBuilder, aboveBuilder);
            belowBuilder.EndSubMesh();
            aboveBuilder.EndSubMesh();
        }
        below = belowBuilder.ToMesh(mesh.Name + " (below)");
        above = aboveBuilder.ToMesh(mesh.Name + " (above)");
        return true;
    }

    // Sutherland–Hodgman against both half-spaces; each side keeps the triangle's winding.
    private static void ClipTriangle(in Corner a, in Corner b, in Corner c, Vector3 normal, MeshBuilder below, MeshBuilder above)
    {
        if (a.Distance == 0f && b.Distance == 0f && c.Distance == 0f)
        {
            // a face lying in the plane bounds the side its normal points away from
            Vector3 face = Vector3.Cross(b.Position - a.Position, c.Position - a.Position);
            Emit(Vector3.Dot(face, normal) > 0f ? below : above, [a, b, c], 3);
            return;
        }
        Span<Corner> triangle = [a, b, c];
        Span<Corner> up = stackalloc Corner[4], down = stackalloc Corner[4];
        int upCount = 0, downCount = 0;
        for (int k = 0; k < 3; k++)
        {
            Corner current = triangle[k], next = triangle[(k + 1) % 3];
            if (current.Distance >= 0f)
                up[upCount++] = current;
            if (current.Distance <= 0f)
                down[downCount++] = current;
            if ((current.Distance > 0f && next.Distance < 0f) || (current.Distance < 0f && next.Distance > 0f))
            {
                Corner cut = Corner.Cut(current, next);
                up[upCount++] = cut;
                down[downCount++] = cut;
            }
        }
        Emit(above, up, upCount);
        Emit(below, down, downCount);
    }

    private static void Emit(MeshBuilder builder, ReadOnlySpan<Corner> polygon, int count)
    {
        if (count < 3)
            return;
        int first = builder.VertexCount;
        for (int i = 0; i < count; i++)
            builder.AddVertex(polygon[i].Position, polygon[i].Normal, polygon[i].Uv, polygon[i].Color);
        for (int i = 1; i + 1 < count; i++)
            builder.AddTriangle(first, first + i, first + i + 1);
    }

    // The points where the surface meets the plane, deduplicated and sorted round their mean.
    private static List<Vector3> GatherCapOutline(Mesh mesh, Corner[] source, Vector3 normal, float epsilon)
    {
        var points = new List<Vector3>();
        for (int t = 0; t + 2 < mesh.Indices.Length; t += 3)
            for (int k = 0; k < 3; k++)
            {
                Corner current = source[mesh.Indices[t + k]], next = source[mesh.Indices[t + (k + 1) % 3]];
                if (current.Distance == 0f)
                    AddUnique(points, current.Position, epsilon);
                if ((current.Distance > 0f && next.Distance < 0f) || (current.Distance < 0f && next.Distance > 0f))
                    AddUnique(points, Corner.Cut(current, next).Position, epsilon);
            }
        if (points.Count < 3)
            return [];
        Vector3 centre = Vector3.Zero;
        for (int i = 0; i < points.Count; i++)
            centre += points[i];
        centre /= points.Count;
        (Vector3 tangent, Vector3 bitangent) = PlaneAxes(normal);
        points.Sort((p, q) => Angle(p - centre, tangent, bitangent).CompareTo(Angle(q - centre, tangent, bitangent)));
        points.Insert(0, centre);
        return points;
    }

    // Fans round the centre (entry 0): +normal outward for the piece below, −normal for the one above.
    private static void AddCaps(List<Vector3> outline, Vector3 normal, MeshBuilder below, MeshBuilder above)
    {
        if (outline.Count < 4)
            return;
        (Vector3 tangent, Vector3 bitangent) = PlaneAxes(normal);
        int belowFirst = AddCapVertices(below, outline, normal, tangent, bitangent);
        int aboveFirst = AddCapVertices(above, outline, -normal, tangent, bitangent);
        int ring = outline.Count - 1;
        for (int k = 0; k < ring; k++)
        {
            int p = 1 + k, q = 1 + (k + 1) % ring;
            // increasing angle turns from tangent to bitangent, and tangent × bitangent = normal
            below.AddTriangle(belowFirst, belowFirst + p, belowFirst + q);
            above.AddTriangle(aboveFirst, aboveFirst + q, aboveFirst + p);
        }
    }

    private static int AddCapVertices(MeshBuilder builder, List<Vector3> outline, Vector3 normal, Vector3 tangent, Vector3 bitangent)
    {
        int first = builder.VertexCount;
        for (int i = 0; i < outline.Count; i++)
        {
            Vector3 p = outline[i];
            builder.AddVertex(p, normal, new Vector2(Vector3.Dot(p, tangent), Vector3.Dot(p, bitangent)));
        }
        return first;
    }

    private static (Vector3 Tangent, Vector3 Bitangent) PlaneAxes(Vector3 normal)
    {
        Vector3 other = MathF.Abs(normal.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        Vector3 tangent = Vector3.Normalize(Vector3.Cross(normal, other));
        return (tangent, Vector3.Cross(normal, tangent));
    }

    private static float Angle(Vector3 offset, Vector3 tangent, Vector3 bitangent) =>
        MathF.Atan2(Vector3.Dot(offset, bitangent), Vector3.Dot(offset, tangent));

    private static void AddUnique(List<Vector3> points, Vector3 p, float epsilon)
    {
        for (int i = 0; i < points.Count; i++)
            if (Vector3.DistanceSquared(points[i], p) <= epsilon * epsilon)
                return;
        points.Add(p);
    }

    // A vertex with its signed distance to the plane.
    private readonly record struct Corner(Vector3 Position, Vector3 Normal, Vector2 Uv, Color Color, float Distance)
    {
        public static Corner Of(Mesh mesh, int i, float distance) => new(
            mesh.Positions[i],
            i < mesh.Normals.Length ? mesh.Normals[i] : Vector3.UnitY,
            i < mesh.Uvs.Length ? mesh.Uvs[i] : Vector2.Zero,
            i < mesh.Colors.Length ? mesh.Colors[i] : Color.White,
            distance);

        // Always interpolated from the side below, so both triangles sharing an edge get the same point.
        public static Corner Cut(in Corner p, in Corner q)
        {
            Corner from = p.Distance < 0f ? p : q, to = p.Distance < 0f ? q : p;
            float t = from.Distance / (from.Distance - to.Distance);
            Vector3 n = Vector3.Lerp(from.Normal, to.Normal, t);
            float length = n.Length();
            return new Corner(
                Vector3.Lerp(from.Position, to.Position, t),
                length > 1e-12f ? n / length : from.Normal,
                Vector2.Lerp(from.Uv, to.Uv, t),
                Color.Lerp(from.Color, to.Color, t),
                0f);
        }
    }
}

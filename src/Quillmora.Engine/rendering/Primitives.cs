using System.Numerics;

namespace Quillmora.Engine;

/// <summary>
/// Generators of the engine's basic shapes, centred on the local origin (metres, left-handed,
/// clockwise winding seen from outside, outward normals, v = 0 at the top of a texture). Every shape
/// but the plane is closed. <c>flat: true</c> gives the faceted low-poly look (one normal per face).
/// Loading time only: each call allocates a new mesh.
/// </summary>
public static partial class Primitives
{
    /// <summary>A box of the given full size (24 vertices, 12 triangles).</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        Vector3 h = size * 0.5f;
        AddFace(b, Vector3.UnitX, Vector3.UnitY, h.X, h.Z, h.Y, 1, 1);
        AddFace(b, -Vector3.UnitX, Vector3.UnitY, h.X, h.Z, h.Y, 1, 1);
        AddFace(b, Vector3.UnitY, Vector3.UnitZ, h.Y, h.X, h.Z, 1, 1);
        AddFace(b, -Vector3.UnitY, -Vector3.UnitZ, h.Y, h.X, h.Z, 1, 1);
        AddFace(b, Vector3.UnitZ, Vector3.UnitY, h.Z, h.X, h.Y, 1, 1);
        AddFace(b, -Vector3.UnitZ, Vector3.UnitY, h.Z, h.X, h.Y, 1, 1);
        return b.ToMesh("Box");
    }

    /// <summary>A unit cube (1 m on each side).</summary>
    public static Mesh Cube() => Box(Vector3.One);

    /// <summary>
    /// A flat rectangle in the XZ plane facing +y (width along x, depth along z), one-sided and open,
    /// split into a grid of <paramref name="segmentsX"/> × <paramref name="segmentsZ"/> cells.
    /// The texture's top edge (v = 0) lies at +z.
    /// </summary>
    public static Mesh Plane(float width, float depth, int segmentsX = 1, int segmentsZ = 1)
    {
        var b = new MeshBuilder();
        AddFace(b, Vector3.UnitY, Vector3.UnitZ, 0f, width * 0.5f, depth * 0.5f, Math.Max(1, segmentsX), Math.Max(1, segmentsZ));
        return b.ToMesh("Plane");
    }

    /// <summary>A cylinder of the given radius and full height along <paramref name="axis"/>, with flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16, MeshAxis axis = MeshAxis.Y, bool flat = false)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        float hy = height * 0.5f;
        int firstTop = b.VertexCount;
        for (int j = 0; j <= segments; j++)
        {
            float u = (float)j / segments;
            Vector3 n = Radial(u);
            b.AddVertex(new Vector3(n.X * radius, hy, n.Z * radius), n, new Vector2(u, 0f));
            b.AddVertex(new Vector3(n.X * radius, -hy, n.Z * radius), n, new Vector2(u, 1f));
        }
        for (int j = 0; j < segments; j++)
        {
            int top = firstTop + 2 * j;
            b.AddQuad(top, top + 2, top + 3, top + 1);
        }
        AddDisc(b, hy, radius, segments, up: true);
        AddDisc(b, -hy, radius, segments, up: false);
        return Finish(b, "Cylinder", axis, flat);
    }

    /// <summary>A cone along <paramref name="axis"/>: base disc at −height/2, apex at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 16, MeshAxis axis = MeshAxis.Y, bool flat = false)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        float hy = height * 0.5f;
        float slant = MathF.Sqrt(height * height + radius * radius);
        for (int j = 0; j < segments; j++)
        {
            float u0 = (float)j / segments, u1 = (float)(j + 1) / segments, um = (u0 + u1) * 0.5f;
            Vector3 r0 = Radial(u0), r1 = Radial(u1), rm = Radial(um);
            int apex = b.AddVertex(new Vector3(0f, hy, 0f), SlantNormal(rm, height, radius, slant), new Vector2(um, 0f));
            int a = b.AddVertex(new Vector3(r0.X * radius, -hy, r0.Z * radius), SlantNormal(r0, height, radius, slant), new Vector2(u0, 1f));
            int c = b.AddVertex(new Vector3(r1.X * radius, -hy, r1.Z * radius), SlantNormal(r1, height, radius, slant), new Vector2(u1, 1f));
            b.AddTriangle(apex, c, a);
        }
        AddDisc(b, -hy, radius, segments, up: false);
        return Finish(b, "Cone", axis, flat);
    }

    // One grid face: normal n, "up" direction v as seen from outside; right = n × v.
    private static void AddFace(MeshBuilder b, Vector3 n, Vector3 v, float offset, float halfU, float halfV, int segU, int segV)
    {
        Vector3 u = Vector3.Cross(n, v);
        Vector3 centre = n * offset;
        int first = b.VertexCount;
        for (int row = 0; row <= segV; row++)
        {
            float tv = (float)row / segV;
            for (int col = 0; col <= segU; col++)
            {
                float tu = (float)col / segU;
                Vector3 p = centre + u * ((tu * 2f - 1f) * halfU) + v * ((1f - tv * 2f) * halfV);
                b.AddVertex(p, n, new Vector2(tu, tv));
            }
        }
        int stride = segU + 1;
        for (int row = 0; row < segV; row++)
            for (int col = 0; col < segU; col++)
            {
                int topLeft = first + row * stride + col;
                b.AddQuad(topLeft, topLeft + 1, topLeft + 1 + stride, topLeft + stride);
            }
    }

    // A disc at height y facing +y (up) or −y, as a fan around its centre.
    private static void AddDisc(MeshBuilder b, float y, float radius, int segments, bool up)
    {
        Vector3 n = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = b.AddVertex(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int j = 0; j <= segments; j++)
        {
            Vector3 r = Radial((float)j / segments);
            b.AddVertex(new Vector3(r.X * radius, y, r.Z * radius), n, new Vector2(0.5f + r.X * 0.5f, 0.5f - r.Z * 0.5f));
        }
        for (int j = 0; j < segments; j++)
        {
            if (up)
                b.AddTriangle(centre, first + j + 1, first + j);
            else
                b.AddTriangle(centre, first + j, first + j + 1);
        }
    }

    // Unit direction in the XZ plane at fraction u of a turn; u grows to the right seen from outside.
    private static Vector3 Radial(float u)
    {
        float phi = u * MathF.Tau;
        return new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
    }

    private static Vector3 SlantNormal(Vector3 radial, float height, float radius, float slant) =>
        new(radial.X * height / slant, radius / slant, radial.Z * height / slant);

    private static Mesh Finish(MeshBuilder b, string name, MeshAxis axis, bool flat)
    {
        Mesh mesh = b.ToMesh(name);
        if (axis != MeshAxis.Y)
        {
            // rotations, not mirrors, so the winding stays outward: y goes to +x or to +z
            Quaternion q = axis == MeshAxis.X
                ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f)
                : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            var turned = new MeshBuilder();
            turned.Append(mesh, Matrix4x4.CreateFromQuaternion(q), Color.White);
            mesh = turned.ToMesh(name);
        }
        return flat ? MeshTools.FlatShaded(mesh) : mesh;
    }
}

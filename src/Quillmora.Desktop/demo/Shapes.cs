using System.Numerics;
using Quillmora.Engine;

namespace Quillmora.Desktop;

/// <summary>Low-poly meshes for the demo scene, wound clockwise seen from outside like every engine mesh.</summary>
internal static class Shapes
{
    /// <summary>A box centred on the origin, <paramref name="size"/> metres along each axis, with one UV square per face.</summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var b = new Builder();
        Vector3 h = size / 2f;
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        for (int f = 0; f < 6; f++)
        {
            Vector3 n = axes[f];
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 v = Vector3.Cross(n, u);
            Vector3 c = n * h;
            Vector3 du = u * h, dv = v * h;
            int a = b.Add(c - du - dv, n, new Vector2(0, 0));
            b.Add(c + du - dv, n, new Vector2(1, 0));
            b.Add(c + du + dv, n, new Vector2(1, 1));
            b.Add(c - du + dv, n, new Vector2(0, 1));
            b.Quad(a, a + 1, a + 2, a + 3);
        }
        return b.Build(name);
    }

    /// <summary>A flat rectangle in the xz plane facing +y, UVs spanning 0..1.</summary>
    public static Mesh Plane(float width, float depth, string name = "Plane")
    {
        var b = new Builder();
        float x = width / 2, z = depth / 2;
        int a = b.Add(new(-x, 0, -z), Vector3.UnitY, new(0, 0));
        b.Add(new(x, 0, -z), Vector3.UnitY, new(1, 0));
        b.Add(new(x, 0, z), Vector3.UnitY, new(1, 1));
        b.Add(new(-x, 0, z), Vector3.UnitY, new(0, 1));
        b.Quad(a, a + 1, a + 2, a + 3);
        return b.Build(name);
    }

    /// <summary>A capsule along y centred on the origin: total <paramref name="height"/>, <paramref name="radius"/> metres.</summary>
    public static Mesh Capsule(float radius, float height, int slices = 12, int capRings = 4, string name = "Capsule")
    {
        var b = new Builder();
        float half = MathF.Max(height / 2 - radius, 0f);
        int rings = capRings * 2 + 1;           // rows from the bottom pole to the top pole
        int stride = slices + 1;
        for (int r = 0; r <= rings; r++)
        {
            // the two caps' rows, with the cylinder band between rows capRings and capRings + 1
            bool top = r > capRings;
            int capRow = top ? r - 1 : r;
            float phi = -MathF.PI / 2 + MathF.PI * capRow / (capRings * 2);
            float y = MathF.Sin(phi) * radius + (top ? half : -half);
            float ring = MathF.Cos(phi) * radius;
            for (int s = 0; s <= slices; s++)
            {
                float theta = MathF.Tau * s / slices;
                var dir = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
                Vector3 n = Vector3.Normalize(dir * MathF.Cos(phi) + Vector3.UnitY * MathF.Sin(phi));
                b.Add(dir * ring + Vector3.UnitY * y, n, new Vector2(s / (float)slices, r / (float)rings));
            }
        }
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < slices; s++)
            {
                int a = r * stride + s;
                b.Quad(a, a + 1, a + 1 + stride, a + stride);
            }
        }
        return b.Build(name);
    }

    /// <summary>A UV sphere of <paramref name="radius"/> metres centred on the origin.</summary>
    public static Mesh Sphere(float radius, int slices = 14, int rings = 8, string name = "Sphere") =>
        Capsule(radius, radius * 2, slices, rings / 2, name);

    private sealed class Builder
    {
        private readonly List<Vector3> _p = [];
        private readonly List<Vector3> _n = [];
        private readonly List<Vector2> _uv = [];
        private readonly List<int> _i = [];

        public int Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            _p.Add(p);
            _n.Add(n);
            _uv.Add(uv);
            return _p.Count - 1;
        }

        /// <summary>Two triangles, wound so that they face along the vertices' normals.</summary>
        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        private void Triangle(int a, int b, int c)
        {
            Vector3 face = Vector3.Cross(_p[b] - _p[a], _p[c] - _p[a]);
            if (face.LengthSquared() < 1e-14f)
                return;                          // degenerate at a pole
            // clockwise from outside in a left-handed frame means this cross product points out
            if (Vector3.Dot(face, _n[a] + _n[b] + _n[c]) < 0)
                (b, c) = (c, b);
            _i.Add(a);
            _i.Add(b);
            _i.Add(c);
        }

        public Mesh Build(string name)
        {
            var mesh = new Mesh { Name = name, Positions = [.. _p], Normals = [.. _n], Uvs = [.. _uv], Indices = [.. _i] };
            mesh.MarkChanged();
            return mesh;
        }
    }
}

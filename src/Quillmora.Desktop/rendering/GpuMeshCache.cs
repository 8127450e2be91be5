/*
 * Keeps one entry per engine mesh object: an array of raylib meshes, one per sub-mesh, with a
 * parallel array telling which can be drawn. TryGet stamps the entry with the current frame and,
 * when nothing is held, builds all its sub-meshes through Upload; a version change first goes
 * through Release, which empties the entry for that rebuild. EndFrame advances the frame counter
 * and drops entries by their stamp, so eviction depends on it running once per frame. The entries
 * own the GPU meshes: callers get a struct copy and must not unload it.
 */
using System.Numerics;
using Quillmora.Engine;
using Raylib_cs;
using EngineMesh = Quillmora.Engine.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Quillmora.Desktop;

/// <summary>
/// GPU copies of the engine's CPU meshes, uploaded on first draw and again when
/// <see cref="EngineMesh.Version"/> changes. Data stays in game space; the z flip lives in the
/// view matrix (<see cref="ZMirror"/>). Meshes not drawn for a while are released. Main thread.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    /// <summary>
    /// Age is tested only on frames divisible by 120, so release comes 601 to 720 frames after the
    /// last use: meshes last used at frame 0 and at frame 119 both go at frame 720.
    /// </summary>
    private const int EvictAfterFrames = 600;
    /// <summary>
    /// Indices are stored as ushort, and this many vertices need indices up to 65534.
    /// </summary>
    private const int MaxVertices = ushort.MaxValue;

    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _stale = [];
    private readonly Dictionary<Vector3, Vector3> _smoothing = [];
    private int _frame;

    /// <summary>
    /// Returns sub-mesh <paramref name="subMesh"/> uploaded (each sub-mesh is its own GPU mesh over
    /// the same vertices), or false when the mesh is empty or too large to draw.
    /// </summary>
    public bool TryGet(EngineMesh mesh, int subMesh, out RlMesh gpu)
    {
        if (_entries.TryGetValue(mesh, out Entry? entry))
        {
            if (entry.Version != mesh.Version)
                Release(entry);
        }
        else
        {
            entry = new Entry();
            _entries.Add(mesh, entry);
        }
        entry.LastUsed = _frame;
        if (!entry.Uploaded)
        {
            // Set whatever the outcome, so a sub-mesh that Upload refuses is not retried and
            // logged on every draw, only after a version change or eviction.
            entry.Uploaded = true;
            entry.Version = mesh.Version;
            int count = mesh.SubMeshCount;
            entry.Gpu = new RlMesh[count];
            entry.Valid = new bool[count];
            for (int i = 0; i < count; i++)
            {
                Quillmora.Engine.SubMesh range = mesh.GetSubMesh(i);
                entry.Valid[i] = Upload(mesh, range.IndexStart, range.IndexCount, out entry.Gpu[i]);
            }
        }
        // An out-of-range sub-mesh gives the nearest one: 5 of 3 sub-meshes gives index 2.
        int k = Math.Clamp(subMesh, 0, entry.Gpu.Length - 1);
        gpu = entry.Gpu[k];
        return entry.Valid[k];
    }

    /// <summary>Call once per frame: frees meshes that have not been drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0)
            return;
        // Keys are gathered first and removed afterwards, so the dictionary is not changed while
        // it is enumerated.
        foreach (KeyValuePair<EngineMesh, Entry> pair in _entries)
        {
            if (_frame - pair.Value.LastUsed > EvictAfterFrames)
                _stale.Add(pair.Key);
        }
        for (int i = 0; i < _stale.Count; i++)
        {
            Release(_entries[_stale[i]]);
            _entries.Remove(_stale[i]);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (Entry entry in _entries.Values)
            Release(entry);
        _entries.Clear();
    }

    private unsafe bool Upload(EngineMesh mesh, int indexStart, int indexCount, out RlMesh gpu)
    {
        gpu = default;
        int n = mesh.Positions.Length;
        int[] all = mesh.Indices;
        // The range is cut to the index array and then to whole triangles: start 6, count 10 in an
        // array of 14 becomes 8, then 6 indices.
        indexStart = Math.Clamp(indexStart, 0, all.Length);
        indexCount = Math.Clamp(indexCount, 0, all.Length - indexStart);
        indexCount -= indexCount % 3;
        ReadOnlySpan<int> indices = all.AsSpan(indexStart, indexCount);
        if (n == 0 || indexCount < 3)
            return false;
        if (n > MaxVertices)
        {
            Log.Warning($"mesh '{mesh.Name}' has {n} vertices; raylib draws at most {MaxVertices}");
            return false;
        }

        gpu = new RlMesh(n, indexCount / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocTangents();
        gpu.AllocIndices();
        Span<Vector3> positions = gpu.VerticesAs<Vector3>();
        Span<Vector3> normals = gpu.NormalsAs<Vector3>();
        Span<Vector2> uvs = gpu.TexCoordsAs<Vector2>();
        Span<Vector4> smooth = gpu.TangentsAs<Vector4>();
        Span<ushort> tris = gpu.IndicesAs<ushort>();

        mesh.Positions.AsSpan().CopyTo(positions);
        // Computed normals use the whole index array rather than this sub-mesh's range, so
        // vertices shared between sub-meshes get the same normals in each copy.
        if (mesh.Normals.Length == n)
            mesh.Normals.AsSpan().CopyTo(normals);
        else
            FlatNormals(mesh.Positions, all, normals);
        if (mesh.Uvs.Length == n)
            mesh.Uvs.AsSpan().CopyTo(uvs);
        else
            uvs.Clear();
        if (mesh.Colors.Length == n)
        {
            gpu.AllocColors();
            Span<byte> colours = gpu.ColorsAs<byte>();
            for (int i = 0; i < n; i++)
            {
                Quillmora.Engine.Color c = mesh.Colors[i];
                colours[i * 4] = ToByte(c.R);
                colours[i * 4 + 1] = ToByte(c.G);
                colours[i * 4 + 2] = ToByte(c.B);
                colours[i * 4 + 3] = ToByte(c.A);
            }
        }
        // Clamping before the cast matters: the cast alone would wrap 65536 to 0.
        for (int i = 0; i < indices.Length; i++)
            tris[i] = (ushort)Math.Clamp(indices[i], 0, n - 1);

        // outline hulls grow along normals averaged over vertices sharing a position, so hard edges stay closed
        _smoothing.Clear();
        // The tangent slot carries these smoothed normals. The sums must be complete before any is
        // read, hence two loops: a cube corner with normals X, Y and Z gets about (0.577, 0.577,
        // 0.577).
        for (int i = 0; i < n; i++)
            _smoothing[positions[i]] = _smoothing.GetValueOrDefault(positions[i]) + normals[i];
        for (int i = 0; i < n; i++)
        {
            // Opposite normals at one position cancel to zero, which cannot be normalised, so such
            // a vertex keeps its own normal.
            Vector3 s = _smoothing[positions[i]];
            smooth[i] = new Vector4(s.LengthSquared() > 1e-12f ? Vector3.Normalize(s) : normals[i], 1f);
        }

        // Passed by reference because raylib writes the GPU buffer ids into the struct, and
        // Release needs them later.
        Raylib.UploadMesh(ref gpu, false);
        return true;
    }

    /// <summary>
    /// The cross product's length is twice the triangle's area, so larger faces weigh more where
    /// vertices are shared. Vertices without a usable face point up.
    /// </summary>
    private static void FlatNormals(Vector3[] positions, int[] indices, Span<Vector3> normals)
    {
        normals.Clear();
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            Vector3 a = positions[indices[t]], b = positions[indices[t + 1]], c = positions[indices[t + 2]];
            Vector3 face = Vector3.Cross(b - a, c - a);   // clockwise winding in a left-handed frame points out
            normals[indices[t]] += face;
            normals[indices[t + 1]] += face;
            normals[indices[t + 2]] += face;
        }
        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 1e-12f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>
    /// Leaves the entry reusable: TryGet uploads into it again, while EndFrame and Dispose drop it.
    /// </summary>
    private static void Release(Entry entry)
    {
        for (int i = 0; i < entry.Gpu.Length; i++)
        {
            if (entry.Valid[i])
                Raylib.UnloadMesh(entry.Gpu[i]);
        }
        entry.Gpu = [];
        entry.Valid = [];
        entry.Uploaded = false;
    }

    private sealed class Entry
    {
        public RlMesh[] Gpu = [];
        public bool[] Valid = [];
        public int Version;
        public int LastUsed;
        public bool Uploaded;
    }
}

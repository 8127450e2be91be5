using System.Numerics;
using Raylib_cs;
using EngineMesh = Quillmora.Engine.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Quillmora.Desktop;

/// <summary>
/// Merges many small opaque meshes that share a look (same texture, UV transform, emission, mode)
/// into a few big vertex buffers, transformed to world space on the CPU, with the material colour
/// folded into the vertex colours. Under software GL a draw call costs several microseconds, far
/// more than transforming a hundred vertices, so forty figures of ten parts become a handful of
/// draws. Main thread; nothing is allocated per frame once the buffers have grown.
/// </summary>
internal sealed unsafe class MeshBatcher : IDisposable
{
    /// <summary>Meshes larger than this are drawn on their own.</summary>
    public const int MaxMeshVertices = 600;

    private const int ChunkVertices = ushort.MaxValue;
    private const int ChunkIndices = ChunkVertices * 3;

    private readonly List<Group> _groups = [];
    private readonly FlatWelds _welds = new();
    // two sets of GPU buffers used on alternate frames: rewriting a buffer the previous frame still
    // draws from would make a software rasterizer finish that frame first
    private readonly List<RlMesh>[] _gpuChunks = [[], []];
    private int _groupsUsed;
    private int _set;

    /// <summary>Queues <paramref name="mesh"/> (sub-mesh range <paramref name="indexStart"/>, <paramref name="indexCount"/>) drawn with <paramref name="surface"/>.</summary>
    public void Add(EngineMesh mesh, int indexStart, int indexCount, in Matrix4x4 world, in Surface surface)
    {
        // untextured, the corners of a flat-shaded mesh that share a place can be one vertex
        if (surface.Texture.Id == 0 && _welds.Of(mesh) is { } welded)
        {
            AddWelded(welded, indexStart, indexCount, world, surface);
            return;
        }
        Group group = GroupFor(surface, flat: false);
        Chunk chunk = group.Current(mesh.VertexCount, indexCount);
        Matrix4x4 normalMatrix = Matrix4x4.Invert(world, out Matrix4x4 inverse) ? Matrix4x4.Transpose(inverse) : world;
        Vector3[] positions = mesh.Positions, normals = mesh.Normals;
        Vector2[] uvs = mesh.Uvs;
        Quillmora.Engine.Color[] colours = mesh.Colors;
        int n = positions.Length, baseVertex = chunk.Vertices;
        bool hasNormals = normals.Length == n, hasUvs = uvs.Length == n, hasColours = colours.Length == n;
        Vector4 tint = surface.Color;
        uint packedTint = Pack(tint);
        Vector3[] outPositions = chunk.Positions, outNormals = chunk.Normals;
        for (int i = 0; i < n; i++)
        {
            int v = baseVertex + i;
            outPositions[v] = Vector3.Transform(positions[i], world);
            Vector3 normal = hasNormals ? Vector3.TransformNormal(normals[i], normalMatrix) : Vector3.UnitY;
            float lengthSquared = normal.LengthSquared();
            outNormals[v] = lengthSquared > 1e-16f ? normal * (1f / MathF.Sqrt(lengthSquared)) : Vector3.UnitY;
            chunk.Colors[v] = hasColours ? Pack(tint * new Vector4(colours[i].R, colours[i].G, colours[i].B, colours[i].A)) : packedTint;
        }
        if (hasUvs)
            uvs.AsSpan().CopyTo(chunk.Uvs.AsSpan(baseVertex, n));
        else
            chunk.Uvs.AsSpan(baseVertex, n).Clear();
        int[] indices = mesh.Indices;
        int end = Math.Min(indexStart + indexCount, indices.Length);
        for (int i = indexStart; i < end; i++)
            chunk.Indices[chunk.IndexCount++] = (ushort)(baseVertex + indices[i]);
        chunk.Vertices += n;
    }

    // Positions only: the shader takes the face's normal from the picture, so none are sent.
    private void AddWelded(FlatWelds.Welded mesh, int indexStart, int indexCount, in Matrix4x4 world, in Surface surface)
    {
        Group group = GroupFor(surface, flat: true);
        Chunk chunk = group.Current(mesh.Positions.Length, indexCount);
        Vector3[] positions = mesh.Positions;
        Quillmora.Engine.Color[] colours = mesh.Colors;
        int n = positions.Length, baseVertex = chunk.Vertices;
        bool hasColours = colours.Length == n;
        Vector4 tint = surface.Color;
        uint packedTint = Pack(tint);
        Vector3[] outPositions = chunk.Positions;
        uint[] outColours = chunk.Colors;
        for (int i = 0; i < n; i++)
        {
            outPositions[baseVertex + i] = Vector3.Transform(positions[i], world);
            outColours[baseVertex + i] = hasColours ? Pack(tint * new Vector4(colours[i].R, colours[i].G, colours[i].B, colours[i].A)) : packedTint;
        }
        int[] indices = mesh.Indices;
        int end = Math.Min(indexStart + indexCount, indices.Length);
        ushort[] outIndices = chunk.Indices;
        for (int i = indexStart; i < end; i++)
            outIndices[chunk.IndexCount++] = (ushort)(baseVertex + indices[i]);
        chunk.Vertices += n;
    }

    /// <summary>Draws everything queued with the lit material and clears the queue. Returns the draw calls made.</summary>
    public int Flush(LitShader lit, Material material, Texture2D white)
    {
        int draws = 0, gpuIndex = 0;
        _set ^= 1;
        for (int g = 0; g < _groupsUsed; g++)
        {
            Group group = _groups[g];
            lit.SetSurface(group.Surface.UvTransform, group.Surface.Emission, group.Surface.Unlit, group.Surface.Rim, group.Flat, group.Surface.FogAmount);
            MaterialMap* map = &material.Maps[(int)MaterialMapIndex.Albedo];
            map->Color = new Raylib_cs.Color(255, 255, 255, 255);
            map->Texture = group.Surface.Texture.Id == 0 ? white : group.Surface.Texture;
            for (int c = 0; c < group.ChunksUsed; c++)
            {
                Chunk chunk = group.Chunks[c];
                if (chunk.IndexCount == 0)
                    continue;
                RlMesh gpu = GpuChunk(gpuIndex++);
                Upload(gpu, chunk);
                gpu.TriangleCount = chunk.IndexCount / 3;
                gpu.VertexCount = chunk.Vertices;
                Raylib.DrawMesh(gpu, material, Matrix4x4.Identity);
                draws++;
            }
            group.Reset();
        }
        _groupsUsed = 0;
        return draws;
    }

    /// <summary>
    /// Makes <paramref name="chunks"/> buffers in each set now (a window must be open), and as many draw
    /// groups, each with its first chunk: made at first need, the big buffers of a busy level stall the
    /// first two frames it is drawn, and a new surface's group allocates 2.75 MB in the frame it first shows.
    /// </summary>
    public void Reserve(int chunks)
    {
        for (int s = 0; s < _gpuChunks.Length; s++)
        {
            int keep = _set;
            _set = s;
            GpuChunk(chunks - 1);
            _set = keep;
        }
        while (_groups.Count < chunks)
        {
            var group = new Group();
            group.Chunks.Add(new Chunk());
            _groups.Add(group);
        }
    }

    public void Dispose()
    {
        foreach (List<RlMesh> set in _gpuChunks)
        {
            for (int i = 0; i < set.Count; i++)
                Raylib.UnloadMesh(set[i]);
            set.Clear();
        }
    }

    private Group GroupFor(in Surface surface, bool flat)
    {
        for (int i = 0; i < _groupsUsed; i++)
        {
            if (_groups[i].Flat == flat && _groups[i].Matches(surface))
                return _groups[i];
        }
        if (_groupsUsed == _groups.Count)
            _groups.Add(new Group());
        Group group = _groups[_groupsUsed++];
        group.Surface = surface;
        group.Flat = flat;
        return group;
    }

    private RlMesh GpuChunk(int index)
    {
        List<RlMesh> chunks = _gpuChunks[_set];
        while (chunks.Count <= index)
        {
            // full-size buffers made once; each frame only the used part is rewritten
            var m = new RlMesh(ChunkVertices, ChunkVertices);
            m.AllocVertices();
            m.AllocNormals();
            m.AllocTexCoords();
            m.AllocColors();
            m.Indices = (ushort*)Raylib.MemAlloc((uint)(ChunkIndices * sizeof(ushort)));
            Raylib.UploadMesh(ref m, true);
            chunks.Add(m);
        }
        return chunks[index];
    }

    private static void Upload(RlMesh gpu, Chunk chunk)
    {
        int n = chunk.Vertices;
        fixed (Vector3* p = chunk.Positions)
            Raylib.UpdateMeshBuffer(gpu, 0, p, n * sizeof(Vector3), 0);
        fixed (Vector2* t = chunk.Uvs)
            Raylib.UpdateMeshBuffer(gpu, 1, t, n * sizeof(Vector2), 0);
        fixed (Vector3* nn = chunk.Normals)
            Raylib.UpdateMeshBuffer(gpu, 2, nn, n * sizeof(Vector3), 0);
        fixed (uint* c = chunk.Colors)
            Raylib.UpdateMeshBuffer(gpu, 3, c, n * sizeof(uint), 0);
        fixed (ushort* i = chunk.Indices)
            Rlgl.UpdateVertexBufferElements(gpu.VboId[6], i, chunk.IndexCount * sizeof(ushort), 0);
    }

    private static uint Pack(Vector4 c)
    {
        uint r = (uint)Math.Clamp((int)(c.X * 255f + 0.5f), 0, 255), g = (uint)Math.Clamp((int)(c.Y * 255f + 0.5f), 0, 255);
        uint b = (uint)Math.Clamp((int)(c.Z * 255f + 0.5f), 0, 255), a = (uint)Math.Clamp((int)(c.W * 255f + 0.5f), 0, 255);
        return r | (g << 8) | (b << 16) | (a << 24);
    }

    private sealed class Group
    {
        public readonly List<Chunk> Chunks = [];
        public Surface Surface;
        public bool Flat;
        public int ChunksUsed;

        public bool Matches(in Surface s) =>
            s.Texture.Id == Surface.Texture.Id && s.UvTransform == Surface.UvTransform && s.Emission == Surface.Emission
            && s.Unlit == Surface.Unlit && s.Rim == Surface.Rim && s.Blend == Surface.Blend && s.FogAmount == Surface.FogAmount;

        public Chunk Current(int vertices, int indices)
        {
            if (ChunksUsed > 0)
            {
                Chunk last = Chunks[ChunksUsed - 1];
                if (last.Vertices + vertices <= ChunkVertices && last.IndexCount + indices <= ChunkIndices)
                    return last;
            }
            if (ChunksUsed == Chunks.Count)
                Chunks.Add(new Chunk());
            return Chunks[ChunksUsed++];
        }

        public void Reset()
        {
            for (int i = 0; i < ChunksUsed; i++)
            {
                Chunks[i].Vertices = 0;
                Chunks[i].IndexCount = 0;
            }
            ChunksUsed = 0;
        }
    }

    private sealed class Chunk
    {
        public readonly Vector3[] Positions = new Vector3[ChunkVertices];
        public readonly Vector3[] Normals = new Vector3[ChunkVertices];
        public readonly Vector2[] Uvs = new Vector2[ChunkVertices];
        public readonly uint[] Colors = new uint[ChunkVertices];
        public readonly ushort[] Indices = new ushort[ChunkIndices];
        public int Vertices;
        public int IndexCount;
    }
}

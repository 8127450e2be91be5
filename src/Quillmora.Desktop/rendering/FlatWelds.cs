using System.Numerics;
using System.Runtime.CompilerServices;
using EngineColor = Quillmora.Engine.Color;
using EngineMesh = Quillmora.Engine.Mesh;

namespace Quillmora.Desktop;

/// <summary>
/// The welded form of flat-shaded meshes: a flat-shaded mesh gives every triangle its own three
/// corners so each can carry the face's normal, which triples the vertices a software rasterizer
/// transforms. Welded, corners that share a place (and colour) become one vertex and the shader finds
/// the face's normal itself. Made once per mesh and version; meshes that are not flat-shaded have none.
/// Main thread.
/// </summary>
internal sealed class FlatWelds
{
    private readonly ConditionalWeakTable<EngineMesh, Welded> _cache = [];
    private readonly Dictionary<(Vector3, EngineColor), int> _scratch = new(1024);

    /// <summary>The welded form of <paramref name="mesh"/>, or null when it is not flat-shaded.</summary>
    public Welded? Of(EngineMesh mesh)
    {
        if (!_cache.TryGetValue(mesh, out Welded? welded) || welded.Version != mesh.Version)
        {
            welded = Weld(mesh);
            _cache.AddOrUpdate(mesh, welded);
        }
        return welded.IsFlat ? welded : null;
    }

    private Welded Weld(EngineMesh mesh)
    {
        Vector3[] positions = mesh.Positions, normals = mesh.Normals;
        EngineColor[] colours = mesh.Colors;
        int[] indices = mesh.Indices;
        int n = positions.Length;
        if (!IsFlat(indices, normals, n))
            return new Welded([], [], [], mesh.Version, IsFlat: false);
        bool hasColours = colours.Length == n;
        _scratch.Clear();
        var weldedPositions = new List<Vector3>(n / 3);
        var weldedColours = new List<EngineColor>(hasColours ? n / 3 : 0);
        var remapped = new int[indices.Length];
        for (int i = 0; i < indices.Length; i++)
        {
            int v = indices[i];
            EngineColor colour = hasColours ? colours[v] : default;
            if (!_scratch.TryGetValue((positions[v], colour), out int at))
            {
                at = weldedPositions.Count;
                _scratch.Add((positions[v], colour), at);
                weldedPositions.Add(positions[v]);
                if (hasColours)
                    weldedColours.Add(colour);
            }
            remapped[i] = at;
        }
        _scratch.Clear();
        return new Welded([.. weldedPositions], [.. weldedColours], remapped, mesh.Version, IsFlat: true);
    }

    // The three corners of each triangle carry one normal: welding them loses nothing the shader cannot find again.
    private static bool IsFlat(int[] indices, Vector3[] normals, int vertices)
    {
        if (indices.Length != vertices || normals.Length != vertices || vertices == 0 || vertices % 3 != 0)
            return false;
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            Vector3 a = normals[indices[t]];
            if (Vector3.DistanceSquared(a, normals[indices[t + 1]]) > 1e-8f || Vector3.DistanceSquared(a, normals[indices[t + 2]]) > 1e-8f)
                return false;
        }
        return true;
    }

    /// <summary>A welded mesh: its distinct corners and the original triangles over them, in the original order.</summary>
    internal sealed record Welded(Vector3[] Positions, EngineColor[] Colors, int[] Indices, int Version, bool IsFlat);
}

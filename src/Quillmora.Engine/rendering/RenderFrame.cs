using System.Numerics;

namespace Quillmora.Engine;

/// <summary>
/// Everything a backend needs to draw one picture, gathered by the engine from the live scene: the
/// camera, lights and fog, then flat lists of mesh draws, lines, particles and outlines. The lists are
/// reused from frame to frame (no allocation once they have grown), so a backend must copy what it
/// wants to keep: the contents are valid until the next frame is gathered. Draws come in no particular
/// order; the backend sorts (transparent and additive materials after opaque ones, far to near).
/// Main thread only.
/// </summary>
public sealed class RenderFrame
{
    private MeshDraw[] _meshes = new MeshDraw[64];
    private LightData[] _lights = new LightData[4];
    private LineDraw[] _lines = new LineDraw[8];
    private Vector3[] _linePoints = new Vector3[32];
    private ParticleDraw[] _particleDraws = new ParticleDraw[8];
    private RenderParticle[] _particles = new RenderParticle[256];
    private OutlineDraw[] _outlines = new OutlineDraw[4];
    private int _meshCount, _lightCount, _lineCount, _linePointCount, _particleDrawCount, _particleCount, _outlineCount;

    /// <summary>The engine frame this was gathered in (<see cref="Time.FrameCount"/>).</summary>
    public int FrameNumber { get; internal set; }
    /// <summary>False when no camera is active: the backend should only clear the screen.</summary>
    public bool HasCamera { get; internal set; }
    /// <summary>The view to draw from, sized to the picture (the logical screen for the main frame).</summary>
    public CameraView Camera { get; internal set; }
    /// <summary>Colour the picture is cleared to.</summary>
    public Color ClearColor { get; internal set; }
    /// <summary>Whether fog applies.</summary>
    public bool FogEnabled { get; internal set; }
    /// <summary>Colour far surfaces fade into.</summary>
    public Color FogColor { get; internal set; }
    /// <summary>Distance from the eye (metres) where linear fog begins.</summary>
    public float FogStart { get; internal set; }
    /// <summary>Distance from the eye (metres) where fog hides everything.</summary>
    public float FogEnd { get; internal set; }
    /// <summary>Light reaching every lit surface from all around.</summary>
    public Color AmbientColor { get; internal set; }

    /// <summary>Mesh draws of the frame.</summary>
    public ReadOnlySpan<MeshDraw> Meshes => _meshes.AsSpan(0, _meshCount);
    /// <summary>Active lights.</summary>
    public ReadOnlySpan<LightData> Lights => _lights.AsSpan(0, _lightCount);
    /// <summary>Polylines; their points are in <see cref="LinePoints"/>.</summary>
    public ReadOnlySpan<LineDraw> Lines => _lines.AsSpan(0, _lineCount);
    /// <summary>World-space points of all lines; each <see cref="LineDraw"/> owns a run of them.</summary>
    public ReadOnlySpan<Vector3> LinePoints => _linePoints.AsSpan(0, _linePointCount);
    /// <summary>Particle systems with live particles; the particles are in <see cref="Particles"/>.</summary>
    public ReadOnlySpan<ParticleDraw> ParticleDraws => _particleDraws.AsSpan(0, _particleDrawCount);
    /// <summary>Live particles of all systems; each <see cref="ParticleDraw"/> owns a run of them.</summary>
    public ReadOnlySpan<RenderParticle> Particles => _particles.AsSpan(0, _particleCount);
    /// <summary>Highlights that mesh draws and lines refer to by index.</summary>
    public ReadOnlySpan<OutlineDraw> Outlines => _outlines.AsSpan(0, _outlineCount);

    internal void Clear()
    {
        // the last frame's draws name its renderers and materials: a level that has been destroyed since must not be kept alive by them
        Array.Clear(_meshes, 0, _meshCount);
        Array.Clear(_lines, 0, _lineCount);
        Array.Clear(_particleDraws, 0, _particleDrawCount);
        Array.Clear(_outlines, 0, _outlineCount);
        _meshCount = _lightCount = _lineCount = _linePointCount = _particleDrawCount = _particleCount = _outlineCount = 0;
        HasCamera = false;
    }

    internal void ReserveRoom(int meshes, int particles)
    {
        Reserve(ref _meshes, meshes);
        Reserve(ref _particles, particles);
    }

    internal void AddMesh(in MeshDraw draw) => Push(ref _meshes, ref _meshCount, draw);

    internal void AddLight(in LightData light) => Push(ref _lights, ref _lightCount, light);

    internal int AddOutline(in OutlineDraw outline)
    {
        Push(ref _outlines, ref _outlineCount, outline);
        return _outlineCount - 1;
    }

    /// <summary>Reserves <paramref name="count"/> line points and returns where they start.</summary>
    internal Span<Vector3> ReserveLinePoints(int count, out int first)
    {
        first = _linePointCount;
        Reserve(ref _linePoints, _linePointCount + count);
        _linePointCount += count;
        return _linePoints.AsSpan(first, count);
    }

    internal void AddLine(in LineDraw line) => Push(ref _lines, ref _lineCount, line);

    internal Span<RenderParticle> ReserveParticles(int count, out int first)
    {
        first = _particleCount;
        Reserve(ref _particles, _particleCount + count);
        _particleCount += count;
        return _particles.AsSpan(first, count);
    }

    internal void AddParticleDraw(in ParticleDraw draw) => Push(ref _particleDraws, ref _particleDrawCount, draw);

    internal void SetEnvironment(RenderWorld world)
    {
        ClearColor = world.ClearColor;
        FogEnabled = world.FogEnabled;
        FogColor = world.FogColor;
        FogStart = world.FogStart;
        FogEnd = world.FogEnd;
        AmbientColor = world.AmbientColor;
    }

    private static void Push<T>(ref T[] items, ref int count, in T item)
    {
        Reserve(ref items, count + 1);
        items[count++] = item;
    }

    // Grows by doubling, so a scene that has reached its size allocates nothing more.
    private static void Reserve<T>(ref T[] items, int needed)
    {
        if (needed <= items.Length)
            return;
        int size = items.Length;
        while (size < needed)
            size *= 2;
        Array.Resize(ref items, size);
    }
}

using System.Numerics;

namespace Quillmora.Engine;

/// <summary>
/// Emits short-lived camera-facing squares: bursts at set times of each cycle plus a steady rate, each
/// particle starting at a random point of a sphere of <see cref="ShapeRadius"/> and flying out in a
/// cone of <see cref="ConeAngle"/> round the object's forward, then falling with gravity, slowing
/// with drag and blending its size and colour over its life. Particles live in a fixed pool of
/// <see cref="MaxParticles"/> (made when the system first plays; a full pool drops new particles), so
/// a playing system allocates nothing per frame. Simulated once per frame in the render phase with
/// the scaled frame time. Deactivating the object stops and clears it; activating plays it again when
/// <see cref="PlayOnEnable"/> is set (pooled effects restart this way). Main thread only.
/// </summary>
public sealed partial class ParticleSystem : Behaviour
{
    private const float Gravity = 9.81f;          // metres per second squared, scaled by GravityModifier

    /// <summary>Length of one emission cycle, seconds.</summary>
    public float Duration = 1f;
    /// <summary>Start a new cycle when one ends; otherwise emission stops after one.</summary>
    public bool Looping = true;
    /// <summary>Play each time the object becomes active (pooled effects restart this way).</summary>
    public bool PlayOnEnable = true;
    /// <summary>Size of the particle pool.</summary>
    public int MaxParticles = 100;
    /// <summary>Seconds each particle lives.</summary>
    public FloatRange StartLifetime = 1f;
    /// <summary>Speed at emission, metres per second.</summary>
    public FloatRange StartSpeed = 5f;
    /// <summary>Side length at emission, metres.</summary>
    public FloatRange StartSize = 0.2f;
    /// <summary>Turn about the view axis at emission, degrees.</summary>
    public FloatRange StartRotation = 0f;
    /// <summary>Colour at birth; blends to <see cref="EndColor"/> over the life.</summary>
    public Color StartColor = Color.White;
    /// <summary>Colour at death.</summary>
    public Color EndColor = Color.White;
    /// <summary>Size at death as a multiple of the start size (1 keeps it).</summary>
    public float EndSizeMultiplier = 1f;
    /// <summary>Multiple of 9.81 m/s² pulling down along world −y.</summary>
    public float GravityModifier;
    /// <summary>Fraction of velocity lost per second.</summary>
    public float Drag;
    /// <summary>Whether live particles move with the object.</summary>
    public SimulationSpace SimulationSpace = SimulationSpace.Local;
    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime = 10f;
    /// <summary>Particles emitted at once at set times of each cycle.</summary>
    public ParticleBurst[] Bursts = [];
    /// <summary>Radius of the sphere particles start in, metres (0: all at the origin).</summary>
    public float ShapeRadius;
    /// <summary>Half-angle of the emission cone round the object's forward, degrees; 180 emits every way.</summary>
    public float ConeAngle = 25f;
    /// <summary>Drawn with this material; null draws plain coloured squares.</summary>
    public Material? Material;
    /// <summary>Seed of the system's random numbers; 0 takes the next seed of the runtime (repeatable per run).</summary>
    public int Seed;

    private Particle[] _particles = [];
    private int _count;
    private float _cycleTime;
    private float _emitOwed;                      // fractional particles the rate has earned
    private RandomStream? _random;

    /// <summary>True from <see cref="Play"/> until emission has ended and the last particle has died.</summary>
    public bool IsPlaying { get; private set; }
    /// <summary>True while new particles are being made.</summary>
    public bool IsEmitting { get; private set; }
    /// <summary>Live particles.</summary>
    public int ParticleCount => _count;
    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => _cycleTime;
    /// <summary>The live particles, in simulation space.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Joins the render world and starts a cycle when <see cref="PlayOnEnable"/> is set.</summary>
    protected override void OnEnable()
    {
        RenderWorld.Current.Add(this);
        if (PlayOnEnable)
            Play();
    }

    /// <summary>Leaves the render world, stops emitting and clears the live particles.</summary>
    protected override void OnDisable()
    {
        RenderWorld.Current.Remove(this);
        Stop(clear: true);
    }

    /// <summary>Starts a new cycle from time 0 (bursts pending); does nothing while already emitting.</summary>
    public void Play()
    {
        if (IsEmitting)
            return;
        EnsurePool();
        _cycleTime = 0f;
        _emitOwed = 0f;
        IsEmitting = true;
        IsPlaying = true;
    }

    /// <summary>Ends emission; live particles finish their lives unless <paramref name="clear"/> removes them now.</summary>
    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        if (clear)
            Clear();
        else if (_count == 0)
            IsPlaying = false;
    }

    /// <summary>Removes every live particle (emission goes on if it was running).</summary>
    public void Clear()
    {
        _count = 0;
        if (!IsEmitting)
            IsPlaying = false;
    }

    /// <summary>Emits <paramref name="count"/> particles at once, playing or not (as far as the pool allows).</summary>
    public void Emit(int count)
    {
        EnsurePool();
        for (int i = 0; i < count; i++)
            EmitOne();
        if (_count > 0)
            IsPlaying = true;
    }

    /// <summary>Advances the system by <paramref name="deltaTime"/> seconds; the engine calls this once per frame.</summary>
    internal void Step(float deltaTime)
    {
        if (!IsPlaying || deltaTime <= 0f)
            return;
        Age(deltaTime);
        if (IsEmitting)
            RunEmission(deltaTime);
        if (!IsEmitting && _count == 0)
            IsPlaying = false;
    }

    internal void Gather(RenderFrame frame)
    {
        if (_count == 0)
            return;
        Span<RenderParticle> output = frame.ReserveParticles(_count, out int first);
        bool local = SimulationSpace == SimulationSpace.Local;
        Matrix4x4 world = local ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        for (int i = 0; i < _count; i++)
        {
            ref Particle p = ref _particles[i];
            float t = p.NormalizedAge;
            float size = p.StartSize * (1f + (EndSizeMultiplier - 1f) * t);
            Vector3 position = local ? Vector3.Transform(p.Position, world) : p.Position;
            output[i] = new RenderParticle(position, size, Color.Lerp(StartColor, EndColor, t), p.Rotation);
        }
        frame.AddParticleDraw(new ParticleDraw(this, Material, first, _count));
    }
}

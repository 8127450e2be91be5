/*
 * Moves and emits the particles of a system, whose live ones are the first _count entries of the
 * pool. Step calls Age and then RunEmission, so a particle born in a frame is first aged in the
 * next one. EnsurePool must run before EmitOne, which uses the pool and the random stream it
 * makes; Play and Emit see to that.
 */
using System.Numerics;

namespace Quillmora.Engine;

public sealed partial class ParticleSystem
{
    internal void EnsurePool()
    {
        int size = Math.Max(0, MaxParticles);
        if (_particles.Length != size)
        {
            var pool = new Particle[size];
            // A smaller pool drops the particles with the highest indices.
            _count = Math.Min(_count, size);
            Array.Copy(_particles, pool, _count);
            _particles = pool;
        }
        // Created once and kept across plays, so changing Seed afterwards has no effect.
        _random ??= new RandomStream(Seed != 0 ? Seed : RenderWorld.Current.NextSeed());
    }

    private void Age(float dt)
    {
        Vector3 gravity = new(0f, -Gravity * GravityModifier, 0f);
        // Local particles need world down expressed in the object's own axes, redone each step
        // because the object may turn.
        if (SimulationSpace == SimulationSpace.Local && GravityModifier != 0f)
            gravity = Transform.InverseTransformDirection(gravity);
        // Clamped at 0 so strong drag or a long frame stops a particle instead of reversing it;
        // Drag 0.5 over 0.1 s keeps 0.95.
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        for (int i = 0; i < _count; i++)
        {
            ref Particle p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // the pool stays packed: the last particle fills the hole and is visited next
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
        }
    }

    // Walks the cycle window by window, so bursts fire once per cycle even when a frame crosses a cycle end.
    private void RunEmission(float dt)
    {
        // A cycle of zero length would use up no time and the loop below would not end.
        float duration = MathF.Max(Duration, 1e-3f);
        float remaining = dt;
        while (remaining > 0f && IsEmitting)
        {
            // With Duration 1, cycle time 0.9 and dt 0.3, the windows are 0.9 to 1 and then 0 to
            // 0.2.
            float left = duration - _cycleTime;
            bool wraps = remaining >= left;
            float end = wraps ? duration : _cycleTime + remaining;
            // The window includes its start but not its end, so a burst at 0 fires and one at
            // Duration does not.
            for (int b = 0; b < Bursts.Length; b++)
                if (Bursts[b].Time >= _cycleTime && Bursts[b].Time < end)
                    for (int k = 0; k < Bursts[b].Count; k++)
                        EmitOne();
            _emitOwed += RateOverTime * (end - _cycleTime);
            // the rest of the frame is used up exactly; subtracting sums would leave crumbs that never end
            remaining = wraps ? remaining - left : 0f;
            _cycleTime = end;
            if (wraps)
            {
                if (Looping)
                    _cycleTime = 0f;
                else
                    IsEmitting = false;
            }
        }
        // The fraction carries over: 10 per second at 0.016 s earns 0.16 a frame, so the first
        // particle comes on the seventh.
        int owed = (int)_emitOwed;
        _emitOwed -= owed;
        for (int k = 0; k < owed; k++)
            EmitOne();
    }

    private void EmitOne()
    {
        if (_count >= _particles.Length)
            return;
        RandomStream random = _random!;
        // Picking the cosine evenly between 1 and that of ConeAngle spreads directions evenly over
        // the cone's solid angle; picking the angle evenly would crowd the axis.
        float cosine = 1f + (MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * MathF.PI / 180f) - 1f) * random.Value;
        float sine = MathF.Sqrt(MathF.Max(0f, 1f - cosine * cosine));
        float around = random.Value * MathF.Tau;
        var direction = new Vector3(sine * MathF.Cos(around), sine * MathF.Sin(around), cosine);
        Vector3 position = ShapeRadius > 0f ? random.InsideUnitSphere * ShapeRadius : Vector3.Zero;
        Vector3 velocity = direction * StartSpeed.At(random.Value);
        // World particles take the object's pose only here, at birth, so later moves leave them
        // behind.
        if (SimulationSpace == SimulationSpace.World)
        {
            position = Transform.TransformPoint(position);
            velocity = Transform.TransformDirection(velocity);
        }
        _particles[_count++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            Age = 0f,
            Lifetime = MathF.Max(1e-3f, StartLifetime.At(random.Value)),
            StartSize = StartSize.At(random.Value),
            Rotation = StartRotation.At(random.Value),
        };
    }
}

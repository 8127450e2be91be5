/*
 * Drives particle systems inside a headless engine and checks how many particles live, when a
 * system counts as playing, and how its particles look and move. A test builds its system through
 * MakeSystem, steps the host, then reads the system's own particle list or the last RenderFrame.
 * xUnit makes a new instance for each test case, so a case starts with its own host from the field
 * initialiser and ends by disposing it. Nothing ages or is born except by stepping the host or
 * calling Emit, so the order of set-up, step and assertion matters.
 */
using System.Numerics;

namespace Quillmora.Engine.Tests;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Start();

    /// <summary>
    /// With looping on, births balance deaths once a lifetime has passed: 10 per second times 1 s
    /// holds at 10 however long it runs. In the 2.1 s row cycles start at 0, 0.5, 1, 1.5 and 2 s,
    /// so 5 bursts of 5 give 25, and a 10 s lifetime keeps them all alive.
    /// </summary>
    [Theory]
    // rate per s, lifetime s, burst at 0, looping, seconds stepped, expected live count
    [InlineData(10f, 1f, 0, true, 0.5f, 5)]
    [InlineData(10f, 1f, 0, true, 3f, 10)]
    [InlineData(0f, 0.5f, 20, false, 1f / 60f, 20)]
    [InlineData(0f, 0.5f, 20, false, 0.6f, 0)]
    [InlineData(0f, 10f, 5, true, 2.1f, 25)]           // a burst at the start of each of five half-second cycles
    [InlineData(30f, 10f, 0, false, 3f, 15)]           // one half-second cycle's worth, then no more
    [InlineData(0f, 1f, 500, false, 1f / 60f, 50)]     // the pool holds 50
    public void LiveCount_FollowsRatesBurstsAndLifetimes(float rate, float lifetime, int burst, bool looping, float seconds, int expected)
    {
        ParticleSystem system = MakeSystem(s =>
        {
            s.RateOverTime = rate;
            s.StartLifetime = lifetime;
            // Rows without a burst get an empty list, so their counts come from the rate alone.
            s.Bursts = burst > 0 ? [new ParticleBurst(0f, burst)] : [];
            s.Looping = looping;
            s.Duration = 0.5f;
            s.MaxParticles = 50;
        });

        _host.StepSeconds(seconds);

        // One particle of slack, since a birth or a death may fall on either side of the last
        // step.
        Assert.InRange(system.ParticleCount, expected - 1, expected + 1);
        // A system still plays while particles live, even if it no longer emits. In the row that
        // expects 0, IsPlaying has to agree with IsEmitting instead.
        Assert.Equal(expected > 0 || system.IsEmitting, system.IsPlaying);
    }

    [Fact]
    public void Stop_LetsTheLivingFinish_ThenTheSystemIsDone()
    {
        ParticleSystem system = MakeSystem(s => s.RateOverTime = 60f);
        _host.StepSeconds(0.5f);
        int alive = system.ParticleCount;

        system.Stop();
        _host.Step();
        Assert.False(system.IsEmitting);
        Assert.True(system.IsPlaying);
        // The upper bound shows that nothing was born after Stop; the lower one lets two expire
        // during the step.
        Assert.InRange(system.ParticleCount, alive - 2, alive);

        // Has to outlast the default StartLifetime, which this set-up leaves alone.
        _host.StepSeconds(1.1f);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void PooledEffect_ClearsWhenSwitchedOff_AndPlaysAgainWhenSwitchedOn()
    {
        ParticleSystem system = MakeSystem(s =>
        {
            s.Looping = false;
            s.RateOverTime = 0f;
            // With no rate and no looping, exactly 12 can only mean that the burst at time 0 fired
            // once.
            s.Bursts = [new ParticleBurst(0f, 12)];
        });
        _host.Step();
        Assert.Equal(12, system.ParticleCount);

        system.GameObject.SetActive(false);
        // Read without a step in between: switching off must clear the particles at once.
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
        // Time passes while the object is off. The later count of 12 shows that the system starts
        // again from time 0 when switched on.
        _host.StepSeconds(2f);
        system.GameObject.SetActive(true);
        _host.Step();
        Assert.Equal(12, system.ParticleCount);
    }

    [Fact]
    public void PlayOnEnableOff_WaitsForPlay()
    {
        ParticleSystem system = MakeSystem(s => s.PlayOnEnable = false);
        _host.StepSeconds(0.5f);
        Assert.Equal(0, system.ParticleCount);

        system.Play();
        _host.StepSeconds(0.5f);
        // Relies on the default rate: about 5 particles in half a second.
        Assert.InRange(system.ParticleCount, 4, 6);
    }

    [Fact]
    public void Particles_FallWithGravity_AndWorldOnesStayBehindAMovingEmitter()
    {
        ParticleSystem world = MakeSystem(s =>
        {
            s.SimulationSpace = SimulationSpace.World;
            s.StartSpeed = 0f;
            s.GravityModifier = 1f;
            s.StartLifetime = 5f;
            s.RateOverTime = 0f;
            // With a zero rate and no automatic start, the single Emit below supplies the only
            // particle, so index 0 is known to be that one.
            s.PlayOnEnable = false;
        });
        ParticleSystem local = MakeSystem(s =>
        {
            s.StartSpeed = 0f;
            s.StartLifetime = 5f;
            s.RateOverTime = 0f;
            s.PlayOnEnable = false;
        });
        world.Emit(1);
        local.Emit(1);

        _host.StepSeconds(1f);
        world.Transform.Position = new Vector3(5f, 0f, 0f);
        local.Transform.Position = new Vector3(5f, 0f, 0f);
        // The frame holds positions as they were when it was gathered, so one more step is needed
        // after the move.
        _host.Step();

        // Free fall from rest covers half of g times t squared, 4.9 units in 1 s; the tolerance
        // takes in the extra step.
        Assert.Equal(-0.5f * 9.81f, world.Particles[0].Position.Y, 0.25f);
        RenderFrame frame = RenderWorld.Current.LastFrame;
        Assert.Equal(2, frame.ParticleDraws.Length);
        Assert.Equal(0f, PositionOf(frame, world).X);
        Assert.Equal(5f, PositionOf(frame, local).X);
    }

    [Fact]
    public void SizeAndColour_BlendOverLife()
    {
        ParticleSystem system = MakeSystem(s =>
        {
            s.StartSize = 1f;
            s.EndSizeMultiplier = 3f;
            s.StartColor = Color.White;
            s.EndColor = Color.Clear;
            s.StartLifetime = 1f;
            s.RateOverTime = 0f;
            s.PlayOnEnable = false;
        });
        system.Emit(1);

        _host.StepSeconds(0.5f);

        RenderParticle drawn = RenderWorld.Current.LastFrame.Particles[0];
        // Halfway through life the size is midway between 1 and 1 × 3, so 2, and alpha is midway
        // between 1 and 0.
        Assert.Equal(2f, drawn.Size, 0.05f);
        Assert.Equal(0.5f, drawn.Color.A, 0.03f);
    }

    [Fact]
    public void SameSeed_SameParticles()
    {
        Vector3[] Run()
        {
            using HeadlessHost host = HeadlessHost.Start();
            ParticleSystem system = MakeSystem(s =>
            {
                s.Seed = 42;
                // A wide cone and a radius make both direction and start point depend on random
                // draws, so equal lists mean equal random sequences.
                s.ConeAngle = 180f;
                s.ShapeRadius = 1f;
            });
            host.StepSeconds(0.5f);
            return system.Particles.ToArray().Select(p => p.Position).ToArray();
        }

        // Ends the fixture's host before the two runs start theirs. Dispose calls it again
        // afterwards, so disposing a host twice has to be harmless.
        _host.Dispose();
        Vector3[] first = Run(), second = Run();

        // Two empty lists would also compare equal.
        Assert.NotEmpty(first);
        Assert.Equal(first, second);
    }

    public void Dispose() => _host.Dispose();

    private static ParticleSystem MakeSystem(Action<ParticleSystem> setUp)
    {
        var obj = new GameObject("effect");
        // Inactive during set-up, so that the system is first enabled with its final settings;
        // otherwise it could start playing on the defaults.
        obj.SetActive(false);
        ParticleSystem system = obj.AddComponent<ParticleSystem>();
        setUp(system);
        obj.SetActive(true);
        return system;
    }

    private static Vector3 PositionOf(RenderFrame frame, ParticleSystem system)
    {
        // The particles of a frame lie in one shared list, and a draw's First says where its
        // system's run begins. A system that was not drawn throws rather than returning a position
        // that could pass.
        foreach (ParticleDraw draw in frame.ParticleDraws)
            if (draw.System == system)
                return frame.Particles[draw.First].Position;
        throw new InvalidOperationException("system not drawn");
    }
}

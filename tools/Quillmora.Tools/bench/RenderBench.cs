/*
 * Builds a fixed scene in a headless host, steps it frame by frame and reports frame times, draw
 * counts and allocations. Run makes the props, enemies, particle effects and laser, warms the host
 * up, then alternates between moving things and timing one step. The moves fall outside the timed
 * span but inside the allocation count, which covers the whole loop on this thread. Samples
 * reduces the times to a median and a 99th percentile, written as JSON or as plain lines.
 */
using System.Numerics;
using System.Text.Json;
using Quillmora.Engine;

namespace Quillmora.Tools.Bench;

/// <summary>
/// Frame cost of gathering what to draw: a fight's worth of skinned bodies that move every frame,
/// static props, running particle effects, an outlined body and the scrolling laser, stepped headless
/// with the recording backend. Reports the median frame time, draws per frame and bytes allocated per frame once warm.
/// </summary>
internal static class RenderBench
{
    public static int Run(int bodies, int frames, bool json, TextWriter output)
    {
        using HeadlessHost host = HeadlessHost.Start(seed: 1);
        Mesh capsule = Primitives.Capsule(0.12f, 0.5f), head = Primitives.Sphere(0.2f), box = Primitives.Box(Vector3.One);
        var red = new Material("Enemy", Color.FromHex("#e8453c"));
        var ground = new Material("Ground", Color.FromHex("#6cc24a"));
        var beam = new Material("Laser", Color.White, MaterialMode.Additive) { MainTexture = Texture.Stripes(64, 8, 4, Color.White, Color.Clear) };

        var camera = new GameObject("camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 4.4f, -4.75f);
        camera.Transform.EulerAngles = new Vector3(8.647f, 0f, 0f);
        camera.AddComponent<Camera>();
        new GameObject("sun").AddComponent<Light>().Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        // A grid of ten columns and ten rows; the row relies on integer division. Prop 37 stands
        // at x = 7 * 2 - 10 = 4 and z = 3 * 4 = 12.
        for (int i = 0; i < 100; i++)
        {
            MeshRenderer prop = new GameObject("prop").AddComponent<MeshRenderer>();
            prop.Transform.Position = new Vector3(i % 10 * 2f - 10f, 0.5f, i / 10 * 4f);
            prop.Mesh = box;
            prop.SharedMaterial = ground;
        }
        var movers = new List<Transform>(bodies);
        for (int b = 0; b < bodies; b++)
        {
            var body = new GameObject("enemy");
            // Twenty bodies to a row, rows 2 apart: body 45 stands at x = 5 - 10 = -5 and z = 12 +
            // 2 * 2 = 16.
            body.Transform.Position = new Vector3(b % 20 - 10f, 0f, 12f + b / 20 * 2f);
            SkinnedMeshRenderer skin = body.AddComponent<SkinnedMeshRenderer>();
            skin.SharedMaterial = red;
            // Eleven parts per body, each on its own transform under the body, so moving the body
            // alone is enough to move them all.
            skin.AddPart(new GameObject("head", body.Transform).Transform, head);
            for (int part = 0; part < 10; part++)
                skin.AddPart(new GameObject("bone", body.Transform).Transform, capsule);
            // One outline whatever the body count, so its cost stays constant as bodies grows.
            if (b == 0)
                body.AddComponent<Outline>().Show();
            movers.Add(body.Transform);
        }
        for (int i = 0; i < 10; i++)
        {
            ParticleSystem puff = new GameObject("puff").AddComponent<ParticleSystem>();
            puff.RateOverTime = 30f;
            puff.Bursts = [new ParticleBurst(0f, 20)];
            puff.GravityModifier = 0.5f;
            puff.MaxParticles = 80;
        }
        LineRenderer line = new GameObject("laser").AddComponent<LineRenderer>();
        line.SharedMaterial = beam;
        line.PositionCount = 2;

        host.Step(120);   // warm up: lists grow to size, pools fill, JIT compiles
        var times = new double[frames];
        // Read after the times array is created, so that array is not charged to the frames.
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < frames; f++)
        {
            // Every body shifts each frame so that no frame can reuse the positions of the one
            // before.
            for (int i = 0; i < movers.Count; i++)
                movers[i].Position += new Vector3(0f, 0f, -0.01f);
            line.SetPosition(1, new Vector3(MathF.Sin(f * 0.05f) * 3f, 1f, 6f));
            beam.MainTextureOffset -= new Vector2(8f / 60f, 0f);
            long start = BenchClock.Ticks;
            host.Step();
            times[f] = BenchClock.Microseconds(start, BenchClock.Ticks);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        // The draw and particle counts come from the final frame alone; they are not averages over
        // the run.
        RenderFrame last = RenderWorld.Current.LastFrame;

        // The cast to double keeps fractions: 100 bytes over 300 frames shows as about 0.33, where
        // integer division would give 0.
        var result = new Dictionary<string, object>
        {
            ["bench"] = "render",
            ["skinned_bodies"] = bodies,
            ["frames"] = frames,
            ["mesh_draws_per_frame"] = last.Meshes.Length,
            ["particles_per_frame"] = last.Particles.Length,
            ["median_frame_us"] = Math.Round(Samples.Median(times), 2),
            ["p99_frame_us"] = Math.Round(Samples.Percentile(times, 0.99), 2),
            ["allocated_bytes_per_frame"] = allocated / (double)frames,
        };
        output.WriteLine(json
            ? JsonSerializer.Serialize(result)
            : string.Join(Environment.NewLine, result.Select(kv => $"{kv.Key}: {kv.Value}")));
        return 0;
    }
}

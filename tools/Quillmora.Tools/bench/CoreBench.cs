using System.Text.Json;
using Quillmora.Engine;

namespace Quillmora.Tools.Bench;

/// <summary>
/// Frame cost of the core: many active objects, each with an Update behaviour and a running timed
/// sequence, plus endless tweens and animated ten-bone bodies, stepped headless. Reports the median frame time and the bytes allocated per frame once warm.
/// </summary>
internal static class CoreBench
{
    public static int Run(int objects, int tweens, int animated, int frames, bool json, TextWriter output)
    {
        using HeadlessHost host = HeadlessHost.Start(seed: 1);
        for (int i = 0; i < objects; i++)
        {
            var o = new GameObject("spinner");
            o.Transform.LocalPosition = new System.Numerics.Vector3(i % 50, 0, i / 50);
            Spinner s = o.AddComponent<Spinner>();
            s.StartCoroutine(s.Pulse());
        }
        TweenLoad.Start(tweens);
        AnimatedBodies.Spawn(animated);

        host.Step(120);   // warm up: starts run, lists settle, JIT compiles
        var times = new double[frames];
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < frames; f++)
        {
            long start = BenchClock.Ticks;
            host.Step();
            times[f] = BenchClock.Microseconds(start, BenchClock.Ticks);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        var result = new Dictionary<string, object>
        {
            ["bench"] = "core",
            ["objects"] = objects,
            ["animated_bodies"] = animated,
            ["frames"] = frames,
            ["median_frame_us"] = Math.Round(Samples.Median(times), 2),
            ["p99_frame_us"] = Math.Round(Samples.Percentile(times, 0.99), 2),
            ["allocated_bytes_per_frame"] = allocated / (double)frames,
            ["running_sequences"] = host.Runtime.RunningSequenceCount,
            ["running_tweens"] = Tweens.RunningCount,
        };
        output.WriteLine(json
            ? JsonSerializer.Serialize(result)
            : string.Join(Environment.NewLine, result.Select(kv => $"{kv.Key}: {kv.Value}")));
        return 0;
    }

    /// <summary>A behaviour that turns each frame and pulses its scale from a timed sequence.</summary>
    internal sealed class Spinner : Behaviour
    {
        public float DegreesPerSecond = 90f;

        protected override void Update() =>
            Transform.LocalRotation *= System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, DegreesPerSecond * Mathf.Deg2Rad * Time.DeltaTime);

        public IEnumerator<Wait> Pulse()
        {
            while (true)
            {
                Transform.LocalScale = new System.Numerics.Vector3(1.1f);
                yield return Wait.Seconds(0.25f);
                Transform.LocalScale = System.Numerics.Vector3.One;
                yield return Wait.NextFrame;
            }
        }
    }
}

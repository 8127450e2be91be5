using System.Text.Json;
using Quillmora.Engine;
using Quillmora.Game;

namespace Quillmora.Tools.Bench;

/// <summary>
/// Cost of a physics step through the engine against the same bodies stepped straight on Jitter2 in
/// the same run, both with the game's settings: 30 thrown ragdolls of 11 limbs (or as many as asked
/// for), 100 props and 20 trigger volumes. The engine's
/// trigger queries, contact diff, callbacks and transform sync all count. The two scenes are stepped
/// in turn, one step each, so a busy machine slows both alike; times are medians over every step of
/// every round from the drop until the pile has settled. Allocations are counted on the main thread
/// once the pile has settled (steady state) and over the drop, with the solver's own share apart.
/// </summary>
internal static class PhysicsBench
{
    private const float Dt = 1f / 60f;
    private const int SettledSteps = 300;
    private const int AlwaysSweepPasses = 4;   // Jitter2's default, which the game used while every body swept
    private const int TumblingSteps = 120;   // the first two seconds, while the thrown ragdolls fly and tumble

    public static int Run(int steps, int rounds, int ragdolls, bool alwaysSweep, bool json, TextWriter output)
    {
        PhysicsBenchScene.Ragdolls = ragdolls;
        PhysicsBenchScene.AlwaysSweep = alwaysSweep;
        PhysicsSettings settings = GameSettings();
        Measure(60, multiThread: false);   // warm the JIT on both paths before anything is timed

        var single = new Totals();
        var threaded = new Totals();
        for (int r = 0; r < rounds; r++)
            single.Add(Measure(steps, multiThread: false));
        for (int r = 0; r < rounds; r++)
            threaded.Add(Measure(steps, multiThread: true));

        double rawMedian = Samples.Median([.. single.Raw]);
        double engineMedian = Samples.Median([.. single.Engine]);
        double dropSteps = rounds * (double)steps, settledSteps = rounds * (double)SettledSteps;
        var result = new Dictionary<string, object>
        {
            ["bench"] = "physics",
            ["bodies"] = PhysicsBenchScene.Ragdolls * PhysicsBenchScene.Limbs.Length + PhysicsBenchScene.Props,
            ["ragdolls"] = PhysicsBenchScene.Ragdolls,
            ["limbs_per_ragdoll"] = PhysicsBenchScene.Limbs.Length,
            ["props"] = PhysicsBenchScene.Props,
            ["trigger_volumes"] = PhysicsBenchScene.TriggerVolumes,
            ["steps"] = steps,
            ["rounds"] = rounds,
            ["substeps"] = settings.Substeps,
            ["continuous_passes"] = settings.ContinuousPasses,
            ["always_sweep"] = alwaysSweep,
            ["continuous_above_m_per_s"] = settings.AutoContinuousSpeed,
            ["deterministic"] = settings.Deterministic,
            ["median_step_us"] = Math.Round(engineMedian, 1),
            ["p90_step_us"] = Math.Round(Samples.Percentile([.. single.Engine], 0.9), 1),
            ["tumbling_median_step_us"] = Math.Round(Samples.Median([.. single.Tumbling]), 1),
            ["tumbling_max_step_us"] = Math.Round(single.Tumbling.Max(), 1),
            ["raw_jitter_median_step_us"] = Math.Round(rawMedian, 1),
            ["overhead_ratio"] = Math.Round(engineMedian / rawMedian, 3),
            ["allocated_bytes_per_step"] = Math.Round(single.SettledBytes / settledSteps, 2),
            ["allocated_bytes_per_step_outside_solver"] = Math.Round((single.SettledBytes - single.SettledSolverBytes) / settledSteps, 2),
            ["allocated_bytes_per_step_during_drop"] = Math.Round(single.DropBytes / dropSteps, 2),
            ["allocated_bytes_per_step_during_drop_outside_solver"] = Math.Round((single.DropBytes - single.DropSolverBytes) / dropSteps, 2),
            ["raw_jitter_allocated_bytes_per_step_during_drop"] = Math.Round(single.RawDropBytes / dropSteps, 2),
            ["callbacks_per_step"] = Math.Round(single.Callbacks / dropSteps, 1),
            ["median_step_us_threaded"] = Math.Round(Samples.Median([.. threaded.Engine]), 1),
            ["raw_jitter_median_step_us_threaded"] = Math.Round(Samples.Median([.. threaded.Raw]), 1),
        };
        output.WriteLine(json
            ? JsonSerializer.Serialize(result)
            : string.Join(Environment.NewLine, result.Select(kv => $"{kv.Key}: {kv.Value}")));
        return 0;
    }

    /// <summary>Builds both scenes, steps them in turn through the drop, then keeps stepping the engine's settled pile.</summary>
    private static Round Measure(int steps, bool multiThread)
    {
        using HeadlessHost host = HeadlessHost.Start(seed: 1);
        GameLayers.Configure();     // the game's physics settings, continuous collision among them
        if (PhysicsBenchScene.AlwaysSweep)
            Physics.Settings.ContinuousPasses = AlwaysSweepPasses;
        List<EnginePhysicsScene.ContactCounter> counters = EnginePhysicsScene.Build();
        PhysicsWorld world = PhysicsWorld.Current;
        world.Settings.MultiThreaded = multiThread;
        using var raw = new RawPhysicsScene(world.Settings, Dt);
        // The first step brings every component into the world; that is level loading, not stepping.
        world.Run(Dt);
        raw.Step(Dt, multiThread);
        long callbacksBefore = Delivered(counters);
        long solverBefore = world.SolverAllocatedBytes;

        var round = new Round(new double[steps], new double[steps]);
        for (int i = 0; i < steps; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = BenchClock.Ticks;
            raw.Step(Dt, multiThread);
            long middle = BenchClock.Ticks;
            long between = GC.GetAllocatedBytesForCurrentThread();
            world.Run(Dt);
            long end = BenchClock.Ticks;
            round.DropBytes += GC.GetAllocatedBytesForCurrentThread() - between;
            round.RawDropBytes += between - before;
            round.Raw[i] = BenchClock.Microseconds(start, middle);
            round.Engine[i] = BenchClock.Microseconds(middle, end);
        }
        round.Callbacks = Delivered(counters) - callbacksBefore;
        round.DropSolverBytes = world.SolverAllocatedBytes - solverBefore;

        solverBefore = world.SolverAllocatedBytes;
        long settledBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < SettledSteps; i++)
            world.Run(Dt);
        round.SettledBytes = GC.GetAllocatedBytesForCurrentThread() - settledBefore;
        round.SettledSolverBytes = world.SolverAllocatedBytes - solverBefore;
        return round;
    }

    // The settings the game runs with, read from a runtime the game has configured.
    private static PhysicsSettings GameSettings()
    {
        using HeadlessHost host = HeadlessHost.Start(seed: 1);
        GameLayers.Configure();
        PhysicsSettings game = Physics.Settings;
        return new PhysicsSettings
        {
            Substeps = game.Substeps,
            SolverIterations = game.SolverIterations,
            RelaxationIterations = game.RelaxationIterations,
            Deterministic = game.Deterministic,
            AutoContinuousSpeed = game.AutoContinuousSpeed,
            ContinuousPasses = PhysicsBenchScene.AlwaysSweep ? AlwaysSweepPasses : game.ContinuousPasses,
            FallLimit = game.FallLimit,
        };
    }

    private static long Delivered(List<EnginePhysicsScene.ContactCounter> counters)
    {
        long n = 0;
        for (int i = 0; i < counters.Count; i++)
            n += counters[i].Collisions + counters[i].Triggers;
        return n;
    }

    private sealed class Round(double[] raw, double[] engine)
    {
        public readonly double[] Raw = raw;
        public readonly double[] Engine = engine;
        public long RawDropBytes;
        public long DropBytes;
        public long DropSolverBytes;
        public long SettledBytes;
        public long SettledSolverBytes;
        public long Callbacks;
    }

    private sealed class Totals
    {
        public readonly List<double> Raw = new();
        public readonly List<double> Engine = new();
        public readonly List<double> Tumbling = new();
        public long RawDropBytes;
        public long DropBytes;
        public long DropSolverBytes;
        public long SettledBytes;
        public long SettledSolverBytes;
        public long Callbacks;

        public void Add(Round round)
        {
            Raw.AddRange(round.Raw);
            Engine.AddRange(round.Engine);
            Tumbling.AddRange(round.Engine[..Math.Min(TumblingSteps, round.Engine.Length)]);
            RawDropBytes += round.RawDropBytes;
            DropBytes += round.DropBytes;
            DropSolverBytes += round.DropSolverBytes;
            SettledBytes += round.SettledBytes;
            SettledSolverBytes += round.SettledSolverBytes;
            Callbacks += round.Callbacks;
        }
    }
}

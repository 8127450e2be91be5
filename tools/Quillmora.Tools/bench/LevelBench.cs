using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Quillmora.Engine;
using Quillmora.Game;

namespace Quillmora.Tools.Bench;

/// <summary>
/// Cost of loading every level from its file, as the game loads one: reading and building the template (the
/// first load of a level in a run), copying it into the scene, and the level's first frame, whose starts make
/// the waiting groups' bodies, draws and animation bindings; each timed <c>runs</c> times. And the first load
/// of a process: after what the game's boot does while its screen shows (the sounds made, the code compiled
/// ahead on a worker thread, every enemy and prop kind's template built), with nothing but the sounds done
/// ahead in a fresh child process (its load builds the kinds it uses), and in a second run of the same process. The budget for a level load is 20 ms.
/// </summary>
internal static class LevelBench
{
    /// <summary>The argument that makes the process the bench's child: one cold first load, its ms on one line.</summary>
    public const string ColdChild = "--cold-child";

    private const int Heaviest = 99;
    private const int Levels = KeySave.MaxLevel;

    public static int Run(int runs, bool json, TextWriter output)
    {
        string folder = Folder();
        long bootStart = BenchClock.Ticks;
        Task<int> warmup = CodeWarmup.Start(typeof(GameStatics).Assembly);
        _ = ClipCatalogue.Shared;
        long sounds = BenchClock.Ticks;
        int compiled = warmup.GetAwaiter().GetResult();
        long booted = BenchClock.Ticks;

        var samples = new LoadSamples(runs * Levels);
        FirstLoad first = Measure(folder, runs, samples, booted: true);
        FirstLoad second = Measure(folder, 0, new LoadSamples(0), booted: true);
        double cold = ColdFirstLoad();
        double[] loads = samples.Loads();
        var result = new Dictionary<string, object>
        {
            ["bench"] = "level",
            ["levels"] = Levels,
            ["runs"] = runs,
            ["first_load_ms"] = Math.Round(first.Whole, 3),
            ["first_load_after_boot_ms"] = Math.Round(first.Copy, 3),
            ["first_load_compiled_ms"] = Math.Round(second.Whole, 3),
            ["first_load_cold_ms"] = Math.Round(cold, 3),
            ["boot_sounds_ms"] = Math.Round(BenchClock.Microseconds(bootStart, sounds) / 1000.0, 3),
            ["boot_warmup_ms"] = Math.Round(BenchClock.Microseconds(bootStart, booted) / 1000.0, 3),
            ["boot_warmup_methods"] = compiled,
            ["boot_kinds_ms"] = Math.Round(first.Kinds, 3),
            ["build_median_ms"] = Math.Round(Samples.Median(samples.Build), 3),
            ["build_max_ms"] = Math.Round(samples.Build.Max(), 3),
            ["instantiate_median_ms"] = Math.Round(Samples.Median(samples.Instantiate), 3),
            ["instantiate_max_ms"] = Math.Round(samples.Instantiate.Max(), 3),
            ["first_frame_median_ms"] = Math.Round(Samples.Median(samples.FirstFrame), 3),
            ["first_frame_max_ms"] = Math.Round(samples.FirstFrame.Max(), 3),
            ["load_p99_ms"] = Math.Round(Samples.Percentile(loads, 0.99), 3),
            ["load_max_ms"] = Math.Round(loads.Max(), 3),
            ["load_p99_cpu_ms"] = Math.Round(Samples.Percentile(samples.Cpu, 0.99), 3),
            ["load_max_cpu_ms"] = Math.Round(samples.Cpu.Max(), 3),
            ["load_allocated_median_kb"] = Math.Round(Samples.Median(samples.Allocated) / 1024.0, 1),
            ["collections_in_loads"] = samples.Collections,
        };
        output.WriteLine(json
            ? JsonSerializer.Serialize(result)
            : string.Join(Environment.NewLine, result.Select(kv => string.Create(CultureInfo.InvariantCulture, $"{kv.Key}: {kv.Value}"))));
        return 0;
    }

    /// <summary>The child's part: the first load of a fresh process with no code compiled ahead, after the sounds only.</summary>
    public static int RunColdChild(TextWriter output)
    {
        _ = ClipCatalogue.Shared;
        FirstLoad first = Measure(Folder(), 0, new LoadSamples(0), booted: false);
        output.WriteLine(first.Whole.ToString("R", CultureInfo.InvariantCulture));
        return 0;
    }

    private static string Folder() => Directory.Exists("content/levels") ? Path.GetFullPath("content/levels") : LevelLibrary.DefaultFolder;

    private static double ColdFirstLoad()
    {
        string self = Environment.ProcessPath ?? throw new InvalidOperationException("cannot tell which program to start");
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
            start.ArgumentList.Add(typeof(LevelBench).Assembly.Location);
        start.ArgumentList.Add("bench");
        start.ArgumentList.Add("level");
        start.ArgumentList.Add(ColdChild);
        using Process child = Process.Start(start) ?? throw new InvalidOperationException("could not start " + self);
        string line = child.StandardOutput.ReadToEnd().Trim();
        child.WaitForExit();
        return child.ExitCode == 0 && double.TryParse(line, NumberStyles.Float, CultureInfo.InvariantCulture, out double ms) ? ms : double.NaN;
    }

    // One headless run: after the kinds' templates when <paramref name="booted"/>, as the boot builds them, its first
    // load of the heaviest level, whole and what is left once the boot has built the level (the copy and the first
    // frame, as the game's loading screen leaves it), in ms; then the samples.
    private static FirstLoad Measure(string folder, int runs, LoadSamples samples, bool booted)
    {
        using HeadlessHost host = HeadlessHost.Start();
        GameLayers.Configure();
        EnemyPrefabs.RegisterResources();
        var library = new LevelLibrary(folder);
        long kinds = BenchClock.Ticks;
        if (booted)
            LevelKinds.PrepareAll();
        long start = BenchClock.Ticks;
        GameObject heaviest = library.Load(Heaviest);
        long made = BenchClock.Ticks;
        GameObject first = GameObject.Instantiate(heaviest);
        host.Step();
        long played = BenchClock.Ticks;
        GameObject.Destroy(first);
        host.Step();
        for (int r = 0; r < runs; r++)
        {
            for (int level = 0; level < Levels; level++)
            {
                int collections = GC.CollectionCount(0);
                long allocated = GC.GetAllocatedBytesForCurrentThread();
                double cpu = BenchClock.ThreadCpuMicroseconds();
                long begin = BenchClock.Ticks;
                GameObject template = library.Load(level);
                long built = BenchClock.Ticks;
                GameObject copy = GameObject.Instantiate(template);
                long placed = BenchClock.Ticks;
                host.Step();
                long started = BenchClock.Ticks;
                double used = (BenchClock.ThreadCpuMicroseconds() - cpu) / 1000.0;
                samples.Add(r * Levels + level, new LoadSample(BenchClock.Microseconds(begin, built) / 1000.0, BenchClock.Microseconds(built, placed) / 1000.0,
                    BenchClock.Microseconds(placed, started) / 1000.0, used, GC.GetAllocatedBytesForCurrentThread() - allocated, GC.CollectionCount(0) - collections));
                GameObject.Destroy(copy);
                host.Step();
            }
        }
        return new FirstLoad(BenchClock.Microseconds(start, played) / 1000.0, BenchClock.Microseconds(made, played) / 1000.0, BenchClock.Microseconds(kinds, start) / 1000.0);
    }

    private readonly record struct FirstLoad(double Whole, double Copy, double Kinds);

    // One timed load: its steps' wall time and its thread's CPU time in ms, bytes allocated, collections begun.
    private readonly record struct LoadSample(double Build, double Instantiate, double FirstFrame, double Cpu, long Allocated, int Collections);

    private sealed class LoadSamples(int count)
    {
        public double[] Build { get; } = new double[count];
        public double[] Instantiate { get; } = new double[count];
        public double[] FirstFrame { get; } = new double[count];
        public double[] Cpu { get; } = new double[count];
        public double[] Allocated { get; } = new double[count];
        public int Collections { get; private set; }

        public void Add(int i, LoadSample sample)
        {
            Build[i] = sample.Build;
            Instantiate[i] = sample.Instantiate;
            FirstFrame[i] = sample.FirstFrame;
            Cpu[i] = sample.Cpu;
            Allocated[i] = sample.Allocated;
            Collections += sample.Collections;
        }

        public double[] Loads()
        {
            var loads = new double[Build.Length];
            for (int i = 0; i < loads.Length; i++)
                loads[i] = Build[i] + Instantiate[i] + FirstFrame[i];
            return loads;
        }
    }
}

using System.Globalization;
using System.Text.Json;
using Quillmora.Engine;
using Quillmora.Game;

namespace Quillmora.Tools.Bench;

/// <summary>
/// Cost of loading levels 0 to 9 from their files: reading and building the template (the first load of a
/// level in a run) and copying the template into the scene (every load), each timed <c>runs</c> times; and
/// the first load of a run, which also builds each enemy and prop kind's template once — in a fresh process
/// (code compilation included) and in a second run of the same process. The budget for a level load is 20 ms.
/// </summary>
internal static class LevelBench
{
    private const int Levels = 10;
    private const int Heaviest = 9;

    public static int Run(int runs, bool json, TextWriter output)
    {
        string folder = Directory.Exists("content/levels") ? Path.GetFullPath("content/levels") : LevelLibrary.DefaultFolder;
        var build = new double[runs * Levels];
        var instantiate = new double[runs * Levels];
        double cold = Measure(folder, runs, build, instantiate);
        double compiled = Measure(folder, 0, build, instantiate);
        var result = new Dictionary<string, object>
        {
            ["bench"] = "level",
            ["levels"] = Levels,
            ["runs"] = runs,
            ["first_load_ms"] = Math.Round(cold, 3),
            ["first_load_compiled_ms"] = Math.Round(compiled, 3),
            ["build_median_ms"] = Math.Round(Samples.Median(build), 3),
            ["build_max_ms"] = Math.Round(build.Max(), 3),
            ["instantiate_median_ms"] = Math.Round(Samples.Median(instantiate), 3),
            ["instantiate_max_ms"] = Math.Round(instantiate.Max(), 3),
            ["load_p99_ms"] = Math.Round(Samples.Percentile([.. build.Zip(instantiate, (a, b) => a + b)], 0.99), 3),
        };
        output.WriteLine(json
            ? JsonSerializer.Serialize(result)
            : string.Join(Environment.NewLine, result.Select(kv => string.Create(CultureInfo.InvariantCulture, $"{kv.Key}: {kv.Value}"))));
        return 0;
    }

    // One headless run: its first load of the heaviest level (returned, in ms), then the samples.
    private static double Measure(string folder, int runs, double[] build, double[] instantiate)
    {
        using HeadlessHost host = HeadlessHost.Start();
        GameLayers.Configure();
        EnemyPrefabs.RegisterResources();
        var library = new LevelLibrary(folder);
        long start = BenchClock.Ticks;
        GameObject.Destroy(GameObject.Instantiate(library.Load(Heaviest)));
        double first = BenchClock.Microseconds(start, BenchClock.Ticks) / 1000.0;
        host.Step();
        for (int r = 0; r < runs; r++)
        {
            for (int level = 0; level < Levels; level++)
            {
                long begin = BenchClock.Ticks;
                GameObject template = library.Load(level);
                long built = BenchClock.Ticks;
                GameObject copy = GameObject.Instantiate(template);
                long placed = BenchClock.Ticks;
                build[r * Levels + level] = BenchClock.Microseconds(begin, built) / 1000.0;
                instantiate[r * Levels + level] = BenchClock.Microseconds(built, placed) / 1000.0;
                GameObject.Destroy(copy);
                host.Step();
            }
        }
        return first;
    }
}

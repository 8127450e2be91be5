using System.Globalization;
using System.Text.Json;
using Quillmora.Engine;
using Quillmora.Game;

namespace Quillmora.Tools.Bench;

/// <summary>
/// Cost of loading levels 0 to 9 from their files: reading and building the template (the first load of a
/// level in a run) and copying the template into the scene (every load), each timed <c>runs</c> times.
/// The budget for a level load is 20 ms.
/// </summary>
internal static class LevelBench
{
    private const int Levels = 10;

    public static int Run(int runs, bool json, TextWriter output)
    {
        string folder = Directory.Exists("content/levels") ? Path.GetFullPath("content/levels") : LevelLibrary.DefaultFolder;
        using HeadlessHost host = HeadlessHost.Start();
        GameLayers.Configure();
        EnemyPrefabs.RegisterResources();
        var library = new LevelLibrary(folder);
        library.Load(0); // the kinds' templates are built once per run; keep that out of the samples
        var build = new double[runs * Levels];
        var instantiate = new double[runs * Levels];
        for (int r = 0; r < runs; r++)
        {
            for (int level = 0; level < Levels; level++)
            {
                long start = BenchClock.Ticks;
                GameObject template = library.Load(level);
                long built = BenchClock.Ticks;
                GameObject copy = GameObject.Instantiate(template);
                long placed = BenchClock.Ticks;
                build[r * Levels + level] = BenchClock.Microseconds(start, built) / 1000.0;
                instantiate[r * Levels + level] = BenchClock.Microseconds(built, placed) / 1000.0;
                GameObject.Destroy(copy);
                host.Step();
            }
        }
        var result = new Dictionary<string, object>
        {
            ["bench"] = "level",
            ["levels"] = Levels,
            ["runs"] = runs,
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
}

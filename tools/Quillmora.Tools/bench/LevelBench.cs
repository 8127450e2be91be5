using System.Globalization;
using System.Text.Json;
using Quillmora.Engine;
using Quillmora.Game;

namespace Quillmora.Tools.Bench;

/// <summary>
/// Cost of loading every level from its file: reading and building the template (the first load of a
/// level in a run) and copying the template into the scene (every load), each timed <c>runs</c> times; and
/// the first load of a run, which also builds each enemy and prop kind's template once — in a fresh process
/// (code compilation included) and in a second run of the same process. The budget for a level load is 20 ms.
/// </summary>
internal static class LevelBench
{
    private const int Heaviest = 99;
    private const int Levels = KeySave.MaxLevel;

    public static int Run(int runs, bool json, TextWriter output)
    {
        string folder = Directory.Exists("content/levels") ? Path.GetFullPath("content/levels") : LevelLibrary.DefaultFolder;
        var build = new double[runs * Levels];
        var instantiate = new double[runs * Levels];
        (double cold, double coldCopy) = Measure(folder, runs, build, instantiate);
        (double compiled, _) = Measure(folder, 0, build, instantiate);
        var result = new Dictionary<string, object>
        {
            ["bench"] = "level",
            ["levels"] = Levels,
            ["runs"] = runs,
            ["first_load_ms"] = Math.Round(cold, 3),
            ["first_load_after_boot_ms"] = Math.Round(coldCopy, 3),
            ["first_load_compiled_ms"] = Math.Round(compiled, 3),
            ["build_median_ms"] = Math.Round(Samples.Median(build), 3),
            ["build_max_ms"] = Math.Round(build.Max(), 3),
            ["instantiate_median_ms"] = Math.Round(Samples.Median(instantiate), 3),
            ["instantiate_max_ms"] = Math.Round(instantiate.Max(), 3),
            ["load_p99_ms"] = Math.Round(Samples.Percentile([.. build.Zip(instantiate, (a, b) => a + b)], 0.99), 3),
            ["load_max_ms"] = Math.Round(build.Zip(instantiate, (a, b) => a + b).Max(), 3),
        };
        output.WriteLine(json
            ? JsonSerializer.Serialize(result)
            : string.Join(Environment.NewLine, result.Select(kv => string.Create(CultureInfo.InvariantCulture, $"{kv.Key}: {kv.Value}"))));
        return 0;
    }

    // One headless run: its first load of the heaviest level, whole and the copy alone (what is left once the
    // boot has built the level, as the game's loading screen does), in ms; then the samples.
    private static (double Whole, double Copy) Measure(string folder, int runs, double[] build, double[] instantiate)
    {
        using HeadlessHost host = HeadlessHost.Start();
        GameLayers.Configure();
        EnemyPrefabs.RegisterResources();
        var library = new LevelLibrary(folder);
        long start = BenchClock.Ticks;
        GameObject heaviest = library.Load(Heaviest);
        long made = BenchClock.Ticks;
        GameObject.Destroy(GameObject.Instantiate(heaviest));
        long copied = BenchClock.Ticks;
        (double whole, double firstCopy) = (BenchClock.Microseconds(start, copied) / 1000.0, BenchClock.Microseconds(made, copied) / 1000.0);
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
        return (whole, firstCopy);
    }
}

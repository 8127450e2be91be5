using System.Globalization;
using System.Text.Json;
using Quillmora.Game;

namespace Quillmora.Tools.Levels;

/// <summary>
/// <c>levels report</c>: plays every level on several seeds (levels in parallel processes), prints one JSON
/// table of autoplay's measures per level beside its planned difficulty, with the kinds and maps in use, and
/// draws planned against measured to a PNG.
/// </summary>
internal static class LevelsReport
{
    /// <summary>Where the curve goes by default, from the repository root.</summary>
    public const string DefaultPicture = "docs/difficulty.png";

    private static readonly JsonSerializerOptions _indented = new() { WriteIndented = true };

    // The shape of every block of ten: a breather after the last peak, a climb with a small rest in the
    // middle, and the boss-like level at the top.
    private static readonly float[] _blockShape = [0.6f, 1.0f, 1.4f, 1.8f, 1.4f, 2.2f, 2.6f, 3.0f, 3.4f, 4.4f];

    /// <summary>The difficulty level <paramref name="level"/> is meant to have: a climb over the blocks with the block's own shape on top.</summary>
    public static float Planned(int level) => 1f + 0.35f * (level / 10) + _blockShape[level % 10];

    /// <summary>
    /// One number for how hard autoplay found a level: a heart lost weighs most, then a shot that had to be
    /// caught, the time the fight took, the throws it needed, and a walker that came within 3 m of the hand.
    /// </summary>
    public static float Measured(float seconds, float heartsLost, float caught, float throws, float closest) =>
        seconds / 12f + 1.5f * heartsLost + 0.25f * caught + 0.08f * throws + MathF.Max(0f, 3f - closest) * 0.4f;

    /// <summary>
    /// One level's runs over its seeds in one row: the means over the runs it won (over all of them when
    /// it won none), the worst over all, and the measured difficulty with 3 added in proportion to the seeds
    /// it lost. A lost run counts every heart as lost, whether the hand or a hostage fell.
    /// </summary>
    public static LevelMeasures Summarise(IReadOnlyList<LevelRun> runs)
    {
        LevelRun[] won = [.. runs.Where(r => r.Won)];
        IReadOnlyList<LevelRun> basis = won.Length > 0 ? won : runs;
        float seconds = basis.Average(r => r.Seconds);
        float lost = basis.Average(r => (float)HeartsLost(r));
        float caught = basis.Average(r => (float)r.Caught);
        float throws = basis.Average(r => (float)r.Throws);
        float closest = runs.Min(r => r.Closest);
        float difficulty = Measured(seconds, lost, caught, throws, closest) + 3f * (runs.Count - won.Length) / runs.Count;
        return new LevelMeasures(difficulty, won.Length, runs.Count, seconds, runs.Max(r => r.Seconds), lost, runs.Max(HeartsLost), caught, throws, closest);
    }

    /// <summary>Pearson's correlation of two equally long series; 0 when either is flat.</summary>
    public static double Correlation(double[] a, double[] b)
    {
        double ma = a.Average(), mb = b.Average();
        double sab = 0, saa = 0, sbb = 0;
        for (int i = 0; i < a.Length; i++)
        {
            sab += (a[i] - ma) * (b[i] - mb);
            saa += (a[i] - ma) * (a[i] - ma);
            sbb += (b[i] - mb) * (b[i] - mb);
        }
        return saa <= 0 || sbb <= 0 ? 0 : sab / Math.Sqrt(saa * sbb);
    }

    public static int Run(string folder, int seeds, int jobs, string picture, TextWriter output, TextWriter errors)
    {
        var problems = new List<LevelError>();
        var files = new SortedDictionary<int, LevelFile>();
        for (int i = 0; i < KeySave.MaxLevel; i++)
        {
            if (LevelFileReader.Read(Path.Combine(folder, i.ToString(CultureInfo.InvariantCulture) + ".json"), problems) is { } file)
                files[i] = file;
        }
        foreach (LevelError problem in problems)
            errors.WriteLine(problem.ToString());
        if (problems.Count > 0)
            return 1;

        List<LevelRun> runs = LevelRuns.Play(0, KeySave.MaxLevel - 1, LevelRuns.Seeds(seeds), folder, jobs);
        var rows = new List<Dictionary<string, object>>();
        var planned = new double[KeySave.MaxLevel];
        var measured = new double[KeySave.MaxLevel];
        var heartsLost = new double[KeySave.MaxLevel];
        foreach (IGrouping<int, LevelRun> level in runs.GroupBy(r => r.Level))
        {
            LevelMeasures m = Summarise([.. level]);
            LevelFile file = files[level.Key];
            planned[level.Key] = Planned(level.Key);
            measured[level.Key] = m.Difficulty;
            heartsLost[level.Key] = m.HeartsLost;
            rows.Add(new Dictionary<string, object>
            {
                ["level"] = level.Key,
                ["name"] = file.Name,
                ["map"] = file.Map,
                ["planned"] = Math.Round(planned[level.Key], 2),
                ["measured"] = Math.Round(m.Difficulty, 2),
                ["wins"] = m.Wins,
                ["seeds"] = m.Seeds,
                ["seconds"] = Math.Round(m.Seconds, 2),
                ["max_seconds"] = Math.Round(m.MaxSeconds, 2),
                ["hearts_lost"] = Math.Round(m.HeartsLost, 2),
                ["max_hearts_lost"] = m.MaxHeartsLost,
                ["caught"] = Math.Round(m.Caught, 2),
                ["throws"] = Math.Round(m.Throws, 2),
                ["closest_m"] = Math.Round(m.Closest, 2),
                ["kinds"] = Kinds(file),
            });
        }
        var table = new Dictionary<string, object>
        {
            ["seeds"] = seeds,
            ["levels"] = rows,
            ["correlation"] = Math.Round(Correlation(planned, measured), 3),
            ["maps"] = files.Values.GroupBy(f => f.Map).OrderBy(g => g.Key).ToDictionary(g => MapName(g.Key), g => g.Count()),
            ["kinds"] = files.Values.SelectMany(Kinds).GroupBy(k => k).OrderBy(g => g.Key, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.Count()),
        };
        output.WriteLine(JsonSerializer.Serialize(table, _indented));
        DifficultyPlot.Draw(planned, measured, heartsLost, picture);
        errors.WriteLine($"levels report: {runs.Count} runs, {runs.Count(r => r.Won)} won; curve drawn to {picture}");
        return 0;
    }

    /// <summary>The kinds of enemy, prop and hazard a level uses, each once.</summary>
    public static List<string> Kinds(LevelFile file)
    {
        var kinds = new SortedSet<string>(StringComparer.Ordinal);
        foreach (LevelGroup group in file.Groups)
        {
            foreach (LevelEnemy enemy in group.Enemies)
                kinds.Add(enemy.Kind);
        }
        foreach (LevelProp prop in file.Props)
            kinds.Add(prop.Kind);
        if (file.Cannons.Count > 0)
            kinds.Add("cannon");
        if (file.Hostages.Count > 0)
            kinds.Add("hostage");
        if (file.Blades.Count > 0)
            kinds.Add("blade");
        if (file.Towers.Count > 0)
            kinds.Add("tower");
        if (file.Gas.Count > 0)
            kinds.Add("gas vent");
        return [.. kinds];
    }

    private static string MapName(int map) => map switch
    {
        0 => "meadow",
        1 => "desert",
        2 => "snow",
        3 => "night roof",
        _ => "lava cave",
    };

    private static int HeartsLost(LevelRun run) => run.Won ? GameRules.Hearts - run.Hearts : GameRules.Hearts;
}

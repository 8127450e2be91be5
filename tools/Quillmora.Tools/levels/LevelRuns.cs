using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Quillmora.Tools.Levels;

/// <summary>One autoplay of one level on one seed, as its child process reported it.</summary>
internal readonly record struct LevelRun(int Level, int Seed, bool Won, float Seconds, int Hearts, int Throws, int Caught, float Closest);

/// <summary>
/// Plays many levels on many seeds, each in its own child process (<c>autoplay --levels N --seed S --json</c>):
/// the game keeps its state in statics, so one process plays one level, and the cores play them side by side.
/// </summary>
internal static class LevelRuns
{
    public static List<LevelRun> Play(int first, int last, IReadOnlyList<int> seeds, string folder, int jobs)
    {
        var work = new List<(int Level, int Seed)>();
        for (int level = first; level <= last; level++)
        {
            foreach (int seed in seeds)
                work.Add((level, seed));
        }
        var results = new ConcurrentBag<LevelRun>();
        Parallel.ForEach(work, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, jobs) }, job => results.Add(PlayOne(job.Level, job.Seed, folder)));
        return [.. results.OrderBy(r => r.Level).ThenBy(r => r.Seed)];
    }

    /// <summary>The seeds 1 to <paramref name="count"/>.</summary>
    public static int[] Seeds(int count) => [.. Enumerable.Range(1, Math.Max(1, count))];

    private static LevelRun PlayOne(int level, int seed, string folder)
    {
        string self = Environment.ProcessPath ?? throw new InvalidOperationException("cannot tell which program to start");
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
            start.ArgumentList.Add(typeof(LevelRuns).Assembly.Location);
        foreach (string arg in new[] { "autoplay", "--levels", Number(level), "--seed", Number(seed), "--json", "--dir", folder })
            start.ArgumentList.Add(arg);
        using Process child = Process.Start(start) ?? throw new InvalidOperationException("could not start " + self);
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        string output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        string? line = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault(l => l.StartsWith('{'));
        if (line is null)
            return new LevelRun(level, seed, false, 0f, 0, 0, 0, 0f);
        using JsonDocument doc = JsonDocument.Parse(line);
        JsonElement root = doc.RootElement;
        return new LevelRun(level, seed, root.GetProperty("won").GetBoolean(), root.GetProperty("seconds").GetSingle(),
            root.GetProperty("hearts_left").GetInt32(), root.GetProperty("throws").GetInt32(), root.GetProperty("caught").GetInt32(),
            root.GetProperty("closest_m").GetSingle());
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}

using System.Globalization;
using Quillmora.Engine;
using Quillmora.Game;

namespace Quillmora.Tools.Levels;

/// <summary>
/// <c>levels check</c>: reads every level file of a folder, reports each problem as "file: field: reason",
/// requires the files 0 to 99 that the game loads, and builds every readable level into a template in a
/// headless runtime so that a kind whose builder fails is caught too. Exit code 0 when all is well, 1 otherwise.
/// </summary>
internal static class LevelsCheck
{
    /// <summary>Where the level files live, from the repository root.</summary>
    public const string DefaultFolder = "content/levels";

    /// <summary>Seeds each level is played on with <c>--play</c>, and how many of them it must win.</summary>
    public const int PlaySeeds = 5;
    public const int PlayWinsNeeded = 4;

    /// <summary>Checks the folder; with <paramref name="playJobs"/> above 0 it also plays every valid level on five seeds in that many processes at once.</summary>
    public static int Run(string folder, int playJobs, TextWriter output, TextWriter errors)
    {
        if (!Directory.Exists(folder))
        {
            errors.WriteLine($"{folder}: (folder): does not exist");
            return 1;
        }
        var problems = new List<LevelError>();
        var levels = new SortedDictionary<int, LevelFile>();
        var present = new HashSet<int>();
        foreach (string path in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            string stem = Path.GetFileNameWithoutExtension(path);
            if (!int.TryParse(stem, NumberStyles.None, CultureInfo.InvariantCulture, out int index) || index >= KeySave.MaxLevel
                || stem != index.ToString(CultureInfo.InvariantCulture))
            {
                problems.Add(new LevelError(path, "(file name)", $"a level file is named after its index, 0.json to {KeySave.MaxLevel - 1}.json"));
                continue;
            }
            present.Add(index);
            LevelFile? level = LevelFileReader.Read(path, problems);
            if (level is not null)
            {
                levels[index] = level;
                LevelLint.Check(path, level, problems);
            }
        }
        for (int i = 0; i < KeySave.MaxLevel; i++)
        {
            if (!present.Contains(i))
                problems.Add(new LevelError(Path.Combine(folder, i.ToString(CultureInfo.InvariantCulture) + ".json"), "(file)", "is missing; the game plays every level from 0 to 99"));
        }
        BuildAll(folder, levels, problems);
        if (playJobs > 0 && problems.Count == 0)
            PlayAll(folder, playJobs, problems);

        foreach (LevelError problem in problems)
            errors.WriteLine(problem.ToString());
        int enemies = levels.Values.Sum(l => l.EnemyCount);
        output.WriteLine(problems.Count == 0
            ? $"levels check: {levels.Count} level files in {folder} are valid ({enemies} enemies in all)"
            : $"levels check: {problems.Count} problem(s) in {folder}");
        return problems.Count == 0 ? 0 : 1;
    }

    private static void PlayAll(string folder, int jobs, List<LevelError> problems)
    {
        foreach (IGrouping<int, LevelRun> level in LevelRuns.Play(0, KeySave.MaxLevel - 1, LevelRuns.Seeds(PlaySeeds), folder, jobs).GroupBy(r => r.Level))
        {
            int wins = level.Count(r => r.Won);
            if (wins < PlayWinsNeeded)
            {
                string lost = string.Join(", ", level.Where(r => !r.Won).Select(r => r.Seed.ToString(CultureInfo.InvariantCulture)));
                problems.Add(new LevelError(Path.Combine(folder, level.Key.ToString(CultureInfo.InvariantCulture) + ".json"), "(play)",
                    $"autoplay won {wins} of {PlaySeeds} seeds, {PlayWinsNeeded} needed; lost on seed(s) {lost}"));
            }
        }
    }

    private static void BuildAll(string folder, SortedDictionary<int, LevelFile> levels, List<LevelError> problems)
    {
        using HeadlessHost host = HeadlessHost.Start();
        foreach ((int index, LevelFile level) in levels)
        {
            try
            {
                GameObject template = LevelBuilder.Build(level, "Level " + index.ToString(CultureInfo.InvariantCulture));
                if (template.GetComponent<LevelManager>() is not { } stages || stages.EnemyGroup.Length != level.Groups.Count)
                    problems.Add(new LevelError(Path.Combine(folder, index + ".json"), "(build)", "the built template lacks its stage logic or groups"));
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException)
            {
                problems.Add(new LevelError(Path.Combine(folder, index + ".json"), "(build)", "building the level failed: " + e.Message));
            }
        }
    }
}

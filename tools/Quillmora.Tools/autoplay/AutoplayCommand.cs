using System.Globalization;
using System.Text.Json;
using Quillmora.Engine;
using Quillmora.Game;

namespace Quillmora.Tools.Autoplay;

/// <summary>
/// <c>autoplay --levels A-B [--json] [--dir D] [--seed N] [--verbose] [--record DIR | --replay DIR]</c>:
/// plays each level in a fresh headless run of the whole game (boot scene, game scene, the level loaded
/// from its file) with <see cref="AutoPlayer"/> at the pointer, and prints one line per level: level, won,
/// seconds, hearts_left. <c>--record</c> writes each level's input script to DIR/N.txt; <c>--replay</c>
/// plays those scripts instead of the player, which shows the result came from the input alone. With
/// <c>--verbose</c> every throw is described on the error stream. Exit code 0 when every level was won.
/// </summary>
internal static class AutoplayCommand
{
    private const float BootSeconds = 9f;
    private const float FightSeconds = 240f;
    private const string DefaultFolder = "content/levels";

    /// <summary>What to do besides playing; with <c>Jobs</c> above 1 the levels are played side by side in child processes.</summary>
    public readonly record struct Options(string? Folder, int Seed, bool Json, TextWriter? Log, string? Record, string? Replay, int Jobs = 1);

    /// <summary>Game seconds a level may take to be won: the first three blocks within a minute, the rest within two.</summary>
    public static float TimeLimit(int level) => level < 30 ? 60f : 120f;

    public static int Run(int first, int last, Options options, TextWriter output)
    {
        bool all = true;
        bool parallel = options.Jobs > 1 && first < last && options.Record is null && options.Replay is null && options.Log is null;
        List<Levels.LevelRun>? runs = parallel ? Levels.LevelRuns.Play(first, last, [options.Seed], options.Folder ?? DefaultFolder, options.Jobs) : null;
        for (int level = first; level <= last; level++)
        {
            Result result = runs is null ? PlayOne(level, options) : FromRun(runs[level - first]);
            bool inTime = result.Seconds <= TimeLimit(result.Level);
            all &= result.Won && inTime;
            output.WriteLine(options.Json
                ? JsonSerializer.Serialize(new Dictionary<string, object>
                {
                    ["level"] = result.Level,
                    ["won"] = result.Won,
                    ["seconds"] = Math.Round(result.Seconds, 2),
                    ["hearts_left"] = result.Hearts,
                    ["throws"] = result.Throws,
                    ["caught"] = result.Caught,
                    ["closest_m"] = Math.Round(result.Closest, 2),
                })
                : string.Create(CultureInfo.InvariantCulture,
                    $"level {result.Level}: {(result.Won ? "won" : "lost")} in {result.Seconds:0.00} s, {result.Hearts} heart(s) left{(inTime ? "" : $", over its limit of {TimeLimit(result.Level):0} s")}"));
        }
        return all ? 0 : 1;
    }

    /// <summary>Parses "A-B" or "A" into a range of level indices; false when it is not one.</summary>
    public static bool TryParseRange(string text, out int first, out int last)
    {
        string[] parts = text.Split('-');
        first = last = -1;
        if (parts.Length is < 1 or > 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out first)
            || !int.TryParse(parts[^1], NumberStyles.None, CultureInfo.InvariantCulture, out last))
            return false;
        return first <= last && last < KeySave.MaxLevel;
    }

    /// <summary>
    /// Starts a fresh headless run of the whole game (boot scene, game scene, level <paramref name="level"/>
    /// from its file in <paramref name="folder"/>, or the repository's or shipped files when null) and steps
    /// it until the level is in place and half a second has passed.
    /// </summary>
    public static HeadlessHost StartLevel(int level, string? folder, int seed)
    {
        GameStatics.Reset();
        HeadlessHost host = HeadlessHost.Start(seed);
        QuillmoraGame.Install();
        // The repository's level files when run from its root, else the ones shipped beside the tool.
        folder ??= Directory.Exists(DefaultFolder) ? DefaultFolder : null;
        if (folder is not null)
            new LevelLibrary(Path.GetFullPath(folder)).Register();
        Prefs.SetInt(KeySave.IndexLevel, level);
        QuillmoraGame.Boot();
        host.Step();
        host.RunUntil(() => SceneManager.ActiveScene.BuildIndex == GameScene.BuildIndex, BootSeconds, () => "still booting");
        host.RunUntil(() => LevelManager.Instance is { IsDestroyed: false } l && l.GameObject.Transform.Parent is not null, 1f, () => "no level loaded");
        host.StepSeconds(0.5f);
        return host;
    }

    private static Result PlayOne(int level, Options options)
    {
        using HeadlessHost host = StartLevel(level, options.Folder, options.Seed);

        string name = level.ToString(CultureInfo.InvariantCulture) + ".txt";
        float seconds;
        int throws = 0, caught = 0;
        float closest = 0f;
        if (options.Replay is not null)
        {
            float start = Time.Now;
            host.Play(InputScript.Parse(File.ReadAllText(Path.Combine(options.Replay, name))));
            seconds = Time.Now - start;
        }
        else
        {
            var input = new ScriptRecorder(host);
            var player = new AutoPlayer(input, new HumanLimits(options.Seed), options.Log);
            player.Play(FightSeconds);
            seconds = player.Seconds;
            (throws, caught, closest) = (player.Throws, player.Caught, player.Closest);
            if (options.Record is not null)
            {
                Directory.CreateDirectory(options.Record);
                File.WriteAllText(Path.Combine(options.Record, name), input.Text);
            }
        }
        bool won = GameManager.IsLevelOver && PlayerController.Alive;
        return new Result(level, won, seconds, PlayerController.Instance?.Health ?? 0, throws, caught, closest);
    }

    private static Result FromRun(Levels.LevelRun run) => new(run.Level, run.Won, run.Seconds, run.Hearts, run.Throws, run.Caught, run.Closest);

    private readonly record struct Result(int Level, bool Won, float Seconds, int Hearts, int Throws, int Caught, float Closest);
}

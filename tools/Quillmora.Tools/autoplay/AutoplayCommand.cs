using System.Globalization;
using System.Text.Json;
using Quillmora.Engine;
using Quillmora.Game;

namespace Quillmora.Tools.Autoplay;

/// <summary>
/// <c>autoplay --levels A-B [--json] [--dir D] [--seed N]</c>: plays each level in a fresh headless run of
/// the whole game (boot scene, game scene, the level loaded from its file) with <see cref="AutoPlayer"/>
/// driving the pointer, and prints one line per level: level, won, seconds, hearts_left. Exit code 0 when
/// every level was won.
/// </summary>
internal static class AutoplayCommand
{
    private const float BootSeconds = 9f;
    private const float FightSeconds = 240f;
    private const string DefaultFolder = "content/levels";

    public static int Run(int first, int last, string? folder, int seed, bool json, TextWriter output)
    {
        bool all = true;
        for (int level = first; level <= last; level++)
        {
            Result result = PlayOne(level, folder, seed);
            all &= result.Won;
            output.WriteLine(json
                ? JsonSerializer.Serialize(new Dictionary<string, object>
                {
                    ["level"] = result.Level,
                    ["won"] = result.Won,
                    ["seconds"] = Math.Round(result.Seconds, 2),
                    ["hearts_left"] = result.Hearts,
                })
                : string.Create(CultureInfo.InvariantCulture, $"level {result.Level}: {(result.Won ? "won" : "lost")} in {result.Seconds:0.00} s, {result.Hearts} heart(s) left"));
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

    private static Result PlayOne(int level, string? folder, int seed)
    {
        GameStatics.Reset();
        using HeadlessHost host = HeadlessHost.Start(seed);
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

        var player = new AutoPlayer(host);
        bool won = player.Play(FightSeconds);
        int hearts = PlayerController.Instance?.Health ?? 0;
        return new Result(level, won, player.Seconds, hearts);
    }

    private readonly record struct Result(int Level, bool Won, float Seconds, int Hearts);
}

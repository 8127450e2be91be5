/*
 * Feeds bytes to the level reader and holds each accepted level to two promises: it builds with
 * its stage logic and groups, and it survives being written and read again. Run returns at the
 * first step that fails. The headless host is started by the first accepted level, reused for
 * later ones and released by Dispose. The error lists are also reused, so Run clears them before
 * each parse.
 */
using System.Text;
using Quillmora.Engine;
using Quillmora.Game;

namespace Quillmora.Tools.Fuzz;

/// <summary>
/// The level file reader, from the shipped level files. An accepted level must build into a template (in a
/// headless runtime) and read back the same after writing.
/// </summary>
internal sealed class LevelsTarget(string folder) : IFuzzTarget, IDisposable
{
    private readonly List<LevelError> _errors = [];
    private readonly List<LevelError> _again = [];
    private byte[][]? _seeds;
    private HeadlessHost? _host;

    public string Name => "levels";

    public string FileName => "fuzz/7.json";

    public IReadOnlyList<byte[]> Seeds => _seeds ??= LoadSeeds(folder);

    public FuzzVerdict Run(byte[] input)
    {
        _errors.Clear();
        LevelFile? level = LevelFileReader.Parse(input, FileName, _errors);
        // Copied because the next run clears _errors.
        if (level is null)
            return new FuzzVerdict(false, [.. _errors]);
        _host ??= HeadlessHost.Start();
        GameObject template = LevelBuilder.Build(level, "Level 7");
        // A missing LevelManager makes the pattern false, so it counts as not built, as does a
        // wrong number of groups.
        bool built = template.GetComponent<LevelManager>() is { } stages && stages.EnemyGroup.Length == level.Groups.Count;
        // Destroyed and stepped in every run, before any return, so templates do not pile up in
        // the shared host.
        GameObject.Destroy(template);
        _host.Step();
        if (!built)
            return new FuzzVerdict(true, [], "an accepted level built without its stage logic or groups");
        string written = LevelFileWriter.Write(level);
        _again.Clear();
        LevelFile? reread = LevelFileReader.Parse(written, FileName, _again);
        if (reread is null)
            return new FuzzVerdict(true, [], "an accepted level, written back, was refused: " + _again[0]);
        // Compares the two written texts, not the input, whose spacing or field order may differ
        // from the writer's.
        string rewritten = LevelFileWriter.Write(reread);
        return rewritten == written
            ? new FuzzVerdict(true, [])
            : new FuzzVerdict(true, [], "an accepted level changed when written and read again");
    }

    public void Dispose() => _host?.Dispose();

    private static byte[][] LoadSeeds(string folder)
    {
        var seeds = new List<byte[]>();
        if (Directory.Exists(folder))
        {
            // the hand-made levels: every kind and field the format has, small enough to mutate quickly
            for (int i = 0; i < KeySave.MaxLevel; i++)
            {
                string path = Path.Combine(folder, i + ".json");
                // Gaps in the numbering and files above 16 KiB are passed over.
                if (File.Exists(path) && new FileInfo(path).Length <= 16 * 1024)
                    seeds.Add(File.ReadAllBytes(path));
            }
        }
        // Mutator picks a seed by index, so the list must never be empty, even when the folder is
        // missing.
        if (seeds.Count == 0)
            seeds.Add(Encoding.UTF8.GetBytes(LevelFileWriter.Write(LevelLibrary.StandIn())));
        return [.. seeds];
    }
}

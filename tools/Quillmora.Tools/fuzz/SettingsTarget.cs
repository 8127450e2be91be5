/*
 * Feeds raw bytes to the settings parser and turns the outcome into a verdict: accepted or
 * refused, the errors found, and a message when a resulting setting is out of range. That range
 * check also runs on refused input, so the settings handed back with a refusal must be usable too.
 */
using System.Text;
using Quillmora.Engine;
using Quillmora.Platform;

namespace Quillmora.Tools.Fuzz;

/// <summary>The settings file reader with the services' settings and their checks.</summary>
internal sealed class SettingsTarget : IFuzzTarget
{
    /// <summary>
    /// Shared by all calls to Run, which clears it first, so one instance cannot serve two threads
    /// at once.
    /// </summary>
    private readonly List<SettingsProblem> _problems = [];
    private byte[][]? _seeds;

    public string Name => "settings";

    public string FileName => "fuzz/" + SettingsFile.FileName;

    public IReadOnlyList<byte[]> Seeds => _seeds ??= MakeSeeds();

    public FuzzVerdict Run(byte[] input)
    {
        _problems.Clear();
        PlatformSettings settings = SettingsFile.Parse(input, FileName, PlatformSettings.Rules, _problems, out ReaderError? refusal);
        var errors = new List<ReaderError>(_problems.Count + 1);
        if (refusal is not null)
            errors.Add(refusal);
        for (int i = 0; i < _problems.Count; i++)
            errors.Add(_problems[i].Error);
        // whatever the file said, every value the services get is one they can use
        string? broken = settings.ConnectivityTimeoutSeconds is >= 0.1 and <= 30 && settings.AdLoadSeconds is >= 0 and <= 60
            && !string.IsNullOrWhiteSpace(settings.RemoteConfigSource) && Enum.IsDefined(settings.AdNetwork)
            ? null
            : "a setting out of its range got through";
        // Only a refusal makes the input count as rejected; a file with mere problems is accepted
        // and still lists their errors.
        return new FuzzVerdict(refusal is null, errors, broken);
    }

    /// <summary>
    /// The second seed has a comment and a trailing comma, which strict JSON forbids, so inputs
    /// derived from it start beyond plain syntax.
    /// </summary>
    private static byte[][] MakeSeeds() =>
    [
        Encoding.UTF8.GetBytes("""
            { "privacyPolicyAddress": "https://studio.example.org/games/privacy-policy/",
              "connectivityHost": "localhost", "connectivityTimeoutSeconds": 0.5,
              "remoteConfigSource": "remote-config.json", "adNetwork": "NoFill",
              "adLoadSeconds": 3, "analyticsEnabled": false }
            """),
        Encoding.UTF8.GetBytes("""{ "connectivityHost": "example.com", /* hand-edited */ "adNetwork": "Fill", }"""),
    ];
}

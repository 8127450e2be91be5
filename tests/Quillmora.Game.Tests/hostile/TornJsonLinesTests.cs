/*
 * Checks that JsonLinesFile repairs the end of a file cut short by a crash before it appends. An
 * incomplete last line is dropped, a complete one that lacks only its line break is kept, and both
 * cases log a warning.
 */
using System.Text;
using System.Text.Json;
using Quillmora.Platform;

namespace Quillmora.Game.Tests.Hostile;

public sealed class TornJsonLinesTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();

    // each file a crash can leave, the lines kept from it and what the log says
    public static TheoryData<string, string[], string> Files => new()
    {
        { "torn-tail.jsonl", ["a", "b"], "torn line of 15 bytes" },
        { "whole-line-without-break.jsonl", ["a", "b"], "without a line break" },
        { "torn-only-line.jsonl", [], "torn line of 4 bytes" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public async Task Writer_RepairsATornTail_BeforeItAppends(string name, string[] kept, string logged)
    {
        string path = _folder.File("events.jsonl");
        File.Copy(HostileFiles.PathOf("jsonl", name), path);

        // Leaving this block disposes the writer, which has to happen before the file is read
        // back.
        await using (var file = new JsonLinesFile(path, "events"))
            file.Append(Encoding.UTF8.GetBytes("""{"name":"next"}"""));

        string[] lines = File.ReadAllText(path).Split('\n');
        // An empty last piece after the split means the file ends with a line break, so the next
        // append starts on a line of its own.
        Assert.Equal("", lines[^1]);
        string[] names = lines[..^1].Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!).ToArray();
        Assert.Equal([.. kept, "next"], names);
        _log.AssertLogged(LogLevel.Warning, logged);
    }

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }
}

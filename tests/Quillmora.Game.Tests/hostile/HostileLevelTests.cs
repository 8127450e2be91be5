namespace Quillmora.Game.Tests.Hostile;

public sealed class HostileLevelTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();

    // each hostile level file and the field its first refusal names
    public static TheoryData<string, string> Files => new()
    {
        { "surrogate-in-value.json", "name" },
        { "surrogate-in-field-name.json", "(a field name)" },
        { "surrogate-of-wrong-type.json", "map" },
        { "surrogate-in-list.json", "groups[0].enemies[0].at[1]" },
        { "invalid-utf8-in-text.json", "name" },
        { "invalid-literal.json", "line 6, column 74" },
        { "deep-nesting.json", "line 1, column 26" },
        { "truncated.json", "line 6, column 54" },
        { "control-characters-in-kind.json", "groups[0].enemies[0].kind" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void HostileFile_IsRefused_WithOneLinePerProblem(string name, string field)
    {
        string path = HostileFiles.PathOf("levels", name);
        var errors = new List<LevelError>();

        Assert.Null(LevelFileReader.Read(path, errors));

        Assert.NotEmpty(errors);
        // Only the first error is pinned to a field; a file may yield more, and the loop below
        // holds each of them to the one-line form.
        Assert.Equal(field, errors[0].Field);
        foreach (LevelError error in errors)
            HostileFiles.AssertOneLineRefusal(error.ToString(), path);
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void HostileFile_InTheGame_PlaysTheStandIn(string name, string field)
    {
        // The library finds a level by its number, so the damaged file has to be named 3.json for
        // Load(3) to meet it.
        File.Copy(HostileFiles.PathOf("levels", name), _folder.File("3.json"));
        using HeadlessHost host = HeadlessHost.Start();

        GameObject template = new LevelLibrary(_folder.Path).Load(3);

        Assert.EndsWith("(stand-in)", template.Name, StringComparison.Ordinal);
        (LogLevel level, string line) = Assert.Single(_log.Lines, l => l.Message.StartsWith("level file refused", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Error, level);
        Assert.Contains(field, line, StringComparison.Ordinal);
        HostileFiles.AssertOneLineRefusal(line, "3.json");
    }

    [Fact]
    public void OversizedFile_IsRefusedBeforeItIsRead()
    {
        string path = _folder.File("5.json");
        string valid = File.ReadAllText(Path.Combine(LevelLibrary.DefaultFolder, "0.json"));
        // Spaces after the document are legal JSON, so the level stays valid and only its size can
        // cause the refusal. The padding alone equals the limit, which puts the file over it by
        // the length of the level.
        File.WriteAllText(path, valid + new string(' ', (int)LevelFileReader.MaxFileBytes));
        var errors = new List<LevelError>();

        Assert.Null(LevelFileReader.Read(path, errors));

        LevelError error = Assert.Single(errors);
        Assert.Equal("(file)", error.Field);
        Assert.Contains("at most " + LevelFileReader.MaxFileBytes, error.Reason, StringComparison.Ordinal);
    }

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }
}

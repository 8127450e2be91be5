/*
 * Checks how a JSON settings file becomes a SampleSettings object when it is good, partly wrong,
 * damaged or missing. Each test writes the file, loads it and compares both the values and the
 * captured log lines, since reporting is part of the behaviour. One bad value costs only that
 * setting, while a file that cannot be read as a whole is set aside and replaced by defaults.
 */
namespace Quillmora.Engine.Tests;

/// <summary>
/// xUnit does not run tests of one collection in parallel, so members of this one cannot add lines
/// to each other's log capture.
/// </summary>
[Collection(GlobalLogCollection.Name)]
public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// Each lambda's parameter type has to equal the property's type, as
    /// Rules_RejectChecksThatDoNotFitTheType shows.
    /// </summary>
    private static readonly SettingsRules<SampleSettings> _rules = new SettingsRules<SampleSettings>()
        .Check(nameof(SampleSettings.Port), (int p) => p is >= 1 and <= 65535, "a port from 1 to 65535")
        .Check(nameof(SampleSettings.Address), (string a) => a.StartsWith("https://", StringComparison.Ordinal), "an https address");

    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();
    private readonly string _path;

    /// <summary>
    /// Set here because a field initializer may not read another instance field.
    /// </summary>
    public SettingsFileTests() => _path = _folder.File(SettingsFile.FileName);

    public enum Mode
    {
        Off,
        Test,
        Live,
    }

    [Fact]
    public void GoodFile_SetsEveryValue_WithNamesInAnyCase()
    {
        File.WriteAllText(_path, """
            { "address": "https://example.org/p", "PORT": 8443, "enabled": false,
              "ratio": 0.25, "mode": "Live", "note": null }
            """);

        SampleSettings s = SettingsFile.Load(_path, _rules);

        // The null note is accepted because the property is a nullable string; the next test shows
        // null refused for port and address.
        Assert.Equal(("https://example.org/p", 8443, false, 0.25, Mode.Live, (string?)null),
            (s.Address, s.Port, s.Enabled, s.Ratio, s.Mode, s.Note));
        Assert.DoesNotContain(_log.Lines, l => l.Level != LogLevel.Info);
    }

    /// <summary>
    /// The rows cover a wrong JSON type, a fraction for an int, a value outside the rule, a number
    /// beyond int's 2147483647, null where none is allowed and an unknown enum name. The number 2
    /// is refused for mode although it is the value of Live: modes are given by name.
    /// </summary>
    [Theory]
    [InlineData("port", "\"80\"")]
    [InlineData("port", "80.5")]
    [InlineData("port", "70000")]
    [InlineData("port", "99999999999")]
    [InlineData("port", "null")]
    [InlineData("address", "null")]
    [InlineData("address", "42")]
    [InlineData("address", "\"http://plain.example\"")]
    [InlineData("enabled", "\"yes\"")]
    [InlineData("ratio", "\"NaN\"")]
    [InlineData("mode", "\"Sometimes\"")]
    [InlineData("mode", "2")]
    [InlineData("mode", "{}")]
    public void BadValue_IsReported_AndReplacedByItsDefault_OthersKept(string name, string json)
    {
        // With two dollar signs only doubled braces are filled in, so the single ones stay as
        // JSON.
        File.WriteAllText(_path, $$"""{ "{{name}}": {{json}}, "note": "kept" }""");

        SampleSettings s = SettingsFile.Load(_path, _rules);

        var d = new SampleSettings();
        Assert.Equal((d.Address, d.Port, d.Enabled, d.Ratio, d.Mode), (s.Address, s.Port, s.Enabled, s.Ratio, s.Mode));
        // The note comes after the bad value and differs from its default "n", so it proves that
        // reading went on.
        Assert.Equal("kept", s.Note);
        Assert.Equal(1, _log.Count(LogLevel.Warning, $"\"{name}\""));
        // The other settings are absent from this file too, and that must not raise warnings of
        // its own.
        Assert.Equal(1, _log.Count(LogLevel.Warning, ""));
        Assert.True(File.Exists(_path));
    }

    [Fact]
    public void MissingAndUnknownSettings_AreReported()
    {
        // A name the type does not have is a warning, as it may be a typing slip like this one; a
        // setting left out is only information.
        File.WriteAllText(_path, """{ "port": 9000, "prot": 1 }""");

        SampleSettings s = SettingsFile.Load(_path, _rules);

        Assert.Equal(9000, s.Port);
        _log.AssertLogged(LogLevel.Warning, "\"prot\"");
        foreach (string missing in new[] { "\"address\"", "\"enabled\"", "\"ratio\"", "\"mode\"", "\"note\"" })
            _log.AssertLogged(LogLevel.Info, missing);
    }

    /// <summary>
    /// Cut-off JSON, valid JSON whose root is not an object, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{ \"port\": ")]
    [InlineData("[1]")]
    [InlineData("")]
    public void DamagedFile_IsSetAsideUntouched_AndDefaultsUsed(string text)
    {
        File.WriteAllText(_path, text);

        SampleSettings s = SettingsFile.Load(_path, _rules);

        Assert.Equal(new SampleSettings().Port, s.Port);
        // Found by its prefix, because the rest of the name is not fixed.
        string[] aside = _folder.FilesStartingWith("settings.json.damaged-");
        Assert.Single(aside);
        Assert.Equal(text, File.ReadAllText(_folder.File(aside[0])));
        _log.AssertLogged(LogLevel.Warning, aside[0]);
    }

    [Fact]
    public void MissingFile_GivesDefaults_AndCreatesNothing()
    {
        // Without a rules argument the type cannot be inferred, so it is spelled out.
        SampleSettings s = SettingsFile.Load<SampleSettings>(_path);

        Assert.Equal(new SampleSettings().Address, s.Address);
        Assert.Empty(Directory.GetFileSystemEntries(_folder.Path));
        _log.AssertLogged(LogLevel.Info, "no file");
    }

    [Fact]
    public void Rules_RejectChecksThatDoNotFitTheType()
    {
        // The misfits are a long check on an int property, a name that matches no property, and a
        // property without a setter. Each is refused when the rule is added, before any file is
        // read.
        var rules = new SettingsRules<SampleSettings>();
        Assert.Throws<ArgumentException>(() => rules.Check(nameof(SampleSettings.Port), (long p) => p > 0, "positive"));
        Assert.Throws<ArgumentException>(() => rules.Check("Missing", (int p) => p > 0, "positive"));
        Assert.Throws<ArgumentException>(() => rules.Check(nameof(SampleSettings.ReadOnly), (int p) => p > 0, "positive"));
    }

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// The initial values are the defaults the tests compare against. Port and Address have to
    /// satisfy _rules themselves.
    /// </summary>
    public sealed class SampleSettings
    {
        public string Address { get; set; } = "https://default.example/privacy";

        public int Port { get; set; } = 443;

        public bool Enabled { get; set; } = true;

        public double Ratio { get; set; } = 0.5;

        public Mode Mode { get; set; } = Mode.Off;

        public string? Note { get; set; } = "n";

        public int ReadOnly { get; } = 1;
    }
}

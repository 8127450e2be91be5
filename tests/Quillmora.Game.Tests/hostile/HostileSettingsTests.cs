/*
 * Checks that PlatformSettings.Load survives a settings file it cannot use. The damaged file, or a
 * folder standing in its place, is moved aside under a name starting with settings.json.damaged-,
 * the defaults are used and the log says what happened.
 */
using Quillmora.Platform;

namespace Quillmora.Game.Tests.Hostile;

public sealed class HostileSettingsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();

    // each hostile settings file and the field its refusal names
    public static TheoryData<string, string> Files => new()
    {
        { "surrogate-in-value.json", "connectivityHost" },
        { "surrogate-in-key.json", "(a field name)" },
        { "surrogate-of-wrong-type.json", "analyticsEnabled" },
        { "invalid-utf8-in-text.json", "connectivityHost" },
        { "invalid-literal.json", "line 1, column 57" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void HostileFile_IsSetAside_EveryDefaultIsUsed_AndOneLineSaysWhere(string name, string field)
    {
        // Handled as raw bytes, because reading the invalid UTF-8 case as text would alter it and
        // spoil the comparison below.
        byte[] hostile = HostileFiles.Bytes("settings", name);
        string path = _folder.File(SettingsFile.FileName);
        File.WriteAllBytes(path, hostile);

        PlatformSettings s = PlatformSettings.Load(_folder.Path);

        // A newly made object supplies the expected defaults, so the test keeps working when a
        // default changes.
        var d = new PlatformSettings();
        Assert.Equal((d.ConnectivityHost, d.AnalyticsEnabled, d.AdLoadSeconds), (s.ConnectivityHost, s.AnalyticsEnabled, s.AdLoadSeconds));
        string[] aside = _folder.FilesStartingWith("settings.json.damaged-");
        Assert.Single(aside);
        // The file set aside must match byte for byte, so nothing the user wrote is lost.
        Assert.Equal(hostile, File.ReadAllBytes(_folder.File(aside[0])));
        (LogLevel _, string line) = Assert.Single(_log.Lines, l => l.Message.Contains(aside[0], StringComparison.Ordinal));
        HostileFiles.AssertOneLineRefusal(line, path);
        // Assert.True is given the line as its message, so a failure shows what was logged.
        Assert.True(line.Contains(field, StringComparison.Ordinal), line);
    }

    [Fact]
    public void FolderInPlaceOfTheFile_IsSetAside_AndTheDefaultsUsed()
    {
        string path = _folder.File(SettingsFile.FileName);
        Directory.CreateDirectory(path);

        PlatformSettings s = PlatformSettings.Load(_folder.Path);

        Assert.Equal(new PlatformSettings().ConnectivityHost, s.ConnectivityHost);
        // The folder must be gone from the path, not merely copied, which leaves the name free for
        // a real file.
        Assert.False(Directory.Exists(path));
        Assert.Single(Directory.GetDirectories(_folder.Path, "settings.json.damaged-*"));
        _log.AssertLogged(LogLevel.Warning, "is a folder");
    }

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }
}

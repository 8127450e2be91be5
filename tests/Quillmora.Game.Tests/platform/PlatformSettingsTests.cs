/*
 * Writes small JSON files into a temporary folder, loads them with PlatformSettings.Load and
 * compares seven settings as one tuple, against either the file's values or a fresh
 * PlatformSettings. The captured log is part of the verdict: a good file leaves no "settings:"
 * warning, and a bad value leaves one that quotes its name. The other tests load no settings file;
 * they check the defaults, the host that ConnectivityTarget derives, and a probe run on default
 * settings. The folder and the log belong to one test case, because xUnit builds a new instance
 * for each.
 */
using Quillmora.Platform;

namespace Quillmora.Game.Tests;

public sealed class PlatformSettingsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();

    [Fact]
    public void GoodFile_SetsEverySetting()
    {
        File.WriteAllText(_folder.File(SettingsFile.FileName), """
            { "privacyPolicyAddress": "https://studio.example.org/games/privacy-policy/",
              "connectivityHost": "one.one.one.one", "connectivityTimeoutSeconds": 0.5,
              "remoteConfigSource": "https://studio.example.org/remote.json",
              "adNetwork": "NoFill", "adLoadSeconds": 3, "analyticsEnabled": false }
            """);

        PlatformSettings s = PlatformSettings.Load(_folder.Path);

        Assert.Equal(("https://studio.example.org/games/privacy-policy/", "one.one.one.one", 0.5, "https://studio.example.org/remote.json",
            AdNetworkBehaviour.NoFill, 3.0, false),
            (s.PrivacyPolicyAddress, s.ConnectivityHost, s.ConnectivityTimeoutSeconds, s.RemoteConfigSource, s.AdNetwork, s.AdLoadSeconds, s.AnalyticsEnabled));
        Assert.Equal(0, _log.Count(LogLevel.Warning, "settings:"));
    }

    [Theory]
    [InlineData("privacyPolicyAddress", "\"ftp://example.com/privacy-policy/\"")]
    [InlineData("privacyPolicyAddress", "\"https://example.com/about/\"")]
    [InlineData("privacyPolicyAddress", "\"javascript:alert(1)//privacy-policy/\"")]
    [InlineData("connectivityHost", "\"not a host\"")]
    [InlineData("connectivityHost", "\"a..b\"")]
    [InlineData("connectivityTimeoutSeconds", "0")]
    [InlineData("connectivityTimeoutSeconds", "\"2\"")]
    [InlineData("remoteConfigSource", "\"  \"")]
    [InlineData("adNetwork", "\"Sometimes\"")]
    [InlineData("adLoadSeconds", "-1")]
    [InlineData("analyticsEnabled", "\"no\"")]
    public void BadValue_IsLogged_AndTheDefaultUsed(string name, string json)
    {
        // With two dollar signs only doubled braces are holes, so the single braces stay as JSON.
        // The value is pasted in raw and the row decides its type: "\"2\"" gives {
        // "connectivityTimeoutSeconds": "2" }, a string, which is refused although it reads as a
        // number.
        File.WriteAllText(_folder.File(SettingsFile.FileName), $$"""{ "{{name}}": {{json}} }""");

        PlatformSettings s = PlatformSettings.Load(_folder.Path);

        var d = new PlatformSettings();
        // All seven settings are compared, so a bad value that disturbed a different setting would
        // fail here too.
        Assert.Equal((d.PrivacyPolicyAddress, d.ConnectivityHost, d.ConnectivityTimeoutSeconds, d.RemoteConfigSource, d.AdNetwork, d.AdLoadSeconds, d.AnalyticsEnabled),
            (s.PrivacyPolicyAddress, s.ConnectivityHost, s.ConnectivityTimeoutSeconds, s.RemoteConfigSource, s.AdNetwork, s.AdLoadSeconds, s.AnalyticsEnabled));
        Assert.Equal(1, _log.Count(LogLevel.Warning, $"\"{name}\""));
    }

    [Fact]
    public void Defaults_PassTheirOwnRules()
    {
        var d = new PlatformSettings();

        Assert.True(WebAddress.IsAllowed(d.PrivacyPolicyAddress));
        Assert.EndsWith("privacy-policy/", d.PrivacyPolicyAddress, StringComparison.Ordinal);
        // With the defaults there is no host to probe, which is what the last test relies on.
        Assert.Null(d.ConnectivityTarget);
    }

    /// <summary>
    /// A configured host wins. Without one, the host part of the remote address is used, and a
    /// plain file name such as remote-config.json has none, so the result is null.
    /// </summary>
    [Theory]
    [InlineData("", "remote-config.json", null)]
    [InlineData("", "https://studio.example.org/remote.json", "studio.example.org")]
    [InlineData("one.one.one.one", "remote-config.json", "one.one.one.one")]
    [InlineData("one.one.one.one", "https://studio.example.org/remote.json", "one.one.one.one")]
    public void ConnectivityTarget_IsWhatTheConfiguredServicesNeed(string host, string remote, string? expected)
    {
        var s = new PlatformSettings { ConnectivityHost = host, RemoteConfigSource = remote };

        Assert.Equal(expected, s.ConnectivityTarget);
    }

    [Fact]
    public async Task LocalServices_WithNothingRemote_AreConnectedWithoutAnyLookUp()
    {
        int lookUps = 0;
        // The delegate stands in for the network look-up and only counts its calls, so the probe
        // has to reach Connected without using it.
        await using LocalServices local = PlatformServices.UseLocal(_folder.Path, new PlatformSettings(), (_, _) => { lookUps++; return Task.CompletedTask; });

        await local.Connectivity.Probe();

        Assert.Equal((ConnectivityState.Connected, 0), (local.Connectivity.State, lookUps));
        PlatformServices.Reset();
    }

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }
}

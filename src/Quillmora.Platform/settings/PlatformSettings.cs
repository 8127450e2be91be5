using Quillmora.Engine;

namespace Quillmora.Platform;

/// <summary>
/// The services' part of <c>settings.json</c> in the data folder. Every setting has a safe default; a bad
/// value is logged and replaced by its default (see <see cref="SettingsFile"/>). Any thread.
/// </summary>
public sealed class PlatformSettings
{
    /// <summary>Checks on top of the value types.</summary>
    public static readonly SettingsRules<PlatformSettings> Rules = new SettingsRules<PlatformSettings>()
        .Check(nameof(PrivacyPolicyAddress), (string a) => IsPrivacyPage(a), "an http or https address whose path ends in \"privacy-policy/\"")
        .Check(nameof(ConnectivityHost), (string h) => h.Length == 0 || Uri.CheckHostName(h) != UriHostNameType.Unknown,
            "a host name such as \"example.com\", or \"\" for the host the remote services use")
        .Check(nameof(ConnectivityTimeoutSeconds), (double s) => s is >= 0.1 and <= 30, "a number of seconds from 0.1 to 30")
        .Check(nameof(RemoteConfigSource), (string s) => !string.IsNullOrWhiteSpace(s), "a file name or an address")
        .Check(nameof(AdLoadSeconds), (double s) => s is >= 0 and <= 60, "a number of seconds from 0 to 60");

    /// <summary>The publisher's privacy-policy page, opened from the settings panel.</summary>
    public string PrivacyPolicyAddress { get; set; } = "https://www.example.com/privacy-policy/";

    /// <summary>
    /// The host name whose resolution tells that the services are reachable. Empty (the default) means the
    /// host of whatever is configured remotely, see <see cref="ConnectivityTarget"/>.
    /// </summary>
    public string ConnectivityHost { get; set; } = "";

    /// <summary>Seconds a connectivity look-up may take before it counts as offline.</summary>
    public double ConnectivityTimeoutSeconds { get; set; } = 2.0;

    /// <summary>Where remote configuration values come from: a file in the data folder or an http(s) address.</summary>
    public string RemoteConfigSource { get; set; } = "remote-config.json";

    /// <summary>How the local ad network behaves.</summary>
    public AdNetworkBehaviour AdNetwork { get; set; } = AdNetworkBehaviour.Fill;

    /// <summary>Seconds the local ad network takes to load an advert.</summary>
    public double AdLoadSeconds { get; set; } = 1.0;

    /// <summary>False keeps analytics and attribution from recording anything.</summary>
    public bool AnalyticsEnabled { get; set; } = true;

    /// <summary>
    /// The host the connectivity check resolves: <see cref="ConnectivityHost"/> when set, else the host of an
    /// http(s) <see cref="RemoteConfigSource"/>, else null. Null means every configured service is local (the
    /// ad network, a configuration file, the log files), so the game never needs the internet.
    /// </summary>
    public string? ConnectivityTarget =>
        ConnectivityHost.Length > 0 ? ConnectivityHost
        : WebAddress.TryParse(RemoteConfigSource, out Uri? uri, out _) ? uri!.IdnHost
        : null;

    /// <summary>Reads <see cref="SettingsFile.FileName"/> in <paramref name="dataFolder"/>; never throws on a bad file.</summary>
    public static PlatformSettings Load(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        return SettingsFile.Load(Path.Combine(dataFolder, SettingsFile.FileName), Rules);
    }

    private static bool IsPrivacyPage(string address) =>
        WebAddress.TryParse(address, out Uri? uri, out _) && uri!.AbsolutePath.EndsWith("privacy-policy/", StringComparison.Ordinal);
}

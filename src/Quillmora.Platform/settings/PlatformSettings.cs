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
        .Check(nameof(ConnectivityHost), (string h) => Uri.CheckHostName(h) != UriHostNameType.Unknown, "a host name such as \"example.com\"")
        .Check(nameof(ConnectivityTimeoutSeconds), (double s) => s is >= 0.1 and <= 30, "a number of seconds from 0.1 to 30")
        .Check(nameof(RemoteConfigSource), (string s) => Platform.RemoteConfigSource.IsUsable(s), "a file name or an http or https address")
        .Check(nameof(RemoteConfigTimeoutSeconds), (double s) => s is >= 0.1 and <= 60, "a number of seconds from 0.1 to 60")
        .Check(nameof(AdLoadSeconds), (double s) => s is >= 0 and <= 60, "a number of seconds from 0 to 60");

    /// <summary>The publisher's privacy-policy page, opened from the settings panel.</summary>
    public string PrivacyPolicyAddress { get; set; } = "https://www.example.com/privacy-policy/";

    /// <summary>The host name whose resolution tells that the internet is reachable.</summary>
    public string ConnectivityHost { get; set; } = "example.com";

    /// <summary>Seconds a connectivity look-up may take before it counts as offline.</summary>
    public double ConnectivityTimeoutSeconds { get; set; } = 2.0;

    /// <summary>Where remote configuration values come from: a file in the data folder or an http(s) address.</summary>
    public string RemoteConfigSource { get; set; } = "remote-config.json";

    /// <summary>Seconds a remote configuration server may take to answer before the fetch counts as failed.</summary>
    public double RemoteConfigTimeoutSeconds { get; set; } = 5.0;

    /// <summary>False shows no notification on the desktop: reminders only go to the log.</summary>
    public bool NotificationsEnabled { get; set; } = true;

    /// <summary>True lets reminders be shown by a per-user timer of the desktop while the game is closed (Linux: a systemd user timer).</summary>
    public bool NotificationTimer { get; set; } = true;

    /// <summary>How the local ad network behaves.</summary>
    public AdNetworkBehaviour AdNetwork { get; set; } = AdNetworkBehaviour.Fill;

    /// <summary>Seconds the local ad network takes to load an advert.</summary>
    public double AdLoadSeconds { get; set; } = 1.0;

    /// <summary>False keeps analytics and attribution from recording anything.</summary>
    public bool AnalyticsEnabled { get; set; } = true;

    /// <summary>Reads <see cref="SettingsFile.FileName"/> in <paramref name="dataFolder"/>; never throws on a bad file.</summary>
    public static PlatformSettings Load(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        return SettingsFile.Load(Path.Combine(dataFolder, SettingsFile.FileName), Rules);
    }

    private static bool IsPrivacyPage(string address) =>
        WebAddress.TryParse(address, out Uri? uri, out _) && uri!.AbsolutePath.EndsWith("privacy-policy/", StringComparison.Ordinal);
}

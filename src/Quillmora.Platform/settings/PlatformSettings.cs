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
        .Check(nameof(RemoteConfigSource), (string s) => Platform.RemoteConfigSource.IsUsable(s), "a file name or an http or https address")
        .Check(nameof(RemoteConfigTimeoutSeconds), (double s) => s is >= 0.1 and <= 60, "a number of seconds from 0.1 to 60")
        .Check(nameof(AdLoadSeconds), (double s) => s is >= 0 and <= 60, "a number of seconds from 0 to 60")
        .Check(nameof(AdFillRate), (double r) => r is >= 0 and <= 1, "a share from 0 to 1")
        .Check(nameof(AdCloseAfterSeconds), (double s) => s is >= 0 and <= 60, "a number of seconds from 0 to 60")
        .Check(nameof(AdVideoSeconds), (double s) => s is >= 1 and <= 120, "a number of seconds from 1 to 120")
        .Check(nameof(AdBannerUnitId), (string u) => IsUnitId(u), UnitIdExpectation)
        .Check(nameof(AdInterstitialUnitId), (string u) => IsUnitId(u), UnitIdExpectation)
        .Check(nameof(AdRewardedUnitId), (string u) => IsUnitId(u), UnitIdExpectation)
        .Check(nameof(AdAppOpenUnitId), (string u) => IsUnitId(u), UnitIdExpectation)
        .Check(nameof(AdMRecUnitId), (string u) => IsUnitId(u), UnitIdExpectation);

    private const string UnitIdExpectation = "a unit id of 1 to 100 letters, digits, '-', '_' or '.'";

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

    /// <summary>Share of advert loads the local ad network fills, from 0 (none) to 1 (all).</summary>
    public double AdFillRate { get; set; } = 1.0;

    /// <summary>Seconds an interstitial or app-open advert counts down before it can be closed.</summary>
    public double AdCloseAfterSeconds { get; set; } = 5.0;

    /// <summary>Seconds a rewarded video plays before it grants its reward.</summary>
    public double AdVideoSeconds { get; set; } = 15.0;

    /// <summary>The ad mediation SDK key; empty for the local network. Never written to the log.</summary>
    public string AdSdkKey { get; set; } = string.Empty;

    /// <summary>The user id passed to the ad mediation SDK; empty for none.</summary>
    public string AdUserId { get; set; } = string.Empty;

    /// <summary>The banner's ad unit id.</summary>
    public string AdBannerUnitId { get; set; } = "local-banner";

    /// <summary>The interstitial's ad unit id.</summary>
    public string AdInterstitialUnitId { get; set; } = "local-interstitial";

    /// <summary>The rewarded video's ad unit id.</summary>
    public string AdRewardedUnitId { get; set; } = "local-rewarded";

    /// <summary>The app-open advert's ad unit id.</summary>
    public string AdAppOpenUnitId { get; set; } = "local-app-open";

    /// <summary>The medium rectangle's ad unit id.</summary>
    public string AdMRecUnitId { get; set; } = "local-mrec";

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

    private static bool IsUnitId(string unit)
    {
        if (unit.Length is 0 or > 100)
            return false;
        foreach (char c in unit)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('-' or '_' or '.'))
                return false;
        }
        return true;
    }

    private static bool IsPrivacyPage(string address) =>
        WebAddress.TryParse(address, out Uri? uri, out _) && uri!.AbsolutePath.EndsWith("privacy-policy/", StringComparison.Ordinal);
}

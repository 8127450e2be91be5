namespace Quillmora.Platform;

/// <summary>How the local ad network behaves on this machine.</summary>
public enum AdNetworkBehaviour
{
    /// <summary>Adverts load after <see cref="PlatformSettings.AdLoadSeconds"/>, as often as <see cref="PlatformSettings.AdFillRate"/> says, and can be shown.</summary>
    Fill,

    /// <summary>Every advert load fails, as with no fill or no network.</summary>
    NoFill,

    /// <summary>No ad network at all: nothing initialises or loads.</summary>
    Off,

    /// <summary>Adverts load as with <see cref="Fill"/> but every one fails to display when shown.</summary>
    DisplayFailure,
}

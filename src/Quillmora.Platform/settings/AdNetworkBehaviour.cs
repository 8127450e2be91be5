namespace Quillmora.Platform;

/// <summary>How the local ad network behaves on this machine.</summary>
public enum AdNetworkBehaviour
{
    /// <summary>Adverts load after <see cref="PlatformSettings.AdLoadSeconds"/> and can be shown.</summary>
    Fill,

    /// <summary>Every advert load fails, as with no fill or no network.</summary>
    NoFill,

    /// <summary>No ad network at all: the game runs without an ad manager.</summary>
    Off,
}

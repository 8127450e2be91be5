namespace Quillmora.Platform;

/// <summary>What the last finished connectivity probe found.</summary>
public enum ConnectivityState
{
    /// <summary>No probe has finished yet.</summary>
    Unknown,

    /// <summary>The host name resolved.</summary>
    Connected,

    /// <summary>The look-up failed or timed out.</summary>
    Offline,
}

namespace Quillmora.Platform;

public sealed partial class LocalServices
{
    /// <summary>Remote configuration from the settings' source; activated values in the data folder.</summary>
    public LocalRemoteConfig RemoteConfig { get; }
}

namespace Quillmora.TestSupport;

/// <summary>A remote configuration that only counts how often it was started.</summary>
public sealed class FakeRemoteConfig : IRemoteConfigClient
{
    public int Starts { get; private set; }

    public bool isRemoteConfigInitialized => Starts > 0;

    public void InitializeRemoteConfig() => Starts++;
}

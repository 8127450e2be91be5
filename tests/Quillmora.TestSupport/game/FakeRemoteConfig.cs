namespace Quillmora.Game.Tests;

/// <summary>A remote configuration that only counts how often it was started.</summary>
internal sealed class FakeRemoteConfig : IRemoteConfigClient
{
    public int Starts { get; private set; }

    public bool isRemoteConfigInitialized => Starts > 0;

    public void InitializeRemoteConfig() => Starts++;
}

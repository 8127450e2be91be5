using Quillmora.Platform;

namespace Quillmora.TestSupport;

// The registry's remote configuration double, for tests that play the server.
public sealed partial class GameHarness
{
    /// <summary>The registry's remote configuration double (the local services read a file or a server instead).</summary>
    public static FakeRemoteConfigService Remote =>
        PlatformServices.RemoteConfig as FakeRemoteConfigService ?? throw new InvalidOperationException("the local services are in use");
}

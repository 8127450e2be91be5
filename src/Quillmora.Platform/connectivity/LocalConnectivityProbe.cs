namespace Quillmora.Platform;

/// <summary>
/// The connectivity check when every configured service runs on this machine: there is nothing to reach,
/// so the game is always connected and never shows the no-connection popup. Any thread.
/// </summary>
public sealed class LocalConnectivityProbe : IConnectivityProbe
{
    /// <inheritdoc />
    public ConnectivityState State => ConnectivityState.Connected;

    /// <inheritdoc />
    public Task Probe() => Task.CompletedTask;
}

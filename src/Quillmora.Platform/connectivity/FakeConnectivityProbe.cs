namespace Quillmora.Platform;

/// <summary>A test double of <see cref="IConnectivityProbe"/> whose state the test sets; it counts the probes asked for.</summary>
public sealed class FakeConnectivityProbe : IConnectivityProbe
{
    /// <summary>The state every probe reports; connected unless the test says otherwise.</summary>
    public ConnectivityState State { get; set; } = ConnectivityState.Connected;

    /// <summary>How many probes were asked for.</summary>
    public int ProbeCount { get; private set; }

    /// <inheritdoc />
    public Task Probe()
    {
        ProbeCount++;
        return Task.CompletedTask;
    }
}

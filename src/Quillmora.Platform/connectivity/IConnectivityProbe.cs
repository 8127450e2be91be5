namespace Quillmora.Platform;

/// <summary>
/// Tells whether the internet looks reachable, by resolving a well-known host name away from the main
/// thread. <see cref="Probe"/> never blocks; <see cref="State"/> is the result of the last probe that finished.
/// </summary>
public interface IConnectivityProbe
{
    /// <summary>The result of the last finished probe. Any thread.</summary>
    ConnectivityState State { get; }

    /// <summary>
    /// Starts a probe unless one is still running, and returns at once. The task completes when that probe
    /// has updated <see cref="State"/>; callers on the main thread must not wait for it. Any thread.
    /// </summary>
    Task Probe();
}

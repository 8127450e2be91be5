using System.Net;
using Quillmora.Engine;

namespace Quillmora.Platform;

/// <summary>
/// Probes connectivity by resolving <see cref="HostName"/> with the system's name resolver on a worker
/// thread. A look-up that has not answered within the time-out counts as offline, so a slow or missing
/// resolver costs the game nothing but a late answer. State changes are logged. Any thread.
/// </summary>
public sealed class DnsConnectivityProbe : IConnectivityProbe
{
    /// <summary>Default time a look-up may take before it counts as offline.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(2);

    private readonly Func<string, CancellationToken, Task> _resolve;
    private readonly Func<TimeSpan, CancellationToken, Task> _delay;
    private readonly Lock _gate = new();
    private Task? _running;
    private int _state;

    /// <param name="hostName">The name to resolve.</param>
    /// <param name="timeout">How long a look-up may take; <see cref="DefaultTimeout"/> when null.</param>
    /// <param name="resolve">Resolves a name, faulting when it cannot; the system resolver when null.</param>
    /// <param name="delay">Waits out the time-out; <see cref="Task.Delay(TimeSpan, CancellationToken)"/> when null.</param>
    public DnsConnectivityProbe(
        string hostName,
        TimeSpan? timeout = null,
        Func<string, CancellationToken, Task>? resolve = null,
        Func<TimeSpan, CancellationToken, Task>? delay = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(hostName);
        HostName = hostName;
        Timeout = timeout ?? DefaultTimeout;
        _resolve = resolve ?? (static (host, cancel) => Dns.GetHostAddressesAsync(host, cancel));
        _delay = delay ?? Task.Delay;
    }

    /// <summary>The host name resolved by each probe.</summary>
    public string HostName { get; }

    /// <summary>How long a look-up may take before it counts as offline.</summary>
    public TimeSpan Timeout { get; }

    /// <inheritdoc />
    public ConnectivityState State => (ConnectivityState)Volatile.Read(ref _state);

    /// <inheritdoc />
    public Task Probe()
    {
        lock (_gate)
        {
            if (_running is null || _running.IsCompleted)
                _running = Task.Run(RunAsync);
            return _running;
        }
    }

    private async Task RunAsync()
    {
        using var cancel = new CancellationTokenSource();
        Task lookup;
        try
        {
            lookup = _resolve(HostName, cancel.Token);
        }
        catch (Exception e)
        {
            Report(ConnectivityState.Offline, e.Message);
            return;
        }
        Task timer = _delay(Timeout, cancel.Token);
        Task first = await Task.WhenAny(lookup, timer).ConfigureAwait(false);
        cancel.Cancel();
        if (first == lookup)
        {
            if (lookup.IsCompletedSuccessfully)
                Report(ConnectivityState.Connected, null);
            else
                Report(ConnectivityState.Offline, lookup.Exception?.GetBaseException().Message ?? "the look-up was cancelled");
            return;
        }
        // The resolver may answer much later, or fail; nobody waits for it any more.
        _ = lookup.ContinueWith(static t => _ = t.Exception, CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        Report(ConnectivityState.Offline, $"no answer within {Timeout.TotalSeconds:0.###} s");
    }

    private void Report(ConnectivityState state, string? reason)
    {
        var previous = (ConnectivityState)Interlocked.Exchange(ref _state, (int)state);
        if (previous == state)
            return;
        if (state == ConnectivityState.Connected)
            Log.Info($"connectivity: '{HostName}' resolves; online");
        else
            Log.Info($"connectivity: cannot resolve '{HostName}' ({reason}); offline");
    }
}

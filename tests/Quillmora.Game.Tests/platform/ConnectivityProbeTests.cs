/*
 * Checks how a DNS connectivity probe turns the outcome of a name look-up into a connectivity
 * state, without a network or real waiting. The tests hand the probe a resolver and a time-out
 * wait of their own, and so decide which of the two finishes first. Probe starts the look-up and
 * returns a task; State is read again once that task has ended. The log capture exists before the
 * probe does, so lines that name the host or the time-out can be checked as well.
 */
using System.Net.Sockets;
using Quillmora.Platform;

namespace Quillmora.Game.Tests;

public sealed class ConnectivityProbeTests : IDisposable
{
    private readonly LogCapture _log = new();
    /// <summary>
    /// Completing this stands for the time-out running out, so the two-second case takes no real
    /// time. The option keeps SetResult from running the probe's remaining code inside the test's
    /// own call.
    /// </summary>
    private readonly TaskCompletionSource _timeOut = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource _lookup = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int _lookups;

    [Fact]
    public async Task ResolverThatNeverAnswers_TimesOut_AsOffline_WithoutHoldingTheCaller()
    {
        var probe = new DnsConnectivityProbe("example.com", TimeSpan.FromSeconds(2), Resolve, WaitForTimeOut);

        Task running = probe.Probe();
        Task again = probe.Probe();

        Assert.Same(running, again);  // no second look-up while one is out
        Assert.False(running.IsCompleted);
        Assert.Equal(ConnectivityState.Unknown, probe.State);

        _timeOut.SetResult();
        await running;

        Assert.Equal(ConnectivityState.Offline, probe.State);
        Assert.Equal(1, _lookups);
        _log.AssertLogged(LogLevel.Info, "no answer within 2 s");

        _lookup.SetException(new InvalidOperationException("late failure"));  // nobody waits for it any more
    }

    [Theory]
    [InlineData("answers", ConnectivityState.Connected)]
    [InlineData("fails", ConnectivityState.Offline)]
    [InlineData("throws", ConnectivityState.Offline)]
    public async Task LookupOutcome_DecidesTheState(string outcome, ConnectivityState expected)
    {
        // A resolver can fail in two ways: by returning a faulted task, or by throwing before
        // there is a task to await. Both have to end as Offline and not escape from Probe.
        Func<string, CancellationToken, Task> resolve = outcome switch
        {
            "answers" => static (_, _) => Task.CompletedTask,
            "fails" => static (_, _) => Task.FromException(new SocketException(11001)),
            _ => static (_, _) => throw new ArgumentException("bad name"),
        };
        var probe = new DnsConnectivityProbe("example.com", null, resolve, WaitForTimeOut);

        await probe.Probe();

        Assert.Equal(expected, probe.State);
    }

    [Fact]
    public async Task NextProbe_ReplacesTheLastResult()
    {
        bool online = false;
        // The lambda reads online when it is called, so changing the variable between the two
        // probes changes what the second look-up answers.
        var probe = new DnsConnectivityProbe("example.com", null,
            (_, _) => online ? Task.CompletedTask : Task.FromException(new TimeoutException()), WaitForTimeOut);

        await probe.Probe();
        Assert.Equal(ConnectivityState.Offline, probe.State);
        online = true;
        await probe.Probe();

        Assert.Equal(ConnectivityState.Connected, probe.State);
    }

    // the fake resolver knows only "localhost", so each state shows which name the probe asked for
    [Theory]
    [InlineData("localhost", ConnectivityState.Connected)]
    [InlineData("quillmora-probe.invalid", ConnectivityState.Offline)]
    public async Task Probe_LooksUpItsOwnHostName(string host, ConnectivityState expected)
    {
        var probe = new DnsConnectivityProbe(host, TimeSpan.FromSeconds(1), ResolveOnlyLocalhost, WaitForTimeOut);

        await probe.Probe();

        Assert.Equal(expected, probe.State);
        _log.AssertLogged(LogLevel.Info, $"'{host}'");
    }

    public void Dispose() => _log.Dispose();

    private Task Resolve(string host, CancellationToken cancel)
    {
        Interlocked.Increment(ref _lookups);
        return _lookup.Task;
    }

    private static Task ResolveOnlyLocalhost(string host, CancellationToken cancel) =>
        host == "localhost" ? Task.CompletedTask : Task.FromException(new SocketException((int)SocketError.HostNotFound));

    /// <summary>
    /// Ignores the span and stays unfinished until a test completes _timeOut, so where no test
    /// does, the look-up alone can end the probe.
    /// </summary>
    private Task WaitForTimeOut(TimeSpan span, CancellationToken cancel) => _timeOut.Task;
}

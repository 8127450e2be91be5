/*
 * Runs a separate dbus-daemon so that tests do not touch the desktop's own session bus. StartAsync
 * launches it, reads the address it prints and hands both to the instance; clients connect through
 * Address until Dispose kills the process.
 */
using System.Diagnostics;

namespace Quillmora.TestSupport;

/// <summary>A session D-Bus of our own (a <c>dbus-daemon</c> child process), for tests of desktop notifications.</summary>
public sealed class PrivateSessionBus : IDisposable
{
    private readonly Process _daemon;

    private PrivateSessionBus(Process daemon, string address)
    {
        _daemon = daemon;
        Address = address;
    }

    public string Address { get; }

    /// <summary>Starts a bus, or returns null when this machine has no <c>dbus-daemon</c>.</summary>
    public static async Task<PrivateSessionBus?> StartAsync()
    {
        const string Daemon = "/usr/bin/dbus-daemon";
        if (!File.Exists(Daemon))
            return null;
        var start = new ProcessStartInfo(Daemon) { UseShellExecute = false, RedirectStandardOutput = true };
        start.ArgumentList.Add("--session");
        // Without this the daemon could move to another process, and Kill would miss it.
        start.ArgumentList.Add("--nofork");
        // Descriptor 1 is standard output, which is redirected above so the address can be read.
        start.ArgumentList.Add("--print-address=1");
        Process daemon = Process.Start(start) ?? throw new InvalidOperationException("dbus-daemon did not start");
        // The line is null if the daemon exits without printing; a silent daemon ends in a
        // TimeoutException after 30 seconds.
        string? address = await daemon.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
        if (string.IsNullOrEmpty(address))
        {
            daemon.Kill();
            daemon.Dispose();
            throw new InvalidOperationException("dbus-daemon printed no address");
        }
        return new PrivateSessionBus(daemon, address.Trim());
    }

    public void Dispose()
    {
        try
        {
            _daemon.Kill();
        }
        catch (InvalidOperationException)
        {
            // already gone
        }
        _daemon.Dispose();
    }
}

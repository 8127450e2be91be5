using System.ComponentModel;
using System.Diagnostics;
using Quillmora.Engine;

namespace Quillmora.Platform;

/// <summary>
/// Opens pages with the system's own opener: <c>xdg-open</c> on Linux, <c>open</c> on macOS, the shell's
/// URL handler on Windows. The address is passed as one argument (escaped, never through a command
/// interpreter), so nothing in it can run as a command. Main thread.
/// </summary>
public sealed class SystemWebPageOpener : IWebPageOpener
{
    private readonly HostOs _os;
    private readonly Func<ProcessStartInfo, bool> _start;

    /// <summary>An opener for the system this process runs on.</summary>
    public SystemWebPageOpener()
        : this(DataFolder.CurrentOs, null)
    {
    }

    /// <param name="os">The system whose opener is used.</param>
    /// <param name="start">Starts the process, returning false when none started; the real one when null (tests pass a recorder).</param>
    public SystemWebPageOpener(HostOs os, Func<ProcessStartInfo, bool>? start)
    {
        _os = os;
        _start = start ?? StartProcess;
    }

    /// <summary>What would be started to open <paramref name="uri"/> on <paramref name="os"/>.</summary>
    public static ProcessStartInfo StartInfoFor(HostOs os, Uri uri)
    {
        ArgumentNullException.ThrowIfNull(uri);
        string address = uri.AbsoluteUri;
        if (os == HostOs.Windows)
        {
            // The shell's URL handler, not cmd's "start": no command line is parsed.
            return new ProcessStartInfo(address) { UseShellExecute = true };
        }
        var info = new ProcessStartInfo(os == HostOs.MacOS ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(address);
        return info;
    }

    /// <inheritdoc />
    public bool Open(string? address)
    {
        if (!WebAddress.TryParse(address, out Uri? uri, out string reason))
        {
            Log.Warning($"web: refused to open \"{address}\": {reason}");
            return false;
        }
        ProcessStartInfo info = StartInfoFor(_os, uri!);
        try
        {
            if (_start(info))
            {
                Log.Info($"web: opened {uri!.AbsoluteUri}");
                return true;
            }
            Log.Warning($"web: {info.FileName} did not start for {uri!.AbsoluteUri}");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException or IOException)
        {
            Log.Warning($"web: cannot open {uri!.AbsoluteUri} with {info.FileName}: {e.Message}");
        }
        return false;
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        using Process? process = Process.Start(info);
        return process is not null || info.UseShellExecute;
    }
}

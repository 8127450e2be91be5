using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Quillmora.Engine;

namespace Quillmora.Platform;

/// <summary>
/// A per-user timer on Linux: a transient systemd user timer that runs our own program with
/// <c>--deliver-notification ID</c> at the notification's local time, whether or not the game is running.
/// Commands are started without a shell, each argument passed as it stands; the program and data folder
/// paths must be free of the characters systemd would expand (<c>%</c>, <c>$</c>) and of control characters,
/// else no timer is used. Main thread (each command waits up to two seconds).
/// </summary>
public sealed class SystemdUserTimer : INotificationTimer
{
    /// <summary>The option of our program that shows one scheduled notification.</summary>
    public const string DeliverOption = "--deliver-notification";

    private static readonly TimeSpan _commandTimeout = TimeSpan.FromSeconds(2);

    private readonly string _systemdRun;
    private readonly string _systemctl;
    private readonly string _program;
    private readonly string _dataFolder;
    private readonly string _unitPrefix;
    private readonly Func<IReadOnlyList<string>, bool> _run;
    private int _failuresReported;

    /// <param name="systemdRun">Path of <c>systemd-run</c>.</param>
    /// <param name="systemctl">Path of <c>systemctl</c>.</param>
    /// <param name="program">Our own executable.</param>
    /// <param name="dataFolder">The data folder the timer's run uses.</param>
    /// <param name="run">Runs one command (program first) and says whether it succeeded; tests record instead.</param>
    public SystemdUserTimer(string systemdRun, string systemctl, string program, string dataFolder, Func<IReadOnlyList<string>, bool>? run = null)
    {
        _systemdRun = systemdRun;
        _systemctl = systemctl;
        _program = program;
        _dataFolder = Path.GetFullPath(dataFolder);
        if (!IsSafeArgument(_program) || !IsSafeArgument(_dataFolder))
            throw new ArgumentException("the program and data folder paths must not hold '%', '$' or control characters");
        _unitPrefix = "quillmora-reminder-" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(_dataFolder)))[..8] + "-";
        _run = run ?? RunProcess;
    }

    /// <summary>
    /// The timer for the running <c>quillmora</c> program on a Linux desktop with systemd, or null (with the
    /// reason in the log) when this is not one or a path is not safe to hand over.
    /// </summary>
    public static SystemdUserTimer? ForThisProgram(string dataFolder)
    {
        if (!OperatingSystem.IsLinux())
            return null;
        string? program = Environment.ProcessPath;
        if (program is null || !Path.GetFileNameWithoutExtension(program).Equals("quillmora", StringComparison.Ordinal))
            return null;   // a test host or a tool: only the game itself may be started by a timer
        string? systemdRun = FindOnPath("systemd-run");
        string? systemctl = FindOnPath("systemctl");
        if (systemdRun is null || systemctl is null)
        {
            Log.Info("notifications: no systemd here; reminders show only while the game runs");
            return null;
        }
        if (!IsSafeArgument(program) || !IsSafeArgument(Path.GetFullPath(dataFolder)))
        {
            Log.Warning("notifications: the program or data folder path holds '%', '$' or control characters; no per-user timer is used");
            return null;
        }
        return new SystemdUserTimer(systemdRun, systemctl, program, dataFolder);
    }

    /// <summary>True when <paramref name="argument"/> can go into a systemd command line as it stands.</summary>
    public static bool IsSafeArgument(string argument)
    {
        foreach (char c in argument)
            if (c is '%' or '$' || char.IsControl(c))
                return false;
        return argument.Length > 0;
    }

    /// <summary>The unit name of notification <paramref name="id"/>: a prefix per data folder, then the id.</summary>
    public string Unit(int id) => _unitPrefix + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>The command that sets the timer of notification <paramref name="id"/>.</summary>
    public IReadOnlyList<string> ArmCommand(int id, DateTime fireTime) =>
    [
        _systemdRun, "--user", "--quiet", "--collect",
        "--unit=" + Unit(id),
        "--on-calendar=" + fireTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture),
        "--timer-property=AccuracySec=1s",
        "--",
        _program, "--data-dir", _dataFolder, DeliverOption, id.ToString(CultureInfo.InvariantCulture),
    ];

    /// <inheritdoc />
    public bool Arm(int id, DateTime fireTime)
    {
        if (_run(ArmCommand(id, fireTime)))
            return true;
        if (_failuresReported++ == 0)
            Log.Info("notifications: cannot set a systemd user timer; reminders show only while the game runs");
        return false;
    }

    /// <inheritdoc />
    public void Disarm(int id) => _run([_systemctl, "--user", "stop", Unit(id) + ".timer"]);

    private static bool RunProcess(IReadOnlyList<string> command)
    {
        var start = new ProcessStartInfo(command[0])
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        for (int i = 1; i < command.Count; i++)
            start.ArgumentList.Add(command[i]);
        try
        {
            using Process? process = Process.Start(start);
            if (process is null)
                return false;
            process.StandardInput.Close();
            process.OutputDataReceived += static (_, _) => { };
            process.ErrorDataReceived += static (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            if (!process.WaitForExit(_commandTimeout))
            {
                process.Kill(entireProcessTree: true);
                return false;
            }
            return process.ExitCode == 0;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return false;
        }
    }

    private static string? FindOnPath(string name)
    {
        string? path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path))
            return null;
        foreach (string folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathFullyQualified(folder))
                continue;   // a relative PATH entry could name a program of the current folder
            string candidate = Path.Combine(folder, name);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }
}

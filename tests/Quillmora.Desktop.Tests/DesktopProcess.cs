using System.Diagnostics;

namespace Quillmora.Desktop.Tests;

/// <summary>Runs the built <c>quillmora</c> program, under Xvfb when asked, and collects what it printed.</summary>
internal static class DesktopProcess
{
    private static readonly TimeSpan _timeout = TimeSpan.FromSeconds(90);
    private static int _runs;

    /// <summary>Full path of xvfb-run, or null when it is not installed.</summary>
    public static string? XvfbRun { get; } = FindOnPath("xvfb-run");

    public static string Program => Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "quillmora.exe" : "quillmora");

    public static Result Run(bool underXvfb, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        // xvfb-run can hand out a display that another run took a moment before; that run never started, so try again
        for (int attempt = 1; ; attempt++)
        {
            Result result = RunOnce(underXvfb, environment, args);
            if (!underXvfb || attempt == 3 || !result.Errors.Contains("Failed to open display", StringComparison.Ordinal))
                return result;
        }
    }

    private static Result RunOnce(bool underXvfb, IReadOnlyDictionary<string, string?>? environment, string[] args)
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        string? authFile = null;
        if (underXvfb)
        {
            start.FileName = XvfbRun ?? throw new InvalidOperationException("xvfb-run is not installed");
            start.ArgumentList.Add("-a");
            // our own authority file: with its own temporary folder xvfb-run exits with 5 when removing that folder
            // fails on a busy machine, and the program's exit code is lost
            authFile = Path.Combine(Path.GetTempPath(), $"quillmora-xauth-{Environment.ProcessId}-{Guid.NewGuid():N}");
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add(authFile);
            // test classes run side by side: each run starts its search for a free display at its own number,
            // or two runs can both take the same free one and one of them fails to open it
            start.ArgumentList.Add("-n");
            start.ArgumentList.Add((100 + Environment.ProcessId % 100 * 40 + Interlocked.Increment(ref _runs) % 40).ToString(System.Globalization.CultureInfo.InvariantCulture));
            start.ArgumentList.Add("-s");
            start.ArgumentList.Add("-screen 0 1280x1024x24");
            start.ArgumentList.Add(Program);
        }
        else
        {
            start.FileName = Program;
        }
        foreach (string a in args)
            start.ArgumentList.Add(a);
        if (environment is not null)
        {
            foreach ((string key, string? value) in environment)
            {
                if (value is null)
                    start.Environment.Remove(key);
                else
                    start.Environment[key] = value;
            }
        }
        using Process process = Process.Start(start) ?? throw new InvalidOperationException("could not start " + start.FileName);
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(_timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"quillmora did not finish within {_timeout.TotalSeconds} s");
        }
        process.WaitForExit();
        if (authFile is not null)
            File.Delete(authFile);
        return new Result(process.ExitCode, stdout.GetAwaiter().GetResult(), stderr.GetAwaiter().GetResult());
    }

    private static string? FindOnPath(string name)
    {
        string[] dirs = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        foreach (string dir in dirs)
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }

    public sealed record Result(int ExitCode, string Output, string Errors);
}

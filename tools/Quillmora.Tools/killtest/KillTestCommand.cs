using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Quillmora.Engine;
using Quillmora.Platform;

namespace Quillmora.Tools.KillTest;

/// <summary>
/// <c>killtest --kills N --seed S</c>: starts a child process that saves in a loop (<see cref="KillTestChild"/>),
/// kills it at a random moment, and checks the data folder after each kill: every saved file parses, nothing
/// was set aside as damaged, the counter is at least the last one the child reported saved, and every
/// reported event line is in the log; then starts the next child on the same folder. SIGKILL tests a
/// crash of the process, not a power cut: what the system already took stays in its cache.
/// </summary>
internal static class KillTestCommand
{
    private const int MaxDelayMs = 80;

    public static int Run(int kills, int seed, TextWriter output, TextWriter errors)
    {
        string folder = Path.Combine(Path.GetTempPath(), "quillmora-killtest-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        var random = new RandomStream(seed);
        int acked = 0;
        int problems = 0;
        int tornTails = 0;
        int locked = 0;
        long savesSeen = 0;
        try
        {
            for (int kill = 0; kill < kills; kill++)
            {
                int delay = random.Range(0, MaxDelayMs);
                (int lastSaved, int saves, bool wasLocked) = RunChild(folder, delay);
                savesSeen += saves;
                if (wasLocked)
                    locked++;
                acked = Math.Max(acked, lastSaved);
                string? problem = CheckFolder(folder, acked, ref tornTails);
                if (problem is null)
                    continue;
                problems++;
                errors.WriteLine($"killtest: after kill {kill + 1} (at {delay} ms): {problem}");
                if (problems >= 10)
                    break;
            }
            // the next writer repairs a torn tail; after that every line must parse
            using (new LogSilence())
                new JsonLinesFile(Path.Combine(folder, KillTestChild.EventsFileName), "killtest").DisposeAsync().AsTask().GetAwaiter().GetResult();
            string? last = CheckEveryLineParses(Path.Combine(folder, KillTestChild.EventsFileName), allowTornTail: false);
            if (last is not null)
            {
                problems++;
                errors.WriteLine("killtest: at the end: " + last);
            }
        }
        finally
        {
            TryDelete(folder);
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"killtest: {kills} kills, seed {seed}, {savesSeen} saves reported, counter reached {acked}, {tornTails} torn event lines left by kills, "
            + $"{locked} children found the folder still locked, {problems} problems"));
        return problems == 0 ? 0 : 1;
    }

    private static (int LastSaved, int Saves, bool Locked) RunChild(string folder, int delayMs)
    {
        string self = Environment.ProcessPath ?? throw new InvalidOperationException("cannot tell which program to start");
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
            start.ArgumentList.Add(typeof(KillTestCommand).Assembly.Location);
        start.ArgumentList.Add("killtest-child");
        start.ArgumentList.Add("--dir");
        start.ArgumentList.Add(folder);
        using Process child = Process.Start(start) ?? throw new InvalidOperationException("could not start " + self);
        int lastSaved = 0;
        int saves = 0;
        bool locked = false;
        var firstSave = new ManualResetEventSlim();
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
                return;
            if (e.Data.StartsWith("saved ", StringComparison.Ordinal)
                && int.TryParse(e.Data.AsSpan(6), NumberStyles.None, CultureInfo.InvariantCulture, out int n))
            {
                Volatile.Write(ref lastSaved, n);
                Interlocked.Increment(ref saves);
                firstSave.Set();
            }
            else if (e.Data.StartsWith("locked", StringComparison.Ordinal))
            {
                locked = true;
                firstSave.Set();
            }
        };
        child.ErrorDataReceived += static (_, _) => { };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        // start-up takes a while; the kill lands at a random moment of the saving, now and then before the first
        if (delayMs % 8 != 0)
            firstSave.Wait(TimeSpan.FromSeconds(30));
        Task.Delay(delayMs).GetAwaiter().GetResult();
        try
        {
            child.Kill();
        }
        catch (InvalidOperationException)
        {
            // it ended by itself: a failed save, which the folder check reports
        }
        child.WaitForExit();
        return (Volatile.Read(ref lastSaved), saves, locked);
    }

    private static string? CheckFolder(string folder, int acked, ref int tornTails)
    {
        string[] aside = Directory.GetFileSystemEntries(folder, "*.damaged-*");
        if (aside.Length > 0)
            return "a file was set aside as damaged: " + Path.GetFileName(aside[0]);
        string main = Path.Combine(folder, PreferenceStore.FileName);
        int? mainCounter = ReadCounter(main, out string? mainProblem);
        int? backupCounter = ReadCounter(main + ".bak", out string? backupProblem);
        if (mainProblem is not null || backupProblem is not null)
            return mainProblem ?? backupProblem;
        int counter = mainCounter ?? backupCounter ?? 0;
        if (counter < acked)
            return $"saved counter {acked} was reported, the file holds {counter}";
        string events = Path.Combine(folder, KillTestChild.EventsFileName);
        string? lines = CheckEveryLineParses(events, allowTornTail: true, acked, out bool torn);
        if (torn)
            tornTails++;
        return lines;
    }

    private static int? ReadCounter(string path, out string? problem)
    {
        problem = null;
        if (!File.Exists(path))
            return null;
        var store = new PreferenceStore();
        ReaderError? refusal = store.Read(File.ReadAllBytes(path), path, []);
        if (refusal is not null)
        {
            problem = "a saved file does not parse: " + refusal;
            return null;
        }
        return store.GetInt(KillTestChild.CounterKey);
    }

    private static string? CheckEveryLineParses(string path, bool allowTornTail) =>
        CheckEveryLineParses(path, allowTornTail, 0, out _);

    private static string? CheckEveryLineParses(string path, bool allowTornTail, int acked, out bool torn)
    {
        torn = false;
        if (!File.Exists(path))
            return acked > 0 ? "the event log is missing" : null;
        string text = File.ReadAllText(path);
        string[] lines = text.Split('\n');
        var seen = new HashSet<int>();
        for (int i = 0; i < lines.Length; i++)
        {
            bool isTail = i == lines.Length - 1;
            if (isTail && lines[i].Length == 0)
                break;
            try
            {
                using JsonDocument line = JsonDocument.Parse(lines[i]);
                seen.Add(line.RootElement.GetProperty("n").GetInt32());
            }
            catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
            {
                if (isTail && allowTornTail)
                {
                    torn = true;
                    break;
                }
                return $"line {i + 1} of the event log does not parse: {ReaderError.OneLine(lines[i], 80)}";
            }
            if (isTail && !allowTornTail)
                return "the event log does not end with a line break";
        }
        // the lines of every save reported: each child starts after the previous one's last reported save
        if (acked > 0 && !seen.Contains(acked))
            return $"the event line of reported save {acked} is missing";
        return null;
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // left for the system's temp cleaner
        }
    }

    // The repair warning is expected here; the summary counts torn tails instead.
    private sealed class LogSilence : IDisposable
    {
        public LogSilence() => Log.Configure(toStandardError: false);

        public void Dispose() => Log.Configure(toStandardError: true);
    }
}

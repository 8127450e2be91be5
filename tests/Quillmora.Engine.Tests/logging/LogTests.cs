/*
 * Exercises the process-wide Log: delivery to sinks, the log file and its rotation, failure
 * handling and concurrent writers. Each test configures the log, usually without standard error
 * and sometimes with a file in a temporary folder, then checks what the sinks collected or the
 * file holds. The file has to be closed, by Reset or by configuring without a path, before its
 * text is read. Because Log is static, state would leak between tests, so it is reset both before
 * and after each one.
 */
namespace Quillmora.Engine.Tests;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which keeps those sharing
/// this name from changing the same static log at once.
/// </summary>
[Collection(GlobalLogCollection.Name)]
public sealed class LogTests : IDisposable
{
    private const string FileName = "tinkerbox.log";

    private readonly TempFolder _folder = new();

    public LogTests() => Log.Reset();

    [Fact]
    public void Lines_ReachSinksAsGiven_AndTheFileWithLevelPrefixes()
    {
        var seen = new List<(LogLevel, string)>();
        Log.Configure(toStandardError: false, _folder.File(FileName));
        using IDisposable sink = Log.AddSink((level, message) => seen.Add((level, message)));

        Log.Info("level 3 loaded");
        Log.Warning("two\nlines");
        Log.Error("");
        Log.Configure(toStandardError: false); // closes the file

        Assert.Equal([(LogLevel.Info, "level 3 loaded"), (LogLevel.Warning, "two\nlines"), (LogLevel.Error, "")], seen);
        // The prefix goes once in front of a message, not on each of its lines, and Info has none;
        // an empty message still writes a line. Sinks got the bare text.
        Assert.Equal("level 3 loaded\nwarning: two\nlines\nerror: \n", File.ReadAllText(_folder.File(FileName)).ReplaceLineEndings("\n"));
    }

    [Fact]
    public void Configure_KeepsThePreviousRunsFile()
    {
        Log.Configure(toStandardError: false, _folder.File(FileName));
        Log.Info("first run");
        Log.Configure(toStandardError: false, _folder.File(FileName));
        Log.Info("second run");
        Log.Configure(toStandardError: false, _folder.File(FileName));
        Log.Info("third run");
        Log.Reset();

        Assert.Equal("third run", File.ReadAllText(_folder.File(FileName)).Trim());
        Assert.Equal("second run", File.ReadAllText(_folder.File(FileName + Log.PreviousSuffix)).Trim());
        // Only one earlier run is kept: the third Configure replaces the saved "first run" with
        // "second run", leaving two files.
        Assert.Equal(2, _folder.FilesStartingWith(FileName).Length);
    }

    [Fact]
    public void Configure_WithAFolderThatCannotBeUsed_ReportsIt_AndKeepsLogging()
    {
        // A regular file stands where a folder is needed, so the log file cannot be created
        // beneath it.
        string notAFolder = _folder.File("file");
        File.WriteAllText(notAFolder, "");
        var seen = new List<string>();
        using IDisposable sink = Log.AddSink((_, message) => seen.Add(message));

        Assert.False(Log.Configure(toStandardError: false, Path.Combine(notAFolder, FileName)));
        Log.Info("still here");

        Assert.Null(Log.FilePath);
        Assert.Equal(2, seen.Count);
        // The sink was added before Configure, so it receives the failure report first and the
        // normal line second.
        Assert.Contains("cannot write the log file", seen[0], StringComparison.Ordinal);
        Assert.Equal("still here", seen[1]);
    }

    [Fact]
    public void FaultySinks_DoNotStopTheOthers_AndASinkThatLogsDoesNotRecurse()
    {
        Log.Configure(toStandardError: false);
        int calls = 0;
        var seen = new List<string>();
        using IDisposable thrower = Log.AddSink((_, _) => throw new InvalidOperationException("broken sink"));
        using IDisposable echo = Log.AddSink((_, message) =>
        {
            calls++;
            // Logging from inside a sink must not be handed to sinks again; otherwise calls would
            // pass 2 and the keeper would see "echo of" lines.
            Log.Info("echo of " + message);
        });
        using IDisposable keeper = Log.AddSink((_, message) => seen.Add(message));

        Log.Info("one");
        Log.Info("two");

        Assert.Equal(2, calls);
        Assert.Equal(["one", "two"], seen);
    }

    [Fact]
    public void RemovedSinks_AndReset_StopDelivery()
    {
        Log.Configure(toStandardError: false);
        var first = new List<string>();
        var second = new List<string>();
        IDisposable a = Log.AddSink((_, m) => first.Add(m));
        // The handle is dropped, so only Reset can remove this sink.
        Log.AddSink((_, m) => second.Add(m));

        Log.Info("both");
        a.Dispose();
        Log.Info("second only");
        Log.Reset();
        Log.Configure(toStandardError: false);
        Log.Info("nobody");

        Assert.Equal(["both"], first);
        Assert.Equal(["both", "second only"], second);
    }

    [Fact]
    public void LinesFromManyThreads_AreAllWritten_Whole()
    {
        const int Threads = 8;
        const int PerThread = 500;
        Log.Configure(toStandardError: false, _folder.File(FileName));
        int count = 0;
        using IDisposable sink = Log.AddSink((_, _) => count++); // sinks are called one at a time

        Parallel.For(0, Threads, new ParallelOptions { MaxDegreeOfParallelism = Threads }, t =>
        {
            for (int i = 0; i < PerThread; i++)
                Log.Warning($"thread {t} line {i} " + new string('x', 50));
        });
        Log.Reset();

        Assert.Equal(Threads * PerThread, count);
        string[] lines = File.ReadAllLines(_folder.File(FileName));
        Assert.Equal(Threads * PerThread, lines.Length);
        var distinct = new HashSet<string>(lines, StringComparer.Ordinal);
        // 8 × 500 = 4000 different lines shows that none was lost or written twice; the pattern
        // below catches lines mixed together.
        Assert.Equal(Threads * PerThread, distinct.Count);
        foreach (string line in lines)
            Assert.Matches(@"^warning: thread \d line \d+ x{50}$", line);
    }

    public void Dispose()
    {
        // Closes the log file before the folder that holds it is disposed.
        Log.Reset();
        _folder.Dispose();
    }
}

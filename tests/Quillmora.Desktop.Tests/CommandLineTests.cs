/*
 * Starts the built desktop program as a child process with bad, clashing or awkward arguments,
 * then checks its exit code and what it prints to standard error. Unless the data folder option is
 * itself under test, each run is pointed at a temporary folder, which keeps the user's own data
 * out of it. xUnit creates a new instance for each test case, so each gets a fresh folder and
 * Dispose removes it afterwards.
 */
using Quillmora.Engine;

namespace Quillmora.Desktop.Tests;

public sealed class CommandLineTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("quillmora-options-").FullName;

    // bad options and a piece of the one-line message; none gets as far as a window
    public static TheoryData<string[], string> BadOptions => new()
    {
        { ["--frames", "abc"], "--frames wants a whole number" },
        { ["--frames", ""], "--frames wants a whole number" },
        { ["--frames", "2147483648"], "--frames wants a whole number" },
        { ["--frames", "-1"], "--frames wants a whole number" },
        { ["--fps", "abc"], "--fps wants a whole number" },
        { ["--fps", "1.5"], "--fps wants a whole number" },
        { ["--seed", "x"], "--seed wants a whole number" },
        { ["--windowed", "big"], "--windowed wants WIDTHxHEIGHT" },
        { ["--data-dir", ""], "--data-dir needs a folder" },
        { ["--data-dir", "  "], "--data-dir needs a folder" },
        { ["--demo-view", "sky"], "sky" },
        { ["--no-such-option"], "--no-such-option" },
        { ["--record-fps", "45"], "--record-fps wants 30 or 60" },
        { ["--record-fps", "x"], "--record-fps wants 30 or 60" },
        { ["--record", ""], "--record needs a video file or a folder" },
    };

    /// <summary>
    /// The row with 2147483648 is one above int.MaxValue: a number that overflows must get the same
    /// message as text that is no number.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadOptions))]
    public void BadOption_ExitsWithCode2_AndAPlainMessage(string[] args, string message)
    {
        // A case that tests --data-dir goes through unchanged, since a second one could hide the
        // bad value; "--fps abc" becomes "--fps abc --data-dir" plus the temporary folder.
        string[] all = args.Contains("--data-dir") ? args : [.. args, "--data-dir", _dir];
        DesktopProcess.Result run = DesktopProcess.Run(false, null, all);

        Assert.True(run.ExitCode == 2, $"exit {run.ExitCode}; stderr: {run.Errors}");
        Assert.Contains(message, run.Errors, StringComparison.Ordinal);
        // Lines of a .NET stack trace start this way, so an unhandled exception fails here even if
        // its text holds the expected message.
        Assert.DoesNotContain("   at ", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void ScreenshotBelowAFile_IsRefusedUpFront()
    {
        // X is a regular file, so X/y.png names a parent that can never be a folder.
        string file = Path.Combine(_dir, "X");
        File.WriteAllText(file, "not a folder");

        DesktopProcess.Result run = DesktopProcess.Run(false, null, "--screenshot", Path.Combine(file, "y.png"), "--data-dir", _dir);

        Assert.True(run.ExitCode == 2, $"exit {run.ExitCode}; stderr: {run.Errors}");
        Assert.Contains("is a file, not a folder", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void SecondCopy_OnAHeldDataFolder_SaysWhoHoldsIt_AndExits()
    {
        using DataFolderLock? held = DataFolderLock.TryAcquire(_dir, out _);
        // This test process is the holder; without the lock the child would meet no conflict and
        // the checks below would prove nothing.
        Assert.NotNull(held);
        // Written before the child starts, so the comparison at the end shows whether the second
        // copy truncated, appended to or replaced the holder's log.
        File.WriteAllText(Path.Combine(_dir, "quillmora.log"), "the holder's log\n");

        DesktopProcess.Result run = DesktopProcess.Run(false, null, "--frames", "1", "--data-dir", _dir);

        Assert.True(run.ExitCode == 3, $"exit {run.ExitCode}; stderr: {run.Errors}");
        Assert.Contains("in use by another running copy", run.Errors, StringComparison.Ordinal);
        Assert.Contains("process " + Environment.ProcessId, run.Errors, StringComparison.Ordinal);
        Assert.Equal("the holder's log\n", File.ReadAllText(Path.Combine(_dir, "quillmora.log")));
        Assert.False(File.Exists(Path.Combine(_dir, "quillmora.log" + Log.PreviousSuffix)), "the holder's log was rotated away");
    }

    [XvfbFact]
    public void FileNamedScreenshots_InTheDataFolder_DoesNotStopTheGame()
    {
        // Takes the name with a plain file, so a folder called screenshots cannot be created
        // there.
        File.WriteAllText(Path.Combine(_dir, "screenshots"), "a file, not a folder");
        File.WriteAllText(Path.Combine(_dir, "settings.json"), """{ "connectivityHost": "localhost" }""");

        DesktopProcess.Result run = DesktopProcess.Run(true, null, "--frames", "5", "--mute", "--data-dir", _dir);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Errors}");
        Assert.Contains("F12 screenshots go to", run.Errors, StringComparison.Ordinal);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
            // left for the system's temp cleaner
        }
    }
}

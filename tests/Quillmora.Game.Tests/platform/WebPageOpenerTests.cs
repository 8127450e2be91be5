/*
 * Checks how SystemWebPageOpener turns an address into a process start, without starting one. The
 * opener is given the operating system and a start delegate; here that is usually Record, which
 * keeps each ProcessStartInfo for the test to inspect. Open answers false and logs a warning both
 * when it refuses an address and when the start throws.
 */
using System.ComponentModel;
using System.Diagnostics;
using Quillmora.Platform;

namespace Quillmora.Game.Tests;

public sealed class WebPageOpenerTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly List<ProcessStartInfo> _started = [];

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/privacy-policy/")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("data:text/html,<b>hi</b>")]
    [InlineData("example.com/privacy-policy/")]
    [InlineData("/privacy-policy/")]
    [InlineData("--help")]
    [InlineData("http://")]
    public void NonWebAddresses_AreRefusedAndLogged_AndNothingStarts(string? address)
    {
        var opener = new SystemWebPageOpener(HostOs.Linux, Record);

        Assert.False(opener.Open(address));

        Assert.Empty(_started);
        _log.AssertLogged(LogLevel.Warning, "web: refused");
        // The recording opener has to refuse the same addresses, or a test built on it could pass
        // with one that the real opener turns down.
        Assert.False(new RecordingWebPageOpener().Open(address));
    }

    [Theory]
    [InlineData(HostOs.Linux, "xdg-open")]
    [InlineData(HostOs.MacOS, "open")]
    public void WebAddress_GoesToTheSystemOpener_AsOneEscapedArgument(HostOs os, string program)
    {
        var opener = new SystemWebPageOpener(os, Record);

        Assert.True(opener.Open("https://example.com/privacy-policy/?q=a b;$(reboot)&x=`id`"));

        ProcessStartInfo info = Assert.Single(_started);
        Assert.Equal(program, info.FileName);
        Assert.False(info.UseShellExecute);
        // The whole address must arrive as one list entry with its space written as %20, so the
        // opener program receives it unsplit and no shell reads the $(...) or the backticks.
        string argument = Assert.Single(info.ArgumentList);
        Assert.StartsWith("https://example.com/privacy-policy/?q=a%20b;", argument, StringComparison.Ordinal);
        Assert.DoesNotContain(' ', argument);
    }

    [Fact]
    public void OnWindows_TheShellsUrlHandlerOpensIt_WithNoCommandLine()
    {
        var opener = new SystemWebPageOpener(HostOs.Windows, Record);

        Assert.True(opener.Open("http://example.com/a page"));

        ProcessStartInfo info = Assert.Single(_started);
        // On Windows the address itself is the file name, and UseShellExecute makes the shell
        // choose the handler for it.
        Assert.Equal(("http://example.com/a%20page", true, 0), (info.FileName, info.UseShellExecute, info.ArgumentList.Count));
    }

    [Fact]
    public void OpenerThatCannotStart_IsLogged_NotThrown()
    {
        // Process.Start throws Win32Exception when the program is missing, so Open must turn that
        // into a false result and a log line.
        var opener = new SystemWebPageOpener(HostOs.Linux, static _ => throw new Win32Exception(2, "No such file or directory"));

        Assert.False(opener.Open("https://example.com/"));

        _log.AssertLogged(LogLevel.Warning, "No such file or directory");
    }

    public void Dispose() => _log.Dispose();

    private bool Record(ProcessStartInfo info)
    {
        // The true returned after this stands for a successful start, which Open passes on as its
        // own result.
        _started.Add(info);
        return true;
    }
}

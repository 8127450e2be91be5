/*
 * Checks the analytics service that writes events as JSON lines to a file in a data folder. Events
 * are logged by a plain call and reach the file later, so a test flushes before it reads. The
 * dependency check works in the background too, and its answer is handed to the callback through
 * the dispatcher when that is pumped. The remaining tests cover a folder that cannot be written,
 * text that is not valid Unicode and the service switched off.
 */
using System.Text.Json;
using Quillmora.Platform;

namespace Quillmora.Game.Tests;

public sealed class LocalAnalyticsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();
    private readonly MainThreadDispatcher _dispatcher = new();

    [Fact]
    public async Task Parameters_KeepTheirTypes_InTheLine()
    {
        await using var analytics = new LocalAnalytics(_folder.Path, "s1", _dispatcher);

        analytics.LogEvent("ad_impression",
            AnalyticsParameter.Of("ad_source", "Net \"A\" é"),
            AnalyticsParameter.Of("count", 2L),
            AnalyticsParameter.Of("value", 2.0),
            AnalyticsParameter.Of("small", 0.000125),
            AnalyticsParameter.Of("odd", double.NaN));
        Assert.True(await analytics.FlushAsync());

        using JsonDocument line = JsonDocument.Parse(Assert.Single(File.ReadAllLines(analytics.FilePath)));
        // Raw text is compared because a parsed number could hide the difference: 2L is written as
        // 2, while 2.0 keeps its point, so TryGetInt64 accepts the first and refuses the second.
        // JSON has no NaN, so that value travels as a string.
        Assert.Equal("""{"ad_source":"Net \"A\" é","count":2,"value":2.0,"small":0.000125,"odd":"NaN"}""",
            line.RootElement.GetProperty("parameters").GetRawText());
        Assert.True(line.RootElement.GetProperty("parameters").GetProperty("count").TryGetInt64(out _));
        Assert.False(line.RootElement.GetProperty("parameters").GetProperty("value").TryGetInt64(out _));
    }

    [Fact]
    public async Task DependencyCheck_IsDeliveredOnlyWhenTheMainThreadPumps()
    {
        using HeadlessHost host = HeadlessHost.Start();
        _dispatcher.AttachTo(host.Runtime);
        await using var analytics = new LocalAnalytics(_folder.Path, "s1", _dispatcher);
        DependencyStatus? status = null;
        int deliveredOn = -1;

        analytics.CheckAndFixDependencies(s => (status, deliveredOn) = (s, Environment.CurrentManagedThreadId));
        await analytics.LastCheck;
        Assert.Null(status);

        // Read after the await, because the test may have resumed on another thread. Step then has
        // to run the callback on this very thread, through the dispatcher attached to the host's
        // runtime.
        int frameThread = Environment.CurrentManagedThreadId;
        host.Step();
        Assert.Equal(DependencyStatus.Available, status);
        Assert.Equal(frameThread, deliveredOn);
    }

    [Fact]
    public async Task UnwritableFolder_FailsTheCheck_AndLogsOnce_WithoutThrowing()
    {
        string notAFolder = _folder.File("occupied");
        // A file in the folder's place makes writing fail even for an account that file
        // permissions would not stop.
        File.WriteAllText(notAFolder, "a file where the data folder should be");
        await using var analytics = new LocalAnalytics(notAFolder, "s1", _dispatcher);
        DependencyStatus? status = null;

        analytics.LogEvent("first");
        analytics.LogEvent("second");
        analytics.CheckAndFixDependencies(s => status = s);
        await analytics.LastCheck;
        _dispatcher.RunPending();

        Assert.Equal(DependencyStatus.UnavailableStorage, status);
        Assert.Equal(1, _log.Count(LogLevel.Error, "analytics: cannot write"));
    }

    [Fact]
    public async Task LoneSurrogate_StillGivesAValidLine()
    {
        await using var analytics = new LocalAnalytics(_folder.Path, "s1", _dispatcher);

        // A high surrogate without its partner has no UTF-8 form. The parse below throws on a
        // broken line, and the second event shows that writing went on after the odd one.
        analytics.LogEvent("odd", AnalyticsParameter.Of("text", "a\uD800b"));
        analytics.LogEvent("after");
        Assert.True(await analytics.FlushAsync());

        string[] lines = File.ReadAllLines(analytics.FilePath);
        Assert.Equal(["odd", "after"], Array.ConvertAll(lines, l =>
        {
            using JsonDocument line = JsonDocument.Parse(l);
            return line.RootElement.GetProperty("name").GetString()!;
        }));
    }

    [Fact]
    public async Task SwitchedOff_RecordsNothing_AndSaysSo()
    {
        await using var analytics = new LocalAnalytics(_folder.Path, "s1", _dispatcher, enabled: false);
        DependencyStatus? status = null;

        analytics.LogEvent(AnalyticsNames.Login);
        analytics.CheckAndFixDependencies(s => status = s);
        // The answer is already queued when the check returns, so LastCheck need not be awaited
        // here.
        _dispatcher.RunPending();

        Assert.Equal(DependencyStatus.UnavailableDisabled, status);
        Assert.False(File.Exists(analytics.FilePath));
    }

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }
}

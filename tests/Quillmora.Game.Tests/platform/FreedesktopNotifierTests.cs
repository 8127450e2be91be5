/*
 * Runs the desktop notifier against a private D-Bus session bus with a fake notification server,
 * and also where no server can be reached. Show only starts the work: a test awaits LastShow, then
 * calls RunPending, with its own thread in the part of the main thread. Signals from the server
 * come back through the same dispatcher, so a test first waits for a post and then pumps. Waits
 * for a show or a post are bounded by the guard, so a lost reply fails the test and does not hang
 * it.
 */
using Quillmora.Platform;

namespace Quillmora.Game.Tests;

public sealed class FreedesktopNotifierTests : IDisposable
{
    private static readonly TimeSpan _guard = TimeSpan.FromSeconds(30);   // failure guard only

    private readonly LogCapture _log = new();
    private readonly MainThreadDispatcher _dispatcher = new();

    [DBusFact]
    public async Task Reminder_ReachesTheDesktopServer_AndItsActionComesBackOnTheMainThread()
    {
        using PrivateSessionBus bus = (await PrivateSessionBus.StartAsync())!;
        using FakeNotificationServer server = await FakeNotificationServer.StartAsync(bus.Address);
        using var notifier = new FreedesktopNotifier(bus.Address, _dispatcher, TimeSpan.FromSeconds(10));
        var opened = new List<(int, string)>();
        notifier.Opened += (id, channel) => opened.Add((id, channel));

        notifier.Show(7, "Tuesday", "Quillmora", "This is the time to have fun! ?? \nLet's Rock! ??");
        await notifier.LastShow.WaitAsync(_guard);
        _dispatcher.RunPending();

        (uint shownAs, string app, string summary, string body, string[] actions) = Assert.Single(server.Received);
        Assert.Equal(("Quillmora", "Quillmora", "This is the time to have fun! ?? \nLet's Rock! ??"), (app, summary, body));
        Assert.Equal(["default", "Play"], actions);
        _log.AssertLogged(LogLevel.Info, "notification 7 (Tuesday) shown on the desktop");

        // Sent before the real one, so if the notifier took a foreign id for its own, opened would
        // not hold exactly the one entry for 7.
        server.InvokeAction(shownAs + 100, "default");   // another application's notification
        server.InvokeAction(shownAs, "default");
        await WaitForPost();
        Assert.Empty(opened);                            // not before the main thread runs it
        _dispatcher.RunPending();
        Assert.Equal([(7, "Tuesday")], opened);
    }

    [DBusFact]
    public async Task ADismissedReminder_IsReportedClosed_AndItsActionNoLongerOpens()
    {
        using PrivateSessionBus bus = (await PrivateSessionBus.StartAsync())!;
        using FakeNotificationServer server = await FakeNotificationServer.StartAsync(bus.Address);
        using var notifier = new FreedesktopNotifier(bus.Address, _dispatcher, TimeSpan.FromSeconds(10));
        var events = new List<string>();
        notifier.Opened += (id, channel) => events.Add($"opened {id} {channel}");
        notifier.Closed += (id, channel) => events.Add($"closed {id} {channel}");
        notifier.Show(4, "Friday", "Quillmora", "smile");
        await notifier.LastShow.WaitAsync(_guard);
        _dispatcher.RunPending();

        // The server's id is not the game's: the notifier has to map it back to 4 before it raises
        // Closed.
        uint shownAs = Assert.Single(server.Received).Id;
        server.Close(shownAs);
        await WaitForPost();
        _dispatcher.RunPending();
        // Once the close has been handled, this id must lead nowhere, and the close after it names
        // an id the notifier has not been given so far. Neither may add to events.
        server.InvokeAction(shownAs, "default");
        server.Close(shownAs + 1);
        // the server's reply to the next notification comes after those two signals
        notifier.Show(5, "Friday", "Quillmora", "again");
        await notifier.LastShow.WaitAsync(_guard);
        _dispatcher.RunPending();

        Assert.Equal(["closed 4 Friday"], events);
        Assert.Equal(2, server.Received.Count);
    }

    [DBusFact]
    public async Task ABusWithoutANotificationServer_FallsBackToTheLog_WritingTheReasonOnce()
    {
        using PrivateSessionBus bus = (await PrivateSessionBus.StartAsync())!;
        using var notifier = new FreedesktopNotifier(bus.Address, _dispatcher, TimeSpan.FromSeconds(10));

        notifier.Show(1, "Monday", "Quillmora", "a\nb");
        notifier.Show(2, "Monday", "Quillmora", "c");
        await notifier.LastShow.WaitAsync(_guard);
        _dispatcher.RunPending();

        // Both reminders fail for the same reason, yet the warning comes once. Each still gets its
        // own info line, where a line break in the text is written as " / ".
        Assert.Equal(1, _log.Count(LogLevel.Warning, "the desktop's notifier cannot be used"));
        _log.AssertLogged(LogLevel.Info, "notification 1 (Monday): Quillmora: a / b");
        _log.AssertLogged(LogLevel.Info, "notification 2 (Monday): Quillmora: c");
    }

    [Fact]
    public async Task AMissingBus_FallsBackToTheLog()
    {
        // Connecting itself fails here, so the test needs no dbus-daemon and can be a plain Fact.
        using var notifier = new FreedesktopNotifier("unix:path=/nonexistent/quillmora-test-bus", _dispatcher, TimeSpan.FromSeconds(10));

        notifier.Show(3, "Friday", "Quillmora", "smile");
        await notifier.LastShow.WaitAsync(_guard);
        _dispatcher.RunPending();

        _log.AssertLogged(LogLevel.Warning, "notifications are logged instead");
        _log.AssertLogged(LogLevel.Info, "notification 3 (Friday): Quillmora: smile");
    }

    public void Dispose() => _log.Dispose();

    private async Task WaitForPost()
    {
        // A signal arrives at a moment the test cannot know, so this polls until something is
        // queued. When the guard runs out, the token cancels Task.Delay, which throws and fails
        // the test.
        using var waiting = new CancellationTokenSource(_guard);
        while (_dispatcher.PendingCount == 0)
            await Task.Delay(5, waiting.Token);
    }
}

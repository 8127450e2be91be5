/*
 * Takes LocalReviewService through its two steps: a request that yields a ticket, then a launch
 * that spends it. Both return a ReviewOperation, and the tests call RunPending on the dispatcher
 * by hand where the game would run a frame. The player is played through the ReviewSheet that
 * SheetOpened hands over. What happened is then read back from the service's file, which holds one
 * JSON object per line.
 */
using System.Text.Json;
using Quillmora.Platform;

namespace Quillmora.Game.Tests;

public sealed class ReviewServiceTests : IAsyncLifetime
{
    private readonly TempFolder _folder = new();
    private readonly MainThreadDispatcher _dispatcher = new();
    private readonly LocalReviewService _review;

    public ReviewServiceTests() => _review = new LocalReviewService(_folder.Path, "s1", _dispatcher);

    [Theory]
    [InlineData("submit", "review_submitted")]
    [InlineData("dismiss", "review_dismissed")]
    [InlineData("no interface", "review_not_shown")]
    public async Task RequestThenLaunch_FinishesWhenThePlayerIsDone_AndRecordsTheOutcome(string player, string outcome)
    {
        ReviewSheet? shown = null;
        // Without a subscriber there is no sheet to show. The launch must still succeed, and the
        // outcome is recorded as review_not_shown.
        if (player != "no interface")
            _review.SheetOpened += sheet => shown = sheet;

        ReviewOperation request = _review.RequestReviewFlow();
        Assert.False(request.IsDone);  // tickets come back on a later frame
        _dispatcher.RunPending();
        Assert.True(request.Succeeded);

        ReviewOperation launch = _review.LaunchReviewFlow(request.Ticket!);
        // The sheet is handed over inside LaunchReviewFlow itself, since no RunPending comes
        // between the launch and this check.
        if (shown is not null)
        {
            Assert.False(launch.IsDone);
            if (player == "submit")
                shown.Submit(5, "fun");
            else
                shown.Dismiss();
        }
        _dispatcher.RunPending();
        Assert.True(launch.Succeeded);

        // The flush has to finish before the file is read, or events could still be missing from
        // it.
        Assert.True(await _review.FlushAsync());
        string[] lines = File.ReadAllLines(_review.FilePath);
        List<string> names = [.. lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!)];
        Assert.Equal(player == "no interface" ? ["review_requested", outcome] : ["review_requested", "review_shown", outcome], names);
        if (player == "submit")
            Assert.Contains("\"stars\":5,\"comment\":\"fun\"", lines[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void UsedOrForeignTicket_AndASecondFlowOnScreen_AreRefused()
    {
        // An empty handler is enough to count as an interface, so the launched sheet stays open
        // until the test dismisses it.
        _review.SheetOpened += static _ => { };
        ReviewOperation request = _review.RequestReviewFlow();
        // The second ticket must be fetched before the launch, because a request made while a
        // sheet is open is refused.
        ReviewOperation other = _review.RequestReviewFlow();
        _dispatcher.RunPending();
        _review.LaunchReviewFlow(request.Ticket!);

        // The open sheet is checked before the ticket: both bad tickets give FlowInProgress now,
        // and the same two give InvalidTicket once the sheet is dismissed.
        ReviewOperation reused = _review.LaunchReviewFlow(request.Ticket!);
        ReviewOperation foreign = _review.LaunchReviewFlow(new ReviewTicket("made-up"));
        ReviewOperation whileOpen = _review.RequestReviewFlow();
        _review.OpenSheet!.Dismiss();
        ReviewOperation reusedAfterClose = _review.LaunchReviewFlow(request.Ticket!);
        ReviewOperation foreignAfterClose = _review.LaunchReviewFlow(new ReviewTicket("made-up"));
        ReviewOperation otherAfterClose = _review.LaunchReviewFlow(other.Ticket!);
        _dispatcher.RunPending();

        Assert.Equal(
            [ReviewError.FlowInProgress, ReviewError.FlowInProgress, ReviewError.FlowInProgress, ReviewError.InvalidTicket, ReviewError.InvalidTicket],
            new[] { reused.Error, foreign.Error, whileOpen.Error, reusedAfterClose.Error, foreignAfterClose.Error });
        Assert.False(otherAfterClose.IsDone);  // a fresh sheet is on screen for the other ticket
    }

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        // The service keeps its file in this folder, so it is closed before the folder goes.
        await _review.DisposeAsync();
        _folder.Dispose();
    }
}

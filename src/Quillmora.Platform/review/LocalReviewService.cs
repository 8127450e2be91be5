using System.Globalization;
using System.Text.Json;

namespace Quillmora.Platform;

/// <summary>
/// The review flow on this machine. A request issues a ticket at the next frame; a launch hands a
/// <see cref="ReviewSheet"/> to whatever listens to <see cref="SheetOpened"/> (the game's interface draws
/// it over the game) and finishes when the player submits or dismisses it. With no listener the launch
/// finishes at once as not shown. Every step and outcome is one JSON line in <see cref="FileName"/>.
/// Main thread only.
/// </summary>
public sealed class LocalReviewService : IReviewService, IReviewSheetSource, IAsyncDisposable
{
    /// <summary>Name of the outcome file inside the data folder.</summary>
    public const string FileName = "reviews.jsonl";

    private readonly MainThreadDispatcher _dispatcher;
    private readonly JsonLinesFile? _file;
    private readonly EventLineWriter _lines = new();
    private readonly HashSet<string> _issued = new(StringComparer.Ordinal);
    private ReviewOperation? _launch;
    private int _ticketCount;

    /// <param name="dataFolder">The data folder that holds <see cref="FileName"/>.</param>
    /// <param name="sessionId">Written on every line and into ticket names.</param>
    /// <param name="dispatcher">Finishes requests on a later frame, as a store would.</param>
    /// <param name="enabled">False refuses every request as not available.</param>
    public LocalReviewService(string dataFolder, string sessionId, MainThreadDispatcher dispatcher, bool enabled = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentNullException.ThrowIfNull(sessionId);
        ArgumentNullException.ThrowIfNull(dispatcher);
        FilePath = Path.GetFullPath(Path.Combine(dataFolder, FileName));
        SessionId = sessionId;
        _dispatcher = dispatcher;
        if (enabled)
            _file = new JsonLinesFile(FilePath, "review");
    }

    /// <summary>Raised on the main thread when a sheet must be put on screen; the listener closes it through the sheet.</summary>
    public event Action<ReviewSheet>? SheetOpened;

    /// <summary>Full path of the outcome file.</summary>
    public string FilePath { get; }

    /// <summary>The session written on every line.</summary>
    public string SessionId { get; }

    /// <summary>The sheet on screen, or null.</summary>
    public ReviewSheet? OpenSheet { get; private set; }

    /// <inheritdoc />
    public ReviewOperation RequestReviewFlow()
    {
        var operation = new ReviewOperation();
        if (_file is null)
            return Later(operation, ReviewError.NotAvailable);
        if (OpenSheet is not null)
            return Later(operation, ReviewError.FlowInProgress);
        _ticketCount++;
        var ticket = new ReviewTicket(SessionId + "-" + _ticketCount.ToString(CultureInfo.InvariantCulture));
        _issued.Add(ticket.Id);
        Record("review_requested", ticket, 0, null);
        _dispatcher.Post(() => operation.Succeed(ticket));
        return operation;
    }

    /// <inheritdoc />
    public ReviewOperation LaunchReviewFlow(ReviewTicket ticket)
    {
        ArgumentNullException.ThrowIfNull(ticket);
        var operation = new ReviewOperation();
        if (_file is null)
            return Later(operation, ReviewError.NotAvailable);
        if (OpenSheet is not null)
            return Later(operation, ReviewError.FlowInProgress);
        if (!_issued.Remove(ticket.Id))
        {
            Record("review_refused", ticket, 0, null);
            return Later(operation, ReviewError.InvalidTicket);
        }

        Action<ReviewSheet>? listeners = SheetOpened;
        if (listeners is null)
        {
            // Nothing can draw the sheet: the store would not say either, so the launch still succeeds.
            Record("review_not_shown", ticket, 0, null);
            _dispatcher.Post(() => operation.Succeed());
            return operation;
        }
        _launch = operation;
        OpenSheet = new ReviewSheet(ticket, OnSheetClosed);
        Record("review_shown", ticket, 0, null);
        listeners(OpenSheet);
        return operation;
    }

    /// <summary>Completes when every line so far is on disk: true when the file could be written.</summary>
    public Task<bool> FlushAsync() => _file?.FlushAsync() ?? Task.FromResult(false);

    /// <summary>Writes the queued lines and closes the file.</summary>
    public ValueTask DisposeAsync() => _file?.DisposeAsync() ?? ValueTask.CompletedTask;

    private ReviewOperation Later(ReviewOperation operation, ReviewError error)
    {
        _dispatcher.Post(() => operation.Fail(error));
        return operation;
    }

    private void OnSheetClosed(ReviewSheet sheet)
    {
        if (sheet != OpenSheet)
            return;
        OpenSheet = null;
        ReviewOperation? launch = _launch;
        _launch = null;
        if (sheet.Stars > 0)
            Record("review_submitted", sheet.Ticket, sheet.Stars, sheet.Comment);
        else
            Record("review_dismissed", sheet.Ticket, 0, null);
        launch?.Succeed();
    }

    private void Record(string name, ReviewTicket ticket, int stars, string? comment)
    {
        if (_file is null)
            return;
        byte[] line;
        lock (_lines.Gate)
        {
            Utf8JsonWriter json = _lines.Begin(SessionId, name);
            json.WriteString("ticket", ticket.Id);
            if (stars > 0)
            {
                json.WriteNumber("stars", stars);
                json.WriteString("comment", comment);
            }
            line = _lines.End();
        }
        _file.Append(line);
    }
}

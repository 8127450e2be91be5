using System.Globalization;

namespace Quillmora.Platform;

/// <summary>
/// A test double of <see cref="IReviewService"/>: every operation finishes at the next dispatcher pump, with
/// the error the test chose or with success; requests and launches are counted. Main thread only.
/// </summary>
public sealed class FakeReviewService : IReviewService
{
    private readonly MainThreadDispatcher _dispatcher;

    /// <param name="dispatcher">Finishes the operations at the next pump.</param>
    public FakeReviewService(MainThreadDispatcher dispatcher)
    {
        ArgumentNullException.ThrowIfNull(dispatcher);
        _dispatcher = dispatcher;
    }

    /// <summary>The error requests finish with; <see cref="ReviewError.None"/> issues a ticket.</summary>
    public ReviewError RequestError { get; set; }

    /// <summary>The error launches finish with; <see cref="ReviewError.None"/> succeeds.</summary>
    public ReviewError LaunchError { get; set; }

    /// <summary>How many review flows were requested.</summary>
    public int Requests { get; private set; }

    /// <summary>The tickets launched, in order.</summary>
    public List<ReviewTicket> Launched { get; } = [];

    /// <inheritdoc />
    public ReviewOperation RequestReviewFlow()
    {
        Requests++;
        var operation = new ReviewOperation();
        ReviewError error = RequestError;
        var ticket = new ReviewTicket("fake-" + Requests.ToString(CultureInfo.InvariantCulture));
        _dispatcher.Post(() =>
        {
            if (error == ReviewError.None)
                operation.Succeed(ticket);
            else
                operation.Fail(error);
        });
        return operation;
    }

    /// <inheritdoc />
    public ReviewOperation LaunchReviewFlow(ReviewTicket ticket)
    {
        ArgumentNullException.ThrowIfNull(ticket);
        Launched.Add(ticket);
        var operation = new ReviewOperation();
        ReviewError error = LaunchError;
        _dispatcher.Post(() =>
        {
            if (error == ReviewError.None)
                operation.Succeed();
            else
                operation.Fail(error);
        });
        return operation;
    }
}

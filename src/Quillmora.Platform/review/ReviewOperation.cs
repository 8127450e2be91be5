namespace Quillmora.Platform;

/// <summary>
/// An asynchronous step of the review flow. Poll <see cref="IsDone"/> from a timed sequence, or listen
/// to <see cref="Completed"/>; it finishes on the main thread, once. Main thread only.
/// </summary>
public sealed class ReviewOperation
{
    /// <summary>Raised once when the operation finishes; a handler added afterwards is never called.</summary>
    public event Action<ReviewOperation>? Completed;

    /// <summary>True once the operation has finished, well or not.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Why it failed; <see cref="ReviewError.None"/> when it succeeded.</summary>
    public ReviewError Error { get; private set; }

    /// <summary>The ticket issued by a successful request; null for launches and failures.</summary>
    public ReviewTicket? Ticket { get; private set; }

    /// <summary>True once finished without an error.</summary>
    public bool Succeeded => IsDone && Error == ReviewError.None;

    /// <summary>Finishes the operation well, with the ticket of a request. For implementations; later calls are ignored.</summary>
    public void Succeed(ReviewTicket? ticket = null) => Finish(ReviewError.None, ticket);

    /// <summary>Finishes the operation with an error. For implementations; later calls are ignored.</summary>
    public void Fail(ReviewError error)
    {
        if (error == ReviewError.None)
            throw new ArgumentException("a failure needs an error", nameof(error));
        Finish(error, null);
    }

    private void Finish(ReviewError error, ReviewTicket? ticket)
    {
        if (IsDone)
            return;
        IsDone = true;
        Error = error;
        Ticket = ticket;
        Action<ReviewOperation>? completed = Completed;
        Completed = null;
        completed?.Invoke(this);
    }
}

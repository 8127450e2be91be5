namespace Quillmora.Platform;

/// <summary>Permission to launch one review flow, issued by <see cref="IReviewService.RequestReviewFlow"/>; use it once.</summary>
public sealed class ReviewTicket
{
    /// <param name="id">The issuer's name for this ticket.</param>
    public ReviewTicket(string id)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        Id = id;
    }

    /// <summary>The issuer's name for this ticket.</summary>
    public string Id { get; }

    public override string ToString() => Id;
}

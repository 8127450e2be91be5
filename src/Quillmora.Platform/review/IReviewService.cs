namespace Quillmora.Platform;

/// <summary>
/// The in-app review service, in two steps: request a review flow (a ticket or an error), then launch it
/// with the ticket. Both finish later, on the main thread. Main thread only.
/// </summary>
public interface IReviewService
{
    /// <summary>Asks whether a review flow may be shown now; the operation carries a ticket when it may.</summary>
    ReviewOperation RequestReviewFlow();

    /// <summary>Shows the review flow for <paramref name="ticket"/>; finishes when the player is done with it.</summary>
    ReviewOperation LaunchReviewFlow(ReviewTicket ticket);
}

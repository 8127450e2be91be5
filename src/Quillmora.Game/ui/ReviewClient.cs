using Quillmora.Platform;

namespace Quillmora.Game;

/// <summary>
/// Asks the platform for its in-app review sheet in two steps: a review flow (a ticket or an error), then
/// the launch with the ticket. Errors end the request silently.
/// </summary>
public sealed class ReviewClient : Behaviour
{
    public static ReviewClient? Instance { get; private set; }
    public IReviewService? reviewManager;
    public ReviewTicket? playReviewInfo;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    public void RequestReview() => StartCoroutine(RequestReviewFlow());

    public void StartRequestReview() => RequestReview();

    public void ShowRate() => RequestReview();

    /// <summary>Forgets the last instance; a fresh run starts without one.</summary>
    internal static void ResetStatics() => Instance = null;

    private IEnumerator<Wait> RequestReviewFlow()
    {
        reviewManager = PlatformServices.Review;
        ReviewOperation request = reviewManager.RequestReviewFlow();
        while (!request.IsDone)
            yield return Wait.NextFrame;
        if (!request.Succeeded || request.Ticket is null)
            yield break;
        playReviewInfo = request.Ticket;
        ReviewOperation launch = reviewManager.LaunchReviewFlow(playReviewInfo);
        while (!launch.IsDone)
            yield return Wait.NextFrame;
        playReviewInfo = null;
    }
}

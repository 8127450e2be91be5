namespace Quillmora.Platform;

/// <summary>Why a review request or launch failed.</summary>
public enum ReviewError
{
    /// <summary>No error: the operation succeeded (or has not finished).</summary>
    None,

    /// <summary>The review service is switched off or missing.</summary>
    NotAvailable,

    /// <summary>A review flow is already on screen.</summary>
    FlowInProgress,

    /// <summary>The ticket was not issued by this service, or was already used.</summary>
    InvalidTicket,
}

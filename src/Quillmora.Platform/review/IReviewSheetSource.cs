namespace Quillmora.Platform;

/// <summary>
/// A review service whose sheet the game draws itself. The interface layer subscribes to
/// <see cref="SheetOpened"/>, draws the sheet over the game and closes it through the sheet. Main thread only.
/// </summary>
public interface IReviewSheetSource
{
    /// <summary>Raised when a sheet must be put on screen.</summary>
    event Action<ReviewSheet>? SheetOpened;

    /// <summary>The sheet on screen, or null.</summary>
    ReviewSheet? OpenSheet { get; }
}

namespace Quillmora.Platform;

/// <summary>
/// One review sheet to put on screen over the game, handed out by <see cref="IReviewSheetSource.SheetOpened"/>.
/// The interface that draws it calls <see cref="Submit"/> or <see cref="Dismiss"/> once. Main thread only.
/// </summary>
public sealed class ReviewSheet
{
    /// <summary>Highest rating the sheet offers.</summary>
    public const int MaxStars = 5;

    private readonly Action<ReviewSheet> _closed;

    internal ReviewSheet(ReviewTicket ticket, Action<ReviewSheet> closed)
    {
        Ticket = ticket;
        _closed = closed;
    }

    /// <summary>The ticket the sheet was launched with.</summary>
    public ReviewTicket Ticket { get; }

    /// <summary>True until the player submits or dismisses it.</summary>
    public bool IsOpen { get; private set; } = true;

    /// <summary>The rating submitted, 1 to <see cref="MaxStars"/>; 0 while open or when dismissed.</summary>
    public int Stars { get; private set; }

    /// <summary>The player's words, or empty.</summary>
    public string Comment { get; private set; } = string.Empty;

    /// <summary>The player rated: <paramref name="stars"/> from 1 to <see cref="MaxStars"/>. Ignored once closed.</summary>
    public void Submit(int stars, string? comment = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(stars, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(stars, MaxStars);
        if (!IsOpen)
            return;
        Stars = stars;
        Comment = comment ?? string.Empty;
        Close();
    }

    /// <summary>The player closed the sheet without rating. Ignored once closed.</summary>
    public void Dismiss()
    {
        if (IsOpen)
            Close();
    }

    private void Close()
    {
        IsOpen = false;
        _closed(this);
    }
}

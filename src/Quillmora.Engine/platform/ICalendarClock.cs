namespace Quillmora.Engine;

/// <summary>
/// A source of calendar time (dates and times of day), as opposed to the engine's frame time in
/// <c>Time</c>. Implementations must be safe to read from any thread.
/// </summary>
public interface ICalendarClock
{
    /// <summary>The current local date and time (<see cref="DateTimeKind.Local"/>).</summary>
    DateTime Now { get; }

    /// <summary>The current date and time in UTC (<see cref="DateTimeKind.Utc"/>).</summary>
    DateTime UtcNow { get; }
}

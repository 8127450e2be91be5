namespace Quillmora.Engine;

/// <summary>
/// A calendar clock that shows whatever time a test sets, with a fixed offset from UTC.
/// Set it from one thread; reads from other threads see the last value set.
/// </summary>
public sealed class FakeCalendarClock : ICalendarClock
{
    private long _localTicks;

    /// <summary>Starts at the given local time (its kind is ignored).</summary>
    /// <param name="localNow">The local date and time to show.</param>
    /// <param name="utcOffset">Local time minus UTC; zero when omitted.</param>
    public FakeCalendarClock(DateTime localNow, TimeSpan utcOffset = default)
    {
        UtcOffset = utcOffset;
        Now = localNow;
    }

    /// <summary>Local time minus UTC.</summary>
    public TimeSpan UtcOffset { get; }

    /// <summary>The local time shown; setting it moves the clock (backwards too).</summary>
    public DateTime Now
    {
        get => new(Interlocked.Read(ref _localTicks), DateTimeKind.Local);
        set => Interlocked.Exchange(ref _localTicks, value.Ticks);
    }

    /// <inheritdoc />
    public DateTime UtcNow => DateTime.SpecifyKind(Now - UtcOffset, DateTimeKind.Utc);

    /// <summary>Moves the clock forward by the given span (backwards when negative).</summary>
    public void Advance(TimeSpan span) => Now += span;
}

namespace Quillmora.Engine;

/// <summary>
/// The engine's calendar clock service: game code reads dates and times of day here, never from
/// <see cref="DateTime"/>, so tests can set the day. Any thread.
/// </summary>
public static class CalendarClock
{
    private static volatile ICalendarClock _current = SystemCalendarClock.Instance;

    /// <summary>The clock in use: the system clock unless a test installed another.</summary>
    public static ICalendarClock Current => _current;

    /// <summary>The current local date and time.</summary>
    public static DateTime Now => _current.Now;

    /// <summary>The current date and time in UTC.</summary>
    public static DateTime UtcNow => _current.UtcNow;

    /// <summary>Today's local date, at midnight.</summary>
    public static DateTime Today => _current.Now.Date;

    /// <summary>Makes every later read go to the given clock (a <see cref="FakeCalendarClock"/> in tests).</summary>
    public static void Use(ICalendarClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        _current = clock;
    }

    /// <summary>Goes back to the system clock.</summary>
    public static void Reset() => _current = SystemCalendarClock.Instance;
}

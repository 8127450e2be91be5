namespace Quillmora.Engine;

/// <summary>The real calendar of the machine. The only code in the engine that reads the system clock.</summary>
public sealed class SystemCalendarClock : ICalendarClock
{
    /// <summary>The single instance.</summary>
    public static readonly SystemCalendarClock Instance = new();

    private SystemCalendarClock()
    {
    }

    /// <inheritdoc />
#pragma warning disable RS0030 // this is the clock service every other calendar read goes through
    public DateTime Now => DateTime.Now;
#pragma warning restore RS0030

    /// <inheritdoc />
#pragma warning disable RS0030 // this is the clock service every other calendar read goes through
    public DateTime UtcNow => DateTime.UtcNow;
#pragma warning restore RS0030
}

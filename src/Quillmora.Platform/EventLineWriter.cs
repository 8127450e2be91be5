using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Quillmora.Engine;

namespace Quillmora.Platform;

/// <summary>
/// Builds the JSON lines of the local service logs: every line starts with the calendar time, the session
/// and the event name. One writer per log, reused for every line; callers hold <see cref="Gate"/>.
/// </summary>
internal sealed class EventLineWriter
{
    private const int MaxOffsetMinutes = 14 * 60;

    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private readonly Utf8JsonWriter _json;

    public EventLineWriter()
    {
        // The files are read by people and tools, not embedded in web pages: keep accents and symbols as they are.
        _json = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
    }

    public Lock Gate { get; } = new();

    /// <summary>Starts a line: { "time": …, "session": …, "name": … and leaves the object open.</summary>
    public Utf8JsonWriter Begin(string session, string name)
    {
        _buffer.ResetWrittenCount();
        _json.Reset(_buffer);
        _json.WriteStartObject();
        _json.WriteString("time", LocalNow());
        _json.WriteString("session", session);
        _json.WriteString("name", name);
        return _json;
    }

    /// <summary>Closes the object and returns the line's bytes.</summary>
    public byte[] End()
    {
        _json.WriteEndObject();
        _json.Flush();
        return _buffer.WrittenSpan.ToArray();
    }

    /// <summary>The calendar clock's local time with its offset from UTC, to the minute.</summary>
    internal static DateTimeOffset LocalNow()
    {
        DateTime local = CalendarClock.Now;
        DateTime utc = CalendarClock.UtcNow;
        double minutes = Math.Round((local - utc).TotalMinutes);
        if (Math.Abs(minutes) > MaxOffsetMinutes)
            return new DateTimeOffset(DateTime.SpecifyKind(utc, DateTimeKind.Unspecified), TimeSpan.Zero);
        return new DateTimeOffset(DateTime.SpecifyKind(local, DateTimeKind.Unspecified), TimeSpan.FromMinutes(minutes));
    }
}

namespace Quillmora.Engine;

/// <summary>How serious a log line is. Sinks may filter on it; the standard sinks prefix warnings and errors.</summary>
public enum LogLevel
{
    /// <summary>Progress and facts worth keeping in the log file.</summary>
    Info,

    /// <summary>Something went wrong and was recovered from (a default was used, a file was set aside).</summary>
    Warning,

    /// <summary>Something failed and its effect is lost (a save did not happen, a file could not be opened).</summary>
    Error,
}

/*
 * Captures static log output for the lifetime of one object so that a test can assert on it.
 * Construction resets the log, mutes standard error and subscribes a sink that appends to Lines;
 * disposal removes the sink and resets the log again.
 */
namespace Quillmora.Engine.Tests;

/// <summary>Collects the log lines written while it lives, with standard error turned off.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly IDisposable _subscription;

    public LogCapture()
    {
        Log.Reset();
        Log.Configure(toStandardError: false);
        _subscription = Log.AddSink((level, message) => Lines.Add((level, message)));
    }

    public List<(LogLevel Level, string Message)> Lines { get; } = [];

    public int Count(LogLevel level, string fragment)
    {
        int n = 0;
        for (int i = 0; i < Lines.Count; i++)
            if (Lines[i].Level == level && Lines[i].Message.Contains(fragment, StringComparison.Ordinal))
                n++;
        return n;
    }

    /// <summary>
    /// Dumps every captured line on failure, so a near miss is visible.
    /// </summary>
    public void AssertLogged(LogLevel level, string fragment) =>
        Assert.True(Count(level, fragment) > 0,
            $"expected a {level} line containing \"{fragment}\"; got:\n" + string.Join("\n", Lines));

    public void Dispose()
    {
        _subscription.Dispose();
        Log.Reset();
    }
}

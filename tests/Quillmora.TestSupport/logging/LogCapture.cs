namespace Quillmora.TestSupport;

/// <summary>
/// Collects the log lines written while it lives, with standard error turned off. Thread-safe, since
/// services log from worker threads.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly IDisposable _subscription;
    private readonly List<(LogLevel Level, string Message)> _lines = [];

    public LogCapture()
    {
        Log.Reset();
        Log.Configure(toStandardError: false);
        _subscription = Log.AddSink((level, message) =>
        {
            lock (_lines)
                _lines.Add((level, message));
        });
    }

    /// <summary>A copy of the lines collected so far, oldest first.</summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (_lines)
                return [.. _lines];
        }
    }

    public int Count(LogLevel level, string fragment)
    {
        lock (_lines)
        {
            int n = 0;
            for (int i = 0; i < _lines.Count; i++)
                if (_lines[i].Level == level && _lines[i].Message.Contains(fragment, StringComparison.Ordinal))
                    n++;
            return n;
        }
    }

    public void AssertLogged(LogLevel level, string fragment) =>
        Assert.True(Count(level, fragment) > 0,
            $"expected a {level} line containing \"{fragment}\"; got:\n" + string.Join("\n", Lines));

    public void Dispose()
    {
        _subscription.Dispose();
        Log.Reset();
    }
}

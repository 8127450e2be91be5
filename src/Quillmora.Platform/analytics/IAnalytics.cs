namespace Quillmora.Platform;

/// <summary>
/// The analytics service the game reports to: named events with typed parameters, and a one-off check
/// that the service can run. Main thread; implementations never throw on delivery failures.
/// </summary>
public interface IAnalytics
{
    /// <summary>Records the event <paramref name="name"/> with its parameters, in the order given.</summary>
    void LogEvent(string name, params ReadOnlySpan<AnalyticsParameter> parameters);

    /// <summary>
    /// Checks, without blocking the caller, whether the service can run, and calls
    /// <paramref name="onComplete"/> with the result later on the main thread (never inside this call).
    /// </summary>
    void CheckAndFixDependencies(Action<DependencyStatus> onComplete);
}

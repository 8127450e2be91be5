using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Quillmora.Platform;

namespace Quillmora.Game;

/// <summary>
/// Registers the defaults of the three remote tuning values, copies the active values into the saved keys
/// the game reads, then fetches and activates new values for the next copy. Started by the facade once
/// analytics is available; sits on the facade's object.
/// </summary>
public sealed class RemoteConfigClient : Behaviour, IRemoteConfigClient
{
    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;
    public bool isRemoteConfigInitialized;

    // the remote keys, in the order they are registered and copied; each is also its saved key
    private static readonly string[] _keys = ["TimeShowInter", "OnOffOpenAds", "LevelStartRate"];

    private static readonly KeyValuePair<string, long>[] _defaults =
    [
        new("TimeShowInter", 20),
        new("OnOffOpenAds", 0),
        new("LevelStartRate", 1),
    ];

    bool IRemoteConfigClient.isRemoteConfigInitialized => isRemoteConfigInitialized;

    public void InitializeRemoteConfig()
    {
        PlatformServices.RemoteConfig.SetDefaultsAsync(_defaults)
            .ContinueWith(_ => OnDefaultsSet(), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    public Task FetchDataAsync()
    {
        DebugLog("Fetching data...");
        return PlatformServices.RemoteConfig.FetchAsync(TimeSpan.Zero)
            .ContinueWith(FetchComplete, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    public void FetchComplete(Task task)
    {
        _ = task.Exception;
        if (IsDestroyed)
            return;
        if (task.IsCanceled)
            DebugLog("Fetch canceled.");
        else if (task.IsFaulted)
            DebugLog("Fetch encountered an error."); // the service has logged why; reading Exception marks it seen
        else if (task.IsCompleted)
            DebugLog("Fetch completed successfully!");

        IRemoteConfigService service = PlatformServices.RemoteConfig;
        RemoteConfigInfo info = service.Info;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                service.ActivateAsync().ContinueWith(
                    _ => DebugLog(string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).", info.FetchTime)),
                    CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
                break;
            case LastFetchStatus.Failure when info.LastFetchFailureReason == FetchFailureReason.Throttled:
                DebugLog("Fetch throttled until " + info.ThrottledEndTime.ToString(CultureInfo.InvariantCulture));
                break;
            case LastFetchStatus.Failure when info.LastFetchFailureReason == FetchFailureReason.Error:
                DebugLog("Fetch failed for unknown reason");
                break;
            case LastFetchStatus.Pending:
                DebugLog("Latest Fetch call still pending.");
                break;
        }
    }

    [SuppressMessage("Performance", "CA1822", Justification = "an operation of the component, as its callers name it")]
    public void DebugLog(string s) => Log.Info(s);

    /// <summary>
    /// Saves the service's active value of each remote key under the same key, in order, as a 32-bit whole
    /// number, and flushes the preferences. The game manager makes the same copy when its scene starts.
    /// </summary>
    public static void CopyActiveValues()
    {
        IRemoteConfigService service = PlatformServices.RemoteConfig;
        for (int i = 0; i < _keys.Length; i++)
        {
            long value = service.GetValue(_keys[i]).LongValue;
            Prefs.SetInt(_keys[i], (int)Math.Clamp(value, int.MinValue, int.MaxValue));
        }
        Prefs.Save();
    }

    private void OnDefaultsSet()
    {
        if (IsDestroyed)
            return;
        DebugLog("RemoteConfig configured and ready!");
        isRemoteConfigInitialized = true;
        CopyActiveValues();
        _ = FetchDataAsync();
    }
}

namespace Quillmora.Platform;

/// <summary>The outcome of the last fetch.</summary>
public enum LastFetchStatus
{
    /// <summary>The values arrived.</summary>
    Success,

    /// <summary>The fetch failed; <see cref="RemoteConfigInfo.LastFetchFailureReason"/> says why.</summary>
    Failure,

    /// <summary>A fetch is still running, or none has run yet.</summary>
    Pending,
}

/// <summary>Why the last fetch failed.</summary>
public enum FetchFailureReason
{
    /// <summary>No failure, or no reason known.</summary>
    Invalid,

    /// <summary>The service refused to fetch again so soon; see <see cref="RemoteConfigInfo.ThrottledEndTime"/>.</summary>
    Throttled,

    /// <summary>The server or the reply was at fault (the service's log line says how).</summary>
    Error,
}

/// <summary>The record of the last fetch. Local calendar times.</summary>
public readonly record struct RemoteConfigInfo(
    LastFetchStatus LastFetchStatus,
    FetchFailureReason LastFetchFailureReason,
    DateTime ThrottledEndTime,
    DateTime FetchTime);

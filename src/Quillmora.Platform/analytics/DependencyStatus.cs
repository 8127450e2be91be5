namespace Quillmora.Platform;

/// <summary>The outcome of an analytics service's check that it can run.</summary>
public enum DependencyStatus
{
    /// <summary>The service is ready to record events.</summary>
    Available,

    /// <summary>The player or the settings switched analytics off.</summary>
    UnavailableDisabled,

    /// <summary>The service cannot store what it records.</summary>
    UnavailableStorage,

    /// <summary>Any other reason; also the state before a check has completed.</summary>
    UnavailableOther,
}

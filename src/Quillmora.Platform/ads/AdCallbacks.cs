namespace Quillmora.Platform;

/// <summary>
/// The callbacks of one advert format. Each carries the unit id and the impression record; load and display
/// failures carry the error instead of (or besides) the record. Raised on the main thread, never inside the
/// call that caused them. Subscribe once; handlers must not throw.
/// </summary>
public sealed class AdCallbacks
{
    public event Action<string, AdInfo>? Loaded;

    public event Action<string, AdError>? LoadFailed;

    public event Action<string, AdInfo>? Displayed;

    public event Action<string, AdError, AdInfo>? DisplayFailed;

    public event Action<string, AdInfo>? Clicked;

    /// <summary>The player closed the advert.</summary>
    public event Action<string, AdInfo>? Hidden;

    /// <summary>An impression was paid; the record carries the revenue.</summary>
    public event Action<string, AdInfo>? RevenuePaid;

    /// <summary>Rewarded videos only: the video was watched to its reward.</summary>
    public event Action<string, AdInfo>? RewardReceived;

    internal void RaiseLoaded(AdInfo info) => Loaded?.Invoke(info.AdUnitIdentifier, info);

    internal void RaiseLoadFailed(string unitId, AdError error) => LoadFailed?.Invoke(unitId, error);

    internal void RaiseDisplayed(AdInfo info) => Displayed?.Invoke(info.AdUnitIdentifier, info);

    internal void RaiseDisplayFailed(AdInfo info, AdError error) => DisplayFailed?.Invoke(info.AdUnitIdentifier, error, info);

    internal void RaiseClicked(AdInfo info) => Clicked?.Invoke(info.AdUnitIdentifier, info);

    internal void RaiseHidden(AdInfo info) => Hidden?.Invoke(info.AdUnitIdentifier, info);

    internal void RaiseRevenuePaid(AdInfo info) => RevenuePaid?.Invoke(info.AdUnitIdentifier, info);

    internal void RaiseRewardReceived(AdInfo info) => RewardReceived?.Invoke(info.AdUnitIdentifier, info);
}

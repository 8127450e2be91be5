namespace Quillmora.Platform;

/// <summary>
/// The full-screen advert on screen: its creative, how long it has been shown and whether it may close.
/// An interstitial or app-open advert closes once its countdown has run out; a rewarded video can be
/// closed at any time but grants its reward only when it has played to its end. The interface that draws
/// it calls <see cref="Close"/> and <see cref="Click"/>. Main thread only.
/// </summary>
public sealed class FullScreenAdvert
{
    private readonly LocalAdNetwork _network;

    internal FullScreenAdvert(LocalAdNetwork network, AdFormat format, AdInfo info, AdCreative creative, float lengthSeconds)
    {
        _network = network;
        Format = format;
        Info = info;
        Creative = creative;
        LengthSeconds = lengthSeconds;
    }

    public AdFormat Format { get; }

    public AdInfo Info { get; }

    public AdCreative Creative { get; }

    /// <summary>The video's length for a rewarded advert, else the countdown before it can close; seconds.</summary>
    public float LengthSeconds { get; }

    /// <summary>Seconds on screen so far (frame time, ignoring time scale).</summary>
    public float ElapsedSeconds { get; internal set; }

    /// <summary>Seconds until the reward (rewarded) or the close button (the others); 0 once reached.</summary>
    public float SecondsLeft => Math.Max(0f, LengthSeconds - ElapsedSeconds);

    /// <summary>Rewarded videos: the video has played to its end and the reward was granted.</summary>
    public bool IsRewardGranted { get; internal set; }

    /// <summary>True while the advert is on screen.</summary>
    public bool IsOpen { get; internal set; } = true;

    /// <summary>Whether <see cref="Close"/> would close it now.</summary>
    public bool CanClose => IsOpen && (Format == AdFormat.Rewarded || ElapsedSeconds >= LengthSeconds);

    /// <summary>The player closed the advert; returns false (and does nothing) while it cannot close.</summary>
    public bool Close() => CanClose && _network.CloseFullScreen(this);

    /// <summary>The player tapped the creative: its page opens in the browser.</summary>
    public void Click()
    {
        if (IsOpen)
            _network.ClickAdvert(Format, Info, Creative);
    }
}

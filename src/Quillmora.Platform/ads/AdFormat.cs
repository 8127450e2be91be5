namespace Quillmora.Platform;

/// <summary>The advert formats the mediation layer serves.</summary>
public enum AdFormat
{
    /// <summary>A full-screen advert between screens, closable after a short countdown.</summary>
    Interstitial,

    /// <summary>A full-screen video that grants a reward when watched to its end.</summary>
    Rewarded,

    /// <summary>A strip along one edge of the screen, over the game.</summary>
    Banner,

    /// <summary>A medium rectangle (300 × 250 points) over the game.</summary>
    MRec,

    /// <summary>A full-screen advert shown when the app opens or comes back from the background.</summary>
    AppOpen,
}

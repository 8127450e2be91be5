namespace Quillmora.Platform;

/// <summary>
/// The impression record every advert callback carries: which network filled it, for which unit, in which
/// format (the network's short label such as "INTER"), and what it paid in US dollars (0 until paid).
/// </summary>
public sealed record AdInfo(string NetworkName, string AdUnitIdentifier, string AdFormat, double Revenue)
{
    /// <summary>The network's short label of <paramref name="format"/>, as impression records carry it.</summary>
    public static string Label(AdFormat format) => format switch
    {
        Platform.AdFormat.Interstitial => "INTER",
        Platform.AdFormat.Rewarded => "REWARDED",
        Platform.AdFormat.Banner => "BANNER",
        Platform.AdFormat.MRec => "MREC",
        _ => "APPOPEN",
    };
}

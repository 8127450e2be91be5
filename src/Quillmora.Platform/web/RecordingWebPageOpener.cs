namespace Quillmora.Platform;

/// <summary>A test double of <see cref="IWebPageOpener"/>: applies the same address rule and keeps what it was asked to open.</summary>
public sealed class RecordingWebPageOpener : IWebPageOpener
{
    /// <summary>The addresses accepted, escaped, in order.</summary>
    public List<string> Opened { get; } = [];

    /// <summary>The addresses refused, as given.</summary>
    public List<string?> Refused { get; } = [];

    /// <inheritdoc />
    public bool Open(string? address)
    {
        if (!WebAddress.TryParse(address, out Uri? uri, out _))
        {
            Refused.Add(address);
            return false;
        }
        Opened.Add(uri!.AbsoluteUri);
        return true;
    }
}

namespace Quillmora.Platform;

/// <summary>Opens a web page in the system's browser. Main thread.</summary>
public interface IWebPageOpener
{
    /// <summary>
    /// Opens <paramref name="address"/> when it is an absolute http or https address (see <see cref="WebAddress"/>);
    /// anything else is refused and logged. Returns whether the browser was asked to open it. Never throws.
    /// </summary>
    bool Open(string? address);
}

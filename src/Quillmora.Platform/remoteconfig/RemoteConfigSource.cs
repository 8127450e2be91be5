namespace Quillmora.Platform;

/// <summary>
/// Where the local remote configuration fetches from: an http or https address, or a JSON file (a path
/// relative to the data folder, or absolute). Any other address scheme is refused.
/// </summary>
public sealed class RemoteConfigSource
{
    private RemoteConfigSource(Uri? address, string? filePath)
    {
        Address = address;
        FilePath = filePath;
    }

    /// <summary>The server address, or null for a file.</summary>
    public Uri? Address { get; }

    /// <summary>The full path of the file, or null for a server.</summary>
    public string? FilePath { get; }

    /// <summary>How log lines name the source.</summary>
    public override string ToString() => Address is not null ? Address.AbsoluteUri : "'" + FilePath + "'";

    /// <summary>Reads the settings' source; null with the reason when it names neither a file nor an http(s) address.</summary>
    public static RemoteConfigSource? TryParse(string? source, string dataFolder, out string reason)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        reason = string.Empty;
        if (string.IsNullOrWhiteSpace(source))
        {
            reason = "it is empty";
            return null;
        }
        string text = source.Trim();
        if (text.Contains("://", StringComparison.Ordinal))
        {
            if (WebAddress.TryParse(text, out Uri? uri, out reason))
                return new RemoteConfigSource(uri, null);
            return null;
        }
        try
        {
            return new RemoteConfigSource(null, Path.GetFullPath(Path.Combine(dataFolder, text)));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            reason = "it is not a usable file name";
            return null;
        }
    }

    /// <summary>True when <paramref name="source"/> names a file or an http(s) address.</summary>
    public static bool IsUsable(string? source) => TryParse(source, Path.GetTempPath(), out _) is not null;
}

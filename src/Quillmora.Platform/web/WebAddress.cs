namespace Quillmora.Platform;

/// <summary>The rule for addresses the game may open: absolute http or https addresses with a host, nothing else.</summary>
public static class WebAddress
{
    /// <summary>
    /// True when <paramref name="address"/> is an absolute http or https address with a host; then
    /// <paramref name="uri"/> holds it, escaped. Otherwise <paramref name="reason"/> says why it is refused.
    /// </summary>
    public static bool TryParse(string? address, out Uri? uri, out string reason)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(address))
        {
            reason = "it is empty";
            return false;
        }
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out Uri? parsed))
        {
            reason = "it is not an absolute address";
            return false;
        }
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            reason = $"its scheme is \"{parsed.Scheme}\", not http or https";
            return false;
        }
        if (string.IsNullOrEmpty(parsed.Host))
        {
            reason = "it has no host";
            return false;
        }
        uri = parsed;
        reason = string.Empty;
        return true;
    }

    /// <summary>True when <paramref name="address"/> passes <see cref="TryParse"/>.</summary>
    public static bool IsAllowed(string? address) => TryParse(address, out _, out _);
}

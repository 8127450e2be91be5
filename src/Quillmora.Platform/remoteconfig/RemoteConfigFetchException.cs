namespace Quillmora.Platform;

/// <summary>A fetch of remote configuration values that failed; the message says why, for the log.</summary>
public sealed class RemoteConfigFetchException : Exception
{
    public RemoteConfigFetchException()
    {
    }

    public RemoteConfigFetchException(string message)
        : base(message)
    {
    }

    public RemoteConfigFetchException(string message, Exception inner)
        : base(message, inner)
    {
    }
}

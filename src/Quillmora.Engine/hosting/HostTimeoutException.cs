namespace Quillmora.Engine;

/// <summary>Thrown by <see cref="HeadlessHost.RunUntil"/> when its condition did not come true in time.</summary>
public sealed class HostTimeoutException : Exception
{
    public HostTimeoutException(string message)
        : base(message)
    {
    }
}

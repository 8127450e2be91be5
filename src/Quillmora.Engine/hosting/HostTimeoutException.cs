namespace Quillmora.Engine;

/// <summary>Thrown by <see cref="HeadlessHost.RunUntil"/> when its condition did not come true in time.</summary>
public sealed class HostTimeoutException : Exception
{
    /// <summary>Makes the exception; <paramref name="message"/> says how many frames were stepped and what was last observed.</summary>
    public HostTimeoutException(string message)
        : base(message)
    {
    }
}

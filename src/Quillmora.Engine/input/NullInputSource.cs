namespace Quillmora.Engine;

/// <summary>An input source with no devices: nothing is ever pressed.</summary>
public sealed class NullInputSource : IInputSource
{
    /// <summary>Leaves <paramref name="raw"/> as cleared: no pointer, no keys.</summary>
    public void Poll(RawInput raw)
    {
    }
}

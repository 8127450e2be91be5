namespace Quillmora.Engine;

/// <summary>An input source with no devices: nothing is ever pressed.</summary>
public sealed class NullInputSource : IInputSource
{
    public void Poll(RawInput raw)
    {
    }
}

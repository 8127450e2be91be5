namespace Quillmora.Engine;

/// <summary>Where the engine reads devices from once per frame: the desktop window, or a script in headless runs.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="raw"/> with this frame's state; per-frame counters were cleared before the call.</summary>
    void Poll(RawInput raw);
}

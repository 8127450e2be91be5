namespace Quillmora.Engine;

/// <summary>Where a touch is in its life during this frame.</summary>
public enum TouchPhase
{
    /// <summary>The touch went down this frame; its delta is zero.</summary>
    Began,
    /// <summary>The touch is down and moved since the last frame.</summary>
    Moved,
    /// <summary>The touch is down and did not move since the last frame.</summary>
    Stationary,
    /// <summary>The touch was lifted this frame; this is its last report.</summary>
    Ended,
    /// <summary>The system took the touch away instead of it being lifted; the engine's own input sources never report it, and readers treat it like <see cref="Ended"/>.</summary>
    Canceled,
}

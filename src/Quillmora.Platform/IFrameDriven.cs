namespace Quillmora.Platform;

/// <summary>A service with a clock of its own that the runtime moves on once per frame. Main thread only.</summary>
internal interface IFrameDriven
{
    /// <summary>Moves the service's clock on by <paramref name="seconds"/> of frame time (ignoring time scale).</summary>
    void Advance(float seconds);
}

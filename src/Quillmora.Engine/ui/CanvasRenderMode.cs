namespace Quillmora.Engine;

/// <summary>Where a canvas is shown.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the scene, covering the logical 1080 × 1920 screen, scaled and letter-boxed to the window.</summary>
    ScreenSpace,

    /// <summary>In the scene, placed by the canvas object's transform (one canvas unit = one local unit).</summary>
    WorldSpace,
}

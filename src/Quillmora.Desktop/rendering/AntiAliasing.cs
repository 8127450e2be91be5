namespace Quillmora.Desktop;

/// <summary>How the desktop smooths the edges of the 3D scene.</summary>
internal enum AntiAliasing
{
    /// <summary>None: hard edges, the cheapest.</summary>
    Off,

    /// <summary>
    /// An edge-smoothing pass over the finished scene picture (the default): about one full-screen
    /// draw, so it holds the frame rate on software OpenGL, where 4× multisampling costs a quarter
    /// to two thirds of the frame.
    /// </summary>
    Fxaa,

    /// <summary>4× multisampling of the window's framebuffer: the sharpest, and cheap on a real GPU.</summary>
    Msaa,
}

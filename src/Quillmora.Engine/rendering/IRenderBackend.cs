namespace Quillmora.Engine;

/// <summary>
/// What draws the engine's pictures: the desktop window, or a recorder in tests and tools. The engine
/// calls it on the main thread at the end of each frame's render phase. Everything in a
/// <see cref="RenderFrame"/> is in game space: left-handed, x right, y up, z forward, row-vector
/// matrices, triangles clockwise seen from their front, texture row 0 at the top (v = 0). A backend
/// for a right-handed API mirrors z at its boundary (and flips the winding or the culled face).
/// Meshes and textures change in place: compare their <c>Version</c> with what was uploaded.
/// </summary>
public interface IRenderBackend
{
    /// <summary>Draws the frame to the screen. The frame's lists are reused afterwards: copy, do not keep.</summary>
    void Render(RenderFrame frame);

    /// <summary>
    /// Draws <paramref name="frame"/> into a new texture of <paramref name="width"/> × <paramref name="height"/>
    /// texels (its camera is already sized to match) and returns it with rows top first. Used at start-up
    /// for pictures of models; may be slow.
    /// </summary>
    Texture RenderToTexture(RenderFrame frame, int width, int height);
}

namespace Quillmora.Engine;

/// <summary>
/// The backend of tests and tools: draws nothing, counts what it was given and keeps a reference to
/// the last frame (valid until the next one is gathered). Pictures come back blank (transparent) at the
/// requested size. Main thread only.
/// </summary>
public sealed class HeadlessRenderBackend : IRenderBackend
{
    /// <summary>Number of frames rendered.</summary>
    public int FrameCount { get; private set; }
    /// <summary>Mesh draws of the last frame.</summary>
    public int LastMeshDrawCount { get; private set; }
    /// <summary>Mesh draws over all frames.</summary>
    public long TotalMeshDrawCount { get; private set; }
    /// <summary>The last frame given to <see cref="Render"/>, or null before the first.</summary>
    public RenderFrame? LastFrame { get; private set; }
    /// <summary>Number of pictures asked for with <see cref="RenderToTexture"/>.</summary>
    public int TextureRenderCount { get; private set; }
    /// <summary>Mesh draws in the frame of the last picture.</summary>
    public int LastTextureMeshDrawCount { get; private set; }

    /// <summary>Counts the frame's draws and keeps a reference to it.</summary>
    public void Render(RenderFrame frame)
    {
        FrameCount++;
        LastFrame = frame;
        LastMeshDrawCount = frame.Meshes.Length;
        TotalMeshDrawCount += frame.Meshes.Length;
    }

    /// <summary>Counts the request and returns a transparent texture of the requested size.</summary>
    public Texture RenderToTexture(RenderFrame frame, int width, int height)
    {
        TextureRenderCount++;
        LastTextureMeshDrawCount = frame.Meshes.Length;
        return new Texture(width, height) { Name = "Picture" };
    }
}

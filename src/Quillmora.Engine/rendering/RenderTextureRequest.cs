namespace Quillmora.Engine;

/// <summary>
/// A picture of some objects (often templates: pictures of models made at start-up): which objects,
/// from where and how big. Only the given trees are drawn, with the scene's lights (or a default key
/// light when there are none) and the scene's ambient light.
/// </summary>
public sealed class RenderTextureRequest
{
    /// <summary>A picture of <paramref name="objects"/> and everything below them, seen from <paramref name="camera"/>.</summary>
    public RenderTextureRequest(CameraView camera, IReadOnlyList<GameObject> objects, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Camera = camera.WithSize(width, height);
        Objects = objects;
        Width = width;
        Height = height;
    }

    /// <summary>The view, sized to the picture.</summary>
    public CameraView Camera { get; }
    /// <summary>Roots of the trees to draw; inactive objects and disabled or invisible renderers are left out.</summary>
    public IReadOnlyList<GameObject> Objects { get; }
    /// <summary>Picture width in texels.</summary>
    public int Width { get; }
    /// <summary>Picture height in texels.</summary>
    public int Height { get; }
    /// <summary>What the picture shows where nothing is drawn (transparent by default).</summary>
    public Color Background { get; init; } = Color.Clear;
    /// <summary>Apply the scene's fog (off by default: pictures are seen close up).</summary>
    public bool Fog { get; init; }
}

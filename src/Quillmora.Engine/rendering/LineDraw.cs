namespace Quillmora.Engine;

/// <summary>
/// One polyline of a frame: points <see cref="FirstPoint"/> … + <see cref="PointCount"/> − 1 of
/// <see cref="RenderFrame.LinePoints"/> (world space), drawn as a camera-facing ribbon whose width
/// (metres) and colour blend from start to end.
/// </summary>
public readonly record struct LineDraw(
    LineRenderer Renderer,
    Material Material,
    int FirstPoint,
    int PointCount,
    float StartWidth,
    float EndWidth,
    Color StartColor,
    Color EndColor,
    LineTextureMode TextureMode,
    bool Loop,
    int Outline);

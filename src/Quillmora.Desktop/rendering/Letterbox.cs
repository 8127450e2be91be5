using System.Numerics;

namespace Quillmora.Desktop;

/// <summary>
/// Places the logical 1080 × 1920 canvas in a window of any size: scaled uniformly, centred, with
/// bars on the two long sides. Window pixels have their origin top left with y down; logical
/// coordinates have their origin bottom left with y up.
/// </summary>
internal readonly struct Letterbox
{
    public const float LogicalWidth = 1080f;
    public const float LogicalHeight = 1920f;

    public Letterbox(int windowWidth, int windowHeight)
    {
        WindowWidth = Math.Max(windowWidth, 1);
        WindowHeight = Math.Max(windowHeight, 1);
        Scale = MathF.Min(WindowWidth / LogicalWidth, WindowHeight / LogicalHeight);
        Width = Math.Clamp((int)MathF.Round(LogicalWidth * Scale), 1, WindowWidth);
        Height = Math.Clamp((int)MathF.Round(LogicalHeight * Scale), 1, WindowHeight);
        X = (WindowWidth - Width) / 2;
        Y = (WindowHeight - Height) / 2;
    }

    public int WindowWidth { get; }
    public int WindowHeight { get; }

    /// <summary>Window pixels per logical pixel.</summary>
    public float Scale { get; }

    /// <summary>The canvas in window pixels: left, top, width, height.</summary>
    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }

    // the canvas is a whole number of pixels, so each axis maps with its own (nearly equal) factor
    private float ScaleX => Width / LogicalWidth;
    private float ScaleY => Height / LogicalHeight;

    /// <summary>Window pixel (top-left origin, y down) to logical point (bottom-left origin, y up).</summary>
    public Vector2 WindowToLogical(Vector2 pixel) =>
        new((pixel.X - X) / ScaleX, LogicalHeight - (pixel.Y - Y) / ScaleY);

    /// <summary>Logical point (bottom-left origin, y up) to window pixel (top-left origin, y down).</summary>
    public Vector2 LogicalToWindow(Vector2 logical) =>
        new(X + logical.X * ScaleX, Y + (LogicalHeight - logical.Y) * ScaleY);
}

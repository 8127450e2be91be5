using System.Numerics;
using Quillmora.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Quillmora.Desktop;

/// <summary>How an image is partly filled.</summary>
internal enum FillKind
{
    Full,
    Horizontal,
    Vertical,
    Radial,
}

/// <summary>
/// 2D drawing on the logical 1080 × 1920 canvas (origin bottom left, y up, logical pixels),
/// mapped into the window through the letterbox. Rectangles are given by their bottom-left
/// corner and size. Text uses the shipped font. Main thread.
/// </summary>
internal sealed unsafe class CanvasDrawer : IDisposable
{
    private const int AtlasSize = 96;

    private readonly Font _font;
    private readonly bool _ownsFont;
    private Letterbox _layout;

    public CanvasDrawer(string fontPath)
    {
        int[] codepoints = Codepoints();
        if (File.Exists(fontPath))
        {
            _font = Raylib.LoadFontEx(fontPath, AtlasSize, codepoints, codepoints.Length);
            _ownsFont = true;
            Raylib.GenTextureMipmaps(ref _font.Texture);
            Raylib.SetTextureFilter(_font.Texture, Raylib_cs.TextureFilter.Trilinear);
        }
        else
        {
            Log.Warning("font missing, using raylib's built-in one: " + fontPath);
            _font = Raylib.GetFontDefault();
        }
    }

    /// <summary>Batched 2D submissions (each texture change or flush is at least one draw call).</summary>
    public int DrawCalls { get; private set; }

    public void ResetCounters() => DrawCalls = 0;

    public void Begin(in Letterbox layout)
    {
        _layout = layout;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginScissorMode(layout.X, layout.Y, layout.Width, layout.Height);
    }

    public void End()
    {
        Raylib.EndScissorMode();
        DrawCalls++;
    }

    /// <summary>Converts a logical rectangle (bottom-left corner, size) to window pixels.</summary>
    public Rectangle ToWindow(float x, float y, float w, float h)
    {
        Vector2 topLeft = _layout.LogicalToWindow(new Vector2(x, y + h));
        Vector2 bottomRight = _layout.LogicalToWindow(new Vector2(x + w, y));
        return new Rectangle(topLeft.X, topLeft.Y, bottomRight.X - topLeft.X, bottomRight.Y - topLeft.Y);
    }

    /// <summary>A filled rectangle; <paramref name="radius"/> rounds its corners (logical pixels).</summary>
    public void Rect(float x, float y, float w, float h, Vector4 color, float radius = 0f)
    {
        Rectangle r = ToWindow(x, y, w, h);
        RlColor c = SceneDrawer.ToRl(color);
        if (radius <= 0f)
        {
            Raylib.DrawRectangleRec(r, c);
            return;
        }
        float shorter = MathF.Min(w, h);
        Raylib.DrawRectangleRounded(r, Math.Clamp(2f * radius / shorter, 0f, 1f), 12, c);
    }

    /// <summary>A rounded rectangle's border, <paramref name="thickness"/> logical pixels wide.</summary>
    public void RectLines(float x, float y, float w, float h, Vector4 color, float radius, float thickness)
    {
        Rectangle r = ToWindow(x, y, w, h);
        float shorter = MathF.Min(w, h);
        Raylib.DrawRectangleRoundedLinesEx(r, Math.Clamp(2f * radius / shorter, 0f, 1f), 12, thickness * _layout.Scale, SceneDrawer.ToRl(color));
    }

    /// <summary>A picture stretched over the rectangle, partly filled as asked (amount 0..1).</summary>
    public void Image(float x, float y, float w, float h, Texture2D texture, Vector4 color, FillKind fill = FillKind.Full, float amount = 1f)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f)
            return;
        Rectangle dst = ToWindow(x, y, w, h);
        RlColor c = SceneDrawer.ToRl(color);
        float tw = texture.Width, th = texture.Height;
        switch (fill)
        {
            case FillKind.Horizontal:
                Raylib.DrawTexturePro(texture, new Rectangle(0, 0, tw * amount, th), new Rectangle(dst.X, dst.Y, dst.Width * amount, dst.Height), Vector2.Zero, 0, c);
                break;
            case FillKind.Vertical:
                // fills upwards from the bottom edge
                Raylib.DrawTexturePro(texture, new Rectangle(0, th * (1 - amount), tw, th * amount),
                    new Rectangle(dst.X, dst.Y + dst.Height * (1 - amount), dst.Width, dst.Height * amount), Vector2.Zero, 0, c);
                break;
            case FillKind.Radial when amount < 1f:
                RadialFill(dst, texture, c, amount);
                break;
            default:
                Raylib.DrawTexturePro(texture, new Rectangle(0, 0, tw, th), dst, Vector2.Zero, 0, c);
                break;
        }
    }

    /// <summary>Text laid out in a box; <paramref name="align"/> is -1 left, 0 centre, 1 right; vertically centred.</summary>
    public void Text(string text, float x, float y, float w, float h, float size, Vector4 color, int align = 0)
    {
        if (text.Length == 0)
            return;
        float px = size * _layout.Scale;
        float spacing = px * 0.02f;
        Vector2 measured = Raylib.MeasureTextEx(_font, text, px, spacing);
        Rectangle box = ToWindow(x, y, w, h);
        float left = align < 0 ? box.X : align > 0 ? box.X + box.Width - measured.X : box.X + (box.Width - measured.X) / 2f;
        float top = box.Y + (box.Height - measured.Y) / 2f;
        Raylib.DrawTextEx(_font, text, new Vector2(MathF.Round(left), MathF.Round(top)), px, spacing, SceneDrawer.ToRl(color));
    }

    /// <summary>Width of <paramref name="text"/> in logical pixels at <paramref name="size"/>.</summary>
    public float MeasureText(string text, float size) => Raylib.MeasureTextEx(_font, text, size, size * 0.02f).X;

    /// <summary>Draws a texture with its rows flipped (render textures are stored upside down).</summary>
    public void RenderTexture(float x, float y, float w, float h, Texture2D texture, Vector4 color)
    {
        Rectangle dst = ToWindow(x, y, w, h);
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), dst, Vector2.Zero, 0, SceneDrawer.ToRl(color));
    }

    public void Dispose()
    {
        if (_ownsFont)
            Raylib.UnloadFont(_font);
    }

    private static void RadialFill(Rectangle dst, Texture2D texture, RlColor c, float amount)
    {
        // clockwise from 12 o'clock; outer points on the rectangle's border so the corners fill too
        var centre = new Vector2(dst.X + dst.Width / 2, dst.Y + dst.Height / 2);
        int steps = Math.Max(4, (int)(amount * 64));
        float end = amount * MathF.Tau;
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 0; i < steps; i++)
        {
            float a0 = end * i / steps, a1 = end * (i + 1) / steps;
            Corner(dst, centre);
            Corner(dst, Edge(dst, centre, a1));
            Corner(dst, Edge(dst, centre, a0));
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static Vector2 Edge(Rectangle dst, Vector2 centre, float angle)
    {
        var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float sx = dst.Width / 2 / MathF.Max(MathF.Abs(d.X), 1e-6f), sy = dst.Height / 2 / MathF.Max(MathF.Abs(d.Y), 1e-6f);
        return centre + d * MathF.Min(sx, sy);
    }

    private static void Corner(Rectangle dst, Vector2 p)
    {
        Rlgl.TexCoord2f((p.X - dst.X) / dst.Width, (p.Y - dst.Y) / dst.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static int[] Codepoints()
    {
        var list = new List<int>(200);
        for (int c = 32; c < 127; c++)
            list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++)
            list.Add(c);
        list.AddRange([0x2022, 0x2026, 0x2013, 0x2014, 0x2019, 0x201C, 0x201D, 0x20AC]);
        return [.. list];
    }
}

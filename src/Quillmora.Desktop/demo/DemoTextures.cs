using Quillmora.Engine;

namespace Quillmora.Desktop;

/// <summary>Small pictures for the demo interface, drawn into engine textures with smooth edges.</summary>
internal static class DemoTextures
{
    /// <summary>A filled disc of <paramref name="color"/> on transparent, lighter towards the top.</summary>
    public static Texture Disc(int size, Color color) => Shape(size, "Disc", color, static (x, y) => 1f - MathF.Sqrt(x * x + y * y));

    /// <summary>A heart of <paramref name="color"/> on transparent.</summary>
    public static Texture Heart(int size, Color color) => Shape(size, "Heart", color, static (x, y) =>
    {
        // the classic implicit heart, scaled into the square; negative inside
        float hx = x * 1.25f, hy = y * 1.3f + 0.25f;
        float a = hx * hx + hy * hy - 1f;
        return -(a * a * a - hx * hx * hy * hy * hy) * 4f;
    });

    private static Texture Shape(int size, string name, Color color, Func<float, float, float> inside)
    {
        var texture = new Texture(size, size) { Name = name, Wrap = TextureWrap.Clamp };
        float texel = 2f / size;
        for (int py = 0; py < size; py++)
        {
            for (int px = 0; px < size; px++)
            {
                // x right, y up, both in [-1, 1]; four samples per texel for a soft edge
                float cover = 0f;
                for (int s = 0; s < 4; s++)
                {
                    float x = -1f + (px + 0.25f + 0.5f * (s & 1)) * texel;
                    float y = 1f - (py + 0.25f + 0.5f * (s >> 1)) * texel;
                    if (inside(x, y) > 0f)
                        cover += 0.25f;
                }
                float shade = 1f + 0.18f * (1f - py / (float)size) - 0.09f;
                texture.SetPixel(px, py, new Color(
                    Math.Min(color.R * shade, 1f), Math.Min(color.G * shade, 1f), Math.Min(color.B * shade, 1f), color.A * cover));
            }
        }
        texture.MarkChanged();
        return texture;
    }
}

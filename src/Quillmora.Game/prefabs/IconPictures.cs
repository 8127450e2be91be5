namespace Quillmora.Game;

/// <summary>
/// Small pictures drawn in code for the interface: stars, hearts, the coin, the hand silhouette and a glow.
/// Shapes are tested at four points per texel for soft edges. Start-up only; each call makes a new texture.
/// </summary>
public static class IconPictures
{
    private const int Samples = 2; // per axis

    public static Texture Star(int size, Color color) => Paint(size, color, InStar);

    public static Texture Heart(int size, Color color) => Paint(size, color, static (x, y) =>
    {
        // (x² + y² − 1)³ − x²y³ ≤ 0, scaled to fill the square
        float hx = x * 1.25f, hy = y * 1.3f + 0.15f;
        float a = hx * hx + hy * hy - 1f;
        return a * a * a - hx * hx * hy * hy * hy <= 0f;
    });

    public static Texture Coin(int size)
    {
        Texture t = Paint(size, Palette.Gold, static (x, y) => x * x + y * y <= 0.9f);
        Color rim = UiKit.Darker(Palette.Gold);
        Overlay(t, rim, static (x, y) => { float r = x * x + y * y; return r <= 0.9f && r >= 0.62f; });
        return t;
    }

    /// <summary>An open hand seen from the palm side, fingers up, in <paramref name="color"/>.</summary>
    public static Texture Hand(int size, Color color) => Paint(size, color, InHand);

    public static Texture Glow(int size, Color color) => Texture.RadialGradient(size, color, color with { A = 0f });

    private static bool InStar(float x, float y)
    {
        // Five points; inside when the point lies within the star polygon (even-odd over its ten edges).
        bool inside = false;
        const int N = 10;
        for (int i = 0, j = N - 1; i < N; j = i++)
        {
            (float xi, float yi) = StarVertex(i);
            (float xj, float yj) = StarVertex(j);
            if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi)
                inside = !inside;
        }
        return inside;
    }

    private static (float X, float Y) StarVertex(int i)
    {
        float r = i % 2 == 0 ? 0.98f : 0.42f;
        float angle = MathF.PI / 2f + i * MathF.PI / 5f;
        return (r * MathF.Cos(angle), r * MathF.Sin(angle) - 0.06f);
    }

    private static bool InHand(float x, float y)
    {
        if (InRoundRect(x, y + 0.35f, 0.42f, 0.38f, 0.18f))
            return true;
        if (InCapsule(x, y, -0.33f, 0.0f, -0.34f, 0.55f, 0.1f)
            || InCapsule(x, y, -0.11f, 0.0f, -0.11f, 0.8f, 0.1f)
            || InCapsule(x, y, 0.11f, 0.0f, 0.12f, 0.75f, 0.1f)
            || InCapsule(x, y, 0.32f, 0.0f, 0.35f, 0.5f, 0.09f))
            return true;
        return InCapsule(x, y, -0.35f, -0.45f, -0.75f, -0.05f, 0.11f);
    }

    private static bool InRoundRect(float x, float y, float halfW, float halfH, float radius)
    {
        float dx = MathF.Max(MathF.Abs(x) - (halfW - radius), 0f);
        float dy = MathF.Max(MathF.Abs(y) - (halfH - radius), 0f);
        return dx * dx + dy * dy <= radius * radius;
    }

    internal static bool InCapsule(float x, float y, float ax, float ay, float bx, float by, float radius)
    {
        float abx = bx - ax, aby = by - ay;
        float t = Math.Clamp(((x - ax) * abx + (y - ay) * aby) / (abx * abx + aby * aby), 0f, 1f);
        float dx = x - (ax + abx * t), dy = y - (ay + aby * t);
        return dx * dx + dy * dy <= radius * radius;
    }

    // Shapes are given in [-1, 1]² with y up; texture rows run top first.
    internal static Texture Paint(int size, Color color, Func<float, float, bool> inside)
    {
        var t = new Texture(size, size) { Name = "icon" };
        Overlay(t, color, inside);
        return t;
    }

    private static void Overlay(Texture t, Color color, Func<float, float, bool> inside)
    {
        int size = t.Width;
        for (int row = 0; row < size; row++)
        {
            for (int col = 0; col < size; col++)
            {
                int hits = 0;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        float x = (col + (sx + 0.5f) / Samples) / size * 2f - 1f;
                        float y = 1f - (row + (sy + 0.5f) / Samples) / size * 2f;
                        if (inside(x, y))
                            hits++;
                    }
                }
                if (hits == 0)
                    continue;
                float coverage = hits / (float)(Samples * Samples);
                Color below = t.GetPixel(col, row);
                // Over a transparent texel keep the shape's own colour, so soft edges do not darken.
                Color mixed = below.A == 0f ? color : Color.Lerp(below, color, coverage);
                t.SetPixel(col, row, mixed with { A = MathF.Max(below.A, coverage * color.A) });
            }
        }
        t.MarkChanged();
    }
}

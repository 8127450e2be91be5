using System.Numerics;

namespace Quillmora.Engine;

public sealed partial class Texture
{
    /// <summary>A checkerboard of <paramref name="cells"/> × <paramref name="cells"/> squares; the top-left one is <paramref name="a"/>.</summary>
    public static Texture Checker(int size, int cells, Color a, Color b)
    {
        var texture = new Texture(size, size) { Name = "Checker", Filter = TextureFilter.Point };
        cells = Math.Max(1, cells);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                texture.SetPixel(x, y, ((x * cells / size) + (y * cells / size)) % 2 == 0 ? a : b);
        texture.MarkChanged();
        return texture;
    }

    /// <summary>
    /// A straight blend from <paramref name="from"/> to <paramref name="to"/> along a direction given
    /// in degrees: 0 runs left to right, 90 bottom to top.
    /// </summary>
    public static Texture LinearGradient(int width, int height, Color from, Color to, float angleDegrees = 90f)
    {
        var texture = new Texture(width, height) { Name = "LinearGradient", Wrap = TextureWrap.Clamp };
        float radians = angleDegrees * MathF.PI / 180f;
        var direction = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        // extremes of the projection over the four corners, so each end colour lands on a corner or edge
        float min = float.MaxValue, max = float.MinValue;
        for (int corner = 0; corner < 4; corner++)
        {
            float p = Vector2.Dot(new Vector2(corner & 1, corner >> 1), direction);
            min = MathF.Min(min, p);
            max = MathF.Max(max, p);
        }
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var at = new Vector2((x + 0.5f) / width, 1f - (y + 0.5f) / height);
                float t = max > min ? (Vector2.Dot(at, direction) - min) / (max - min) : 0f;
                texture.SetPixel(x, y, Color.Lerp(from, to, t));
            }
        texture.MarkChanged();
        return texture;
    }

    /// <summary>A blend from <paramref name="inner"/> at the centre to <paramref name="outer"/> at the edge's midpoints and beyond.</summary>
    public static Texture RadialGradient(int size, Color inner, Color outer)
    {
        var texture = new Texture(size, size) { Name = "RadialGradient", Wrap = TextureWrap.Clamp };
        float half = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - half) / half, dy = (y + 0.5f - half) / half;
                texture.SetPixel(x, y, Color.Lerp(inner, outer, MathF.Sqrt(dx * dx + dy * dy)));
            }
        texture.MarkChanged();
        return texture;
    }

    /// <summary>
    /// <paramref name="count"/> stripes of <paramref name="a"/> on <paramref name="b"/>, each covering
    /// <paramref name="duty"/> of its period; <paramref name="vertical"/> stripes repeat along u
    /// (a scrolling beam pattern), horizontal ones along v. Tiles seamlessly.
    /// </summary>
    public static Texture Stripes(int width, int height, int count, Color a, Color b, bool vertical = true, float duty = 0.5f)
    {
        var texture = new Texture(width, height) { Name = "Stripes" };
        count = Math.Max(1, count);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float along = vertical ? (x + 0.5f) / width : (y + 0.5f) / height;
                float phase = along * count - MathF.Floor(along * count);
                texture.SetPixel(x, y, phase < duty ? a : b);
            }
        texture.MarkChanged();
        return texture;
    }

    /// <summary>
    /// Smooth value noise between <paramref name="a"/> and <paramref name="b"/>, with
    /// <paramref name="cells"/> lattice cells across and <paramref name="octaves"/> layers of finer
    /// detail. The same seed gives the same texture; it tiles seamlessly.
    /// </summary>
    public static Texture Noise(int width, int height, int seed, int cells, Color a, Color b, int octaves = 3)
    {
        var texture = new Texture(width, height) { Name = "Noise" };
        cells = Math.Max(1, cells);
        octaves = Math.Max(1, octaves);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float sum = 0f, weight = 0f, amplitude = 1f;
                int period = cells;
                for (int o = 0; o < octaves; o++)
                {
                    sum += amplitude * ValueNoise((x + 0.5f) / width * period, (y + 0.5f) / height * period, period, seed + o * 1013);
                    weight += amplitude;
                    amplitude *= 0.5f;
                    period *= 2;
                }
                texture.SetPixel(x, y, Color.Lerp(a, b, sum / weight));
            }
        texture.MarkChanged();
        return texture;
    }

    // Bilinear blend of lattice values with a smooth step; the lattice wraps at period so it tiles.
    private static float ValueNoise(float u, float v, int period, int seed)
    {
        int x0 = (int)MathF.Floor(u), y0 = (int)MathF.Floor(v);
        float fx = u - x0, fy = v - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float top = Lerp(Lattice(x0, y0, period, seed), Lattice(x0 + 1, y0, period, seed), fx);
        float bottom = Lerp(Lattice(x0, y0 + 1, period, seed), Lattice(x0 + 1, y0 + 1, period, seed), fx);
        return Lerp(top, bottom, fy);
    }

    private static float Lattice(int x, int y, int period, int seed)
    {
        x = ((x % period) + period) % period;
        y = ((y % period) + period) % period;
        uint h = (uint)seed * 0x9E3779B1u ^ (uint)x * 0x85EBCA77u ^ (uint)y * 0xC2B2AE3Du;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}

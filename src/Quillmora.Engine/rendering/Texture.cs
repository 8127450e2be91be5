namespace Quillmora.Engine;

/// <summary>
/// An RGBA8 picture held on the CPU: <see cref="Pixels"/> holds 4 bytes per texel, rows top first, so
/// texture coordinate (0, 0) is the top-left texel and v grows downwards. Colours are stored as given
/// (no gamma conversion). Backends upload it and upload again when <see cref="Version"/> changes;
/// call <see cref="MarkChanged"/> after writing pixels. Main thread only.
/// </summary>
public sealed partial class Texture
{
    /// <summary>Name for logs.</summary>
    public string Name = "Texture";
    /// <summary>Sampling between texels.</summary>
    public TextureFilter Filter = TextureFilter.Bilinear;
    /// <summary>Behaviour outside [0, 1]: tile or clamp.</summary>
    public TextureWrap Wrap = TextureWrap.Repeat;

    /// <summary>A transparent black texture of the given size in texels (at least 1 × 1).</summary>
    public Texture(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    /// <summary>Wraps existing RGBA8 data (rows top first), which must hold width × height × 4 bytes.</summary>
    public Texture(int width, int height, byte[] pixels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (pixels.Length != width * height * 4)
            throw new ArgumentException($"expected {width * height * 4} bytes for {width}x{height}, got {pixels.Length}", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    /// <summary>Width in texels.</summary>
    public int Width { get; }
    /// <summary>Height in texels.</summary>
    public int Height { get; }
    /// <summary>RGBA8 texels, rows top first.</summary>
    public byte[] Pixels { get; }
    /// <summary>Grows each time the pixels change.</summary>
    public int Version { get; private set; }

    /// <summary>Call after editing <see cref="Pixels"/> so backends upload the texture again.</summary>
    public void MarkChanged() => Version++;

    /// <summary>The texel at column x, row y (row 0 is the top).</summary>
    public Color GetPixel(int x, int y)
    {
        int i = Offset(x, y);
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    /// <summary>Writes the texel at column x, row y (clamped to [0, 1] per channel); call <see cref="MarkChanged"/> after a batch.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        int i = Offset(x, y);
        Pixels[i] = ToByte(color.R);
        Pixels[i + 1] = ToByte(color.G);
        Pixels[i + 2] = ToByte(color.B);
        Pixels[i + 3] = ToByte(color.A);
    }

    /// <summary>Sets every texel to <paramref name="color"/> and marks the texture changed.</summary>
    public void Fill(Color color)
    {
        byte r = ToByte(color.R), g = ToByte(color.G), b = ToByte(color.B), a = ToByte(color.A);
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = r;
            Pixels[i + 1] = g;
            Pixels[i + 2] = b;
            Pixels[i + 3] = a;
        }
        MarkChanged();
    }

    /// <summary>Reads a PNG file (8- or 16-bit grey, grey-alpha, RGB, RGBA or palette; not interlaced).</summary>
    public static Texture Load(string path)
    {
        using FileStream stream = File.OpenRead(path);
        Texture texture = PngCodec.Decode(stream);
        texture.Name = Path.GetFileNameWithoutExtension(path);
        return texture;
    }

    /// <summary>Writes the texture as an 8-bit RGBA PNG file.</summary>
    public void SavePng(string path)
    {
        using FileStream stream = File.Create(path);
        PngCodec.Encode(this, stream);
    }

    /// <summary>Name and size in pixels, for logs.</summary>
    public override string ToString() => $"{Name} ({Width}x{Height})";

    internal static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    private int Offset(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"texel ({x}, {y}) is outside {Width}x{Height}");
        return (y * Width + x) * 4;
    }
}

/*
 * Checks the texture generators pixel by pixel, then the way through PNG and back. Pixels are four
 * bytes each in the order red, green, blue, alpha, with rows running from the top, so pixel (x, y)
 * starts at (y × width + x) × 4. The decoding tests feed short embedded images through Decode,
 * while the round trip uses a temporary file. Neither an engine host nor state shared between
 * tests is involved.
 */
namespace Quillmora.Engine.Tests;

public sealed class TextureTests
{
    [Fact]
    public void Checker_AlternatesCells_FromTheTopLeft()
    {
        // The cells are 2 pixels wide: (1, 1) is still in the first, (2, 0) is one cell across and
        // so black, and (7, 7) is three across and three down, an even sum, so white.
        Texture t = Texture.Checker(8, 4, Color.White, Color.Black);

        Assert.Equal(Color.White, t.GetPixel(0, 0));
        Assert.Equal(Color.White, t.GetPixel(1, 1));
        Assert.Equal(Color.Black, t.GetPixel(2, 0));
        Assert.Equal(Color.Black, t.GetPixel(0, 2));
        Assert.Equal(Color.White, t.GetPixel(7, 7));
    }

    [Theory]
    [InlineData(90f, 0, 7, 0, 0)]      // bottom row is the start colour, top row the end
    [InlineData(0f, 0, 0, 7, 0)]       // left column starts, right column ends
    [InlineData(270f, 0, 0, 0, 7)]
    public void LinearGradient_RunsAlongItsAngle(float angle, int startX, int startY, int endX, int endY)
    {
        Texture t = Texture.LinearGradient(8, 8, Color.Black, Color.White, angle);

        // Pixel centres do not sit on the very ends of the ramp: the first of eight lies at 0.5 /
        // 8 = 0.06, hence the margins of 0.1 and 0.9.
        Assert.True(t.GetPixel(startX, startY).R < 0.1f);
        Assert.True(t.GetPixel(endX, endY).R > 0.9f);
    }

    [Fact]
    public void RadialGradient_IsInnerAtTheCentre_AndOuterAtTheEdge()
    {
        Texture t = Texture.RadialGradient(16, Color.White, Color.Clear);

        // With 16 pixels there is no middle one. The centre of (8, 8) is about 0.7 pixels from the
        // true centre, or 0.09 of the radius of 8, so alpha is near 0.91. The edge pixel is near
        // 0.06, and the corner lies outside the circle and is exactly 0.
        Assert.True(t.GetPixel(8, 8).A > 0.85f);
        Assert.Equal(0f, t.GetPixel(0, 8).A, 0.1f);
        Assert.Equal(0f, t.GetPixel(0, 0).A);
    }

    [Fact]
    public void Stripes_RepeatAlongU()
    {
        Texture t = Texture.Stripes(16, 2, 4, Color.White, Color.Black);

        // The pattern repeats after four pixels: 0 and 1 are white, 2 and 3 black.
        for (int x = 0; x < 16; x++)
            Assert.Equal(x % 4 < 2 ? Color.White : Color.Black, t.GetPixel(x, 1));
    }

    [Fact]
    public void Noise_IsDeterministicPerSeed()
    {
        Texture a = Texture.Noise(32, 32, seed: 7, cells: 4, Color.Black, Color.White);
        Texture b = Texture.Noise(32, 32, seed: 7, cells: 4, Color.Black, Color.White);
        Texture c = Texture.Noise(32, 32, seed: 8, cells: 4, Color.Black, Color.White);

        Assert.Equal(a.Pixels, b.Pixels);
        Assert.NotEqual(a.Pixels, c.Pixels);
        // Determinism alone would also hold for an almost even picture, so the spread between
        // darkest and brightest is checked too.
        float min = 1f, max = 0f;
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                min = MathF.Min(min, a.GetPixel(x, y).R);
                max = MathF.Max(max, a.GetPixel(x, y).R);
            }
        Assert.True(max - min > 0.3f, "noise came out flat");
    }

    [Fact]
    public void SavePng_ThenLoad_GivesTheSamePixels()
    {
        // Odd, unequal sides and varying alpha would expose swapped dimensions or a lost channel.
        Texture original = Texture.Noise(13, 7, seed: 3, cells: 2, new Color(1f, 0f, 0f, 0.2f), new Color(0f, 1f, 0.5f, 1f));
        // A fresh name for each run keeps parallel runs from writing the same file.
        string path = Path.Combine(Path.GetTempPath(), $"quillmora-png-{Guid.NewGuid():N}.png");
        try
        {
            original.SavePng(path);
            Texture loaded = Texture.Load(path);

            Assert.Equal(13, loaded.Width);
            Assert.Equal(7, loaded.Height);
            Assert.Equal(original.Pixels, loaded.Pixels);
        }
        finally
        {
            // Deleting a file that does not exist does not throw, so a failed save is still
            // reported as itself.
            File.Delete(path);
        }
    }

    // made by a throwaway script: rows use filters 0, 1, 2, 3, 4 in turn
    private const string RgbFiltered = "iVBORw0KGgoAAAANSUhEUgAAAAUAAAAFCAIAAAACDbGyAAAAMUlEQVR4nGNgYGAwYhBJYdCYxmBzgiGAkcFIBMiHIyYgHxkxM6RoSEqKwBELSJgBgQBxHwe9Vs2UVQAAAABJRU5ErkJggg==";
    private const string Palette2Bit = "iVBORw0KGgoAAAANSUhEUgAAAAMAAAACAgMAAADgGo6JAAAADFBMVEUKFB7IAAAAyAAAAMi3U5EtAAAAAXRSTlMAQObYZgAAAAxJREFUeJxjkGB8AgABMgD+OA+9tAAAAABJRU5ErkJggg==";
    private const string Grey16Bit = "iVBORw0KGgoAAAANSUhEUgAAAAIAAAACEAAAAAAHTY67AAAAEklEQVR4nGMQMvnPwNjA2PAPAA1LA0alcuI+AAAAAElFTkSuQmCC";

    [Fact]
    public void Decode_UndoesEveryRowFilter()
    {
        // The expected colour comes from the position: pixel (2, 3) starts at byte 68 and reads
        // 100, 150, 100. Alpha is filled in as 255.
        Texture t = Decode(RgbFiltered);

        for (int y = 0; y < 5; y++)
            for (int x = 0; x < 5; x++)
                Assert.Equal([(byte)(x * 50), (byte)(y * 50), (byte)((x + y) * 20), 255], t.Pixels.AsSpan((y * 5 + x) * 4, 4).ToArray());
    }

    [Fact]
    public void Decode_ReadsPackedPalettesWithTransparency_AndDeepGrey()
    {
        Texture palette = Decode(Palette2Bit);
        // Palette entries come out as full colours, the first with its alpha of 0 kept.
        Assert.Equal([10, 20, 30, 0, 200, 0, 0, 255, 0, 200, 0, 255], palette.Pixels.AsSpan(0, 12).ToArray());
        Assert.Equal([0, 0, 200, 255], palette.Pixels.AsSpan(12, 4).ToArray());

        Texture grey = Decode(Grey16Bit);
        // Sixteen-bit grey is reduced to eight bits and repeated in red, green and blue, with
        // opaque alpha.
        Assert.Equal([0x12, 0x12, 0x12, 255, 0xff, 0xff, 0xff, 255, 0x80, 0x80, 0x80, 255, 0, 0, 0, 255], grey.Pixels);
    }

    [Fact]
    public void Texture_RejectsPixelArraysOfTheWrongSize()
    {
        // A 4 × 4 texture needs 64 bytes. Valid coordinates run from 0 to 3, so x = 4 is the first
        // one out of range.
        Assert.Throws<ArgumentException>(() => new Texture(4, 4, new byte[10]));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture(4, 4).GetPixel(4, 0));
    }

    private static Texture Decode(string base64)
    {
        using var stream = new MemoryStream(Convert.FromBase64String(base64));
        return PngCodec.Decode(stream);
    }
}

using Quillmora.Engine;
using Raylib_cs;

namespace Quillmora.Desktop;

/// <summary>
/// The interface font: the shipped TTF rasterised once into a mipmapped atlas, with a direct table
/// from character to glyph, and the engine's text metrics taken from the same glyphs, so layout
/// and drawing agree. Sizes are in canvas units. Main thread.
/// </summary>
internal sealed unsafe class UiFont : ITextMeasurer, IDisposable
{
    /// <summary>Line box height as a multiple of the font size.</summary>
    public const float LineSpacing = 1.2f;

    private const int AtlasSize = 96;
    private const int TableSize = 0x2200;

    private readonly Font _font;
    private readonly bool _owned;
    private readonly short[] _glyphOf = new short[TableSize];
    private readonly int _fallback;

    public UiFont(string path)
    {
        int[] codepoints = Codepoints();
        if (File.Exists(path))
        {
            _font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            _owned = _font.GlyphCount > 0;
        }
        if (!_owned)
        {
            Log.Warning("interface font missing or unreadable, using raylib's built-in one: " + path);
            _font = Raylib.GetFontDefault();
        }
        else
        {
            Font f = _font;
            Raylib.GenTextureMipmaps(ref f.Texture);
            Raylib.SetTextureFilter(f.Texture, Raylib_cs.TextureFilter.Trilinear);
            _font = f;
        }
        Array.Fill(_glyphOf, (short)-1);
        for (int i = 0; i < _font.GlyphCount; i++)
        {
            int cp = _font.Glyphs[i].Value;
            if (cp >= 0 && cp < TableSize)
                _glyphOf[cp] = (short)i;
        }
        _fallback = GlyphIndex('?');
        if (_fallback < 0)
            _fallback = 0;
    }

    public Texture2D Atlas => _font.Texture;

    /// <summary>The raylib font, for drawing outside the engine's interface (the adverts).</summary>
    public Font Font => _font;

    /// <summary>Height of the atlas's glyph box in atlas pixels; glyph offsets are measured in it.</summary>
    public int BaseSize => _font.BaseSize;

    public int Padding => _font.GlyphPadding;

    public float MeasureWidth(ReadOnlySpan<char> line, float fontSize, bool bold)
    {
        float scale = fontSize / _font.BaseSize, width = 0f;
        for (int i = 0; i < line.Length; i++)
            width += Advance(Glyph(line[i])) * scale;
        return width;
    }

    public float LineHeight(float fontSize) => fontSize * LineSpacing;

    /// <summary>The glyph drawn for <paramref name="c"/> ('?' when the font lacks it).</summary>
    public int Glyph(char c)
    {
        int index = c < TableSize ? _glyphOf[c] : -1;
        return index >= 0 ? index : _fallback;
    }

    /// <summary>Horizontal advance of a glyph in atlas pixels.</summary>
    public float Advance(int glyph)
    {
        GlyphInfo info = _font.Glyphs[glyph];
        return info.AdvanceX != 0 ? info.AdvanceX : _font.Recs[glyph].Width;
    }

    public GlyphInfo Info(int glyph) => _font.Glyphs[glyph];

    public Rectangle AtlasRect(int glyph) => _font.Recs[glyph];

    public void Dispose()
    {
        if (_owned)
            Raylib.UnloadFont(_font);
    }

    private int GlyphIndex(int cp) => cp < TableSize ? _glyphOf[cp] : -1;

    private static int[] Codepoints()
    {
        var list = new List<int>(220);
        for (int c = 32; c < 127; c++)
            list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++)
            list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605, 0x2665]);
        return [.. list];
    }
}

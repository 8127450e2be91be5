using System.Numerics;

namespace Quillmora.Engine;

/// <summary>
/// A label: a string broken into lines at '\n', in the interface font at <see cref="FontSize"/> canvas units,
/// aligned in its rect. Line placement uses <see cref="Measurer"/>, which the backend sets to the real font's
/// metrics (headless: a monospace estimate), so alignment is known without a window. Main thread only.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>Height of the font in canvas units.</summary>
    public float FontSize = 48f;

    /// <summary>Where the block of lines sits in the rect.</summary>
    public TextAlignment Alignment = TextAlignment.MiddleCenter;

    /// <summary>Whether to use the bold face (the interface font is bold by default).</summary>
    public bool Bold = true;

    /// <summary>Shrinks the font, never grows it, so every line fits the rect.</summary>
    public bool ShrinkToFit;

    /// <summary>Outline, shadow or nothing.</summary>
    public TextEffect Effect;

    /// <summary>Colour of the outline or shadow.</summary>
    public Color EffectColor = new(0f, 0f, 0f, 0.5f);

    /// <summary>Offset of the shadow, or thickness of the outline, in canvas units (y up).</summary>
    public Vector2 EffectDistance = new(3f, -3f);

    [Serialized] private string _value = "";

    private LineBox[] _lines = new LineBox[2];
    private int _lineCount;
    private float _resolvedSize;
    private string? _laidValue;
    private LayoutKey _laidKey;

    /// <summary>
    /// The text metrics used by every label of the running engine (<see cref="EngineRuntime.TextMeasurer"/>);
    /// the backend replaces the headless estimate with its font's, and a new runtime starts with the estimate.
    /// </summary>
    public static ITextMeasurer Measurer
    {
        get => EngineRuntime.Running?.TextMeasurer ?? MonospaceTextMeasurer.Instance;
        set => EngineRuntime.Current.TextMeasurer = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The string shown ("" for none). Set it only when it changes: building strings every frame allocates.</summary>
    public string Value
    {
        get => _value;
        set => _value = value ?? "";
    }

    /// <summary>The number of lines.</summary>
    public int LineCount
    {
        get
        {
            Layout();
            return _lineCount;
        }
    }

    /// <summary>The font size drawn with: <see cref="FontSize"/>, or less with <see cref="ShrinkToFit"/>.</summary>
    public float ResolvedFontSize
    {
        get
        {
            Layout();
            return _resolvedSize;
        }
    }

    /// <summary>The width of the widest line and the height of the block at <see cref="ResolvedFontSize"/>.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            Layout();
            return TextLayout.MeasureBlock(_value, _resolvedSize, Bold, Measurer);
        }
    }

    /// <summary>The characters of line <paramref name="index"/> (0 = top), without the break.</summary>
    public ReadOnlySpan<char> GetLine(int index)
    {
        Layout();
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_lineCount, nameof(index));
        return _value.AsSpan(_lines[index].Start, _lines[index].Length);
    }

    /// <summary>The lower-left corner of line <paramref name="index"/>'s box in the rect's local frame (canvas units).</summary>
    public Vector2 GetLineOrigin(int index)
    {
        Layout();
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_lineCount, nameof(index));
        return _lines[index].Origin;
    }

    private void Layout()
    {
        ITextMeasurer measurer = Measurer;
        var key = new LayoutKey(RectTransform.Rect, FontSize, Alignment, Bold, ShrinkToFit, measurer);
        if (ReferenceEquals(_laidValue, _value) && key == _laidKey)
            return;
        _laidValue = _value;
        _laidKey = key;
        Rect rect = key.Rect;
        _resolvedSize = ShrinkToFit ? TextLayout.FitFontSize(_value, FontSize, Bold, rect.Size, measurer) : FontSize;
        float lineHeight = measurer.LineHeight(_resolvedSize);
        int count = TextLayout.CountLines(_value);
        if (_lines.Length < count)
            _lines = new LineBox[Math.Max(count, _lines.Length * 2)];
        int start = 0, i = 0;
        while (TextLayout.NextLine(_value, ref start, out ReadOnlySpan<char> line))
        {
            float width = measurer.MeasureWidth(line, _resolvedSize, Bold);
            int lineStart = start - line.Length - 1;
            _lines[i] = new LineBox(lineStart, line.Length, TextLayout.LineOrigin(rect, Alignment, width, lineHeight, i, count));
            i++;
        }
        _lineCount = count;
    }

    private readonly record struct LineBox(int Start, int Length, Vector2 Origin);

    private readonly record struct LayoutKey(Rect Rect, float Size, TextAlignment Alignment, bool Bold, bool Shrink, ITextMeasurer Measurer);
}

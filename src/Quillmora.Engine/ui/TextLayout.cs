using System.Numerics;

namespace Quillmora.Engine;

/// <summary>Line breaking at '\n' and alignment of a text block in a rect (canvas units, y up). Allocation-free.</summary>
public static class TextLayout
{
    /// <summary>The number of lines: one more than the line breaks.</summary>
    public static int CountLines(ReadOnlySpan<char> text)
    {
        int lines = 1;
        for (int i = 0; i < text.Length; i++)
            if (text[i] == '\n')
                lines++;
        return lines;
    }

    /// <summary>
    /// Reads the line that starts at <paramref name="start"/> and moves <paramref name="start"/> past its break.
    /// Returns false once the text is used up.
    /// </summary>
    public static bool NextLine(ReadOnlySpan<char> text, scoped ref int start, out ReadOnlySpan<char> line)
    {
        if (start > text.Length)
        {
            line = default;
            return false;
        }
        int end = text[start..].IndexOf('\n');
        end = end < 0 ? text.Length : start + end;
        line = text[start..end];
        start = end + 1;
        return true;
    }

    /// <summary>The widest line's width and the block's height.</summary>
    public static Vector2 MeasureBlock(ReadOnlySpan<char> text, float fontSize, bool bold, ITextMeasurer measurer)
    {
        float width = 0f;
        int lines = 0, start = 0;
        while (NextLine(text, ref start, out ReadOnlySpan<char> line))
        {
            width = MathF.Max(width, measurer.MeasureWidth(line, fontSize, bold));
            lines++;
        }
        return new Vector2(width, lines * measurer.LineHeight(fontSize));
    }

    /// <summary>The largest size up to <paramref name="fontSize"/> at which the block fits in <paramref name="box"/>.</summary>
    public static float FitFontSize(ReadOnlySpan<char> text, float fontSize, bool bold, Vector2 box, ITextMeasurer measurer)
    {
        Vector2 size = MeasureBlock(text, fontSize, bold, measurer);
        float scale = 1f;
        if (size.X > box.X && size.X > 0f)
            scale = box.X / size.X;
        if (size.Y > box.Y && size.Y > 0f)
            scale = MathF.Min(scale, box.Y / size.Y);
        return fontSize * MathF.Max(scale, 0f);
    }

    /// <summary>The lower-left corner of line <paramref name="lineIndex"/> (0 = top line) of a block aligned in <paramref name="rect"/>.</summary>
    public static Vector2 LineOrigin(Rect rect, TextAlignment alignment, float lineWidth, float lineHeight, int lineIndex, int lineCount)
    {
        int column = (int)alignment % 3;
        int row = (int)alignment / 3;
        float blockHeight = lineCount * lineHeight;
        float top = row switch
        {
            0 => rect.Y + rect.Height,
            1 => rect.Y + (rect.Height + blockHeight) * 0.5f,
            _ => rect.Y + blockHeight,
        };
        float x = column switch
        {
            0 => rect.X,
            1 => rect.X + (rect.Width - lineWidth) * 0.5f,
            _ => rect.X + rect.Width - lineWidth,
        };
        return new Vector2(x, top - (lineIndex + 1) * lineHeight);
    }
}

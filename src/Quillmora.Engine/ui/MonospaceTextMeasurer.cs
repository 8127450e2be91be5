namespace Quillmora.Engine;

/// <summary>
/// Headless text metrics: every character is <see cref="Advance"/> × the font size wide (a little more when
/// bold) and lines are 1.2 × the font size apart. Close enough to the real font for layout tests.
/// </summary>
public sealed class MonospaceTextMeasurer : ITextMeasurer
{
    /// <summary>Character width as a fraction of the font size.</summary>
    public const float Advance = 0.6f;

    /// <summary>Bold character width as a fraction of the font size.</summary>
    public const float BoldAdvance = 0.65f;

    /// <summary>Line spacing as a multiple of the font size.</summary>
    public const float LineSpacing = 1.2f;

    /// <summary>The shared instance.</summary>
    public static readonly MonospaceTextMeasurer Instance = new();

    /// <inheritdoc/>
    public float MeasureWidth(ReadOnlySpan<char> line, float fontSize, bool bold) =>
        line.Length * fontSize * (bold ? BoldAdvance : Advance);

    /// <inheritdoc/>
    public float LineHeight(float fontSize) => fontSize * LineSpacing;
}

namespace Quillmora.Engine;

/// <summary>
/// Text metrics of the interface font, supplied by the backend so labels can be aligned without a window.
/// Sizes are in canvas units; called on the main thread.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>The advance width of one line of text (no line breaks) at <paramref name="fontSize"/>.</summary>
    float MeasureWidth(ReadOnlySpan<char> line, float fontSize, bool bold);

    /// <summary>The distance from one line's baseline box to the next at <paramref name="fontSize"/>.</summary>
    float LineHeight(float fontSize);
}

using System.Text;

namespace Quillmora.Engine;

/// <summary>
/// Why a reader refused a file or a value in it: the file, the field (a path such as
/// "groups[1].enemies[0].timeDelay", or "line 3, column 14" for text that is not JSON) and the reason.
/// <see cref="ToString"/> is always one line, whatever the parts hold, so every refusal is one log line.
/// </summary>
/// <param name="File">The file, as the reader was given it.</param>
/// <param name="Field">Where in the file.</param>
/// <param name="Reason">What is wrong there.</param>
public record ReaderError(string File, string Field, string Reason)
{
    /// <summary>Longest reason kept; an echo of a damaged file must not flood the log.</summary>
    public const int MaxReasonLength = 240;

    /// <summary>"file: field: reason" on one line: line breaks and other control characters become spaces, a long reason is cut.</summary>
    public sealed override string ToString() => OneLine(File, 400) + ": " + OneLine(Field, 200) + ": " + OneLine(Reason, MaxReasonLength);

    /// <summary>The text with runs of white space and control characters made one space, cut to <paramref name="maxLength"/> with "…".</summary>
    public static string OneLine(string text, int maxLength)
    {
        ArgumentNullException.ThrowIfNull(text);
        var builder = new StringBuilder(Math.Min(text.Length, maxLength + 1));
        bool space = false;
        int i = 0;
        for (; i < text.Length && builder.Length < maxLength; i++)
        {
            char c = text[i];
            if (char.IsControl(c) || char.IsWhiteSpace(c))
            {
                space = builder.Length > 0;
                continue;
            }
            if (space)
                builder.Append(' ');
            space = false;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                builder.Append(c).Append(text[++i]);
            else
                builder.Append(char.IsSurrogate(c) ? '\uFFFD' : c); // a lone half cannot be written to a UTF-8 log
        }
        if (i < text.Length)
            builder.Append('…');
        return builder.ToString();
    }
}

using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Quillmora.Engine;

/// <summary>
/// Parses JSON text from outside (the player's files, content, replies) so that readers see only text they
/// can use: malformed text of any kind becomes one <see cref="ReaderError"/>, never an exception. Besides
/// the syntax, every string and field name is checked to decode, because the parser accepts an escaped lone
/// surrogate (<c>"\ud800"</c>) or invalid UTF-8 inside quotes and reading that string later throws
/// <see cref="InvalidOperationException"/>. Any thread.
/// </summary>
public static class JsonInput
{
    /// <summary>
    /// Parses <paramref name="utf8"/> (without a byte order mark) into a document the caller disposes, or
    /// returns null with the refusal. The document reads from <paramref name="utf8"/>, so keep it unchanged.
    /// </summary>
    /// <param name="utf8">The text.</param>
    /// <param name="file">Names the file in the refusal.</param>
    /// <param name="options">Parser options (comments, trailing commas, depth).</param>
    /// <param name="refusal">Why the text was refused, or null.</param>
    public static JsonDocument? Parse(ReadOnlyMemory<byte> utf8, string file, JsonDocumentOptions options, out ReaderError? refusal)
    {
        ArgumentNullException.ThrowIfNull(file);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(utf8, options);
        }
        catch (JsonException e)
        {
            refusal = new ReaderError(file, Where(e), "not valid JSON: " + Reason(e.Message));
            return null;
        }
        catch (ArgumentException e)
        {
            // a depth option out of range and similar: the text did not get a fair reading, so refuse it
            refusal = new ReaderError(file, "(text)", "cannot be read as JSON: " + Reason(e.Message));
            return null;
        }
        string? bad = FirstUndecodable(document.RootElement, "");
        if (bad is null)
        {
            refusal = null;
            return document;
        }
        document.Dispose();
        refusal = new ReaderError(file, bad.Length == 0 ? "(root)" : bad,
            "holds text that cannot be decoded (a lone surrogate escape such as \\ud800, or bytes that are not UTF-8)");
        return null;
    }

    /// <summary>Like <see cref="Parse(ReadOnlyMemory{byte}, string, JsonDocumentOptions, out ReaderError?)"/> for text already decoded.</summary>
    public static JsonDocument? Parse(string text, string file, JsonDocumentOptions options, out ReaderError? refusal)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Parse(Encoding.UTF8.GetBytes(text), file, options, out refusal);
    }

    /// <summary>The path of the first string or field name that does not decode, or null when all do.</summary>
    private static string? FirstUndecodable(JsonElement element, string path)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                return Decodes(element) ? null : path;
            case JsonValueKind.Array:
                int index = 0;
                foreach (JsonElement item in element.EnumerateArray())
                {
                    string? bad = FirstUndecodable(item, path + "[" + index.ToString(CultureInfo.InvariantCulture) + "]");
                    if (bad is not null)
                        return bad;
                    index++;
                }
                return null;
            case JsonValueKind.Object:
                foreach (JsonProperty property in element.EnumerateObject())
                {
                    string name;
                    try
                    {
                        name = property.Name;
                    }
                    catch (InvalidOperationException)
                    {
                        return path.Length == 0 ? "(a field name)" : path + ".(a field name)";
                    }
                    string? bad = FirstUndecodable(property.Value, path.Length == 0 ? name : path + "." + name);
                    if (bad is not null)
                        return bad;
                }
                return null;
            default:
                return null;
        }
    }

    private static bool Decodes(JsonElement element)
    {
        try
        {
            _ = element.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static string Where(JsonException e) =>
        e.LineNumber is long line
            ? "line " + (line + 1).ToString(CultureInfo.InvariantCulture) + ", column " + ((e.BytePositionInLine ?? 0) + 1).ToString(CultureInfo.InvariantCulture)
            : "(text)";

    // The parser's message can quote the rest of the file (an invalid literal carries everything after it):
    // keep its first sentence, without the quoted run, on one line.
    private static string Reason(string message)
    {
        string text = message;
        int path = text.IndexOf(" Path: ", StringComparison.Ordinal);
        if (path > 0)
            text = text[..path];
        int line = text.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (line > 0)
            text = text[..line];
        int close = text.IndexOf("' is", 1, StringComparison.Ordinal);
        if (text.StartsWith('\'') && close > 40)
            text = string.Concat(text.AsSpan(0, 25), "…", text.AsSpan(close));
        return ReaderError.OneLine(text.Trim().TrimEnd('.'), 160);
    }
}

using System.Text;

namespace Quillmora.Engine;

/// <summary>
/// Text shown part-way through a text tween: the first n visible characters of the new text, then
/// the old text from position n on, so the new text types over the old one. With rich text, markup
/// tags (&lt;…&gt;) take no position and are copied whole, and tags still open where the shown part
/// stops are closed there, so the new text's styles do not spill onto the old. Main thread only.
/// </summary>
public static class TextReveal
{
    private static readonly List<(int Start, int Length)> _open = new(8);   // names of open tags in the new text

    /// <summary>Number of visible characters of <paramref name="text"/> (tags excluded when <paramref name="richText"/>).</summary>
    public static int VisibleLength(string text, bool richText)
    {
        if (!richText)
            return text.Length;
        int count = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int tagEnd = TagEnd(text, i);
            if (tagEnd > i)
                i = tagEnd;
            else
                count++;
        }
        return count;
    }

    /// <summary>
    /// Writes into <paramref name="result"/> (cleared first) the first <paramref name="visible"/> characters
    /// of <paramref name="to"/> followed by what remains of <paramref name="from"/> past that many characters.
    /// </summary>
    public static void Compose(StringBuilder result, string from, string to, int visible, bool richText)
    {
        result.Clear();
        _open.Clear();
        int i = 0;
        int shown = 0;
        while (i < to.Length)
        {
            int tagEnd = richText ? TagEnd(to, i) : -1;
            if (tagEnd > i)
            {
                // a tag comes with the character after it, so none is left dangling after the last one shown
                if (shown == visible)
                    break;
                Track(to, i, tagEnd);
                result.Append(to, i, tagEnd + 1 - i);
                i = tagEnd + 1;
                continue;
            }
            if (shown == visible)
                break;
            result.Append(to[i]);
            shown++;
            i++;
        }
        if (i >= to.Length)
            return;
        for (int k = _open.Count - 1; k >= 0; k--)
            result.Append("</").Append(to, _open[k].Start, _open[k].Length).Append('>');
        int skip = Skip(from, visible, richText);
        result.Append(from, skip, from.Length - skip);
    }

    private static void Track(string text, int start, int end)
    {
        bool closing = text[start + 1] == '/';
        if (!closing && text[end - 1] == '/')
            return;                                     // self-closing
        int nameStart = start + (closing ? 2 : 1);
        int nameEnd = nameStart;
        while (nameEnd < end && text[nameEnd] != '=' && text[nameEnd] != ' ')
            nameEnd++;
        int length = nameEnd - nameStart;
        if (!closing)
        {
            _open.Add((nameStart, length));
            return;
        }
        for (int k = _open.Count - 1; k >= 0; k--)
        {
            if (_open[k].Length == length && string.CompareOrdinal(text, _open[k].Start, text, nameStart, length) == 0)
            {
                _open.RemoveAt(k);
                return;
            }
        }
    }

    private static int Skip(string text, int count, bool richText)
    {
        int shown = 0;
        int i = 0;
        while (i < text.Length && shown < count)
        {
            int tagEnd = richText ? TagEnd(text, i) : -1;
            if (tagEnd > i)
            {
                i = tagEnd + 1;
                continue;
            }
            shown++;
            i++;
        }
        return i;
    }

    // Index of the '>' closing a tag that starts at i, or -1 when no tag starts there. A tag opens
    // with a name or '/' right after '<', so a lone "a < b" stays text.
    private static int TagEnd(string text, int i)
    {
        if (text[i] != '<' || i + 1 >= text.Length || !(char.IsLetter(text[i + 1]) || text[i + 1] == '/'))
            return -1;
        int close = text.IndexOf('>', i + 1);
        if (close < 0 || text.IndexOf('<', i + 1, close - i - 1) >= 0)
            return -1;
        return close;
    }
}

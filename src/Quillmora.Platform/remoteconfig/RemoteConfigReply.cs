using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Quillmora.Platform;

/// <summary>
/// A remote configuration reply read into whole-number values: a JSON object whose members are known keys
/// with whole numbers that fit in 32 bits. Anything else makes the whole reply invalid, with one
/// <see cref="Problem"/> that can go straight into a log line; a reply is taken whole or not at all.
/// </summary>
public sealed class RemoteConfigReply
{
    /// <summary>Longest reply read, in bytes.</summary>
    public const int MaxBytes = 64 * 1024;

    private const int MaxDepth = 8;
    private const int MaxShownName = 40;

    private static readonly JsonDocumentOptions _options = new() { MaxDepth = MaxDepth };

    private RemoteConfigReply(IReadOnlyList<KeyValuePair<string, long>> values, string? problem)
    {
        Values = values;
        Problem = problem;
    }

    /// <summary>The values in the order of the reply; empty when the reply is invalid.</summary>
    public IReadOnlyList<KeyValuePair<string, long>> Values { get; }

    /// <summary>Why the reply is refused ("is not valid JSON", "has an unknown key …"), or null when it is valid.</summary>
    public string? Problem { get; }

    public bool IsValid => Problem is null;

    /// <summary>
    /// Reads <paramref name="utf8"/>. Pure and total: never throws, whatever the bytes.
    /// </summary>
    /// <param name="utf8">The reply as received.</param>
    /// <param name="knownKeys">The keys a reply may hold (compared exactly), or null to accept any key.</param>
    public static RemoteConfigReply Parse(ReadOnlySpan<byte> utf8, IReadOnlyCollection<string>? knownKeys)
    {
        if (utf8.Length > MaxBytes)
            return Refuse($"is {utf8.Length} bytes long, more than the {MaxBytes} allowed");
        if (utf8.Length >= 3 && utf8[0] == 0xEF && utf8[1] == 0xBB && utf8[2] == 0xBF)
            utf8 = utf8[3..];
        try
        {
            using JsonDocument document = JsonDocument.Parse(utf8.ToArray(), _options);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return Refuse($"is {Describe(root.ValueKind)}, not a JSON object");
            var values = new List<KeyValuePair<string, long>>();
            foreach (JsonProperty member in root.EnumerateObject())
            {
                string key = member.Name;
                if (knownKeys is not null && !Contains(knownKeys, key))
                    return Refuse($"has an unknown key {Show(key)}");
                for (int i = 0; i < values.Count; i++)
                    if (values[i].Key == key)
                        return Refuse($"has the key {Show(key)} twice");
                string? problem = ReadWhole(member.Value, out long value);
                if (problem is not null)
                    return Refuse($"gives {Show(key)} {problem}");
                values.Add(new KeyValuePair<string, long>(key, value));
            }
            return new RemoteConfigReply(values, null);
        }
        catch (JsonException e)
        {
            return Refuse($"is not valid JSON ({FirstSentence(e.Message)})");
        }
        catch (InvalidOperationException)
        {
            // a key whose bytes are not valid UTF-8 text
            return Refuse("has a key that is not valid UTF-8 text");
        }
        catch (ArgumentException)
        {
            return Refuse("is not valid UTF-8 text");
        }
    }

    private static string? ReadWhole(JsonElement element, out long value)
    {
        value = 0;
        if (element.ValueKind != JsonValueKind.Number)
            return $"{Describe(element.ValueKind)}, not a whole number";
        string raw = element.GetRawText();
        if (element.TryGetInt64(out long whole))
            value = whole;
        else if (element.TryGetDecimal(out decimal exact) && exact == decimal.Truncate(exact) && exact >= long.MinValue && exact <= long.MaxValue)
            value = (long)exact;
        else if (element.TryGetDouble(out double approximate) && double.IsFinite(approximate) && Math.Floor(approximate) == approximate)
            return $"{Shorten(raw)}, which does not fit in 32 bits";
        else
            return $"{Shorten(raw)}, not a whole number";
        if (value < int.MinValue || value > int.MaxValue)
            return $"{Shorten(raw)}, which does not fit in 32 bits";
        return null;
    }

    private static bool Contains(IReadOnlyCollection<string> keys, string key)
    {
        foreach (string known in keys)
            if (string.Equals(known, key, StringComparison.Ordinal))
                return true;
        return false;
    }

    // The parser's messages quote the bytes they stopped at: keep the log line one line.
    private static RemoteConfigReply Refuse(string problem)
    {
        var text = new StringBuilder(problem.Length);
        foreach (char c in problem)
        {
            if (char.IsControl(c))
                text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else
                text.Append(c);
        }
        return new([], text.ToString());
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a true or false",
        JsonValueKind.Null => "null",
        _ => "an object",
    };

    // Keys come from the server: quote them with control characters escaped, so a log line stays one line.
    private static string Show(string name)
    {
        var text = new StringBuilder(name.Length + 2).Append('"');
        int shown = 0;
        foreach (char c in name)
        {
            if (shown++ == MaxShownName)
            {
                text.Append("...");
                break;
            }
            if (char.IsControl(c) || c == '"' || c == '\\')
                text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else
                text.Append(c);
        }
        return text.Append('"').ToString();
    }

    private static string Shorten(string raw) => raw.Length <= 30 ? raw : string.Concat(raw.AsSpan(0, 27), "...");

    private static string FirstSentence(string message)
    {
        int end = message.IndexOf(". ", StringComparison.Ordinal);
        return end < 0 ? message.TrimEnd('.') : message[..end];
    }
}

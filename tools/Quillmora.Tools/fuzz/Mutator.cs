/*
 * Turns a seed file into a hostile input by applying one or more random edits. Next picks the seed
 * and the number of edits, and each edit works either on the raw bytes or on the parsed JSON tree.
 * A tree edit falls back to a byte edit when the input does not parse, which is common once an
 * earlier edit has broken it. All choices come from one random stream, so adding, removing or
 * reordering a draw changes every later input for a given seed.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmora.Engine;

namespace Quillmora.Tools.Fuzz;

/// <summary>
/// Makes hostile variants of well-formed JSON files from a seeded stream, so a run repeats exactly: byte
/// edits (flips, JSON punctuation, deleted or repeated runs, cuts, splices, stray and invalid UTF-8, escapes
/// such as a lone surrogate) and edits of the parsed tree (boundary numbers, type swaps, nulls, dropped and
/// unknown fields, deep nesting, long strings).
/// </summary>
internal sealed class Mutator(int seed)
{
    private const int MaxInputBytes = 64 * 1024;

    /// <summary>
    /// Serves twice: as replacement bytes, and as the marks that end the hole in the default case
    /// of EditBytes. Digits and a few letters count as marks too.
    /// </summary>
    private static readonly byte[] _punctuation = "{}[]\",:\\ -+.eE0123456789tfn\n\t"u8.ToArray();

    /// <summary>
    /// Entries with a doubled backslash reach the input as JSON escapes, not as the characters they
    /// name. Many are deliberately not valid JSON on their own.
    /// </summary>
    private static readonly string[] _tokens =
    [
        "\"\\ud800\"", "\"\\udfff\"", "\"a\\udc00b\"", "\"\\ud800\\ud800\"", "\\u0000", "\"\\u0000\"", "\\ud800",
        "1e309", "-1e309", "1e-400", "-0", "0.0000001", "2147483647", "2147483648", "-2147483649", "9223372036854775808",
        "340282350000000000000000000000000000000", "NaN", "\"NaN\"", "\"Infinity\"", "null", "true", "false", "tue", "nul",
        "[]", "{}", "[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[", "{\"a\":{\"a\":{\"a\":{\"a\":{\"a\":{\"a\":{\"a\":{\"a\":{\"a\":{}}}}}}}}}}",
        "\"", ",", ":", "//", "/*", "*/", "\"\\\"", "\"\\x\"", "\"\\u12\"", "\u00e9", "\u2028", "😀",
    ];

    private static readonly byte[][] _rawBytes =
    [
        [0xFF], [0xFE, 0xFF], [0x80], [0xC3, 0x28], [0xED, 0xA0, 0x80], [0xEF, 0xBB, 0xBF], [0xF4, 0x90, 0x80, 0x80], [0x00], [0xC0, 0xAF],
    ];

    private readonly RandomStream _random = new(seed);
    /// <summary>
    /// Places in the tree where a value can be replaced: Key is set and Index is -1 for an object
    /// member, Key is null for an array element.
    /// </summary>
    private readonly List<(JsonNode Parent, string? Key, int Index)> _slots = [];

    /// <summary>A variant of one of <paramref name="seeds"/>: mostly one edit (which keeps most inputs near the format), else two to four stacked.</summary>
    public byte[] Next(IReadOnlyList<byte[]> seeds)
    {
        byte[] input = seeds[_random.Range(0, seeds.Count)];
        // One input in three gets 2, 3 or 4 edits, as the upper bound of Range is exclusive.
        int edits = _random.Range(0, 3) == 0 ? _random.Range(2, 5) : 1;
        for (int i = 0; i < edits; i++)
        {
            input = _random.Range(0, 4) == 0 ? EditTree(input) : EditBytes(input, seeds);
            // Trimmed after each edit, not just at the end, so stacked edits cannot keep growing
            // the input. The cut may fall inside a character.
            if (input.Length > MaxInputBytes)
                input = input[..MaxInputBytes];
        }
        return input;
    }

    private byte[] EditBytes(byte[] input, IReadOnlyList<byte[]> seeds)
    {
        // A cut at position 0 can leave nothing to edit, and the draw below needs at least one
        // byte.
        if (input.Length == 0)
            return Encoding.UTF8.GetBytes(Pick(_tokens));
        int at = _random.Range(0, input.Length);
        switch (_random.Range(0, 9))
        {
            case 0:
                // Cloned because input may be the seed array itself; flipping a bit in place would
                // change that seed for all later runs.
                byte[] flipped = (byte[])input.Clone();
                flipped[at] ^= (byte)(1 << _random.Range(0, 8));
                return flipped;
            case 1:
                byte[] replaced = (byte[])input.Clone();
                replaced[at] = _punctuation[_random.Range(0, _punctuation.Length)];
                return replaced;
            case 2:
                int cut = Math.Min(input.Length - at, 1 + _random.Range(0, 32));
                return [.. input.AsSpan(0, at), .. input.AsSpan(at + cut)];
            case 3:
                // Repeats a run right after itself: "abcdef" with at 2 and run 2 becomes
                // "abcdcdef".
                int run = Math.Min(input.Length - at, 1 + _random.Range(0, 64));
                return [.. input.AsSpan(0, at + run), .. input.AsSpan(at, run), .. input.AsSpan(at + run)];
            case 4:
                return input[..at];
            case 5:
                return Insert(input, at, Encoding.UTF8.GetBytes(Pick(_tokens)));
            case 6:
                return Insert(input, at, _rawBytes[_random.Range(0, _rawBytes.Length)]);
            case 7:
                // Joins the head of this input to the tail of a seed. When called from EditTree,
                // the only seed is the input itself.
                byte[] other = seeds[_random.Range(0, seeds.Count)];
                int from = _random.Range(0, Math.Max(1, other.Length));
                return [.. input.AsSpan(0, at), .. other.AsSpan(Math.Min(from, other.Length))];
            default:
                // a value-sized hole: the text between two punctuation marks replaced by a token
                int end = at;
                // Starting at the C of "Coin", the hole is "Coi", because n is one of the marks.
                // Starting on a mark, nothing is removed and the token is simply inserted.
                while (end < input.Length && Array.IndexOf(_punctuation, input[end]) < 0)
                    end++;
                return [.. input.AsSpan(0, at), .. Encoding.UTF8.GetBytes(Pick(_tokens)), .. input.AsSpan(end)];
        }
    }

    private byte[] EditTree(byte[] input)
    {
        var options = new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };
        using (JsonDocument? check = JsonInput.Parse(input, "", options, out _))
        {
            // the tree's names and strings are decoded as they are walked: only decodable text gets a tree edit
            if (check is null)
                return EditBytes(input, [input]);
        }
        try
        {
            // The JSON literal null parses to a null node, for which the inner EditTree returns
            // null, so it gets a byte edit.
            return EditTree(JsonNode.Parse(input, documentOptions: options)) ?? EditBytes(input, [input]);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            // duplicate names or text the tree cannot write: edit the bytes instead
            return EditBytes(input, [input]);
        }
    }

    private byte[]? EditTree(JsonNode? root)
    {
        if (root is null)
            return null;
        _slots.Clear();
        CollectSlots(root);
        // A bare value or an empty object or array has no slots, so a token replaces the whole
        // input.
        if (_slots.Count == 0)
            return Encoding.UTF8.GetBytes(Pick(_tokens));
        (JsonNode parent, string? key, int index) = _slots[_random.Range(0, _slots.Count)];
        JsonNode? old = key is not null ? parent[key] : parent[index];
        // The old value is cloned before nesting because a JsonNode can have only one parent. The
        // last case doubles a string, "ab" to "abab", and turns anything else into "text".
        JsonNode? value = _random.Range(0, 8) switch
        {
            0 => null,
            1 => JsonValue.Create(Boundary()),
            2 => JsonValue.Create(_random.Range(0, 2) == 0 ? "" : new string('x', 1 + _random.Range(0, 20000))),
            3 => Nest(old?.DeepClone(), 1 + _random.Range(0, 40)),
            4 => new JsonArray(),
            5 => new JsonObject { ["unknown"] = 1 },
            6 => JsonValue.Create(_random.Range(0, 2) == 0),
            _ => old is JsonValue v && v.TryGetValue(out string? s) ? JsonValue.Create(s + s) : JsonValue.Create("text"),
        };
        // One time in six an object member is dropped instead of replaced; array elements are
        // always replaced.
        if (key is not null && _random.Range(0, 6) == 0)
            ((JsonObject)parent).Remove(key);
        else if (key is not null)
            parent[key] = value;
        else
            parent[index] = value;
        return Encoding.UTF8.GetBytes(root.ToJsonString());
    }

    /// <summary>
    /// Records every slot at every depth, null values included: {"a":[1,null]} gives three, namely
    /// a and the two elements.
    /// </summary>
    private void CollectSlots(JsonNode node)
    {
        if (node is JsonObject obj)
        {
            foreach (KeyValuePair<string, JsonNode?> pair in obj)
            {
                _slots.Add((obj, pair.Key, -1));
                if (pair.Value is not null)
                    CollectSlots(pair.Value);
            }
        }
        else if (node is JsonArray array)
        {
            for (int i = 0; i < array.Count; i++)
            {
                _slots.Add((array, null, i));
                if (array[i] is JsonNode child)
                    CollectSlots(child);
            }
        }
    }

    /// <summary>
    /// Eleven fixed edge values with one chance in twelve each, and an ordinary number otherwise.
    /// The cast before + 1 makes the sum a double, since it would overflow an int.
    /// </summary>
    private double Boundary() => _random.Range(0, 12) switch
    {
        0 => int.MaxValue,
        1 => int.MinValue,
        2 => (double)int.MaxValue + 1,
        3 => -1,
        4 => 0,
        5 => -0.0,
        6 => float.MaxValue,
        7 => double.MaxValue,
        8 => double.Epsilon,
        9 => 1e-45,
        10 => 60.000001,
        _ => _random.Range(-1000f, 1000f),
    };

    /// <summary>
    /// Depth 3 around 5 gives [[[5]]]. A null value is replaced by an empty array first, so depth 1
    /// gives [[]].
    /// </summary>
    private static JsonNode Nest(JsonNode? inner, int depth)
    {
        JsonNode node = inner ?? new JsonArray();
        for (int i = 0; i < depth; i++)
            node = new JsonArray(node);
        return node;
    }

    private static byte[] Insert(byte[] input, int at, byte[] what) => [.. input.AsSpan(0, at), .. what, .. input.AsSpan(at)];

    private string Pick(string[] choices) => choices[_random.Range(0, choices.Length)];
}

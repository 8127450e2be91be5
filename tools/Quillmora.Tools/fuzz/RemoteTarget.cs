/*
 * Parses each input as a remote configuration reply and checks what the parser promises about it.
 * A refused reply must give its problem and carry no values. An accepted one goes to
 * BrokenPromise, which looks for unknown keys, repeated keys and values out of range.
 */
using System.Text;
using Quillmora.Engine;
using Quillmora.Platform;

namespace Quillmora.Tools.Fuzz;

/// <summary>The remote configuration's reply parser, which reads whatever a server sends.</summary>
internal sealed class RemoteTarget : IFuzzTarget
{
    /// <summary>
    /// Given to the parser as the keys to accept and used again to check its result; the seeds use
    /// the same names, so mutations start from keys it knows.
    /// </summary>
    private static readonly string[] _keys = ["TimeShowInter", "OnOffOpenAds", "LevelStartRate"];
    /// <summary>
    /// Shared between runs, so BrokenPromise clears it first; otherwise a key from an earlier reply
    /// would look repeated.
    /// </summary>
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);
    private byte[][]? _seeds;

    public string Name => "remote";

    public string FileName => "fuzz/remote-config-reply.json";

    public IReadOnlyList<byte[]> Seeds => _seeds ??= MakeSeeds();

    public FuzzVerdict Run(byte[] input)
    {
        RemoteConfigReply reply = RemoteConfigReply.Parse(input, _keys);
        if (!reply.IsValid)
        {
            string? broken = reply.Values.Count == 0 ? null : "a refused reply still carried values";
            return new FuzzVerdict(false, [new ReaderError(FileName, "reply", reply.Problem!)], broken);
        }
        return new FuzzVerdict(true, [], BrokenPromise(reply));
    }

    // An accepted reply holds only known keys, each once, each a value that fits a saved whole number.
    private string? BrokenPromise(RemoteConfigReply reply)
    {
        _seen.Clear();
        for (int i = 0; i < reply.Values.Count; i++)
        {
            (string key, long value) = (reply.Values[i].Key, reply.Values[i].Value);
            if (Array.IndexOf(_keys, key) < 0)
                return $"an unknown key '{key}' was accepted";
            if (!_seen.Add(key))
                return $"the key '{key}' was accepted twice";
            // The value is held as a long so that one out of range can be seen: -2147483648
            // passes, 2147483648 is reported.
            if (value is < int.MinValue or > int.MaxValue)
                return $"'{key}' = {value} does not fit 32 bits";
        }
        return null;
    }

    /// <summary>
    /// Besides ordinary replies, these include the lowest 32-bit value, an array where an object is
    /// usual, and 1e30, which is too large even for a long.
    /// </summary>
    private static byte[][] MakeSeeds() =>
    [
        Encoding.UTF8.GetBytes("{}"),
        Encoding.UTF8.GetBytes("""{ "TimeShowInter": 40, "OnOffOpenAds": 1, "LevelStartRate": 3 }"""),
        Encoding.UTF8.GetBytes("""{ "LevelStartRate": -2147483648 }"""),
        Encoding.UTF8.GetBytes("[1]"),
        Encoding.UTF8.GetBytes("""{ "TimeShowInter": 1e30 }"""),
    ];
}

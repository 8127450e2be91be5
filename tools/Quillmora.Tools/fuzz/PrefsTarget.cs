/*
 * Reads each input into a preference store and, if it is accepted, checks that saving is stable.
 * Run saves the first store, reads those bytes into a second one and saves again; both saves must
 * match byte for byte. Entries the reader skipped are reported even for accepted files, so that
 * their wording is checked as well.
 */
using Quillmora.Engine;

namespace Quillmora.Tools.Fuzz;

/// <summary>The preference store's file reader. An accepted file must save to bytes that read back to the same bytes.</summary>
internal sealed class PrefsTarget : IFuzzTarget
{
    private readonly PreferenceStore _store = new();
    private readonly PreferenceStore _again = new();
    private readonly List<ReaderError> _skipped = [];
    private readonly List<ReaderError> _skippedAgain = [];
    private byte[][]? _seeds;

    public string Name => "prefs";

    public string FileName => "fuzz/" + PreferenceStore.FileName;

    public IReadOnlyList<byte[]> Seeds => _seeds ??= MakeSeeds();

    public FuzzVerdict Run(byte[] input)
    {
        _skipped.Clear();
        ReaderError? refusal = _store.Read(input, FileName, _skipped);
        if (refusal is not null)
            return new FuzzVerdict(false, [refusal, .. _skipped]);
        // The comparison starts from this save, not from the input, which may hold comments, other
        // spacing or skipped entries.
        byte[] saved = _store.ToFileBytes();
        _skippedAgain.Clear();
        ReaderError? again = _again.Read(saved, FileName, _skippedAgain);
        // Skipped entries are allowed in a hostile input but not in bytes the store wrote itself.
        if (again is not null || _skippedAgain.Count > 0)
            return new FuzzVerdict(true, [.. _skipped], "saved preferences did not read back cleanly: " + (again ?? _skippedAgain[0]));
        return _again.ToFileBytes().AsSpan().SequenceEqual(saved)
            ? new FuzzVerdict(true, [.. _skipped])
            : new FuzzVerdict(true, [.. _skipped], "saved preferences changed when read and saved again");
    }

    private static byte[][] MakeSeeds()
    {
        var store = new PreferenceStore();
        store.SetInt("IndexLevel", 12);
        store.SetInt("Coin", 1250);
        store.SetInt("Skill_1", 2);
        store.SetInt("Hand_3", 1);
        store.SetFloat("ProcessHand", 0.4f);
        // NaN and the infinity below have no JSON number form, so the seed exercises however the
        // store writes them.
        store.SetFloat("Volume", float.NaN);
        store.SetFloat("Far", float.NegativeInfinity);
        store.SetString("Name", "Ærø \"quoted\" 名前 😀");
        store.SetString("Empty", "");
        byte[] full = store.ToFileBytes();
        store.DeleteAll();
        store.SetInt("Coin", 5);
        byte[] small = store.ToFileBytes();
        // Adds a comment, a trailing comma and an exponent, as someone editing the file by hand
        // might.
        byte[] handEdited = "{ \"version\": 1, // a note\n \"int\": { \"Coin\": 3, }, \"float\": { \"a\": 1e-3 }, \"string\": {} }"u8.ToArray();
        return [full, small, handEdited];
    }
}

using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Quillmora.Engine;

public sealed partial class PreferenceStore
{
    /// <summary>The file format written by this version; files with a newer format are set aside, not read.</summary>
    public const int FormatVersion = 1;

    private const long MaxFileBytes = 16L * 1024 * 1024;
    private const int MaxProblemsListed = 8;
    private const string VersionProperty = "version";
    private const string IntSection = "int";
    private const string FloatSection = "float";
    private const string StringSection = "string";
    private const string NaNText = "NaN";
    private const string InfinityText = "Infinity";
    private const string NegativeInfinityText = "-Infinity";

    private static readonly JsonDocumentOptions _readOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    // Relaxed escaping keeps non-ASCII names readable in the file; it is never embedded in a web page.
    private static readonly JsonWriterOptions _writeOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private string? _saveBlockedReason;
    private int _failedSaves;

    /// <summary>
    /// Replaces the contents with the file's, dropping unsaved changes. Never throws on bad files:
    /// a file that cannot be read or parsed, or a folder in its place, is renamed to
    /// <c>prefs.json.damaged-…</c> (never deleted nor overwritten) and the backup is read instead; with no
    /// readable copy the store starts empty. Entries that make no sense in a readable file are skipped and
    /// a copy of the file is set aside. Every such event is logged on one line. If an unreadable file cannot
    /// even be moved aside, saving is refused, so it is never overwritten. Waits for a background write in
    /// flight first. Does nothing for an in-memory store.
    /// </summary>
    public void Load()
    {
        if (FilePath is null || BackupPath is null)
            return;
        WaitForWrites();
        _entries.Clear();
        MarkClean();
        Interlocked.Exchange(ref _writeFailed, 0);
        _saveBlockedReason = null;
        _failedSaves = 0;

        var problems = new List<ReaderError>();
        SafeFile.ReadOutcome main = ReadInto(FilePath, problems, out string failure);
        if (main == SafeFile.ReadOutcome.Read)
        {
            ReportSkippedEntries(FilePath, problems);
            return;
        }
        if (main == SafeFile.ReadOutcome.Failed)
            SetAsideUnreadable(FilePath, failure, isMainFile: true);

        problems.Clear();
        SafeFile.ReadOutcome backup = ReadInto(BackupPath, problems, out failure);
        if (backup == SafeFile.ReadOutcome.Read)
        {
            ReportSkippedEntries(BackupPath, problems);
            Log.Warning($"preferences: read {_entries.Count} keys from the backup '{BackupPath}'");
            IsDirty = true; // so the next autosave writes a main file again
            return;
        }
        if (backup == SafeFile.ReadOutcome.Failed)
            SetAsideUnreadable(BackupPath, failure, isMainFile: false);
        if (main == SafeFile.ReadOutcome.Failed || backup == SafeFile.ReadOutcome.Failed)
            Log.Warning("preferences: no readable copy left; starting from defaults");
    }

    /// <summary>
    /// Replaces the contents with those of a preferences file's UTF-8 text, touching neither the disk nor
    /// the log. Returns null when the text was read (entries that make no sense are skipped and listed in
    /// <paramref name="skipped"/>), or the refusal, leaving the store empty. Never throws on bad text.
    /// </summary>
    /// <param name="utf8">The file's bytes, without a byte order mark.</param>
    /// <param name="file">Names the file in the refusal and problems.</param>
    /// <param name="skipped">Receives one problem per skipped entry.</param>
    public ReaderError? Read(ReadOnlyMemory<byte> utf8, string file, List<ReaderError> skipped)
    {
        ArgumentNullException.ThrowIfNull(skipped);
        _entries.Clear();
        MarkClean();
        using JsonDocument? document = JsonInput.Parse(utf8, file, _readOptions, out ReaderError? refusal);
        if (document is null)
            return refusal;
        refusal = TryParse(document.RootElement, file, skipped);
        if (refusal is not null)
            _entries.Clear();
        return refusal;
    }

    /// <summary>The bytes a save would write now: the format version and the sections, keys sorted.</summary>
    public byte[] ToFileBytes() => Serialize();

    private SafeFile.ReadOutcome ReadInto(string path, List<ReaderError> problems, out string failure)
    {
        SafeFile.ReadOutcome outcome = SafeFile.TryRead(path, MaxFileBytes, out ReadOnlyMemory<byte> content, out failure);
        if (outcome != SafeFile.ReadOutcome.Read)
            return outcome;
        ReaderError? refusal = Read(content, path, problems);
        if (refusal is null)
            return SafeFile.ReadOutcome.Read;
        failure = refusal.Field + ": " + refusal.Reason;
        return SafeFile.ReadOutcome.Failed;
    }

    private ReaderError? TryParse(JsonElement root, string file, List<ReaderError> problems)
    {
        if (root.ValueKind != JsonValueKind.Object)
            return new ReaderError(file, "(root)", "it does not hold a JSON object");
        if (!root.TryGetProperty(VersionProperty, out JsonElement version) || version.ValueKind != JsonValueKind.Number
            || !version.TryGetInt32(out int formatVersion) || formatVersion < 1)
        {
            return new ReaderError(file, VersionProperty, "it has no valid \"version\", a whole number from 1");
        }
        if (formatVersion > FormatVersion)
            return new ReaderError(file, VersionProperty, $"it uses format version {formatVersion}, newer than this game reads ({FormatVersion})");

        foreach (JsonProperty section in root.EnumerateObject())
        {
            switch (section.Name)
            {
                case VersionProperty:
                    break;
                case IntSection:
                    ParseSection(section.Value, Kind.Int, file, problems);
                    break;
                case FloatSection:
                    ParseSection(section.Value, Kind.Float, file, problems);
                    break;
                case StringSection:
                    ParseSection(section.Value, Kind.String, file, problems);
                    break;
                default:
                    problems.Add(new ReaderError(file, section.Name.Length == 0 ? "\"\"" : section.Name, $"unknown section \"{section.Name}\""));
                    break;
            }
        }
        return null;
    }

    private void ParseSection(JsonElement section, Kind kind, string file, List<ReaderError> problems)
    {
        string sectionName = SectionName(kind);
        if (section.ValueKind != JsonValueKind.Object)
        {
            problems.Add(new ReaderError(file, sectionName, $"section \"{sectionName}\" is not an object"));
            return;
        }
        foreach (JsonProperty item in section.EnumerateObject())
        {
            if (!TryReadEntry(item.Value, kind, out Entry entry))
            {
                problems.Add(new ReaderError(file, sectionName + "." + item.Name, $"\"{item.Name}\" in \"{sectionName}\" is {Describe(item.Value)}, not {Expected(kind)}"));
                continue;
            }
            if (!_entries.TryAdd(item.Name, entry))
            {
                problems.Add(new ReaderError(file, sectionName + "." + item.Name, $"\"{item.Name}\" appears more than once; the last one is kept"));
                _entries[item.Name] = entry;
            }
        }
    }

    private static bool TryReadEntry(JsonElement value, Kind kind, out Entry entry)
    {
        entry = default;
        switch (kind)
        {
            case Kind.Int when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i):
                entry = new Entry(Kind.Int, i, 0f, null);
                return true;
            case Kind.Float when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float f):
                entry = new Entry(Kind.Float, 0, f, null);
                return true;
            case Kind.Float when value.ValueKind == JsonValueKind.String && TryParseNonFinite(value.GetString(), out float special):
                entry = new Entry(Kind.Float, 0, special, null);
                return true;
            case Kind.String when value.ValueKind == JsonValueKind.String:
                entry = new Entry(Kind.String, 0, 0f, value.GetString()!);
                return true;
            default:
                return false;
        }
    }

    private static bool TryParseNonFinite(string? text, out float value)
    {
        value = text switch
        {
            NaNText => float.NaN,
            InfinityText => float.PositiveInfinity,
            NegativeInfinityText => float.NegativeInfinity,
            _ => 0f,
        };
        return !float.IsFinite(value);
    }

    private byte[] Serialize()
    {
        string[] keys = new string[_entries.Count];
        _entries.Keys.CopyTo(keys, 0);
        Array.Sort(keys, StringComparer.Ordinal);

        var buffer = new ArrayBufferWriter<byte>(256 + (keys.Length * 32));
        using (var writer = new Utf8JsonWriter(buffer, _writeOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber(VersionProperty, FormatVersion);
            WriteSection(writer, keys, Kind.Int);
            WriteSection(writer, keys, Kind.Float);
            WriteSection(writer, keys, Kind.String);
            writer.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    private void WriteSection(Utf8JsonWriter writer, string[] sortedKeys, Kind kind)
    {
        writer.WriteStartObject(SectionName(kind));
        for (int i = 0; i < sortedKeys.Length; i++)
        {
            Entry entry = _entries[sortedKeys[i]];
            if (entry.Kind != kind)
                continue;
            switch (kind)
            {
                case Kind.Int:
                    writer.WriteNumber(sortedKeys[i], entry.Int);
                    break;
                case Kind.Float when float.IsFinite(entry.Float):
                    writer.WriteNumber(sortedKeys[i], entry.Float); // shortest text that reads back to the same float
                    break;
                case Kind.Float:
                    // JSON has no NaN or infinities; they are written as strings that TryReadEntry knows.
                    writer.WriteString(sortedKeys[i], float.IsNaN(entry.Float) ? NaNText
                        : entry.Float > 0f ? InfinityText : NegativeInfinityText);
                    break;
                default:
                    writer.WriteString(sortedKeys[i], entry.String);
                    break;
            }
        }
        writer.WriteEndObject();
    }

    private void SetAsideUnreadable(string path, string reason, bool isMainFile)
    {
        string? aside = SafeFile.SetAside(path, out string moveFailure);
        if (aside is not null)
        {
            Log.Warning($"preferences: cannot read '{path}' ({ReaderError.OneLine(reason, 300)}); moved it to '{aside}' and left it as it was");
            return;
        }
        Log.Error($"preferences: cannot read '{path}' ({ReaderError.OneLine(reason, 300)}) nor move it aside ({moveFailure})");
        if (isMainFile)
            _saveBlockedReason = $"'{path}' could not be read nor moved aside, and saving would overwrite it";
    }

    private static void ReportSkippedEntries(string path, List<ReaderError> problems)
    {
        if (problems.Count == 0)
            return;
        string? copy = SafeFile.CopyAside(path, out string copyFailure);
        string kept = copy is not null ? $"kept a copy as '{copy}'" : $"could not keep a copy ({copyFailure})";
        int listed = Math.Min(problems.Count, MaxProblemsListed);
        var shown = new string[listed];
        for (int i = 0; i < listed; i++)
            shown[i] = ReaderError.OneLine(problems[i].Reason, ReaderError.MaxReasonLength);
        string list = string.Join("; ", shown);
        if (problems.Count > listed)
            list += $"; and {problems.Count - listed} more";
        Log.Warning($"preferences: skipped what could not be read in '{path}' ({kept}): {list}");
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is harmless: the next save truncates it.
        }
    }

    private static string SectionName(Kind kind) => kind switch
    {
        Kind.Int => IntSection,
        Kind.Float => FloatSection,
        _ => StringSection,
    };

    private static string Expected(Kind kind) => kind switch
    {
        Kind.Int => "a whole number in the int range",
        Kind.Float => "a number",
        _ => "a string",
    };

    private static string Describe(JsonElement value)
    {
        string raw = value.GetRawText();
        return raw.Length <= 40 ? raw : string.Concat(raw.AsSpan(0, 37), "...");
    }
}

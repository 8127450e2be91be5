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
    /// a file that cannot be read or parsed is renamed to <c>prefs.json.damaged-…</c> (never deleted nor
    /// overwritten) and the backup is read instead; with no readable copy the store starts empty. Entries
    /// that make no sense in a readable file are skipped and a copy of the file is set aside. Every such
    /// event is logged. If an unreadable file cannot even be moved aside, saving is refused, so it is never
    /// overwritten. Does nothing for an in-memory store.
    /// </summary>
    public void Load()
    {
        if (FilePath is null || BackupPath is null)
            return;
        _entries.Clear();
        MarkClean();
        _saveBlockedReason = null;
        _failedSaves = 0;

        var problems = new List<string>();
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
    /// Writes unsaved changes now: to a temporary file, flushed to disk, which then replaces the file
    /// while the previous one becomes the backup. Returns true when the file holds the store's contents
    /// (also when there was nothing to write); false when writing failed, in which case the old file is
    /// untouched, the changes stay unsaved and the failure is logged (once per run of failures).
    /// </summary>
    public bool Save()
    {
        if (!IsDirty)
            return true;
        if (FilePath is null || TemporaryPath is null)
        {
            MarkClean();
            return true;
        }
        if (_saveBlockedReason is not null)
        {
            if (_failedSaves++ == 0)
                Log.Error($"preferences: not saving, {_saveBlockedReason}");
            return false;
        }

        byte[] bytes = Serialize();
        try
        {
            string? folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            using (var stream = new FileStream(TemporaryPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            // Both paths swap whole files by rename, so a crash at any point leaves a complete old or new
            // file in place, or (between the two steps on some systems) a complete backup that Load reads.
            if (File.Exists(FilePath))
                File.Replace(TemporaryPath, FilePath, BackupPath, ignoreMetadataErrors: true);
            else
                File.Move(TemporaryPath, FilePath, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            TryDelete(TemporaryPath);
            if (_failedSaves++ == 0)
                Log.Error($"preferences: cannot save '{FilePath}': {e.Message}; the file on disk is unchanged");
            return false;
        }

        if (_failedSaves > 0)
            Log.Info($"preferences: saved '{FilePath}' after {_failedSaves} failed attempts");
        _failedSaves = 0;
        MarkClean();
        return true;
    }

    private SafeFile.ReadOutcome ReadInto(string path, List<string> problems, out string failure)
    {
        SafeFile.ReadOutcome outcome = SafeFile.TryRead(path, MaxFileBytes, out ReadOnlyMemory<byte> content, out failure);
        if (outcome != SafeFile.ReadOutcome.Read)
            return outcome;
        try
        {
            using JsonDocument document = JsonDocument.Parse(content, _readOptions);
            if (TryParse(document.RootElement, problems, out failure))
                return SafeFile.ReadOutcome.Read;
        }
        catch (JsonException e)
        {
            failure = $"it is not valid JSON: {e.Message}";
        }
        _entries.Clear();
        return SafeFile.ReadOutcome.Failed;
    }

    private bool TryParse(JsonElement root, List<string> problems, out string failure)
    {
        failure = string.Empty;
        if (root.ValueKind != JsonValueKind.Object)
        {
            failure = "it does not hold a JSON object";
            return false;
        }
        if (!root.TryGetProperty(VersionProperty, out JsonElement version) || version.ValueKind != JsonValueKind.Number
            || !version.TryGetInt32(out int formatVersion) || formatVersion < 1)
        {
            failure = "it has no valid \"version\"";
            return false;
        }
        if (formatVersion > FormatVersion)
        {
            failure = $"it uses format version {formatVersion}, newer than this game reads ({FormatVersion})";
            return false;
        }

        foreach (JsonProperty section in root.EnumerateObject())
        {
            switch (section.Name)
            {
                case VersionProperty:
                    break;
                case IntSection:
                    ParseSection(section.Value, Kind.Int, problems);
                    break;
                case FloatSection:
                    ParseSection(section.Value, Kind.Float, problems);
                    break;
                case StringSection:
                    ParseSection(section.Value, Kind.String, problems);
                    break;
                default:
                    problems.Add($"unknown section \"{section.Name}\"");
                    break;
            }
        }
        return true;
    }

    private void ParseSection(JsonElement section, Kind kind, List<string> problems)
    {
        string sectionName = SectionName(kind);
        if (section.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"section \"{sectionName}\" is not an object");
            return;
        }
        foreach (JsonProperty item in section.EnumerateObject())
        {
            if (!TryReadEntry(item.Value, kind, out Entry entry))
            {
                problems.Add($"\"{item.Name}\" in \"{sectionName}\" is {Describe(item.Value)}, not {Expected(kind)}");
                continue;
            }
            if (!_entries.TryAdd(item.Name, entry))
            {
                problems.Add($"\"{item.Name}\" appears more than once; the last one is kept");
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
            Log.Warning($"preferences: cannot read '{path}' ({reason}); moved it to '{aside}' and left it as it was");
            return;
        }
        Log.Error($"preferences: cannot read '{path}' ({reason}) nor move it aside ({moveFailure})");
        if (isMainFile)
            _saveBlockedReason = $"'{path}' could not be read nor moved aside, and saving would overwrite it";
    }

    private static void ReportSkippedEntries(string path, List<string> problems)
    {
        if (problems.Count == 0)
            return;
        string? copy = SafeFile.CopyAside(path, out string copyFailure);
        string kept = copy is not null ? $"kept a copy as '{copy}'" : $"could not keep a copy ({copyFailure})";
        int listed = Math.Min(problems.Count, MaxProblemsListed);
        string list = string.Join("; ", problems.GetRange(0, listed));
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

namespace Quillmora.Engine;

/// <summary>
/// The player's saved preferences: int, float and string values under string keys, kept in one JSON file
/// in the data folder. Each key holds one value of one type; reading it as another type gives the
/// caller's default. Changes stay in memory until <see cref="Save"/>, or until <see cref="Tick"/> sees
/// that one second has passed since the first unsaved change. Main thread only.
/// </summary>
/// <remarks>
/// The file is replaced atomically and the previous one kept as <c>.bak</c>; a file that cannot be read
/// is set aside under a new name, the backup is tried, and otherwise the store starts empty. See
/// <see cref="Load"/>.
/// </remarks>
public sealed partial class PreferenceStore
{
    /// <summary>Name of the preferences file inside the data folder.</summary>
    public const string FileName = "prefs.json";

    /// <summary>Seconds between the first unsaved change and the autosave that flushes it.</summary>
    public const double AutosaveDelaySeconds = 1.0;

    // Frame times summed in floating point land a hair under whole seconds; that must still count.
    private const double AutosaveTolerance = 1e-6;

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private double _dirtySince = double.NaN;
    private double _handedOverAt = double.NaN;
    private bool _isDirty;

    /// <summary>A store kept only in memory: nothing is read or written. For tests.</summary>
    public PreferenceStore()
    {
    }

    /// <summary>A store backed by the given file. Nothing is read until <see cref="Load"/>.</summary>
    /// <param name="filePath">The preferences file, usually <see cref="FileName"/> in the data folder.</param>
    public PreferenceStore(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        BackupPath = FilePath + ".bak";
        TemporaryPath = FilePath + ".tmp";
    }

    private enum Kind : byte
    {
        Int,
        Float,
        String,
    }

    /// <summary>Full path of the file, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>Full path of the previous file kept at each save, or null for an in-memory store.</summary>
    public string? BackupPath { get; }

    /// <summary>True when there are changes not yet written: not yet handed to the writer, or handed over and the write failed.</summary>
    public bool IsDirty
    {
        get => _isDirty || Volatile.Read(ref _writeFailed) != 0;
        private set => _isDirty = value;
    }

    /// <summary>Number of keys held.</summary>
    public int Count => _entries.Count;

    private string? TemporaryPath { get; }

    /// <summary>The int under the key, or <paramref name="defaultValue"/> if there is none or it holds another type.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _entries.TryGetValue(key, out Entry e) && e.Kind == Kind.Int ? e.Int : defaultValue;

    /// <summary>The float under the key, or <paramref name="defaultValue"/> if there is none or it holds another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        _entries.TryGetValue(key, out Entry e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    /// <summary>The string under the key, or <paramref name="defaultValue"/> if there is none or it holds another type.</summary>
    public string GetString(string key, string defaultValue = "") =>
        _entries.TryGetValue(key, out Entry e) && e.Kind == Kind.String ? e.String! : defaultValue;

    /// <summary>Stores an int, replacing whatever the key held.</summary>
    public void SetInt(string key, int value) => Put(key, new Entry(Kind.Int, value, 0f, null));

    /// <summary>Stores a float (NaN and infinities included), replacing whatever the key held.</summary>
    public void SetFloat(string key, float value) => Put(key, new Entry(Kind.Float, 0, value, null));

    /// <summary>Stores a string, replacing whatever the key held. Unpaired surrogates are saved as U+FFFD.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, new Entry(Kind.String, 0, 0f, value));
    }

    /// <summary>True when the key holds a value of any type.</summary>
    public bool HasKey(string key) => _entries.ContainsKey(key);

    /// <summary>Removes the key and its value, if any.</summary>
    public void DeleteKey(string key)
    {
        if (_entries.Remove(key))
            IsDirty = true;
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        if (_entries.Count == 0)
            return;
        _entries.Clear();
        IsDirty = true;
    }

    /// <summary>
    /// Autosave, called once per frame with the engine's unscaled time in seconds. The first call that sees
    /// unsaved changes notes the time; the first call at least <see cref="AutosaveDelaySeconds"/> later
    /// hands them to the background writer (<see cref="SaveInBackground"/>). A failed write is retried
    /// the same delay after it was handed over. Does nothing, and allocates nothing, when there is nothing
    /// to save.
    /// </summary>
    /// <param name="nowSeconds">Unscaled seconds since start; must not run backwards.</param>
    public void Tick(double nowSeconds)
    {
        if (Volatile.Read(ref _writeFailed) != 0)
        {
            Interlocked.Exchange(ref _writeFailed, 0);
            _isDirty = true;
            _dirtySince = double.IsNaN(_handedOverAt) ? nowSeconds : _handedOverAt;
        }
        if (!_isDirty)
            return;
        if (double.IsNaN(_dirtySince))
            _dirtySince = nowSeconds;
        if (nowSeconds - _dirtySince < AutosaveDelaySeconds - AutosaveTolerance)
            return;
        _handedOverAt = nowSeconds;
        if (!SaveInBackground())
            _dirtySince = nowSeconds;
    }

    private void Put(string key, in Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_entries.TryGetValue(key, out Entry old) && old.SameAs(entry))
            return;
        _entries[key] = entry;
        IsDirty = true;
    }

    private void MarkClean()
    {
        IsDirty = false;
        _dirtySince = double.NaN;
    }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? String)
    {
        // Bitwise for floats, so NaN equals NaN and 0 differs from -0: equal entries save identically.
        public bool SameAs(in Entry other) =>
            Kind == other.Kind && Int == other.Int
            && BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float)
            && string.Equals(String, other.String, StringComparison.Ordinal);
    }
}

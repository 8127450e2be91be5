/*
 * Checks how a preference store keeps typed values, writes them to a JSON file, and recovers when
 * that file is damaged, half written or cannot be replaced. The usual path is to set values on one
 * store, save it, and read them back through Reload, which builds a second store on the same path.
 * Beside the main file the tests handle a ".bak" with the previous version, a ".tmp" used during a
 * write, and "damaged-" files set aside by a load. xUnit builds the class anew for each test, so
 * the folder, path and captured log start fresh.
 */
using System.Text;

namespace Quillmora.Engine.Tests;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other, so their log lines
/// do not end up in this class's capture.
/// </summary>
[Collection(GlobalLogCollection.Name)]
public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// Coin is 100 here, while the damaged and half-written texts hold 5 or 999, so the value read
    /// back shows which file it came from.
    /// </summary>
    private const string GoodOld = """{ "version": 1, "int": { "Coin": 100, "Level": 7 }, "float": {}, "string": {} }""";

    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();
    private readonly string _path;

    public PreferenceStoreTests() => _path = _folder.File(PreferenceStore.FileName);

    /// <summary>
    /// Each row has its own reason to be refused as a whole: JSON cut short, no bytes, bytes that
    /// are not text, a root that is not an object, a missing version, and a version above 1. The
    /// first column only labels the failure message.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "truncated", Encoding.UTF8.GetBytes("""{ "version": 1, "int": { "Coin": 5""") },
        { "empty", [] },
        { "binary", [0x00, 0xFF, 0x13, 0x37, 0x00] },
        { "array", Encoding.UTF8.GetBytes("[1, 2]") },
        { "no version", Encoding.UTF8.GetBytes("""{ "int": { "Coin": 5 } }""") },
        { "newer format", Encoding.UTF8.GetBytes("""{ "version": 2, "int": { "Coin": 5 } }""") },
    };

    /// <summary>
    /// int.MinValue is the edge case for a parser that reads the digits first and negates
    /// afterwards, since 2147483648 does not fit in an int. The name mixes quotes, a backslash,
    /// angle brackets, a surrogate pair and a newline, which a JSON writer has to escape or encode
    /// correctly. The empty log shows that a normal load gives no warnings.
    /// </summary>
    [Fact]
    public void Store_RoundTripsEveryType_ThroughTheFile()
    {
        var store = new PreferenceStore(_path);
        store.SetInt("Coin", int.MinValue);
        store.SetInt("Level", 42);
        store.SetString("Name", "Ærø \"quoted\" \\ <tag> 名前 😀\n");
        store.SetString("Empty", "");
        store.SetFloat("Volume", 0.1f);
        Assert.True(store.Save());

        var loaded = Reload();
        Assert.Equal(int.MinValue, loaded.GetInt("Coin"));
        Assert.Equal(42, loaded.GetInt("Level"));
        Assert.Equal("Ærø \"quoted\" \\ <tag> 名前 😀\n", loaded.GetString("Name", "x"));
        Assert.Equal("", loaded.GetString("Empty", "x"));
        Assert.Equal(0.1f, loaded.GetFloat("Volume"));
        Assert.Equal(5, loaded.Count);
        Assert.False(loaded.IsDirty);
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// Bit patterns are compared instead of values because 0f == -0f is true, so a lost sign would
    /// pass an ordinary comparison. The list covers both zeros, the smallest subnormals, the
    /// extremes and the non-finite values, for which JSON has no number form.
    /// </summary>
    [Fact]
    public void Floats_KeepTheirExactBits_IncludingNonFiniteValues()
    {
        var values = new List<float>
        {
            0f, -0f, 1f / 3f, float.Epsilon, -float.Epsilon, float.MaxValue, float.MinValue, 1.17549435E-38f,
            16777217f, float.NaN, float.PositiveInfinity, float.NegativeInfinity,
        };
        // A xorshift generator with a fixed seed gives the same 2000 bit patterns on every run, so
        // a failure can be repeated. The seed must not be zero, because shifting and xoring zero
        // yields zero again.
        uint state = 2463534242;
        for (int i = 0; i < 2000; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            values.Add(BitConverter.Int32BitsToSingle((int)state));
        }
        var store = new PreferenceStore(_path);
        for (int i = 0; i < values.Count; i++)
            store.SetFloat("f" + i, values[i]);
        Assert.True(store.Save());

        var loaded = Reload();
        for (int i = 0; i < values.Count; i++)
        {
            // The unusual default makes a key that was dropped on load stand out from a stored 0.
            float read = loaded.GetFloat("f" + i, 12345f);
            // NaN has many bit patterns, and the random ones may carry a payload. Only being NaN
            // has to survive, not the exact bits.
            if (float.IsNaN(values[i]))
                Assert.True(float.IsNaN(read), $"f{i} should read back as NaN, got {read}");
            else
                Assert.Equal(BitConverter.SingleToInt32Bits(values[i]), BitConverter.SingleToInt32Bits(read));
        }
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// The nine typed rows cover every pair of stored and read type, and a value comes back only
    /// when the two match. No conversion takes place: an int 5 read as a float gives the default
    /// -1, not 5.
    /// </summary>
    [Theory]
    [InlineData("int", "int", true)]
    [InlineData("int", "float", false)]
    [InlineData("int", "string", false)]
    [InlineData("float", "int", false)]
    [InlineData("float", "float", true)]
    [InlineData("float", "string", false)]
    [InlineData("string", "int", false)]
    [InlineData("string", "float", false)]
    [InlineData("string", "string", true)]
    [InlineData("none", "int", false)]
    [InlineData("none", "float", false)]
    [InlineData("none", "string", false)]
    public void Get_ReturnsTheDefault_WhenTheKeyHoldsAnotherTypeOrNothing(string stored, string read, bool expectsValue)
    {
        var store = new PreferenceStore();
        // "none" matches no case, so the store stays empty and the read meets a missing key.
        switch (stored)
        {
            case "int": store.SetInt("k", 5); break;
            case "float": store.SetFloat("k", 5.5f); break;
            case "string": store.SetString("k", "five"); break;
        }
        switch (read)
        {
            case "int": Assert.Equal(expectsValue ? 5 : -1, store.GetInt("k", -1)); break;
            case "float": Assert.Equal(expectsValue ? 5.5f : -1f, store.GetFloat("k", -1f)); break;
            default: Assert.Equal(expectsValue ? "five" : "def", store.GetString("k", "def")); break;
        }
    }

    /// <summary>
    /// A key has one value whatever its type, so the string pushes out the int and Count stays 1.
    /// The reload checks that the old int was not left behind in the file's "int" section, where it
    /// could compete with the string.
    /// </summary>
    [Fact]
    public void Set_OfAnotherType_ReplacesTheValue_AlsoInTheFile()
    {
        var store = new PreferenceStore(_path);
        store.SetInt("k", 3);
        store.SetString("k", "three");
        Assert.Equal(1, store.Count);
        Assert.Equal(-1, store.GetInt("k", -1));
        Assert.True(store.Save());

        var loaded = Reload();
        Assert.Equal("three", loaded.GetString("k"));
        Assert.Equal(-1, loaded.GetInt("k", -1));
    }

    [Fact]
    public void DeleteKey_And_DeleteAll_RemoveKeys_AndOnlyMarkRealChanges()
    {
        var store = new PreferenceStore(_path);
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.SetString("c", "3");
        Assert.True(store.Save());

        // Save has just cleared the dirty flag, so the flag shows whether each delete changed
        // anything. Removing an absent key must leave it clear, or the store would write the file
        // for nothing.
        store.DeleteKey("missing");
        Assert.False(store.IsDirty);
        store.DeleteKey("b");
        Assert.True(store.IsDirty);
        Assert.False(store.HasKey("b"));
        Assert.True(store.HasKey("a"));
        Assert.True(store.Save());

        var loaded = Reload();
        Assert.False(loaded.HasKey("b"));
        Assert.Equal(1, loaded.GetInt("a"));
        loaded.DeleteAll();
        Assert.Equal(0, loaded.Count);
        Assert.True(loaded.Save());
        // The backup still holds "a" and "c" from the save before. Zero keys therefore means that
        // a valid but empty main file is accepted and does not fall through to the backup.
        Assert.Equal(0, Reload().Count);
    }

    /// <summary>
    /// The second save turns the file with Coin 1 into the backup and puts Coin 2 in the main file.
    /// With the main file deleted, a load has only the backup left and returns 1, one save behind.
    /// </summary>
    [Fact]
    public void Save_KeepsThePreviousFileAsBackup()
    {
        var store = new PreferenceStore(_path);
        store.SetInt("Coin", 1);
        Assert.True(store.Save());
        store.SetInt("Coin", 2);
        Assert.True(store.Save());

        Assert.Equal(2, Reload().GetInt("Coin"));
        File.Delete(_path);
        Assert.Equal(1, Reload().GetInt("Coin"));
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFile_IsSetAsideUntouched_AndTheBackupIsRead(string what, byte[] damaged)
    {
        File.WriteAllText(_path + ".bak", GoodOld);
        File.WriteAllBytes(_path, damaged);

        var store = Reload();

        Assert.Equal(100, store.GetInt("Coin"));
        // The name after the prefix is chosen by the store, so the test searches by prefix and
        // takes the real name from the result. The warning has to contain that same name, so that
        // a user can find the file.
        string[] aside = _folder.FilesStartingWith("prefs.json.damaged-");
        Assert.True(aside.Length == 1, $"{what}: one file set aside, found [{string.Join(", ", aside)}]");
        Assert.Equal(damaged, File.ReadAllBytes(_folder.File(aside[0])));
        // The damaged file was moved, not copied. This differs from a readable file with a few bad
        // entries, which stays in place.
        Assert.False(File.Exists(_path));
        _log.AssertLogged(LogLevel.Warning, aside[0]);

        // The restored data is written back as the main file; the backup is left as it was.
        Assert.True(store.Save());
        Assert.Equal(100, Reload().GetInt("Coin"));
        Assert.Equal(GoodOld, File.ReadAllText(_path + ".bak"));
    }

    /// <summary>
    /// Two damaged loads in quick succession must get two different names, otherwise the second
    /// would replace the first and lose its content.
    /// </summary>
    [Fact]
    public void DamagedFiles_WithoutBackup_GiveDefaults_AndAreNeverOverwritten()
    {
        File.WriteAllText(_path, "first damage");
        var store = Reload();
        Assert.Equal(0, store.Count);
        _log.AssertLogged(LogLevel.Warning, "starting from defaults");

        File.WriteAllText(_path, "second damage");
        Reload();

        string[] aside = _folder.FilesStartingWith("prefs.json.damaged-");
        Assert.Equal(2, aside.Length);
        var contents = new HashSet<string>(StringComparer.Ordinal);
        foreach (string name in aside)
            contents.Add(File.ReadAllText(_folder.File(name)));
        // Sets are compared because the order in which the two names are listed does not matter.
        Assert.Equal(new HashSet<string>(StringComparer.Ordinal) { "first damage", "second damage" }, contents);
    }

    /// <summary>
    /// Damage inside a readable file costs only the entries concerned. Big exceeds int.MaxValue
    /// (2147483647), Half has a fraction, Word and Num have the wrong JSON type, Odd is not an
    /// accepted name for a float, and "extra" is an unknown section.
    /// </summary>
    [Fact]
    public void BadEntries_AreSkipped_TheRestIsRead_AndACopyIsKept()
    {
        const string Text = """
            { "version": 1,
              "int": { "Coin": 12, "Big": 3000000000, "Half": 1.5, "Word": "x" },
              "float": { "Volume": 0.5, "Odd": "NotANumber", "Inf": "-Infinity" },
              "string": { "Name": "Ann", "Num": 3 },
              "extra": {} }
            """;
        File.WriteAllText(_path, Text);

        var store = Reload();

        Assert.Equal(12, store.GetInt("Coin"));
        Assert.Equal(0.5f, store.GetFloat("Volume"));
        Assert.Equal(float.NegativeInfinity, store.GetFloat("Inf"));
        Assert.Equal("Ann", store.GetString("Name"));
        // The four survivors are Coin, Volume, Inf and Name.
        Assert.Equal(4, store.Count);
        // Loading leaves the main file as it is. The copy is needed because a later save would
        // write only the surviving entries and drop the rest.
        Assert.Equal(Text, File.ReadAllText(_path));
        string[] aside = _folder.FilesStartingWith("prefs.json.damaged-");
        Assert.Single(aside);
        Assert.Equal(Text, File.ReadAllText(_folder.File(aside[0])));
        // The quotes are part of the search text, so each warning must name the entry itself and a
        // chance match inside another word does not count.
        string[] skipped = ["\"Big\"", "\"Half\"", "\"Word\"", "\"Odd\"", "\"Num\"", "\"extra\""];
        foreach (string name in skipped)
            _log.AssertLogged(LogLevel.Warning, name);
    }

    [Fact]
    public void HandEditedFile_WithByteOrderMarkCommentsAndTrailingCommas_IsRead()
    {
        byte[] text = Encoding.UTF8.GetBytes("""
            // edited by hand
            { "version": 1, "int": { "Coin": 9, }, }
            """);
        // Encoding.UTF8.GetBytes does not emit a byte order mark, so its three bytes are put in
        // front by hand.
        File.WriteAllBytes(_path, [0xEF, 0xBB, 0xBF, .. text]);

        Assert.Equal(9, Reload().GetInt("Coin"));
        Assert.Empty(_folder.FilesStartingWith("prefs.json.damaged-"));
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// Either way a cut-off ".tmp" with Coin 999 is lying around. Reading 100 shows that a load
    /// ignores it, and the save afterwards must cope with the leftover and remove it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void InterruptedWrite_LeavesTheOldDataReadable(bool mainFileAlreadyMovedToBackup)
    {
        // A crash while writing the temporary file, or (where the system swaps by two renames)
        // after the old file became the backup but before the new one took its place.
        File.WriteAllText(mainFileAlreadyMovedToBackup ? _path + ".bak" : _path, GoodOld);
        File.WriteAllText(_path + ".tmp", """{ "version": 1, "int": { "Coin": 999""");

        var store = Reload();
        Assert.Equal(100, store.GetInt("Coin"));
        Assert.Equal(7, store.GetInt("Level"));

        store.SetInt("Coin", 101);
        Assert.True(store.Save());
        Assert.Equal(101, Reload().GetInt("Coin"));
        Assert.False(File.Exists(_path + ".tmp"));
    }

    /// <summary>
    /// A directory that occupies the temporary path makes the write fail before the main file is
    /// touched. The store has to stay dirty so that the change is not forgotten, and once the
    /// directory is gone the same store saves normally.
    /// </summary>
    [Fact]
    public void FailedSave_LeavesTheFileAlone_StaysDirty_AndLogsOnce()
    {
        File.WriteAllText(_path, GoodOld);
        var store = Reload();
        store.SetInt("Coin", 5);
        Directory.CreateDirectory(_path + ".tmp"); // the temporary file cannot be created

        Assert.False(store.Save());
        Assert.False(store.Save());

        Assert.True(store.IsDirty);
        Assert.Equal(GoodOld, File.ReadAllText(_path));
        // Two failed saves give one error line, so a lasting fault does not fill the log when
        // saves are retried.
        Assert.Equal(1, _log.Count(LogLevel.Error, "cannot save"));

        Directory.Delete(_path + ".tmp");
        Assert.True(store.Save());
        Assert.Equal(5, Reload().GetInt("Coin"));
    }

    /// <summary>
    /// SetInt takes no time, so the second is counted from the first Tick that sees the change.
    /// Here that is 10.0, and the change made afterwards still goes out at 11.0.
    /// </summary>
    [Fact]
    public void Tick_SavesOneSecondAfterTheFirstUnsavedChange()
    {
        var store = new PreferenceStore(_path);
        store.Tick(10.0);
        store.SetInt("Coin", 1);
        store.Tick(10.0);
        store.SetInt("Coin", 2); // a later change does not push the save back
        store.Tick(10.5);
        store.Tick(10.99);
        // WaitForWrites comes before each look at the disk, so a write that was started but not
        // finished cannot give a false result.
        store.WaitForWrites();
        Assert.False(File.Exists(_path));
        store.Tick(11.0);
        store.WaitForWrites();
        Assert.True(File.Exists(_path));
        Assert.False(store.IsDirty);
        Assert.Equal(2, Reload().GetInt("Coin"));

        // The last Tick was at 11.0, yet nothing is saved at 20.0: the wait starts at the Tick
        // that first sees this change, not at the one before it.
        store.SetInt("Coin", 3);
        double now = 20.0;
        store.Tick(now);
        for (int frame = 1; frame < 60; frame++)
        {
            now += 1.0 / 60.0;
            store.Tick(now);
        }
        // After 59 frames the clock is at about 20.983, still short of the full second.
        Assert.True(store.IsDirty);
        now += 1.0 / 60.0; // sixty frames of 1/60 s: one second, however the sum rounds
        store.Tick(now);
        store.WaitForWrites();
        Assert.False(store.IsDirty);
        Assert.Equal(3, Reload().GetInt("Coin"));
    }

    /// <summary>
    /// The attempt at 1.0 fails and starts a new wait of one second. The cause is gone by 1.5, but
    /// the store holds off until 2.0, so a failing disk is not tried on each frame.
    /// </summary>
    [Fact]
    public void Tick_AfterAFailedSave_RetriesOneSecondLater()
    {
        var store = new PreferenceStore(_path);
        store.SetInt("Coin", 1);
        Directory.CreateDirectory(_path + ".tmp");
        store.Tick(0.0);
        store.Tick(1.0);
        store.WaitForWrites();
        Assert.True(store.IsDirty);

        Directory.Delete(_path + ".tmp");
        store.Tick(1.5);
        store.WaitForWrites();
        Assert.True(store.IsDirty);
        Assert.False(File.Exists(_path));
        store.Tick(2.0);
        store.WaitForWrites();
        Assert.False(store.IsDirty);
        Assert.Equal(1, Reload().GetInt("Coin"));
    }

    [Fact]
    public void Tick_WithNothingToSave_WritesAndAllocatesNothing()
    {
        var store = new PreferenceStore(_path);
        store.SetInt("Coin", 1);
        Assert.True(store.Save());
        store.SetInt("Coin", 1); // same value: nothing to save
        Assert.False(store.IsDirty);
        // With the file gone, a write by any of the ticks below would show up as a new file.
        File.Delete(_path);

        // One Tick runs before the measurement so that one-time costs of a first call are not
        // counted.
        store.Tick(0.0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i <= 1000; i++)
            store.Tick(i * 0.1);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.False(File.Exists(_path));
    }

    /// <summary>
    /// Without a path, Load leaves the values set so far alone, and Save reports success and clears
    /// the dirty flag, so callers need no special case for a store without a file.
    /// </summary>
    [Fact]
    public void InMemoryStore_SavesWithoutTouchingTheDisk()
    {
        var store = new PreferenceStore();
        store.SetInt("Coin", 1);
        store.Load();
        Assert.Equal(1, store.GetInt("Coin"));
        Assert.True(store.Save());
        Assert.False(store.IsDirty);
        Assert.Null(store.FilePath);
    }

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Loads through a new instance, so values come from the disk and not from the memory of the
    /// store that wrote them. Load is a separate call and has to come before any read.
    /// </summary>
    private PreferenceStore Reload()
    {
        var store = new PreferenceStore(_path);
        store.Load();
        return store;
    }
}

/*
 * Checks that the preference store recovers from damaged files and blocked paths without losing
 * data. The load tests put a bad file or a folder where the store expects its file, with a good
 * backup beside it, and follow the recovery through to the next save. The save tests cover the
 * order of background and explicit writes and a write that fails. Results are read back through
 * Reload, so they show what reached the disk.
 */
namespace Quillmora.Engine.Tests;

[Collection(GlobalLogCollection.Name)]
public sealed class HostilePrefsTests : IDisposable
{
    /// <summary>
    /// Holds a Coin of 100, the value that tells a test the backup was read.
    /// </summary>
    private const string Backup = """{ "version": 1, "int": { "Coin": 100 }, "float": {}, "string": {} }""";

    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();
    private readonly string _path;

    public HostilePrefsTests() => _path = _folder.File(PreferenceStore.FileName);

    // each damaged fixture and the field its refusal names
    public static TheoryData<string, string> Damaged => new()
    {
        { "surrogate-in-value.json", "string.Name" },
        { "surrogate-in-key.json", "int.(a field name)" },
        { "surrogate-of-wrong-type.json", "int.Coin" },
        { "surrogate-in-unknown-section.json", "(a field name)" },
        { "invalid-utf8-in-text.json", "string.Name" },
        { "invalid-literal.json", "line 1, column 35" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void DamagedFile_IsSetAside_TheBackupIsRead_AndOneLineSaysWhere(string name, string field)
    {
        // Handled as bytes throughout, because invalid UTF-8 would be altered by a trip through a
        // string.
        byte[] damaged = HostileFiles.Bytes("prefs", name);
        File.WriteAllBytes(_path, damaged);
        File.WriteAllText(_path + ".bak", Backup);

        var store = new PreferenceStore(_path);
        store.Load();

        Assert.Equal(100, store.GetInt("Coin"));
        string[] aside = _folder.FilesStartingWith("prefs.json.damaged-");
        Assert.Single(aside);
        Assert.Equal(damaged, File.ReadAllBytes(_folder.File(aside[0])));
        (LogLevel _, string line) = Assert.Single(_log.Lines, l => l.Message.Contains(aside[0], StringComparison.Ordinal));
        HostileFiles.AssertOneLineRefusal(line, _path);
        Assert.True(line.Contains(field, StringComparison.Ordinal), line);
        // Recovery must leave the store able to write again, not only to read.
        Assert.True(store.Save());
        Assert.Equal(100, Reload().GetInt("Coin"));
    }

    [Fact]
    public void FolderInPlaceOfTheFile_IsSetAside_AndSavesWorkAgain()
    {
        // A folder under the file's name can be neither read nor overwritten as a file, so it has
        // to be moved before a save can succeed.
        Directory.CreateDirectory(_path);
        File.WriteAllText(Path.Combine(_path, "inside.txt"), "kept");
        File.WriteAllText(_path + ".bak", Backup);

        var store = new PreferenceStore(_path);
        store.Load();

        Assert.Equal(100, store.GetInt("Coin"));
        string[] aside = Directory.GetDirectories(_folder.Path, "prefs.json.damaged-*");
        Assert.Single(aside);
        // The folder is moved whole, with its contents kept.
        Assert.Equal("kept", File.ReadAllText(Path.Combine(aside[0], "inside.txt")));
        _log.AssertLogged(LogLevel.Warning, "is a folder");
        store.SetInt("Coin", 101);
        Assert.True(store.Save());
        Assert.Equal(101, Reload().GetInt("Coin"));
        Assert.DoesNotContain(_log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void BackgroundSaves_WriteTheLastSnapshot_AndAnExplicitSaveWaitsForThem()
    {
        var store = new PreferenceStore(_path);
        // Queues saves faster than they need to finish; only the last value has to be on disk
        // after the wait.
        for (int i = 1; i <= 200; i++)
        {
            store.SetInt("Coin", i);
            Assert.True(store.SaveInBackground());
        }
        store.WaitForWrites();
        Assert.Equal(200, Reload().GetInt("Coin"));

        store.SetInt("Coin", 201);
        // May still be writing 201 when Save is called. If Save did not wait for it, the older
        // snapshot could land last and undo 202.
        store.SaveInBackground();
        store.SetInt("Coin", 202);
        Assert.True(store.Save());
        Assert.Equal(202, Reload().GetInt("Coin"));
        Assert.False(File.Exists(_path + ".tmp"));
    }

    [Fact]
    public void FailedBackgroundSave_LeavesTheStoreDirty_ForTheNextTick()
    {
        var store = new PreferenceStore(_path);
        store.SetInt("Coin", 1);
        // A folder under the temporary file's name makes the write fail before the real file is
        // touched.
        Directory.CreateDirectory(_path + ".tmp");

        // True only says that the save was started; the failure comes later and shows in IsDirty
        // and the log.
        Assert.True(store.SaveInBackground());
        store.WaitForWrites();

        Assert.True(store.IsDirty);
        Assert.False(File.Exists(_path));
        Assert.Equal(1, _log.Count(LogLevel.Error, "cannot save"));
        // With the obstacle gone, the still dirty store can save the same value without it being
        // set again.
        Directory.Delete(_path + ".tmp");
        Assert.True(store.Save());
        Assert.Equal(1, Reload().GetInt("Coin"));
    }

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Uses a new store so that the value comes from disk, not from the tested store's memory.
    /// Background writes must have finished before the call.
    /// </summary>
    private PreferenceStore Reload()
    {
        var store = new PreferenceStore(_path);
        store.Load();
        return store;
    }
}

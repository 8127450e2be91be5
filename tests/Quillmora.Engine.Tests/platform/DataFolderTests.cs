/*
 * Checks how the data folder is chosen and how it is made ready. Resolve is tested as a pure
 * choice: the system, home folder and variable lookup are all passed in, so one machine can cover
 * every platform. Open and Prepare are tested on a real temporary folder, for both success and
 * failure.
 */
namespace Quillmora.Engine.Tests;

public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// The capital letter matters: the expected Linux paths use the name in lower case, the Windows
    /// and macOS ones as written.
    /// </summary>
    private static readonly ProductName _product = new("Tinkerbox");

    private readonly TempFolder _folder = new();

    /// <summary>
    /// The rows fix the order: explicit path, then the product's own variable, then the platform's
    /// place. XDG_DATA_HOME counts only on Linux and APPDATA only on Windows. A blank explicit path
    /// and an empty or relative XDG_DATA_HOME are passed over, and a null result means no folder
    /// could be found.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, string?, HostOs, string, string?> Cases => new()
    {
        // case, explicit path, TINKERBOX_DATA_DIR, XDG_DATA_HOME, APPDATA, system, home, expected
        { "linux xdg", null, null, "/xdg", null, HostOs.Linux, "/home/ann", "/xdg/tinkerbox" },
        { "linux no xdg", null, null, null, null, HostOs.Linux, "/home/ann", "/home/ann/.local/share/tinkerbox" },
        { "linux empty xdg", null, null, "", null, HostOs.Linux, "/home/ann", "/home/ann/.local/share/tinkerbox" },
        { "linux relative xdg", null, null, "rel/dir", null, HostOs.Linux, "/home/ann", "/home/ann/.local/share/tinkerbox" },
        { "windows appdata", null, null, "/xdg", "/users/ann/roaming", HostOs.Windows, "/users/ann", "/users/ann/roaming/Tinkerbox" },
        { "windows no appdata", null, null, null, null, HostOs.Windows, "/users/ann", "/users/ann/AppData/Roaming/Tinkerbox" },
        { "macos", null, null, "/xdg", "/appdata", HostOs.MacOS, "/Users/ann", "/Users/ann/Library/Application Support/Tinkerbox" },
        { "environment wins", null, "/custom", "/xdg", "/appdata", HostOs.Linux, "/home/ann", "/custom" },
        { "environment wins on windows", null, "/custom", null, "/appdata", HostOs.Windows, "/users/ann", "/custom" },
        { "explicit wins", "/given", "/custom", "/xdg", null, HostOs.Linux, "/home/ann", "/given" },
        { "blank explicit ignored", " ", "/custom", null, null, HostOs.MacOS, "/Users/ann", "/custom" },
        { "no home", null, null, null, null, HostOs.Linux, "", null },
        { "no home but xdg", null, null, "/xdg", null, HostOs.Linux, "", "/xdg/tinkerbox" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Resolve_PicksTheFolderByPriority(string what, string? explicitPath, string? dataDir, string? xdg,
        string? appData, HostOs os, string home, string? expected)
    {
        // Stands in for the process environment, so no real variable is read or changed. A
        // variable set to null here looks the same to Resolve as a missing one.
        var environment = new Dictionary<string, string?>
        {
            [_product.DataFolderVariable] = dataDir,
            ["XDG_DATA_HOME"] = xdg,
            ["APPDATA"] = appData,
        };
        string? resolved = DataFolder.Resolve(_product, explicitPath, name => environment.GetValueOrDefault(name), os, home);
        // Full paths on both sides, so the table also reads right where the separator is a backslash.
        string? full = resolved is null ? null : Path.GetFullPath(resolved);
        string? wanted = expected is null ? null : Path.GetFullPath(expected);
        // Compares by hand so that a failure can name the row.
        Assert.True(wanted == full, $"{what}: expected '{wanted}', got '{full}'");
    }

    [Fact]
    public void Resolve_MakesARelativeOverrideFull()
    {
        // A relative explicit path is taken from the current directory, whereas a relative
        // XDG_DATA_HOME is ignored.
        string? resolved = DataFolder.Resolve(_product, "saves", _ => null, HostOs.Linux, "/home/ann");
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), resolved);
    }

    [Fact]
    public void Open_CreatesTheExplicitFolder()
    {
        // Two levels are missing, so the parent has to be created as well.
        string target = Path.Combine(_folder.Path, "a", "b");

        DataFolderResult result = DataFolder.Open(_product, target);

        Assert.True(result.IsOk, result.Error);
        Assert.Equal(target, result.Path);
        Assert.True(Directory.Exists(target));
        // Opening must not leave anything behind in the folder, such as a test file.
        Assert.Empty(Directory.GetFileSystemEntries(target));
    }

    [Fact]
    public void Prepare_UnderAFile_GivesAnErrorNamingThePath()
    {
        // A path below an ordinary file cannot become a folder, which forces the failure without
        // relying on permissions.
        string file = _folder.File("taken");
        File.WriteAllText(file, "not a folder");
        string target = Path.Combine(file, "data");

        DataFolderResult result = DataFolder.Prepare(target);

        Assert.False(result.IsOk);
        Assert.Contains(target, result.Error, StringComparison.Ordinal);
        // The file in the way must survive the attempt.
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    public void Dispose() => _folder.Dispose();
}

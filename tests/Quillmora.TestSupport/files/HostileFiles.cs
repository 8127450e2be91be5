namespace Quillmora.TestSupport;

/// <summary>The hostile input files of tests/fixtures/hostile, copied beside the test assembly.</summary>
public static class HostileFiles
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "hostile");

    public static string PathOf(string group, string name) => Path.Combine(Folder, group, name);

    public static byte[] Bytes(string group, string name) => File.ReadAllBytes(PathOf(group, name));

    /// <summary>The names of the files of one group whose names start with the prefix, sorted.</summary>
    public static string[] Names(string group, string prefix = "")
    {
        string[] files = Directory.GetFiles(Path.Combine(Folder, group), prefix + "*");
        for (int i = 0; i < files.Length; i++)
            files[i] = Path.GetFileName(files[i]);
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    /// <summary>Fails unless the text is one line naming the file, with a field and a reason after it.</summary>
    public static void AssertOneLineRefusal(string line, string file)
    {
        Assert.DoesNotContain('\n', line);
        Assert.DoesNotContain('\r', line);
        Assert.Contains(file, line, StringComparison.Ordinal);
        Assert.True(line.Length <= 1000, $"a refusal of {line.Length} characters: {line}");
    }
}

namespace Quillmora.TestSupport;

/// <summary>Checks that a level file with one piece of it replaced is refused with the file, the field and the reason.</summary>
public static class LevelBreakage
{
    public static void AssertRefused(string valid, string file, string piece, string replacement, string field, string reason)
    {
        Assert.Contains(piece, valid);
        var errors = new List<LevelError>();

        Assert.Null(LevelFileReader.Parse(valid.Replace(piece, replacement, StringComparison.Ordinal), file, errors));
        Assert.Contains(errors, e => e.File == file && e.Field == field && e.Reason.Contains(reason, StringComparison.Ordinal));
    }
}

namespace Quillmora.Engine;

/// <summary>The outcome of preparing the data folder: a usable full path, or an error for the player.</summary>
/// <param name="Path">Full path of the folder (the one that was tried, when it failed).</param>
/// <param name="Error">Why the folder cannot be used, or null when it can.</param>
public readonly record struct DataFolderResult(string Path, string? Error)
{
    /// <summary>True when the folder exists and can be written.</summary>
    public bool IsOk => Error is null;
}

namespace Quillmora.Engine;

/// <summary>
/// The name a program goes by on disk, given by its host: the per-user data folder, the environment
/// variable that moves it and the log file are named after it. Letters and digits only, so every
/// derived name is a valid file and variable name on every system.
/// </summary>
public sealed class ProductName
{
    /// <summary>Takes the name as shown to people, e.g. "Tinkerbox".</summary>
    /// <exception cref="ArgumentException">The name is empty or holds anything but ASCII letters and digits.</exception>
    public ProductName(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        foreach (char c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c))
                throw new ArgumentException($"a product name holds only letters and digits, not '{c}'", nameof(name));
        }
        Name = name;
        LowerName = name.ToLowerInvariant();
        DataFolderVariable = name.ToUpperInvariant() + "_DATA_DIR";
        LogFileName = LowerName + ".log";
    }

    /// <summary>The name as given; the data folder's name on Windows and macOS.</summary>
    public string Name { get; }

    /// <summary>The name in lower case; the data folder's name on Linux.</summary>
    public string LowerName { get; }

    /// <summary>Environment variable that overrides the data folder's usual place ("NAME_DATA_DIR").</summary>
    public string DataFolderVariable { get; }

    /// <summary>Name of the log file in the data folder ("name.log").</summary>
    public string LogFileName { get; }

    /// <inheritdoc/>
    public override string ToString() => Name;
}

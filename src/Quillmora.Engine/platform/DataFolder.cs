namespace Quillmora.Engine;

/// <summary>
/// Finds and prepares the per-user folder that holds preferences, settings, logs and the services' files.
/// An explicit path (the <c>--data-dir</c> option) wins, then the product's
/// <see cref="ProductName.DataFolderVariable"/>, then the system's usual place, named after the product.
/// Call from the main thread at start-up.
/// </summary>
public static class DataFolder
{
    private const string ProbeFileName = ".write-test";

    /// <summary>The system this process runs on.</summary>
    public static HostOs CurrentOs =>
        OperatingSystem.IsWindows() ? HostOs.Windows : OperatingSystem.IsMacOS() ? HostOs.MacOS : HostOs.Linux;

    /// <summary>
    /// Resolves the folder for the current user and this system, then creates it and checks it can be
    /// written. Never throws: a folder that cannot be used gives a result with an error.
    /// </summary>
    /// <param name="product">The program whose folder it is.</param>
    /// <param name="explicitPath">The path given on the command line, or null.</param>
    public static DataFolderResult Open(ProductName product, string? explicitPath = null)
    {
        ArgumentNullException.ThrowIfNull(product);
        string? path = Resolve(product, explicitPath, Environment.GetEnvironmentVariable, CurrentOs,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        if (path is null)
            return new DataFolderResult(string.Empty,
                $"cannot tell where to keep {product.Name}'s data (no home folder); give a folder with --data-dir or {product.DataFolderVariable}");
        return Prepare(path);
    }

    /// <summary>
    /// Works out the folder without touching the disk. Empty values count as unset; a relative explicit or
    /// environment path is taken from the working folder; a relative <c>XDG_DATA_HOME</c> is ignored, as the
    /// XDG rules say. Returns a full path, or null when nothing gives one (no override and no home folder).
    /// </summary>
    /// <param name="product">The program whose folder it is.</param>
    /// <param name="explicitPath">The path given on the command line, or null.</param>
    /// <param name="getEnvironment">Reads an environment variable (null when unset).</param>
    /// <param name="os">The system whose conventions apply.</param>
    /// <param name="homeFolder">The user's home folder, or empty when unknown.</param>
    public static string? Resolve(ProductName product, string? explicitPath, Func<string, string?> getEnvironment, HostOs os, string homeFolder)
    {
        ArgumentNullException.ThrowIfNull(product);
        ArgumentNullException.ThrowIfNull(getEnvironment);
        if (!string.IsNullOrWhiteSpace(explicitPath))
            return Path.GetFullPath(explicitPath);
        string? fromEnvironment = getEnvironment(product.DataFolderVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
            return Path.GetFullPath(fromEnvironment);

        bool hasHome = !string.IsNullOrWhiteSpace(homeFolder);
        switch (os)
        {
            case HostOs.Windows:
                string? appData = getEnvironment("APPDATA");
                if (!string.IsNullOrWhiteSpace(appData))
                    return Path.Combine(appData, product.Name);
                return hasHome ? Path.Combine(homeFolder, "AppData", "Roaming", product.Name) : null;
            case HostOs.MacOS:
                return hasHome ? Path.Combine(homeFolder, "Library", "Application Support", product.Name) : null;
            default:
                string? dataHome = getEnvironment("XDG_DATA_HOME");
                if (!string.IsNullOrWhiteSpace(dataHome) && Path.IsPathRooted(dataHome))
                    return Path.Combine(dataHome, product.LowerName);
                return hasHome ? Path.Combine(homeFolder, ".local", "share", product.LowerName) : null;
        }
    }

    /// <summary>
    /// Creates the folder if needed and checks that a file can be written in it. Never throws.
    /// </summary>
    /// <param name="path">The folder; made a full path first.</param>
    public static DataFolderResult Prepare(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return new DataFolderResult(path, $"'{path}' is not a usable folder path: {e.Message}");
        }

        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new DataFolderResult(full, $"cannot create the data folder '{full}': {e.Message}");
        }

        string probe = Path.Combine(full, ProbeFileName);
        try
        {
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderResult(full, $"cannot write in the data folder '{full}': {e.Message}");
        }
        return new DataFolderResult(full, null);
    }
}

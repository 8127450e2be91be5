/*
 * Picks the data folder from the first source that is not blank and returns a path, without
 * creating or checking the folder. Option and variable values become absolute against the current
 * directory.
 */
namespace Quillmora.Desktop;

/// <summary>Finds the per-user data folder: the option, then QUILLMORA_DATA_DIR, then the platform's place.</summary>
internal static class DataFolder
{
    public const string EnvironmentVariable = "QUILLMORA_DATA_DIR";

    public static string Resolve(string? option)
    {
        if (!string.IsNullOrWhiteSpace(option))
            return Path.GetFullPath(option);
        string? env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env))
            return Path.GetFullPath(env);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Quillmora");
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", "Quillmora");
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is ignored, so the folder cannot move with the current
        // directory: "data" gives ~/.local/share/quillmora, "/srv/data" gives /srv/data/quillmora.
        string baseDir = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(baseDir, "quillmora");
    }
}

using System.Diagnostics;
using System.Globalization;

namespace Quillmora.Engine;

/// <summary>
/// Keeps a second running copy of the program out of a data folder: two copies writing the same files
/// rotate each other's logs away and overwrite each other's saves. The lock is a file held open for
/// exclusive use (an advisory lock on Linux and macOS, a share mode on Windows), so the system frees it
/// when the process ends, however it ends; the holder's process id and start time are written beside it
/// for the message the next copy shows. Main thread, at start-up.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>Name of the lock file inside the data folder.</summary>
    public const string FileName = "instance.lock";

    /// <summary>Name of the file that tells who holds the lock.</summary>
    public const string HolderFileName = "instance.holder";

    private readonly FileStream _lock;

    private DataFolderLock(FileStream held, string folder)
    {
        _lock = held;
        Folder = folder;
    }

    /// <summary>The folder held.</summary>
    public string Folder { get; }

    /// <summary>
    /// Takes the lock on <paramref name="folder"/> (which must exist), or returns null with a sentence
    /// for the player in <paramref name="failure"/>: which process holds it, or why the lock file could not
    /// be made. Never throws on file errors.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out string failure)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        string path = Path.Combine(folder, FileName);
        string holderPath = Path.Combine(folder, HolderFileName);
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(path))
        {
            failure = $"the data folder '{folder}' is in use by another running copy ({DescribeHolder(holderPath)}); "
                + "close it, or give this one another folder with --data-dir";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = $"cannot lock the data folder '{folder}': {e.Message}";
            return null;
        }
        try
        {
            using Process self = Process.GetCurrentProcess();
            string started = self.StartTime.ToUniversalTime().ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
            File.WriteAllText(holderPath, string.Create(CultureInfo.InvariantCulture,
                $"process {Environment.ProcessId} ({self.ProcessName}) on {Environment.MachineName}, started {started} UTC\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or NotSupportedException)
        {
            // the lock holds without the note; the next copy is told less
        }
        failure = string.Empty;
        return new DataFolderLock(stream, folder);
    }

    /// <summary>Frees the lock (the holder note is left; the next holder rewrites it).</summary>
    public void Dispose() => _lock.Dispose();

    private static string DescribeHolder(string holderPath)
    {
        try
        {
            string text = File.ReadAllText(holderPath);
            return text.Length == 0 ? "holder unknown" : "held by " + ReaderError.OneLine(text, 200);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "holder unknown";
        }
    }
}

using System.Globalization;
using System.Runtime.InteropServices;

namespace Quillmora.Engine;

/// <summary>
/// File helpers shared by the stores that keep the player's data: bounded reads, and setting a damaged
/// file aside under a fresh name so that it is never deleted nor overwritten.
/// </summary>
internal static class SafeFile
{
    private const int MaxAsideAttempts = 1000;

    /// <summary>Result of <see cref="TryRead"/>.</summary>
    internal enum ReadOutcome
    {
        Missing,
        Read,
        Failed,
    }

    /// <summary>
    /// Reads a whole file of at most <paramref name="maxBytes"/> bytes, without a leading UTF-8 byte order
    /// mark. A missing file is not a failure; an unreadable or oversized one is, with the reason.
    /// </summary>
    public static ReadOutcome TryRead(string path, long maxBytes, out ReadOnlyMemory<byte> content, out string failure)
    {
        content = default;
        failure = string.Empty;
        try
        {
            if (Directory.Exists(path))
            {
                failure = "it is a folder, not a file";
                return ReadOutcome.Failed;
            }
            if (!File.Exists(path))
                return ReadOutcome.Missing;
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > maxBytes)
            {
                failure = $"it is {stream.Length} bytes long, more than the {maxBytes} allowed";
                return ReadOutcome.Failed;
            }
            byte[] bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
            content = bytes.AsMemory(start);
            return ReadOutcome.Read;
        }
        catch (FileNotFoundException)
        {
            return ReadOutcome.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            failure = e.Message;
            return ReadOutcome.Failed;
        }
    }

    /// <summary>
    /// Renames the file to a name not used yet (<c>name.damaged-yyyyMMdd-HHmmss[-n]</c>, local calendar
    /// time). Returns the new path, or null with the reason when the file could not be moved.
    /// </summary>
    public static string? SetAside(string path, out string failure) => MoveOrCopyAside(path, copy: false, out failure);

    /// <summary>Like <see cref="SetAside"/>, but leaves the original in place and sets a copy aside.</summary>
    public static string? CopyAside(string path, out string failure) => MoveOrCopyAside(path, copy: true, out failure);

    /// <summary>
    /// Flushes a folder's entries to disk, so that a rename inside it survives a power cut. Best effort:
    /// does nothing on Windows (whose file system journals the rename) or when the folder cannot be opened.
    /// </summary>
    public static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
            return;
        int handle = Posix.open(folder, 0); // O_RDONLY: enough to fsync a directory
        if (handle < 0)
            return;
        _ = Posix.fsync(handle);
        _ = Posix.close(handle);
    }

    private static string? MoveOrCopyAside(string path, bool copy, out string failure)
    {
        failure = string.Empty;
        string stem = path + ".damaged-" + CalendarClock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int attempt = 1; attempt <= MaxAsideAttempts; attempt++)
        {
            string candidate = attempt == 1 ? stem : stem + "-" + attempt.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(candidate) || Directory.Exists(candidate))
                continue;
            try
            {
                if (!copy && Directory.Exists(path))
                    Directory.Move(path, candidate); // a folder where the file belongs is set aside whole
                else if (copy)
                    File.Copy(path, candidate, overwrite: false);
                else
                    File.Move(path, candidate, overwrite: false);
                return candidate;
            }
            catch (IOException) when (File.Exists(candidate))
            {
                // Someone took the name between the check and the move; try the next one.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                failure = e.Message;
                return null;
            }
        }
        failure = $"no free name left after {MaxAsideAttempts} tries";
        return null;
    }

    private static class Posix
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int handle);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int handle);
    }
}

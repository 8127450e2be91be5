/*
 * Sends warnings and errors to standard error and, while a file is open, to that file too;
 * information lines go to the file alone. The shared writer is null before OpenFile succeeds and
 * after Close, which silences Info.
 */
namespace Quillmora.Desktop;

/// <summary>The desktop program's own log: standard error, and a file in the data folder once one is open.</summary>
internal static class DesktopLog
{
    private static StreamWriter? _file;

    public static void OpenFile(string path)
    {
        try
        {
            // Each opening empties the file; AutoFlush hands over every line at once, so a crash
            // loses little.
            _file = new StreamWriter(path, append: false) { AutoFlush = true };
        }
        catch (IOException e)
        {
            Warning($"cannot write the log file {path}: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            Warning($"cannot write the log file {path}: {e.Message}");
        }
    }

    public static void Info(string message) => _file?.WriteLine("info: " + message);

    public static void Warning(string message) => Write("warning: " + message);

    public static void Error(string message) => Write("error: " + message);

    public static void Close()
    {
        _file?.Dispose();
        _file = null;
    }

    private static void Write(string line)
    {
        Console.Error.WriteLine("quillmora: " + line);
        _file?.WriteLine(line);
    }
}

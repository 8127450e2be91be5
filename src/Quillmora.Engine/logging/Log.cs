using System.Text;

namespace Quillmora.Engine;

/// <summary>
/// The engine's log: plain lines to standard error, to a file the host names (in the data folder), and to
/// any sinks added by the host or by tests. Callable from any thread; lines from different threads
/// never interleave. Logging never throws: a sink or file that fails loses that line only.
/// </summary>
public static class Log
{
    /// <summary>Suffix of the name the previous run's log file is kept under when a new one is opened.</summary>
    public const string PreviousSuffix = ".1";

    private static readonly Lock _gate = new();
    private static Action<LogLevel, string>[] _sinks = [];
    private static bool _toStandardError = true;
    private static StreamWriter? _file;
    private static string? _filePath;

    [ThreadStatic]
    private static bool _isWriting;

    /// <summary>Full path of the log file being written, or null when there is none. Any thread.</summary>
    public static string? FilePath
    {
        get
        {
            lock (_gate)
                return _filePath;
        }
    }

    /// <summary>Writes an information line, as it stands. Any thread.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes a warning line (prefixed "warning: " in the standard sinks). Any thread.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Writes an error line (prefixed "error: " in the standard sinks). Any thread.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes one line at the given level to every sink, in order. Any thread.</summary>
    public static void Write(LogLevel level, string message)
    {
        message ??= string.Empty;
        lock (_gate)
        {
            // A sink that logs would otherwise recurse for ever; its nested lines are dropped.
            if (_isWriting)
                return;
            _isWriting = true;
            try
            {
                if (_toStandardError)
                    WriteStandardError(level, message);
                if (_file is not null)
                    WriteFile(level, message);
                Action<LogLevel, string>[] sinks = _sinks;
                for (int i = 0; i < sinks.Length; i++)
                    CallSink(sinks[i], level, message);
            }
            finally
            {
                _isWriting = false;
            }
        }
    }

    /// <summary>
    /// Chooses the standard sinks. With a file path, opens that file (creating its folder), after renaming
    /// the previous run's file to the same name plus <see cref="PreviousSuffix"/>. Returns false (and logs a
    /// warning to the remaining sinks) when the file cannot be opened; logging goes on without it. Added
    /// sinks are kept.
    /// </summary>
    /// <param name="toStandardError">Whether lines go to standard error.</param>
    /// <param name="filePath">The log file, usually the product's <see cref="ProductName.LogFileName"/> in the data folder; null for none.</param>
    public static bool Configure(bool toStandardError, string? filePath = null)
    {
        string? failure = null;
        string? path = null;
        lock (_gate)
        {
            _toStandardError = toStandardError;
            CloseFile();
            if (filePath is not null)
            {
                path = filePath;
                try
                {
                    path = Path.GetFullPath(filePath);
                    _file = OpenRotated(path);
                    _filePath = path;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    failure = e.Message;
                }
            }
        }
        if (failure is null)
            return true;
        Warning($"cannot write the log file '{path}': {failure}");
        return false;
    }

    /// <summary>
    /// Adds a sink that receives every later line with its level, message as given. Sinks are called one
    /// at a time under the log's lock, on the logging thread; a sink must not block. Dispose the result
    /// to remove it.
    /// </summary>
    public static IDisposable AddSink(Action<LogLevel, string> sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (_gate)
            _sinks = [.. _sinks, sink];
        return new SinkHandle(sink);
    }

    /// <summary>Removes a sink added by <see cref="AddSink"/>; does nothing if it is not there. Any thread.</summary>
    public static void RemoveSink(Action<LogLevel, string> sink)
    {
        lock (_gate)
        {
            int index = Array.IndexOf(_sinks, sink);
            if (index < 0)
                return;
            var kept = new Action<LogLevel, string>[_sinks.Length - 1];
            Array.Copy(_sinks, 0, kept, 0, index);
            Array.Copy(_sinks, index + 1, kept, index, kept.Length - index);
            _sinks = kept;
        }
    }

    /// <summary>Back to the start-up state: standard error only, no file, no added sinks. Any thread.</summary>
    public static void Reset()
    {
        lock (_gate)
        {
            CloseFile();
            _sinks = [];
            _toStandardError = true;
        }
    }

    private static string? PrefixOf(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning: ",
        LogLevel.Error => "error: ",
        _ => null,
    };

    private static void WriteStandardError(LogLevel level, string message)
    {
        string? prefix = PrefixOf(level);
        try
        {
            // One call per line, so lines written to standard error by others cannot split ours.
            Console.Error.WriteLine(prefix is null ? message : prefix + message);
        }
        catch (IOException)
        {
            // A closed standard error (a detached terminal) must not stop the game.
        }
    }

    private static void WriteFile(LogLevel level, string message)
    {
        try
        {
            string? prefix = PrefixOf(level);
            if (prefix is not null)
                _file!.Write(prefix);
            _file!.WriteLine(message);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            string path = _filePath ?? string.Empty;
            CloseFile();
            if (_toStandardError)
                WriteStandardError(LogLevel.Error, $"stopped writing the log file '{path}': {e.Message}");
        }
    }

    private static void CallSink(Action<LogLevel, string> sink, LogLevel level, string message)
    {
        try
        {
            sink(level, message);
        }
        catch (Exception)
        {
            // A faulty sink loses its line; it must not take the caller down.
        }
    }

    private static StreamWriter OpenRotated(string path)
    {
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        if (File.Exists(path))
            File.Move(path, path + PreviousSuffix, overwrite: true);
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        // Flushed per line so the file tells the story up to a crash.
        return new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
    }

    private static void CloseFile()
    {
        StreamWriter? file = _file;
        _file = null;
        _filePath = null;
        try
        {
            file?.Dispose();
        }
        catch (IOException)
        {
            // The lines already went out line by line; a failing close loses nothing we can recover.
        }
    }

    private sealed class SinkHandle(Action<LogLevel, string> sink) : IDisposable
    {
        public void Dispose() => RemoveSink(sink);
    }
}

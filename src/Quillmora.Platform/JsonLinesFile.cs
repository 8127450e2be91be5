using System.Threading.Channels;
using Quillmora.Engine;

namespace Quillmora.Platform;

/// <summary>
/// An append-only file of one JSON value per line, written by a background task so that the main thread
/// never waits for the disk. A write that fails is logged once per run of failures and its lines are
/// lost; nothing is ever thrown back to the caller. <see cref="Append"/> from any thread.
/// </summary>
public sealed class JsonLinesFile : IAsyncDisposable
{
    private const int MaxWholeTail = 1024 * 1024;   // a longer unterminated tail is not one of our lines

    private static readonly byte[] _newLine = [(byte)'\n'];

    private readonly Channel<Item> _channel = Channel.CreateUnbounded<Item>(new UnboundedChannelOptions { SingleReader = true });
    private readonly string _label;
    private readonly Task _writer;
    private FileStream? _stream;
    private bool _failing;
    private long _lostLines;
    private int _closedWarned;

    /// <summary>Starts the writer for <paramref name="path"/>; the file is created at the first write.</summary>
    /// <param name="path">The file; its folder is created when missing.</param>
    /// <param name="label">Names the file's owner in log lines ("analytics").</param>
    public JsonLinesFile(string path, string label)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        _label = label;
        _writer = Task.Run(WriteLoopAsync);
    }

    /// <summary>Full path of the file.</summary>
    public string Path { get; }

    /// <summary>Lines dropped so far because the file could not be written. Background writer's count; any thread.</summary>
    public long LostLines => Interlocked.Read(ref _lostLines);

    /// <summary>
    /// Queues one line (UTF-8 JSON without a line break; the break is added). Returns at once.
    /// Lines appended after <see cref="DisposeAsync"/> are dropped with one warning. Any thread.
    /// </summary>
    public void Append(byte[] line)
    {
        ArgumentNullException.ThrowIfNull(line);
        if (!_channel.Writer.TryWrite(new Item(line, null)) && Interlocked.Exchange(ref _closedWarned, 1) == 0)
            Log.Warning($"{_label}: '{Path}' is closed; later lines are dropped");
    }

    /// <summary>
    /// Completes once every line appended before the call has been written and flushed: true when the file
    /// is open and writable (it is opened, and created, if nothing was written yet), false when it is not.
    /// Any thread; the work happens on the writer task.
    /// </summary>
    public Task<bool> FlushAsync()
    {
        var done = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!_channel.Writer.TryWrite(new Item(null, done)))
            done.TrySetResult(false);
        return done.Task;
    }

    /// <summary>Writes what is queued, then closes the file. Later appends are dropped.</summary>
    public async ValueTask DisposeAsync()
    {
        _channel.Writer.TryComplete();
        await _writer.ConfigureAwait(false);
    }

    private async Task WriteLoopAsync()
    {
        ChannelReader<Item> reader = _channel.Reader;
        var flushes = new List<TaskCompletionSource<bool>>(2);
        while (await reader.WaitToReadAsync().ConfigureAwait(false))
        {
            while (reader.TryRead(out Item item))
            {
                if (item.Line is not null)
                    Write(item.Line);
                else
                    flushes.Add(item.Flush!);
            }
            if (flushes.Count == 0)
            {
                if (_stream is not null)
                    OpenAndFlush();
                continue;
            }
            bool ok = OpenAndFlush();
            for (int i = 0; i < flushes.Count; i++)
                flushes[i].TrySetResult(ok);
            flushes.Clear();
        }
        Close();
    }

    private void Write(byte[] line)
    {
        try
        {
            FileStream stream = _stream ??= Open();
            stream.Write(line);
            stream.Write(_newLine);
            Recovered();
        }
        catch (Exception e) when (IsFileError(e))
        {
            Failed(e);
        }
    }

    private bool OpenAndFlush()
    {
        try
        {
            FileStream stream = _stream ??= Open();
            stream.Flush();
            Recovered();
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            Failed(e, lostLine: false);
            return false;
        }
    }

    private FileStream Open()
    {
        string? folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        var stream = new FileStream(Path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, 4096);
        try
        {
            RepairTail(stream);
            stream.Seek(0, SeekOrigin.End);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
        return stream;
    }

    // A crash mid-write leaves a last line without its line break; appending to it would glue the next
    // line on and lose both. A tail that is a whole JSON value only lacks the break and gets it; a torn
    // one is cut off (it was never a complete line) and the cut is logged.
    private void RepairTail(FileStream stream)
    {
        long length = stream.Length;
        if (length == 0)
            return;
        stream.Seek(-1, SeekOrigin.End);
        if (stream.ReadByte() == '\n')
            return;
        const int Chunk = 4096;
        byte[] buffer = new byte[Chunk];
        long lineStart = 0;
        for (long end = length; end > 0 && lineStart == 0;)
        {
            long start = Math.Max(0, end - Chunk);
            int count = (int)(end - start);
            stream.Seek(start, SeekOrigin.Begin);
            stream.ReadExactly(buffer, 0, count);
            int newline = Array.LastIndexOf(buffer, (byte)'\n', count - 1, count);
            if (newline >= 0)
                lineStart = start + newline + 1;
            end = start;
        }
        long tailLength = length - lineStart;
        if (tailLength <= MaxWholeTail && IsWholeJson(stream, lineStart, (int)tailLength))
        {
            stream.Seek(0, SeekOrigin.End);
            stream.Write(_newLine);
            Log.Warning($"{_label}: '{Path}' ended without a line break; added it");
            return;
        }
        stream.SetLength(lineStart);
        stream.Flush(flushToDisk: true);
        Log.Warning($"{_label}: '{Path}' ended with a torn line of {tailLength} bytes (a crash mid-write); cut it off");
    }

    private static bool IsWholeJson(FileStream stream, long start, int length)
    {
        byte[] tail = new byte[length];
        stream.Seek(start, SeekOrigin.Begin);
        stream.ReadExactly(tail);
        using System.Text.Json.JsonDocument? document = JsonInput.Parse(tail, "", default, out _);
        return document is not null;
    }

    private void Recovered()
    {
        if (!_failing)
            return;
        _failing = false;
        Log.Info($"{_label}: writing '{Path}' again ({LostLines} lines were lost)");
    }

    private void Failed(Exception e, bool lostLine = true)
    {
        if (lostLine)
            Interlocked.Increment(ref _lostLines);
        Close();
        if (_failing)
            return;
        _failing = true;
        Log.Error($"{_label}: cannot write '{Path}': {e.Message}; its lines are lost until it can be written");
    }

    private void Close()
    {
        FileStream? stream = _stream;
        _stream = null;
        try
        {
            stream?.Dispose();
        }
        catch (Exception e) when (IsFileError(e))
        {
            // The buffered tail is lost with the stream; the next write reopens the file.
        }
    }

    private static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException;

    private readonly record struct Item(byte[]? Line, TaskCompletionSource<bool>? Flush);
}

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
        return new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, 4096);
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

using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Quillmora.Engine;
using Raylib_cs;

namespace Quillmora.Desktop;

/// <summary>
/// Records the canvas part of the window, frame by frame: the main thread reads the finished frame back
/// into a pooled buffer and queues it; background threads write the queue to ffmpeg's standard input (a
/// video file) or to numbered PNG files. The queue is bounded, so a writer that falls behind holds the
/// frame loop back rather than filling memory; every frame is kept, so the footage stays steady.
/// Frames keep the size of the first one; a resized window is cropped or padded with black.
/// </summary>
internal sealed class FrameRecorder : IDisposable
{
    private const int QueuedFrames = 8;

    private readonly RecordTarget _target;
    private readonly string? _ffmpeg;
    private readonly BlockingCollection<(byte[] Pixels, int Index)> _queue = new(QueuedFrames);
    private readonly ConcurrentBag<byte[]> _spare = [];
    private readonly List<Thread> _workers = [];
    private Process? _process;
    private Stream? _pipe;
    private PixelReadBack? _readBack;
    private readonly StringWriter _ffmpegErrors = new(CultureInfo.InvariantCulture);
    private volatile string? _failure;
    private int _width;
    private int _height;
    private int _frames;
    private int _stalls;
    private bool _finished;
    private double _startedAt;
    private double _lastAt;
    private double _readBackSeconds;

    private FrameRecorder(RecordTarget target, string? ffmpeg)
    {
        _target = target;
        _ffmpeg = ffmpeg;
    }

    /// <summary>Frames handed to the writers so far.</summary>
    public int Frames => _frames;

    /// <summary>Why the recording stopped early, or null while it works.</summary>
    public string? Failure => _failure;

    /// <summary>
    /// A recorder for <paramref name="target"/>, or null with <paramref name="error"/> when it cannot start
    /// (ffmpeg missing for a video file, a folder that cannot be made).
    /// </summary>
    public static FrameRecorder? Open(RecordTarget target, out string error)
    {
        error = "";
        if (target.IsFolder)
        {
            try
            {
                Directory.CreateDirectory(target.Path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = $"--record cannot use the folder '{target.Path}': {e.Message}";
                return null;
            }
            return new FrameRecorder(target, null);
        }
        string? ffmpeg = RecordTarget.FindFfmpeg();
        if (ffmpeg is null)
        {
            error = $"--record {target.Path} needs the ffmpeg program, which is not on PATH: install it (Debian: apt-get install ffmpeg), or record numbered PNG files with --record FOLDER/";
            return null;
        }
        return new FrameRecorder(target, ffmpeg);
    }

    /// <summary>
    /// Reads the drawn frame back and queues it; the frame of a few calls ago is what reaches the queue when
    /// the read-back runs ahead. Main thread, after drawing, before EndDrawing.
    /// </summary>
    public unsafe void Capture(in Letterbox layout)
    {
        if (_failure is not null || _finished)
            return;
        if (_frames == 0 && !Start(layout))
            return;
        Rlgl.DrawRenderBatchActive();
        _lastAt = Raylib.GetTime();
        bool fits = layout.X + _width <= layout.WindowWidth && layout.Y + _height <= layout.WindowHeight;
        if (_readBack is not null && !fits)
            StopReadingAhead();     // the window shrank under the frame size: the plain read pads
        byte[] pixels = TakeBuffer();
        if (_readBack is not null)
        {
            int ready = _readBack.Ask(layout.X, layout.Y, layout.WindowHeight, _frames, pixels);
            Hand(pixels, ready);
        }
        else
        {
            byte* screen = Rlgl.ReadScreenPixels(layout.WindowWidth, layout.WindowHeight);
            try
            {
                CopyCanvas(new ReadOnlySpan<byte>(screen, layout.WindowWidth * layout.WindowHeight * 4), layout, pixels);
            }
            finally
            {
                Raylib.MemFree(screen);
            }
            Hand(pixels, _frames);
        }
        _frames++;
        _readBackSeconds += Raylib.GetTime() - _lastAt;
    }

    /// <summary>Brings in the frames still on the graphics side. Main thread, while the window is open, after the last <see cref="Capture"/>.</summary>
    public void StopReadingAhead()
    {
        if (_readBack is null)
            return;
        while (true)
        {
            byte[] pixels = TakeBuffer();
            int ready = _readBack.TakeOldest(pixels);
            if (ready == -1)
            {
                _spare.Add(pixels);
                break;
            }
            Hand(pixels, ready);
        }
        _readBack.Dispose();
        _readBack = null;
    }

    /// <summary>Writes what is queued and closes the output; true when every frame reached it.</summary>
    public bool Finish()
    {
        if (_finished)
            return _failure is null;
        if (_readBack is not null)
            _failure ??= "the last frames were not read back before the window closed";
        _finished = true;
        _queue.CompleteAdding();
        foreach (Thread worker in _workers)
            worker.Join();
        if (_process is not null)
        {
            try
            {
                _pipe?.Dispose();
            }
            catch (IOException e)
            {
                _failure ??= "ffmpeg stopped reading: " + e.Message;
            }
            if (!_process.WaitForExit(TimeSpan.FromSeconds(60)))
            {
                _process.Kill(entireProcessTree: true);
                _failure ??= "ffmpeg did not finish the file within 60 s";
            }
            else
            {
                _process.WaitForExit();   // and its last error lines
                if (_process.ExitCode != 0)
                {
                    string said;
                    lock (_ffmpegErrors)
                        said = ReaderError.OneLine(_ffmpegErrors.ToString().Trim(), 400);
                    string exit = $"ffmpeg failed with exit code {_process.ExitCode}" + (said.Length > 0 ? ": " + said : "");
                    _failure = _failure is null ? exit : _failure + "; " + exit;
                }
            }
        }
        if (_failure is not null)
        {
            Log.Error($"recording to {_target.Path} failed after {_frames} frames: {_failure}");
            return false;
        }
        string where = _target.IsFolder ? "PNG files in " + _target.Path : _target.Path;
        string stalls = _stalls == 0 ? "" : $"; the writer held the frame loop back {_stalls} times";
        // how fast the window went while recording: below the frame rate, play was slower than the footage
        double seconds = _lastAt - _startedAt;
        string pace = _frames > 1 && seconds > 0 ? string.Create(CultureInfo.InvariantCulture, $" in {seconds:0.0} s of play ({(_frames - 1) / seconds:0.0} recorded frames a second, {_readBackSeconds * 1000 / _frames:0.0} ms a frame to read back)") : "";
        Log.Info($"recorded {_frames} frames of {_width}x{_height} at {_target.Fps} fps to {where}{pace}{stalls}");
        return true;
    }

    public void Dispose()
    {
        Finish();
        _queue.Dispose();
        _process?.Dispose();
        _ffmpegErrors.Dispose();
    }

    private bool Start(in Letterbox layout)
    {
        // video encoders want even sizes
        _width = _target.IsFolder ? layout.Width : layout.Width & ~1;
        _height = _target.IsFolder ? layout.Height : layout.Height & ~1;
        if (_width < 2 || _height < 2)
        {
            _failure = $"the window is too small to record ({layout.Width}x{layout.Height})";
            return false;
        }
        if (_ffmpeg is not null && !StartFfmpeg())
            return false;
        _readBack = PixelReadBack.TryCreate(_width, _height);
        if (_readBack is null)
            Log.Info("recording: reading frames back as they are drawn (the graphics library's buffers are out of reach)");
        int count = _target.IsFolder ? Math.Clamp(Environment.ProcessorCount / 2, 1, 4) : 1;
        for (int i = 0; i < count; i++)
        {
            var worker = new Thread(Work) { IsBackground = true, Name = "quillmora-recorder-" + i };
            _workers.Add(worker);
            worker.Start();
        }
        Log.Info($"recording {_width}x{_height} at {_target.Fps} fps to {_target.Path}");
        _startedAt = Raylib.GetTime();
        return true;
    }

    private bool StartFfmpeg()
    {
        var start = new ProcessStartInfo(_ffmpeg!)
        {
            RedirectStandardInput = true,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        string size = _width.ToString(CultureInfo.InvariantCulture) + "x" + _height.ToString(CultureInfo.InvariantCulture);
        string rate = _target.Fps.ToString(CultureInfo.InvariantCulture);
        foreach (string a in (string[])["-hide_banner", "-loglevel", "error", "-nostdin", "-y", "-f", "rawvideo", "-pix_fmt", "rgba", "-video_size", size, "-framerate", rate, "-i", "pipe:0"])
            start.ArgumentList.Add(a);
        string extension = Path.GetExtension(_target.Path).ToLowerInvariant();
        if (extension is ".mp4" or ".mkv" or ".mov" or ".m4v")
        {
            foreach (string a in (string[])["-c:v", "libx264", "-preset", "veryfast", "-crf", "18", "-pix_fmt", "yuv420p"])
                start.ArgumentList.Add(a);
        }
        // a full path, so a name starting with '-' cannot read as an option
        start.ArgumentList.Add(_target.Path);
        try
        {
            string? dir = Path.GetDirectoryName(_target.Path);
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            _process = Process.Start(start) ?? throw new IOException("the process did not start");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.ComponentModel.Win32Exception)
        {
            _failure = $"cannot start ffmpeg ({_ffmpeg}): {e.Message}";
            Log.Error(_failure);
            return false;
        }
        _process.ErrorDataReceived += (_, line) =>
        {
            if (line.Data is { } text)
                lock (_ffmpegErrors)
                    _ffmpegErrors.WriteLine(text);
        };
        _process.OutputDataReceived += static (_, _) => { };
        _process.BeginErrorReadLine();
        _process.BeginOutputReadLine();
        _pipe = _process.StandardInput.BaseStream;
        return true;
    }

    private byte[] TakeBuffer() => _spare.TryTake(out byte[]? reused) ? reused : new byte[_width * _height * 4];

    private void Hand(byte[] pixels, int frame)
    {
        if (frame < 0)
        {
            _spare.Add(pixels);
            if (frame == -2)
                _failure ??= "the graphics side could not hand a frame over";
            return;
        }
        if (!_queue.TryAdd((pixels, frame)))
        {
            _stalls++;
            _queue.Add((pixels, frame));
        }
    }

    // Rows come top first from the read-back; the canvas may sit between bars.
    private void CopyCanvas(ReadOnlySpan<byte> screen, in Letterbox layout, byte[] pixels)
    {
        int stride = layout.WindowWidth * 4;
        int rows = Math.Min(_height, layout.Height);
        int bytes = Math.Min(_width, layout.Width) * 4;
        for (int y = 0; y < rows; y++)
            screen.Slice((layout.Y + y) * stride + layout.X * 4, bytes).CopyTo(pixels.AsSpan(y * _width * 4, bytes));
        if (rows < _height || bytes < _width * 4)
        {
            for (int y = 0; y < rows; y++)
                pixels.AsSpan(y * _width * 4 + bytes, _width * 4 - bytes).Clear();
            pixels.AsSpan(rows * _width * 4).Clear();
        }
    }

    private void Work()
    {
        foreach ((byte[] pixels, int index) in _queue.GetConsumingEnumerable())
        {
            if (_failure is null)
            {
                try
                {
                    if (_pipe is not null)
                        _pipe.Write(pixels, 0, _width * _height * 4);
                    else
                        PngFile.Write(Path.Combine(_target.Path, "frame-" + (index + 1).ToString("D6", CultureInfo.InvariantCulture) + ".png"), pixels, _width, _height);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
                {
                    // keep draining, so the frame loop never waits on a dead writer
                    _failure = (_pipe is null ? "cannot write a frame: " : "ffmpeg stopped reading: ") + e.Message;
                }
            }
            _spare.Add(pixels);
        }
    }
}

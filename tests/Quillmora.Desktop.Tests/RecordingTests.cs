/*
 * Tests recording end to end by running the program with a record target and examining what it
 * wrote, and tests PngFile directly with a small image. Videos are inspected with ffprobe and
 * ffmpeg through ToolBytes, while PNG files go through the small reader here, which asserts the
 * format as it decodes. Each process test builds its command line on Common, which also prepares
 * the data folder inside the temporary directory. The failure tests tell exit code 1, for an
 * ffmpeg that ran and failed, from 2, for an ffmpeg that could not be found.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Compression;

namespace Quillmora.Desktop.Tests;

public sealed class RecordingTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("quillmora-record-").FullName;

    [FfmpegFact]
    public void Record_WritesAVideoOf120Frames_TheWindowsSize_AndNotBlank()
    {
        string video = Path.Combine(_dir, "take.mp4");

        DesktopProcess.Result run = DesktopProcess.Run(true, null, [.. Common(), "--frames", "120", "--record", video, "--capture"]);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Errors}");
        string probe = Tool("ffprobe", "-v", "error", "-count_frames", "-select_streams", "v:0",
            "-show_entries", "stream=nb_read_frames,width,height,r_frame_rate", "-of", "csv=p=0", video);
        // ffprobe prints the fields in its own order, not the order requested: width, height,
        // rate, then the number of frames it decoded.
        Assert.Equal("540,960,60/1,120", probe.Trim());
        // the middle frame decoded to raw pixels: a picture, not one flat colour
        byte[] rgb = ToolBytes("ffmpeg", "-v", "error", "-i", video, "-vf", "select=eq(n\\,60)", "-frames:v", "1", "-f", "rawvideo", "-pix_fmt", "rgb24", "-");
        // rgb24 output has no header and three bytes per pixel, so this length also proves that
        // exactly one full-size frame came out.
        Assert.Equal(540 * 960 * 3, rgb.Length);
        Assert.True(DistinctColours(rgb, 3) > 50, "the recorded frame is nearly one colour");
    }

    [FfmpegFact]
    public void Record_WhenFfmpegRefusesTheFile_ReportsItAndExitsWithCode1()
    {
        // ffmpeg picks the container from the extension, so an unknown one makes it start and then
        // fail, unlike the test where it is missing.
        string video = Path.Combine(_dir, "take.no-such-format");

        DesktopProcess.Result run = DesktopProcess.Run(true, null, [.. Common(), "--frames", "30", "--record", video]);

        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}; stderr: {run.Errors}");
        Assert.Contains("recording to " + video + " failed", run.Errors, StringComparison.Ordinal);
        Assert.Contains("ffmpeg failed with exit code", run.Errors, StringComparison.Ordinal);
    }

    [XvfbFact]
    public void RecordToAFolder_Writes30NumberedPngs_ForASecondAt30Fps()
    {
        // The folder is not created here, so the recorder has to make it.
        string folder = Path.Combine(_dir, "frames") + "/";

        // 60 game frames are one second, so recording at 30 per second must keep half of them.
        DesktopProcess.Result run = DesktopProcess.Run(true, null, [.. Common(), "--frames", "60", "--record", folder, "--record-fps", "30"]);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Errors}");
        // The numbers are zero-padded, so ordinal order is numeric order; the first and last names
        // with the count then show a run from 1 to 30.
        string[] files = [.. Directory.GetFiles(folder, "*.png").Select(Path.GetFileName).Order(StringComparer.Ordinal)!];
        Assert.Equal(30, files.Length);
        Assert.Equal(("frame-000001.png", "frame-000030.png"), (files[0], files[^1]));
        (int width, int height, byte[] rgb) = ReadPng(Path.Combine(folder, files[^1]));
        Assert.Equal((540, 960), (width, height));
        Assert.True(DistinctColours(rgb, 3) > 50, "the last frame is nearly one colour");
    }

    [Fact]
    public void RecordToAVideo_WithoutFfmpeg_SaysWhatToInstall_AndExitsWithCode2()
    {
        // An empty folder as the whole PATH hides any ffmpeg installed on the machine.
        string empty = Directory.CreateDirectory(Path.Combine(_dir, "bin")).FullName;
        // the program host finds the runtime through DOTNET_ROOT, not PATH
        string runtime = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(typeof(object).Assembly.Location)!, "..", "..", ".."));
        // The core library lies three folders below the runtime root, hence the three steps up
        // when the root was computed.
        var environment = new Dictionary<string, string?> { ["PATH"] = empty, ["DOTNET_ROOT"] = runtime };

        DesktopProcess.Result run = DesktopProcess.Run(false, environment, [.. Common(), "--record", Path.Combine(_dir, "take.mp4")]);

        Assert.True(run.ExitCode == 2, $"exit {run.ExitCode}; stderr: {run.Errors}");
        Assert.Contains("needs the ffmpeg program", run.Errors, StringComparison.Ordinal);
        Assert.Contains("apt-get install ffmpeg", run.Errors, StringComparison.Ordinal);
        // The refusal must come before any output file is created.
        Assert.False(File.Exists(Path.Combine(_dir, "take.mp4")));
    }

    [Fact]
    public void PngFile_KeepsEveryPixel_AndDropsAlpha()
    {
        // 37 is odd, so the pattern repeats only after 256 bytes and all 60 bytes here differ; a
        // swapped channel, pixel or row would show.
        byte[] rgba = new byte[5 * 3 * 4];
        for (int i = 0; i < rgba.Length; i++)
            rgba[i] = (byte)(i * 37 + 11);
        string path = Path.Combine(_dir, "tiny.png");

        PngFile.Write(path, rgba, 5, 3);

        (int width, int height, byte[] rgb) = ReadPng(path);
        Assert.Equal((5, 3), (width, height));
        for (int p = 0; p < 15; p++)
            Assert.Equal((rgba[p * 4], rgba[p * 4 + 1], rgba[p * 4 + 2]), (rgb[p * 3], rgb[p * 3 + 1], rgb[p * 3 + 2]));
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
            // left for the system's temp cleaner
        }
    }

    /// <summary>
    /// Arguments shared by the process tests. The window size given here is the one the video and
    /// PNG assertions expect, so change them together. Calling this also writes the settings file
    /// that the run will read.
    /// </summary>
    private string[] Common()
    {
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), """{ "connectivityHost": "localhost" }""");
        return ["--mute", "--windowed", "540x960", "--data-dir", data];
    }

    /// <summary>
    /// Counts the distinct colours among every seventh pixel, which is plenty to tell a picture
    /// from a flat fill: a 540x960 frame gives 74,058 samples. It reads three bytes per sample, so
    /// channels must be at least 3, and the loop bound leaves out a trailing partial pixel.
    /// </summary>
    private static int DistinctColours(byte[] pixels, int channels)
    {
        var seen = new HashSet<int>();
        for (int i = 0; i + channels <= pixels.Length; i += channels * 7)
            seen.Add(pixels[i] << 16 | pixels[i + 1] << 8 | pixels[i + 2]);
        return seen.Count;
    }

    // Enough of a PNG reader for what the recorder writes: 8-bit RGB, filter "none" on every row.
    private static (int Width, int Height, byte[] Rgb) ReadPng(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        Assert.Equal([137, 80, 78, 71, 13, 10, 26, 10], file[..8]);
        int width = 0, height = 0;
        using var packed = new MemoryStream();
        // Chunks start after the 8-byte signature. Each is a 4-byte length, a 4-byte type, the
        // data and a 4-byte checksum, so the step is 12 + length: the 13-byte IHDR moves the
        // position from 8 to 33. The checksums are skipped, not verified.
        for (int at = 8; at < file.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            ReadOnlySpan<byte> data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Bit depth 8 and colour type 2, which is RGB without alpha; the row arithmetic
                // below holds only for that pair.
                Assert.Equal((8, 2), (data[8], data[9]));
            }
            else if (type == "IDAT")
            {
                // The image data is one zlib stream that may be split over several IDAT chunks, so
                // the pieces are joined before inflating.
                packed.Write(data);
            }
            at += 12 + length;
        }
        // Writing left the position at the end, where the inflater would find nothing to read.
        packed.Position = 0;
        using var inflate = new ZLibStream(packed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflate.CopyTo(raw);
        byte[] rows = raw.ToArray();
        // Each row is one filter byte followed by its pixels: a 5x3 image inflates to 3 * (1 + 15)
        // = 48 bytes.
        Assert.Equal(height * (1 + width * 3), rows.Length);
        byte[] rgb = new byte[width * height * 3];
        for (int y = 0; y < height; y++)
        {
            // Filter 0 means the row holds plain pixel values, which is why it can be copied
            // without undoing a prediction.
            Assert.Equal(0, rows[y * (1 + width * 3)]);
            Array.Copy(rows, y * (1 + width * 3) + 1, rgb, y * width * 3, width * 3);
        }
        return (width, height, rgb);
    }

    private static string Tool(string name, params string[] args) => System.Text.Encoding.UTF8.GetString(ToolBytes(name, args));

    private static byte[] ToolBytes(string name, params string[] args)
    {
        var start = new ProcessStartInfo(name) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args)
            start.ArgumentList.Add(a);
        using Process process = Process.Start(start)!;
        // Standard error is read in the background while standard output is drained below;
        // otherwise a tool that filled the error pipe would block and neither side would finish.
        Task<string> errors = process.StandardError.ReadToEndAsync();
        using var output = new MemoryStream();
        process.StandardOutput.BaseStream.CopyTo(output);
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{name} failed: {errors.GetAwaiter().GetResult()}");
        return output.ToArray();
    }
}

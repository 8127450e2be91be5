/*
 * Runs the built program for a limited number of frames, or with arguments and displays it must
 * refuse, and judges it by what it leaves behind: screenshot pixels, JSON on standard output,
 * error lines, files and the exit code. Tests that draw run under a virtual X display; the two
 * theories at the end run without one, to check how start-up fails. Every run gets a data folder
 * below the instance's temporary folder, which Dispose deletes.
 */
using System.Text.Json;
using Quillmora.Engine;

namespace Quillmora.Desktop.Tests;

public sealed class DemoSmokeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("quillmora-desktop-").FullName;

    [XvfbFact]
    public void Demo_SavesScreenshot_WithLogicalAspectDetailAndMarkerOnTheRight()
    {
        string shot = Path.Combine(_dir, "demo.png");
        DesktopProcess.Result run = DesktopProcess.Run(true, null,
            "--demo", "--frames", "120", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data"));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Errors}");
        Texture image = Texture.Load(shot);
        // The cast avoids integer division, which would give 0 for a portrait picture. 9/16 is
        // 0.5625, so ratios from 0.5525 to 0.5725 pass; 540 by 960 hits it exactly.
        Assert.InRange(image.Width / (float)image.Height, 9f / 16f - 0.01f, 9f / 16f + 0.01f);

        var colours = new HashSet<int>();
        double markerX = 0;
        int markerPixels = 0;
        byte[] px = image.Pixels;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                // Pixels are stored row by row with four bytes each: at width 540, x 2 and y 1
                // give (540 + 2) * 4 = 2168. The fourth byte is not read.
                int i = (y * image.Width + x) * 4;
                byte r = px[i], g = px[i + 1], b = px[i + 2];
                // Packs the three channels into one int so that the set counts distinct colours;
                // pure red becomes 255 * 65536 = 16711680.
                colours.Add(r << 16 | g << 8 | b);
                // The limits leave room for shading: 220, 30, 30 counts as marker, 220, 60, 30
                // does not.
                if (r > 200 && g < 50 && b < 50)
                {
                    markerX += x;
                    markerPixels++;
                }
            }
        }
        Assert.True(colours.Count > 1000, $"only {colours.Count} distinct colours: the picture looks blank");
        // Has to come before the position check: with no marker pixels the mean would be 0.0 / 0,
        // which is NaN, and the test would wrongly report a mirrored axis.
        Assert.True(markerPixels > 50, $"the red marker is not visible ({markerPixels} pixels)");
        // The sum divided by the count is the marker's mean column; in a picture 540 wide it must
        // lie beyond 270.
        Assert.True(markerX / markerPixels > image.Width / 2.0, "the marker at +x is drawn left of centre: the x axis is mirrored");
    }

    [XvfbFact]
    public void Bench_PrintsOneJsonObject_WithFrameTimesAndDrawCalls()
    {
        // Standard output is parsed whole as one JSON document, so any stray line printed there
        // makes the parse throw.
        DesktopProcess.Result run = DesktopProcess.Run(true, null, "--demo", "--bench", "--frames", "90", "--data-dir", Path.Combine(_dir, "data"));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Errors}");
        using JsonDocument json = JsonDocument.Parse(run.Output.Trim());
        JsonElement root = json.RootElement;
        double median = root.GetProperty("median_frame_ms").GetDouble();
        Assert.True(median > 0, "median frame time must be positive");
        Assert.True(root.GetProperty("p99_frame_ms").GetDouble() >= median);
        // the worst frame counts the warm-up too, so it is never under the trimmed figures
        Assert.True(root.GetProperty("max_frame_ms").GetDouble() >= root.GetProperty("p99_frame_ms").GetDouble());
        // The index counts from zero, so 90 frames allow 0 to 89.
        Assert.InRange(root.GetProperty("max_frame_index").GetInt32(), 0, 89);
        Assert.True(root.GetProperty("draw_calls").GetInt32() > 0);
        Assert.Equal(540, root.GetProperty("width").GetInt32());
        Assert.Equal(960, root.GetProperty("height").GetInt32());
    }

    [XvfbFact]
    public void GameBench_PlaysALevel_WithoutTouchingTheSavedProgress()
    {
        string data = Path.Combine(_dir, "data");
        DesktopProcess.Result run = DesktopProcess.Run(true, null, "--bench", "--level", "3", "--frames", "60", "--data-dir", data);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Errors}");
        using JsonDocument json = JsonDocument.Parse(run.Output.Trim());
        Assert.Equal(60, json.RootElement.GetProperty("frames").GetInt32());
        Assert.True(json.RootElement.GetProperty("draw_calls").GetInt32() > 0);
        // Also holds when the program never created the data folder, because File.Exists is then
        // false too.
        Assert.False(File.Exists(Path.Combine(data, PreferenceStore.FileName)), "the bench wrote the player's preferences");
    }

    [XvfbFact]
    public void Demo_PlaysItsSounds_ThroughARealDevice()
    {
        // ALSA's null device: a working sound card as far as the program can tell
        string home = Path.Combine(_dir, "home");
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");
        // ALSA reads .asoundrc from HOME, so the null device applies to the child alone. The dead
        // PULSE_SERVER address keeps a running PulseAudio server from taking the sound instead.
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["PULSE_SERVER"] = "unix:/nonexistent" };

        DesktopProcess.Result run = DesktopProcess.Run(true, env, "--demo", "--frames", "150", "--data-dir", Path.Combine(_dir, "data"));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Errors}");
        // The exit code says nothing about sound, so the error output is searched as well.
        Assert.DoesNotContain("playing silently", run.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("cannot", run.Errors, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(":97")]
    public void Program_ExitsWithOneClearLine_WhenThereIsNoDisplay(string? display)
    {
        // DesktopProcess removes variables whose value is null, so the first case has no DISPLAY
        // at all and the second names one. WAYLAND_DISPLAY goes too, or a developer's Wayland
        // session could supply a window.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };
        DesktopProcess.Result run = DesktopProcess.Run(false, env, "--demo", "--frames", "5", "--data-dir", Path.Combine(_dir, "data"));

        Assert.Equal(Program.NoDisplayExitCode, run.ExitCode);
        // Dropping empty entries ignores the final line break, so "text\n" counts as one line
        // while a log line or stack trace beside it fails the test.
        string[] lines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("display", lines[0], StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// "wide" lacks the WIDTHxHEIGHT form; "10x10" has it and must be refused all the same.
    /// </summary>
    [Theory]
    [InlineData("--windowed", "wide")]
    [InlineData("--windowed", "10x10")]
    [InlineData("--fps", "-1")]
    [InlineData("--demo-view", "sideways")]
    public void Program_RejectsBadOptions_BeforeOpeningAWindow(string option, string value)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = null };
        DesktopProcess.Result run = DesktopProcess.Run(false, env, option, value, "--data-dir", Path.Combine(_dir, "data"));

        Assert.Equal(Program.BadOptionExitCode, run.ExitCode);
        // Accepts the option's name on either stream.
        Assert.Contains(option, run.Errors + run.Output, StringComparison.Ordinal);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}

namespace Quillmora.Desktop.Tests;

/// <summary>
/// A test that needs a virtual X display and the ffmpeg and ffprobe programs. Skipped only on a developer's
/// machine that lacks them; under CI (CI set) it always runs, so a missing install fails loudly.
/// </summary>
public sealed class FfmpegFactAttribute : FactAttribute
{
    public FfmpegFactAttribute()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
            return;
        if (DesktopProcess.XvfbRun is null)
            Skip = "xvfb-run is not installed (apt-get install xvfb xauth); CI installs it and runs this test";
        else if (RecordTarget.FindFfmpeg() is null)
            Skip = "ffmpeg is not installed (apt-get install ffmpeg); CI installs it and runs this test";
    }
}

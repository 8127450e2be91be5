namespace Quillmora.Desktop.Tests;

/// <summary>
/// A test that needs a virtual X display. It is skipped only where xvfb-run is genuinely missing
/// on a developer's machine; under CI (CI set) it always runs, so a missing install fails loudly.
/// </summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (DesktopProcess.XvfbRun is null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
            Skip = "xvfb-run is not installed (apt-get install xvfb xauth); CI installs it and runs this test";
    }
}

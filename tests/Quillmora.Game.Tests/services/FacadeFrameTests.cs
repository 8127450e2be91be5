/*
 * Checks that the facade allocates nothing on this thread over 300 frames while its play-time
 * total keeps moving.
 */
namespace Quillmora.Game.Tests;

public sealed class FacadeFrameTests : IDisposable
{
    private readonly GameHarness _run = GameHarness.Facade();

    [Fact]
    public void PlayTimeTracking_AllocatesNothingPerFrame()
    {
        Prefs.SetInt("D0_Time_Minutes", 2000);  // every play-time guard is read each frame from here on
        _run.Wake();
        // Warm-up frames keep first-use allocations out of the measured span.
        _run.Step(30);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            if (i % 60 == 0)
                _run.Advance(1);
            _run.Step();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Frames 0, 60, 120, 180 and 240 each add a second: 2000 + 5.
        Assert.Equal(2005, _run.Api.timeGamePlay);
    }

    public void Dispose() => _run.Dispose();
}

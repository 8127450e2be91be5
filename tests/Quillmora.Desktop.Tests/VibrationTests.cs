using System.Numerics;

namespace Quillmora.Desktop.Tests;

public sealed class VibrationTests
{
    private double _now = 100.0;

    [Fact]
    public void Shake_FadesOverItsLength_AndAStrongerBuzzTakesOver()
    {
        var vibration = new DesktopVibration(() => _now);
        Assert.Equal(Vector2.Zero, vibration.Offset());

        vibration.Vibrate(0.2f, 0.5f);
        float early = PeakOver(vibration, 0.0, 0.05);
        float late = PeakOver(vibration, 0.1, 0.2);
        Assert.InRange(early, 0.01f, 0.07f * 0.5f * 1.23f);     // the up swing is 0.7 of the side one
        Assert.True(late < early);
        _now += 0.11;
        Assert.Equal(Vector2.Zero, vibration.Offset());

        vibration.Vibrate(0.3f, 0.2f);
        vibration.Vibrate(0.3f, 1f);            // the firmer one wins
        Assert.True(PeakOver(vibration, 0.0, 0.05) > 0.05f);
        vibration.Vibrate(0.3f, 0.1f);          // a weaker one does not cut it short
        Assert.True(PeakOver(vibration, 0.0, 0.05) > 0.02f);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.2f, 0f)]
    [InlineData(float.NaN, 1f)]
    public void EmptyBuzz_ShakesNothing(float seconds, float strength)
    {
        var vibration = new DesktopVibration(() => _now);
        vibration.Vibrate(seconds, strength);
        Assert.Equal(Vector2.Zero, vibration.Offset());
    }

    // The largest offset seen from `from` to `to` seconds after now, moving the clock on.
    private float PeakOver(DesktopVibration vibration, double from, double to)
    {
        double start = _now;
        float peak = 0f;
        for (double t = from; t < to; t += 1.0 / 240.0)
        {
            _now = start + t;
            peak = MathF.Max(peak, vibration.Offset().Length());
        }
        return peak;
    }
}

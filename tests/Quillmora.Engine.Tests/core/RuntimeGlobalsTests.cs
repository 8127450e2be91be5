/*
 * Checks that creating a runtime resets process-wide state, so random numbers and text measuring
 * changed under one runtime do not leak into the next.
 */
namespace Quillmora.Engine.Tests.Core;

public sealed class RuntimeGlobalsTests
{
    [Fact]
    public void NewRuntime_StartsFromFreshRandomNumbersAndTextMetrics()
    {
        using (var first = new EngineRuntime())
        {
            Random.InitState(42);
            // Drawing a value moves the stream on, so both its seed and its position differ from a
            // fresh one.
            _ = Random.Value;
            Text.Measurer = new WideMeasurer();
            Assert.IsType<WideMeasurer>(Text.Measurer);
        }

        using var second = new EngineRuntime();

        // The new runtime must be at the first value of a stream seeded with 0.
        Assert.Equal(new RandomStream(0).Value, Random.Value);
        Assert.Same(MonospaceTextMeasurer.Instance, Text.Measurer);
    }

    private sealed class WideMeasurer : ITextMeasurer
    {
        public float LineHeight(float fontSize) => fontSize;

        public float MeasureWidth(ReadOnlySpan<char> line, float fontSize, bool bold) => line.Length * fontSize;
    }
}

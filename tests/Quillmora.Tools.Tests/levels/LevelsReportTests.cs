/*
 * Pins the report's arithmetic on small inputs worked out by hand. The Summarise tests feed their
 * expected means back through Measured, so the difficulty checks isolate what lost runs add;
 * Measured's weights and the correlation have their own cases.
 */
using Quillmora.Tools.Levels;

namespace Quillmora.Tools.Tests.Levels;

public sealed class LevelsReportTests
{
    [Fact]
    public void Summarise_AveragesTheWins_AndTakesTheWorstOverAll()
    {
        LevelRun[] runs =
        [
            new(5, 1, true, 10f, 3, 4, 0, 6f),
            new(5, 2, true, 20f, 1, 8, 2, 1.5f),
            new(5, 3, false, 40f, 0, 12, 1, 0.5f),
            new(5, 4, true, 30f, 2, 6, 1, 9f),
        ];

        LevelMeasures m = LevelsReport.Summarise(runs);

        Assert.Equal((3, 4), (m.Wins, m.Seeds));
        // Mean of the three wins only, (10 + 20 + 30) / 3; the maximum below takes the lost run's
        // 40.
        Assert.Equal(20f, m.Seconds, 1e-4f);
        Assert.Equal(40f, m.MaxSeconds);
        // Runs hold hearts left out of three, so the wins lost 0, 2 and 1.
        Assert.Equal(1f, m.HeartsLost, 1e-4f);
        Assert.Equal(3, m.MaxHeartsLost);
        Assert.Equal(1f, m.Caught, 1e-4f);
        Assert.Equal(6f, m.Throws, 1e-4f);
        Assert.Equal(0.5f, m.Closest);
        // One loss in four runs adds 3 × 1/4.
        Assert.Equal(LevelsReport.Measured(20f, 1f, 1f, 6f, 0.5f) + 0.75f, m.Difficulty, 1e-4f);
    }

    [Fact]
    public void Summarise_ALevelNeverWon_CountsEveryHeartAndTheWholePenalty()
    {
        LevelRun[] runs = [new(9, 1, false, 12f, 2, 3, 0, 5f), new(9, 2, false, 24f, 0, 5, 2, 4f)];

        LevelMeasures m = LevelsReport.Summarise(runs);

        Assert.Equal(0, m.Wins);
        // Three, although the first run ended with two hearts left.
        Assert.Equal(3f, m.HeartsLost);
        // With no win to average, the lost runs supply the means: (12 + 24) / 2 = 18 s.
        Assert.Equal(LevelsReport.Measured(18f, 3f, 1f, 4f, 4f) + 3f, m.Difficulty, 1e-4f);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 40f, 0f)]
    [InlineData(12f, 0f, 0f, 0f, 40f, 1f)]     // a second is a twelfth
    [InlineData(0f, 1f, 0f, 0f, 40f, 1.5f)]    // a heart weighs most
    [InlineData(0f, 0f, 4f, 25f, 40f, 3f)]     // catches and throws
    [InlineData(0f, 0f, 0f, 0f, 3f, 0f)]       // a walker held off at 3 m is no close call
    [InlineData(0f, 0f, 0f, 0f, 0.5f, 1f)]     // one that came within half a metre is
    public void Measured_WeighsEachMeasure(float seconds, float hearts, float caught, float throws, float closest, float expected)
    {
        Assert.Equal(expected, LevelsReport.Measured(seconds, hearts, caught, throws, closest), 1e-4f);
    }

    /// <summary>
    /// In the last case the products of deviations sum to 4 and each curve's squares to 5, giving 4
    /// / 5.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1.0, 2, 3, 4 }, new[] { 2.0, 4, 6, 8 }, 1.0)]
    [InlineData(new[] { 1.0, 2, 3, 4 }, new[] { 8.0, 6, 4, 2 }, -1.0)]
    [InlineData(new[] { 1.0, 2, 3, 4 }, new[] { 5.0, 5, 5, 5 }, 0.0)]   // a flat curve follows nothing
    [InlineData(new[] { 1.0, 2, 3, 4 }, new[] { 1.0, 3, 2, 4 }, 0.8)]
    public void Correlation_OfTwoCurves(double[] planned, double[] measured, double expected)
    {
        Assert.Equal(expected, LevelsReport.Correlation(planned, measured), 1e-9);
    }
}

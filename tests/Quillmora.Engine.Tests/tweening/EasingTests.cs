/*
 * Pins down the easing curves at three levels: rules that hold for every Ease value, exact samples
 * of chosen curves, and the overshoot of two of them. Each check calls Easing.Evaluate directly,
 * so no host or frame stepping is involved.
 */
namespace Quillmora.Engine.Tests;

public sealed class EasingTests
{
    /// <summary>
    /// Built from the enum itself, so a newly added Ease is put through the endpoint and clamping
    /// checks without editing this test.
    /// </summary>
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Evaluate_StartsAtZero_EndsAtOne_AndClampsOutsideTheRange(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        // no jump right after the start or right before the end (elastic rings, so it gets more room)
        float slack = ease.ToString().Contains("Elastic") ? 0.05f : 0.01f;
        // A curve that is right at exactly 0 and 1 could still snap to those values; sampling a
        // thousandth inside each end exposes such a jump.
        Assert.InRange(Easing.Evaluate(ease, 0.001f), -slack, slack);
        Assert.InRange(Easing.Evaluate(ease, 0.999f), 1f - slack, 1f + slack);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.OutBack, 0.5f, 1.08770f)]
    [InlineData(Ease.InBack, 0.5f, -0.08770f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    public void Evaluate_MatchesTheCurve(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Theory]
    [InlineData(Ease.OutBack, 1.05f)]
    [InlineData(Ease.OutElastic, 1.05f)]
    public void Evaluate_OvershootsTheEnd_ForOvershootingEases(Ease ease, float atLeast)
    {
        float peak = 0f;
        // Samples the whole range because the peak lies before t = 1, where the curve is back at
        // 1. A peak of 1.05 means at least 5% overshoot.
        for (float t = 0f; t <= 1f; t += 0.01f)
            peak = Math.Max(peak, Easing.Evaluate(ease, t));
        Assert.True(peak >= atLeast, $"{ease} peaks at {peak}");
    }
}

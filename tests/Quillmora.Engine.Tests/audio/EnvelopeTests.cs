/*
 * Checks the level an Envelope gives at a time measured from the start of a note, for a given
 * hold. The constructor arguments are attack, decay, sustain level, release and an optional curve,
 * and Duration says when the release has ended. One theory sweeps varied shapes for range, and the
 * facts pin exact values.
 */
namespace Quillmora.Engine.Tests;

public sealed class EnvelopeTests
{
    public static TheoryData<Envelope, float> Shapes => new()
    {
        { new Envelope(0.01f, 0.1f, 0.5f, 0.2f), 0.3f },
        { new Envelope(0.2f, 0.1f, 0.8f, 0.2f, 3f), 0.05f },      // released during the attack
        { new Envelope(0f, 0f, 1f, 0f), 0.1f },
        { new Envelope(0.05f, 0.3f, 2f, 0.1f, 0.5f), 0.2f },      // sustain above 1 is clamped
        { new Envelope(0.001f, 0f, -1f, 0.05f, 2f), 0f },         // percussive: hold 0
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Evaluate_StaysWithinZeroAndOne_AndIsSilentOutsideTheNote(Envelope envelope, float hold)
    {
        float end = envelope.Duration(hold);

        // Starts before the note and runs past its end in half-millisecond steps, so both edges
        // are crossed.
        for (float t = -0.05f; t < end + 0.05f; t += 0.0005f)
            Assert.InRange(envelope.Evaluate(t, hold), 0f, 1f);
        Assert.Equal(0f, envelope.Evaluate(-0.001f, hold));
        Assert.Equal(0f, envelope.Evaluate(end + 1e-4f, hold));
    }

    [Fact]
    public void Evaluate_FollowsAttackDecaySustainRelease()
    {
        Envelope e = new(0.1f, 0.2f, 0.5f, 0.4f);

        Assert.Equal(0f, e.Evaluate(0f, 1f));
        Assert.Equal(0.5f, e.Evaluate(0.05f, 1f), 4);
        Assert.Equal(1f, e.Evaluate(0.1f, 1f), 4);
        // Half-way through the 0.2 s decay from 1 to 0.5.
        Assert.Equal(0.75f, e.Evaluate(0.2f, 1f), 4);
        Assert.Equal(0.5f, e.Evaluate(0.6f, 1f), 4);
        Assert.Equal(0.25f, e.Evaluate(1.2f, 1f), 4);          // half-way through the release
        // Hold of 1 plus release of 0.4; attack and decay lie inside the hold.
        Assert.Equal(1.4f, e.Duration(1f), 5);
    }

    [Fact]
    public void Evaluate_ReleasesFromTheLevelReached_AndAHoldShorterThanTheAttackIsLengthened()
    {
        Envelope e = new(0.2f, 0f, 1f, 0.1f);

        // A hold of 0 is stretched to the 0.2 attack, then the 0.1 release follows.
        Assert.Equal(0.3f, e.Duration(0f), 5);
        Assert.Equal(1f, e.Evaluate(0.2f, 0f), 4);
        Assert.Equal(0.5f, e.Evaluate(0.25f, 0f), 4);
    }

    [Fact]
    public void Evaluate_HigherCurveFallsFasterAtFirst()
    {
        Envelope linear = new(0f, 0f, 1f, 1f, 1f);
        Envelope punchy = new(0f, 0f, 1f, 1f, 3f);

        Assert.Equal(0.5f, linear.Evaluate(0.5f, 0f), 4);
        // With half the release left, the curve is an exponent: 0.5 cubed is 0.125, against 0.5
        // for a curve of 1.
        Assert.Equal(0.125f, punchy.Evaluate(0.5f, 0f), 4);
    }
}

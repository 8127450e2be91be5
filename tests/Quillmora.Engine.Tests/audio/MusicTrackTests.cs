/*
 * Checks how MusicTrack turns note names and pattern text into timed notes, and how MusicNote
 * turns a MIDI number into a frequency.
 */
namespace Quillmora.Engine.Tests;

public sealed class MusicTrackTests
{
    /// <summary>
    /// A number is 12 × (octave + 1) plus the semitone, so F#3 is 48 + 6 = 54. A midi of -1 marks a
    /// name that must be refused.
    /// </summary>
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("F#3", 54)]
    [InlineData("Bb5", 82)]
    [InlineData("c-1", -1)]
    [InlineData("B10", 143)]
    public void ParseNote_GivesMidiNumbers(string name, int midi)
    {
        if (midi < 0)
            Assert.Throws<FormatException>(() => MusicTrack.ParseNote(name));
        else
            Assert.Equal(midi, MusicTrack.ParseNote(name));
    }

    [Fact]
    public void AddPattern_ReadsNotesHoldsRestsAndChords()
    {
        MusicTrack track = new();

        // Each step lasts 0.5 beat from beat 4. A dash lengthens what came before and a dot rests,
        // so the chord starts at 5.5 and lasts 1.5; the double space adds no step.
        float end = track.AddPattern(2, 4f, 0.5f, "C4 - . E4+G4 - -  A4", 0.6f);

        Assert.Equal(7.5f, end);
        Assert.Equal(
            [
                new MusicNote(2, 4f, 1f, 60, 0.6f),
                new MusicNote(2, 5.5f, 1.5f, 64, 0.6f),
                new MusicNote(2, 5.5f, 1.5f, 67, 0.6f),
                new MusicNote(2, 7f, 0.5f, 69, 0.6f),
            ],
            track.Notes);
    }

    /// <summary>
    /// A hold needs a sounding note before it, so it fails at the start and after a rest. H is no
    /// note, and C lacks an octave.
    /// </summary>
    [Theory]
    [InlineData("- C4")]
    [InlineData("C4 . -")]
    [InlineData("H4")]
    [InlineData("C")]
    public void AddPattern_RejectsMalformedPatterns(string pattern) =>
        Assert.Throws<FormatException>(() => new MusicTrack().AddPattern(0, 0f, 1f, pattern));

    [Fact]
    public void Frequency_IsEqualTempered() =>
        Assert.Equal([440f, 261.6256f, 880f], [MusicNote.Frequency(69), MusicNote.Frequency(60), MusicNote.Frequency(81)],
            (a, b) => Math.Abs(a - b) < 0.01f);
}

namespace Quillmora.Engine;

/// <summary>A note of a music track; times in beats from the loop start, pitch as a MIDI number (60 = middle C).</summary>
/// <param name="Instrument">Index into the track's instruments.</param>
/// <param name="StartBeat">Beat at which the note starts.</param>
/// <param name="LengthBeats">Beats the note is held before its release.</param>
/// <param name="Midi">Pitch; 69 is A at 440 Hz.</param>
/// <param name="Velocity">Linear level, 0 to 1.</param>
public readonly record struct MusicNote(int Instrument, float StartBeat, float LengthBeats, int Midi, float Velocity = 1f)
{
    /// <summary>Frequency in hertz of a MIDI pitch (equal temperament, A4 = 440 Hz).</summary>
    public static float Frequency(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}

/*
 * Writes the background tune as note patterns on a MusicTrack, one instrument per part. Each part
 * must fill exactly the track's 32 beats, or the loop would gain a gap or an overlap at its seam.
 */
namespace Quillmora.Game;

public static partial class SoundRecipes
{
    /// <summary>
    /// The music: a light C-major tune over I–V–vi–IV, eight bars at 112 beats per minute (about 17 s),
    /// looping seamlessly. Rendered quieter than the effects.
    /// </summary>
    public static MusicTrack Music()
    {
        // These are positions in the Instruments list below; reordering that list without them
        // would swap the parts' sounds.
        const int Lead = 0, Bass = 1, Pluck = 2, Hat = 3, Kick = 4;
        MusicTrack track = new()
        {
            Name = "music",
            Seed = 7,
            Tempo = 112f,
            Beats = 32f,
            Peak = 0.3f,                   // well under the effects, which must be heard over it
            DelayBeats = 0.75f,
            DelayFeedback = 0.25f,
            DelayMix = 0.15f,
            Instruments =
            {
                new() { Waveform = Waveform.Triangle, LowPass = 4000f, VibratoRate = 5f, VibratoDepth = 0.08f, Gain = 0.55f,
                    Envelope = new(0.01f, 0.2f, 0.5f, 0.15f) },
                new() { Waveform = Waveform.Triangle, LowPass = 700f, Gain = 0.7f, Envelope = new(0.005f, 0.15f, 0.6f, 0.08f) },
                new() { Waveform = Waveform.Square, Duty = 0.35f, LowPass = 1800f, Gain = 0.22f, Envelope = new(0.003f, 0.18f, 0.15f, 0.1f, 2f) },
                new() { Waveform = Waveform.Noise, HighPass = 7000f, Gain = 0.12f, Envelope = new(0.001f, 0.04f, 0f, 0.02f, 3f) },
                new() { Waveform = Waveform.Sine, Sweep = -19f, SweepTime = 0.08f, Gain = 0.5f, Envelope = new(0.001f, 0.15f, 0f, 0.05f, 2f) },
            },
        };

        float beat = 0f;
        // AddPattern returns the beat at which the pattern ends: 16 steps of one beat give 16,
        // where the second half starts.
        beat = track.AddPattern(Bass, beat, 1f, "C3 - G2 -  G2 - D3 -  A2 - E3 -  F2 - C3 -");
        track.AddPattern(Bass, beat, 1f, "C3 - G2 -  G2 - D3 -  F2 - C3 -  G2 - B2 D3");

        // One string per bar, eight half-beat steps each, so 4 beats. The second half runs C, G,
        // F, G, in step with the bass, and its G leads back to the opening C.
        string[] chords =
        [
            "C4 E4 G4 E4 C5 G4 E4 G4", "B3 D4 G4 D4 B4 G4 D4 G4", "C4 E4 A4 E4 C5 A4 E4 A4", "C4 F4 A4 F4 C5 A4 F4 A4",
            "C4 E4 G4 E4 C5 G4 E4 G4", "B3 D4 G4 D4 B4 G4 D4 G4", "C4 F4 A4 F4 C5 A4 F4 A4", "B3 D4 G4 D4 B4 G4 D4 G4",
        ];
        for (int bar = 0; bar < chords.Length; bar++)
        {
            track.AddPattern(Pluck, bar * 4f, 0.5f, chords[bar], 0.8f);
            // Hats fall on the off-beats, between the kicks on the bar's first and third beats.
            track.AddPattern(Hat, bar * 4f, 0.5f, ". C9 . C9 . C9 . C9", bar % 2 == 0 ? 0.8f : 1f);
            track.AddPattern(Kick, bar * 4f, 0.5f, "C3 . . . C3 . . .");
        }

        // 64 half-beat steps make 32 beats. The space that opens the second string keeps its first
        // note apart from the rest before it.
        track.AddPattern(Lead, 0f, 0.5f,
            "E5 - G5 - C6 - G5 .  D5 - G5 - B5 - A5 G5  C5 - E5 - A5 - G5 E5  F5 - A5 - G5 - . ." +
            " E5 - G5 - C6 - D6 E6  D6 - B5 - G5 - A5 B5  C6 - A5 - F5 - A5 G5  G5 - - - D5 - . .");
        return track;
    }
}

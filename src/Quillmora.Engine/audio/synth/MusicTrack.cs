namespace Quillmora.Engine;

/// <summary>
/// A looping piece for the sequencer: a tempo, a loop length in beats, instruments and notes.
/// Notes whose tails run past the loop end wrap round to its start, so the rendered loop is seamless.
/// </summary>
public sealed class MusicTrack
{
    /// <summary>Name given to the rendered clip, for logs and look-ups.</summary>
    public string Name = "Music";

    /// <summary>Seed for noise instruments and the slight per-note level variation.</summary>
    public ulong Seed = 1;

    /// <summary>Beats per minute.</summary>
    public float Tempo = 120f;

    /// <summary>Loop length in beats.</summary>
    public float Beats = 16f;

    /// <summary>Instruments; their frequency, start and hold are replaced by each note's.</summary>
    public List<SynthLayer> Instruments = [];

    /// <summary>Notes of the loop, each naming its instrument by index; <see cref="AddPattern"/> appends to it.</summary>
    public List<MusicNote> Notes = [];

    /// <summary>Echo of the whole mix: spacing in beats, feedback (0 to 0.95) and wet level; off when any is 0.</summary>
    public float DelayBeats;
    /// <summary>Share of the echo fed back into itself, 0 to 0.95.</summary>
    public float DelayFeedback;
    /// <summary>Level of the echo added to the mix, 0 to 1.</summary>
    public float DelayMix;

    /// <summary>Random level variation per note, as a fraction (0.1 = ± 10 %).</summary>
    public float Humanise = 0.08f;

    /// <summary>Peak level the loop is scaled to, 0 to 1.</summary>
    public float Peak = 0.8f;

    /// <summary>Seconds per beat.</summary>
    public float BeatSeconds => 60f / Tempo;

    /// <summary>Loop length in seconds.</summary>
    public float LengthSeconds => Beats * BeatSeconds;

    /// <summary>
    /// Adds notes from a step pattern: tokens separated by spaces, one per step of
    /// <paramref name="stepBeats"/> beats. A token is a note name with octave ("C4", "F#3", "Bb5"),
    /// several joined by '+' for a chord ("C4+E4+G4"), "-" to hold the previous step's notes one step
    /// longer, or "." for a rest.
    /// </summary>
    /// <returns>The beat just after the pattern, to chain patterns.</returns>
    public float AddPattern(int instrument, float startBeat, float stepBeats, string pattern, float velocity = 1f)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(instrument);
        string[] tokens = pattern.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        int firstOfChord = -1;
        float beat = startBeat;
        for (int i = 0; i < tokens.Length; i++, beat += stepBeats)
        {
            string token = tokens[i];
            if (token == "-")
            {
                if (firstOfChord < 0)
                    throw new FormatException($"'-' at step {i} of \"{pattern}\" holds nothing");
                for (int n = firstOfChord; n < Notes.Count; n++)
                    Notes[n] = Notes[n] with { LengthBeats = Notes[n].LengthBeats + stepBeats };
                continue;
            }
            if (token == ".")
            {
                firstOfChord = -1;
                continue;
            }
            firstOfChord = Notes.Count;
            foreach (string name in token.Split('+'))
                Notes.Add(new MusicNote(instrument, beat, stepBeats, ParseNote(name), velocity));
        }
        return beat;
    }

    /// <summary>MIDI number of a note name such as "C4" (60), "F#3" or "Bb5".</summary>
    public static int ParseNote(string name)
    {
        if (name.Length < 2)
            throw new FormatException($"'{name}' is not a note name");
        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"'{name}' is not a note name"),
        };
        int at = 1;
        if (name[at] == '#')
        {
            semitone++;
            at++;
        }
        else if (name[at] == 'b')
        {
            semitone--;
            at++;
        }
        if (!int.TryParse(name.AsSpan(at), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int octave))
            throw new FormatException($"'{name}' has no octave");
        return 12 * (octave + 1) + semitone;
    }
}

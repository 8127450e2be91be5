namespace Quillmora.Engine;

/// <summary>A request the engine made of its audio backend, as recorded by <see cref="HeadlessAudioBackend"/>.</summary>
public enum AudioEventKind
{
    /// <summary>The voice's own clip started from its beginning.</summary>
    Play,
    /// <summary>A one-shot started over whatever the voice plays.</summary>
    OneShot,
    /// <summary>The voice's clip and its one-shots ended.</summary>
    Stop,
    /// <summary>The voice's clip was held where it was.</summary>
    Pause,
    /// <summary>A held clip went on from where it was held.</summary>
    Resume,
    /// <summary>The volume of the voice's clip changed (linear gain, 0 to 1).</summary>
    Volume,
    /// <summary>The playback rate of the voice's clip changed (1 = normal).</summary>
    Pitch,
    /// <summary>Looping of the voice's clip was switched.</summary>
    Looping,
}

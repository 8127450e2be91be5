namespace Quillmora.Engine;

/// <summary>One recorded audio request.</summary>
/// <param name="Kind">What was asked.</param>
/// <param name="Voice">The voice (source) it concerned.</param>
/// <param name="Clip">The clip for <see cref="AudioEventKind.Play"/> and <see cref="AudioEventKind.OneShot"/>, else null.</param>
/// <param name="Volume">Linear volume asked for (plays and volume changes; otherwise the voice's last volume).</param>
/// <param name="Pitch">Playback rate asked for.</param>
/// <param name="Loop">Whether the clip loops (plays and looping changes).</param>
/// <param name="Time">Game time in seconds when it was asked.</param>
/// <param name="Frame">Frame number when it was asked.</param>
public readonly record struct AudioEvent(
    AudioEventKind Kind, int Voice, AudioClip? Clip, float Volume, float Pitch, bool Loop, double Time, int Frame);

namespace Quillmora.Engine;

/// <summary>
/// What the engine asks of a sound device. The engine keeps all playback state itself (what plays,
/// where, at what volume) and tells the backend only about changes, so a backend holds no game logic.
/// A voice is one <see cref="AudioSource"/>: at most one clip of its own (looping or not) plus any
/// number of fire-and-forget one-shots. Voice ids are small positive integers chosen by the engine;
/// a backend creates its per-voice state on first use. Volumes are linear gains in [0, 1]; pitch is a
/// playback-rate factor (1 = normal). All calls come from the main thread.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Makes <paramref name="clip"/> playable; called once per clip before it is first played.</summary>
    void Upload(AudioClip clip);

    /// <summary>Starts <paramref name="clip"/> from its beginning on <paramref name="voice"/>, replacing what the voice's own clip was.</summary>
    void Play(int voice, AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>Plays <paramref name="clip"/> once over whatever the voice is playing; overlapping one-shots mix.</summary>
    void PlayOneShot(int voice, AudioClip clip, float volume, float pitch);

    /// <summary>Ends the voice's clip and its one-shots.</summary>
    void Stop(int voice);

    /// <summary>Holds the voice's clip where it is (to <see cref="Resume"/> later) and ends its one-shots.</summary>
    void Pause(int voice);

    /// <summary>Continues a held clip from where <see cref="Pause"/> left it.</summary>
    void Resume(int voice);

    /// <summary>Sets the volume of the voice's clip (one-shots keep the volume they started with).</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Sets the playback rate of the voice's clip.</summary>
    void SetPitch(int voice, float pitch);

    /// <summary>Switches looping of the voice's clip.</summary>
    void SetLooping(int voice, bool loop);

    /// <summary>Forgets the voice (its source was destroyed); its sounds have already been stopped.</summary>
    void ReleaseVoice(int voice);

    /// <summary>Called once per frame after the sources were driven, for streaming and clean-up.</summary>
    void Update();
}

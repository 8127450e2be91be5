namespace Quillmora.Engine;

/// <summary>Entry point of hosts to the current runtime's audio. Main thread only.</summary>
public static class Audio
{
    /// <summary>
    /// The sound device of the current runtime. Starts as a <see cref="HeadlessAudioBackend"/> that records
    /// what is played; the desktop host sets its own right after creating the runtime. Clips are uploaded
    /// to a new backend as they are next played, and clips playing at the change restart on it.
    /// </summary>
    public static IAudioBackend Backend
    {
        get => AudioSystem.Current.Backend;
        set => AudioSystem.Current.Backend = value;
    }

    /// <summary>Audio sources currently active and enabled.</summary>
    public static int LiveSourceCount => AudioSystem.Current.LiveCount;
}

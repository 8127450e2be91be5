namespace Quillmora.Engine;

/// <summary>A request the engine made of its audio backend, as recorded by <see cref="HeadlessAudioBackend"/>.</summary>
public enum AudioEventKind
{
    Play,
    OneShot,
    Stop,
    Pause,
    Resume,
    Volume,
    Pitch,
    Looping,
}

namespace Quillmora.Engine;

/// <summary>
/// The ear of the scene, usually on the main camera. Sounds are not positional, so where the listener
/// stands does not change what is heard; it carries the master volume of the runtime. Main thread only.
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Gain applied on top of every source's volume, 0 to 1 (1 at start).</summary>
    public static float Volume
    {
        get => AudioSystem.Current.MasterVolume;
        set => AudioSystem.Current.MasterVolume = value;
    }
}

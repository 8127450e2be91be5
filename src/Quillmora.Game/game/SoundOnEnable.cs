namespace Quillmora.Game;

/// <summary>Plays one clip through the game's effects source each time its object is switched on (a crate's crack, a gas cloud's hiss).</summary>
public sealed class SoundOnEnable : Behaviour
{
    public AudioClip? Clip;

    protected override void OnEnable() => AudioManager.Instance?.OnSound(Clip);
}

namespace Quillmora.Game;

/// <summary>A coin pickup lying in a level: anything but an explosion that enters its trigger collects five coins.</summary>
public sealed class ItemCoin : Behaviour
{
    private const int Coins = 5;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(KeySave.TagBomb))
            return;
        CanvasManager.Instance?.GetCoin(Coins);
        AudioManager? audio = AudioManager.Instance;
        audio?.OnSound(audio.SoundGetCoin);
        GameObject.SetActive(false);
    }
}

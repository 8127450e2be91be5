namespace Quillmora.Game;

/// <summary>A coin pickup lying in a level: anything but an explosion that enters its trigger collects five coins.</summary>
public sealed class ItemCoin : Behaviour
{
    private const int Coins = 5;
    private static readonly Vector3 FlyFrom = new(0f, 0.6f, 0f);   // the coin's picture, above its root

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(KeySave.TagBomb))
            return;
        CanvasManager? canvas = CanvasManager.Instance;
        canvas?.GetComponent<CoinCounter>()?.Fly(Transform.Position + FlyFrom);
        canvas?.GetCoin(Coins);
        AudioManager? audio = AudioManager.Instance;
        audio?.OnSound(audio.SoundGetCoin);
        GameObject.SetActive(false);
    }
}

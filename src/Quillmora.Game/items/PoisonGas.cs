namespace Quillmora.Game;

/// <summary>A poison-gas cloud: switches its own object off 4 s after each activation. Its trigger volume carries the tag "PoisonGas".</summary>
public sealed class PoisonGas : Behaviour
{
    /// <summary>How long a cloud lasts, seconds.</summary>
    public const float LifeSeconds = 4f;

    protected override void OnEnable() => StartCoroutine(timeOff());

    private IEnumerator<Wait> timeOff()
    {
        yield return Wait.Seconds(LifeSeconds);
        GameObject.SetActive(false);
    }
}

namespace Quillmora.Game;

/// <summary>A poison-gas cloud: switches its own object off 4 s after each activation. Its trigger volume carries the tag "PoisonGas".</summary>
public sealed class PoisonGas : Behaviour
{
    protected override void OnEnable() => StartCoroutine(timeOff());

    private IEnumerator<Wait> timeOff()
    {
        yield return Wait.Seconds(GameRules.GasSeconds);
        GameObject.SetActive(false);
    }
}

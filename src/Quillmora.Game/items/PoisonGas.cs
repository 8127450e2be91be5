namespace Quillmora.Game;

/// <summary>A poison-gas cloud: switches its own object off 4 s after each activation. Its trigger volume carries the tag "PoisonGas".</summary>
public sealed class PoisonGas : Behaviour
{
    private Action _off = null!; // made in Awake: the cloud comes from a pool, again and again

    protected override void Awake()
    {
        _off = Off;
        ReserveSequences(1);
    }

    protected override void OnEnable() => timeOff();

    private void timeOff() => Schedule(_off, GameRules.GasSeconds);

    private void Off() => GameObject.SetActive(false);
}

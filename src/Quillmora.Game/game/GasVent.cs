namespace Quillmora.Game;

/// <summary>
/// A vent in a level that lets out its gas cloud <see cref="Delay"/> seconds after the first touch and,
/// with <see cref="Every"/> above zero, again every so many seconds. The cloud (a <see cref="PoisonGas"/>
/// child, inactive until then) switches itself off after 4 s.
/// </summary>
public sealed class GasVent : Behaviour
{
    public GameObject Cloud = null!; // template data
    /// <summary>Seconds from the first touch to the first cloud.</summary>
    public float Delay;
    /// <summary>Seconds between clouds; 0 lets out one cloud only.</summary>
    public float Every;

    private float _nextAt = float.PositiveInfinity;

    protected override void OnEnable() => ActionBase.Ac_Play += OnPlay;

    protected override void OnDisable() => ActionBase.Ac_Play -= OnPlay;

    protected override void Update()
    {
        if (Time.Now < _nextAt)
            return;
        // a cloud still out is switched off first, so the new one starts its 4 s afresh
        Cloud.SetActive(false);
        Cloud.SetActive(true);
        _nextAt = Every > 0f ? _nextAt + Every : float.PositiveInfinity;
    }

    private void OnPlay() => _nextAt = Time.Now + Delay;
}

namespace Quillmora.Game;

/// <summary>
/// Keeps the blast volume of an explosion live for 0.05 s after each activation, so the blast hits what
/// is inside it at that moment and nothing that comes later while its effect plays on. Needs the
/// volume's collider on its own object.
/// </summary>
public sealed class SmokeFire : Behaviour
{
    public Collider col = null!; // taken in Awake

    private Action _offCol = null!; // made in Awake: the blast comes from a pool, again and again

    protected override void Awake()
    {
        col = GetComponent<Collider>()!;
        _offCol = OffCol;
        ReserveSequences(1);
    }

    protected override void OnEnable() => timeOffCol();

    private void timeOffCol()
    {
        col.Enabled = true;
        Schedule(_offCol, GameRules.BlastLiveSeconds);
    }

    private void OffCol() => col.Enabled = false;
}

namespace Quillmora.Game;

/// <summary>
/// Keeps the blast volume of an explosion live for 0.05 s after each activation, so the blast hits what
/// is inside it at that moment and nothing that comes later while its effect plays on. Needs the
/// volume's collider on its own object.
/// </summary>
public sealed class SmokeFire : Behaviour
{
    public Collider col = null!; // taken in Awake

    protected override void Awake() => col = GetComponent<Collider>()!;

    protected override void OnEnable() => StartCoroutine(timeOffCol());

    private IEnumerator<Wait> timeOffCol()
    {
        col.Enabled = true;
        yield return Wait.Seconds(GameRules.BlastLiveSeconds);
        col.Enabled = false;
    }
}

namespace Quillmora.Game;

/// <summary>
/// A crate that breaks when it lands from a throw or when an explosion's volume reaches it: its broken
/// model (<see cref="CraptMain"/>) and the objects it carries (<see cref="Part"/>) stay in the scene in
/// its place. Needs what every prop needs (<see cref="ItemBase"/>).
/// </summary>
public sealed class ItemCrate : ItemBase
{
    public bool IsCrapt;
    public GameObject CraptMain = null!; // template data: the broken crate, inactive until the break
    public GameObject[] Part = [];
    public bool IsFlyTime;

    private Action _endCrapt = null!; // made in Awake: a throw must not allocate it

    protected override void Awake()
    {
        base.Awake();
        _endCrapt = EndCrapt;
    }

    protected override void Start()
    {
        IsCrapt = false;
        IsFlyTime = false;
    }

    /// <summary>The pick-up disarms the crate; an early flight window in progress stays open.</summary>
    public override void OutlineShow()
    {
        AudioManager? audio = AudioManager.Instance;
        audio?.OnSound(audio.SoundSuctionForce);
        IsCrapt = false;
        Rig.Velocity = Vector3.Zero;
        outline.GetOutLine();
        StopAllCoroutines();
        Rig.GameObject.Tag = KeySave.TagNone;
    }

    public override void GetThrow(Vector3 val)
    {
        timeIsCrapt();
        base.GetThrow(val);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (CompareTag(KeySave.TagRadiation))
            AudioManager.Instance?.OnSoundRock();
        if (IsCrapt || (IsFlyTime && ExplosiveRules.IsTarget(collision.GameObject)))
            Break();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(KeySave.TagBomb))
            Break();
    }

    private void Break()
    {
        // a contact and a blast in the same step would otherwise break it twice
        if (!GameObject.ActiveSelf)
            return;
        IsCrapt = false;
        SmoothMove? follower = GetComponent<SmoothMove>();
        if (follower != null)
            follower.Alive = false;
        Collider? shape = GetComponent<Collider>();
        if (shape != null)
            shape.Enabled = false;
        Transform? parent = Transform.Parent;
        CraptMain.Transform.SetParent(parent, worldPositionStays: true);
        CraptMain.SetActive(true);
        for (int i = 0; i < Part.Length; i++)
            Part[i].Transform.SetParent(parent, worldPositionStays: true);
        GameObject.SetActive(false);
    }

    private void timeIsCrapt()
    {
        IsCrapt = false;
        IsFlyTime = true;
        Schedule(_endCrapt, KeySave.timeTagDie);
    }

    private void EndCrapt()
    {
        IsCrapt = true;
        IsFlyTime = false;
    }
}

namespace Quillmora.Game;

/// <summary>
/// The visible hand: skin material, pose triggers, and a body that is inert while the hand lives and
/// falls when it dies; also moves the main camera between its play and death places.
/// </summary>
public sealed class HandManager : Behaviour
{
    private const float DeathMoveSeconds = 0.8f;
    private static readonly Vector3 PlayCameraPlace = new(0f, 4.4f, -4.75f);  // local to the camera rig's mount
    private static readonly Vector3 DeathCameraPlace = new(0f, -0.75f, -4.75f);

    public static HandManager? Instance;

    public Animator Anim = null!;                // scene data
    public SkinnedMeshRenderer MeshHand = null!; // scene data
    public Material[] MarHand = [];
    public Rigidbody Rig = null!;                // scene data
    public Collider Box = null!;                 // scene data
    public int IndexHand;

    protected override void Awake() => Instance ??= this;

    protected override void Start()
    {
        IndexHand = SavedValues.Index(KeySave.IndexHand, KeySave.TotalHand);
        ShowSkin(IndexHand);
        InertPose();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Fires the animator trigger <paramref name="val"/> (one of the hand poses).</summary>
    public void SetAnim(string val) => Anim.SetTrigger(val);

    /// <summary>Shows skin <paramref name="val"/> (0 to 23) and puts the body back in its rest place; saves nothing.</summary>
    public void SetHand(int val)
    {
        IndexHand = val;
        ShowSkin(val);
        InertPose();
    }

    /// <summary>The death fall and the camera's move to its death place.</summary>
    public void AnimDie()
    {
        Rig.IsKinematic = false;
        Rig.UseGravity = true;
        Box.Enabled = true;
        Transform? cam = Camera.Main?.Transform;
        cam?.LocalMoveTo(DeathCameraPlace, DeathMoveSeconds).SetEase(Ease.OutBack);
    }

    /// <summary>Back to the live pose and the play camera.</summary>
    public void AnimAlive()
    {
        InertPose();
        Transform? cam = Camera.Main?.Transform;
        if (cam is null)
            return;
        // A level loaded within the death move would otherwise be dragged back down by it.
        Tweens.Kill(cam);
        cam.LocalPosition = PlayCameraPlace;
    }

    private void ShowSkin(int index)
    {
        if ((uint)index < (uint)MarHand.Length)
            MeshHand.SharedMaterial = MarHand[index];
    }

    // Kinematic as well as weightless: the last contact of a fallen hand would otherwise nudge it once
    // more after it is put back, and with nothing to stop it the hand would drift off its place.
    private void InertPose()
    {
        Rig.IsKinematic = true;
        Rig.UseGravity = false;
        Box.Enabled = false;
        Rig.Velocity = Vector3.Zero;
        Rig.AngularVelocity = Vector3.Zero;
        Rig.Transform.LocalPosition = Vector3.Zero;
        Rig.Transform.LocalEulerAngles = Vector3.Zero;
    }
}

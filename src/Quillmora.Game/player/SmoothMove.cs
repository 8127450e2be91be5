namespace Quillmora.Game;

/// <summary>
/// Grab follower: flies a held body to the hand's carry point, then pins it there, and keeps a held
/// enemy upright facing the camera. Needs a rigid body on the same object.
/// </summary>
public sealed class SmoothMove : Behaviour
{
    private const float PinDepth = 0.5f;        // metres from the carry plane at which the body is pinned
    private const float PinSpeed = 1000f;       // metres per second per unit of distance, times the frame time
    private const float FlySpeed = 75f;         // metres per second while flying in
    private const float TurnSmoothTime = 0.03f; // seconds

    public bool Alive;
    public Vector3 eur;
    public float feur;
    public Rigidbody Rig = null!; // taken in Awake
    public GameObject? PointA;
    public bool IsItem;

    protected override void Awake()
    {
        Alive = true;
        Rig = GetComponent<Rigidbody>()!;
        IsItem = GetComponent<ItemBase>() is not null;
    }

    protected override void Start() =>
        eur = GetComponent<EnemyBase>() is not null ? Vector3.UnitY * 180f : Transform.EulerAngles;

    /// <summary>One follow step towards <paramref name="tdir"/> (the carry point, world space); called once per frame while held.</summary>
    public void Smooth(Vector3 tdir)
    {
        if (!Alive)
            return;
        float dt = Time.DeltaTime;
        Vector3 goalPoint, reference, goal;
        if (PointA is not null)
        {
            // The grab point is brought to the goal's height; the origin takes its place and depth.
            goalPoint = tdir + Vector3.UnitY;
            reference = PointA.Transform.Position;
            goal = new Vector3(goalPoint.X, goalPoint.Y + (Transform.Position.Y - reference.Y), goalPoint.Z);
        }
        else
        {
            goalPoint = tdir;
            reference = Rig.Position;
            goal = goalPoint;
        }
        Vector3 offset = goalPoint - reference;
        float dist = offset.Length();
        Vector3 n = dist > 1e-5f ? offset / dist : Vector3.Zero;

        if (MathF.Abs(goalPoint.Z - reference.Z) <= PinDepth)
        {
            Rig.Velocity = n * (PinSpeed * dt * Math.Clamp(dist, 0f, 1f));
            Rig.Position = goal;
        }
        else
            Rig.Position = Mathf.MoveTowards(Rig.Position, goal, FlySpeed * dt);

        if (IsItem)
            return;
        Vector3 angles = Transform.EulerAngles;
        float x = Mathf.SmoothDampAngle(angles.X, eur.X, ref feur, TurnSmoothTime, dt);
        float y = Mathf.SmoothDampAngle(angles.Y, eur.Y, ref feur, TurnSmoothTime, dt);
        float z = Mathf.SmoothDampAngle(angles.Z, eur.Z, ref feur, TurnSmoothTime, dt);
        Rig.Rotation = Rotations.Euler(x, y, z);
    }
}

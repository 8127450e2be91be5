namespace Quillmora.Game;

/// <summary>
/// While the hand holds a body, draws the flight its release would give it now (a faint arc) and a ring
/// where it comes down on the ground, from <see cref="ThrowPrediction"/>. Off when the preference
/// <see cref="PrefKey"/> is 0. Decides nothing: it only reads the hand and its target. World object.
/// </summary>
public sealed class AimGuide : Behaviour
{
    /// <summary>Preference: 1 (default) shows the guide, 0 hides it.</summary>
    public const string PrefKey = "AimGuide";
    public const int ArcPoints = 28;
    public const int RingPoints = 24;
    public const float GroundHeight = 0f;
    private const float MaxFlightSeconds = 1.6f;   // beyond this the arc has left the field anyway
    private const float RingRadius = 1f;
    private const float RingLift = 0.04f;          // above the ground, against z-fighting

    public LineRenderer arc = null!;               // set by the prefab
    public LineRenderer ring = null!;              // set by the prefab

    private readonly Vector3[] _arc = new Vector3[ArcPoints];
    private readonly Vector3[] _ring = new Vector3[RingPoints];
    private readonly Vector3[] _ringShape = new Vector3[RingPoints];

    /// <summary>True when the guide shows a landing point this frame.</summary>
    public bool HasLanding { get; private set; }

    /// <summary>Where the held body's rigid body would be when it first touches the ground, world space.</summary>
    public Vector3 Landing { get; private set; }

    public static bool IsOn => Prefs.GetInt(PrefKey, 1) != 0;

    protected override void Awake()
    {
        for (int i = 0; i < RingPoints; i++)
        {
            float a = i * MathF.Tau / RingPoints;
            _ringShape[i] = new Vector3(MathF.Cos(a) * RingRadius, 0f, MathF.Sin(a) * RingRadius);
        }
    }

    protected override void Start() => Show(false);

    protected override void OnDisable() => Show(false);

    // after the hand's Update has carried the body, so the guide shows this frame's hold
    protected override void LateUpdate()
    {
        PlayerController? hand = PlayerController.Instance;
        SmoothMove? target = hand?.Target;
        if (hand is null || target is null || target.IsDestroyed || !hand.IsDrag || !PlayerController.Alive || !PlayerController.IsPlay
            || !IsOn || !ThrowPrediction.TryLaunch(hand, target, out Vector3 start, out Vector3 velocity, out float bottom))
        {
            HasLanding = false;
            Show(false);
            return;
        }
        Vector3 gravity = Physics.Gravity;
        float step = ThrowPrediction.IntegrationStep;
        HasLanding = ThrowPrediction.TryLanding(start, velocity, bottom, gravity, GroundHeight, step, out float landTime, out Vector3 landing);
        Landing = landing;
        float end = HasLanding ? MathF.Min(landTime, MaxFlightSeconds) : MaxFlightSeconds;
        Vector3 lift = new(0f, bottom, 0f);             // the path of the body's lowest point, so the arc ends on the ring
        for (int i = 0; i < ArcPoints; i++)
            _arc[i] = ThrowPrediction.At(start, velocity, gravity, end * i / (ArcPoints - 1), step) + lift;
        arc.SetPositions(_arc);
        bool ringShown = HasLanding && landTime <= MaxFlightSeconds;
        if (ringShown)
        {
            var centre = new Vector3(landing.X, GroundHeight + RingLift, landing.Z);
            for (int i = 0; i < RingPoints; i++)
                _ring[i] = centre + _ringShape[i];
            ring.SetPositions(_ring);
        }
        SetActive(arc.GameObject, true);
        SetActive(ring.GameObject, ringShown);
    }

    private void Show(bool on)
    {
        SetActive(arc.GameObject, on);
        SetActive(ring.GameObject, on);
    }

    private static void SetActive(GameObject o, bool on)
    {
        if (o.ActiveSelf != on)
            o.SetActive(on);
    }
}

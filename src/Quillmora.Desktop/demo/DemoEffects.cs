using System.Numerics;
using Quillmora.Engine;

namespace Quillmora.Desktop;

/// <summary>
/// The demo's laser, drawn as the game draws it: each frame the hand turns its pointing axis (+x)
/// towards the held figure, the game's beam runs from the fingertip to the figure in a gentle
/// breathing arc with its end caps at both ends, and the stripes tile by the beam's length and
/// scroll from the hand outwards. World space.
/// </summary>
internal sealed class DemoEffects : Behaviour
{
    public const int BeamPoints = 12;

    /// <summary>Metres of beam per repeat of its texture, and the scroll speed in repeats per second.</summary>
    public const float TextureLength = 3f;
    public const float ScrollSpeed = 8f;

    public Transform? Hand;
    public Transform? Tip;
    public Transform? Target;
    public LineRenderer? Beam;
    public Transform? StartCap;
    public Transform? EndCap;

    private readonly Vector3[] _points = new Vector3[BeamPoints];

    protected override void LateUpdate()
    {
        if (Hand == null || Tip == null || Target == null || Beam == null)
            return;
        Vector3 toTarget = Target.Position - Hand.Position;
        if (toTarget.LengthSquared() > 1e-6f)
            Hand.Rotation = Rotations.FromToRotation(Vector3.UnitX, Vector3.Normalize(toTarget));

        float t = Time.Now;
        Vector3 a = Tip.Position, b = Target.Position;
        for (int i = 0; i < BeamPoints; i++)
        {
            float k = i / (float)(BeamPoints - 1);
            float lift = MathF.Sin(k * MathF.PI) * (0.35f + 0.08f * MathF.Sin(t * 5f));
            _points[i] = Vector3.Lerp(a, b, k) + new Vector3(0, lift, 0);
        }
        Beam.SetPositions(_points);
        if (StartCap != null)
            StartCap.Position = a;
        if (EndCap != null)
            EndCap.Position = b;
        Material m = Beam.SharedMaterial!;
        m.MainTextureScale = new Vector2(Vector3.Distance(a, b) / TextureLength, 1f);
        m.MainTextureOffset = new Vector2(-t * ScrollSpeed, 0);
    }
}

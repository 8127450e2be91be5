using System.Numerics;
using Quillmora.Engine;

namespace Quillmora.Desktop;

/// <summary>
/// The demo's laser: each frame, bends a line from the hand's fingertip to the held figure in a
/// gentle breathing arc and scrolls its striped texture from the hand outwards. World space.
/// </summary>
internal sealed class DemoEffects : Behaviour
{
    public const int BeamPoints = 12;

    public Transform? Tip;
    public Transform? Target;
    public LineRenderer? Beam;

    private readonly Vector3[] _points = new Vector3[BeamPoints];

    protected override void LateUpdate()
    {
        if (Tip == null || Target == null || Beam == null)
            return;
        float t = Time.Now;
        Vector3 a = Tip.Position, b = Target.Position;
        for (int i = 0; i < BeamPoints; i++)
        {
            float k = i / (float)(BeamPoints - 1);
            float lift = MathF.Sin(k * MathF.PI) * (0.35f + 0.08f * MathF.Sin(t * 5f));
            _points[i] = Vector3.Lerp(a, b, k) + new Vector3(0, lift, 0);
        }
        Beam.SetPositions(_points);
        Material m = Beam.SharedMaterial!;
        m.MainTextureOffset = new Vector2(-t * 2.5f, 0);
    }
}

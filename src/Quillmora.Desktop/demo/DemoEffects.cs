using System.Numerics;
using Quillmora.Engine;

namespace Quillmora.Desktop;

/// <summary>
/// The demo's laser and sparks: a gently arcing beam from the hand's fingertip to the held figure,
/// its texture scrolling along it, and sparks whirling round the catch point. Positions in world space.
/// </summary>
internal sealed class DemoEffects : Behaviour
{
    public const int BeamPoints = 12;
    public const int SparkCount = 70;

    public Transform? Tip;
    public Transform? Target;
    public Material BeamMaterial = new("Beam", Color.FromHex("#ff5ab4"), MaterialMode.Additive);
    public Material SparkMaterial = new("Sparks", Color.White, MaterialMode.Additive);

    public Vector3[] Beam { get; } = new Vector3[BeamPoints];
    public Billboard[] Sparks { get; } = new Billboard[SparkCount];

    protected override void LateUpdate()
    {
        if (Tip == null || Target == null)
            return;
        float t = Time.Now;
        Vector3 a = Tip.Position, b = Target.Position;
        for (int i = 0; i < BeamPoints; i++)
        {
            float k = i / (float)(BeamPoints - 1);
            float wave = MathF.Sin(k * MathF.PI) * (0.35f + 0.08f * MathF.Sin(t * 5f));
            Beam[i] = Vector3.Lerp(a, b, k) + new Vector3(0, wave, 0);
        }
        BeamMaterial.MainTextureOffset = new Vector2(-t * 2.5f, 0);
        for (int i = 0; i < SparkCount; i++)
        {
            float life = (i * 0.618f + t * (0.6f + (i % 5) * 0.12f)) % 1f;
            float angle = i * 2.399f + t * (1.5f + (i % 3));
            float radius = 0.25f + life * 0.9f;
            var offset = new Vector3(MathF.Cos(angle) * radius, (life - 0.3f) * 1.2f, MathF.Sin(angle) * radius);
            Vector4 colour = (i % 3) switch
            {
                0 => new Vector4(1f, 0.85f, 0.35f, 1f),
                1 => new Vector4(1f, 0.45f, 0.8f, 1f),
                _ => new Vector4(0.7f, 0.55f, 1f, 1f),
            };
            Sparks[i] = new Billboard
            {
                Position = b + offset,
                Size = (0.1f + (i % 4) * 0.05f) * (1f - life * 0.6f),
                Rotation = angle,
                Color = colour * (1f - life * 0.7f),
            };
        }
    }
}

namespace Quillmora.Game;

/// <summary>
/// Turns a blade's kinematic body about its own up axis: a steady spin of <see cref="Spin"/> degrees per
/// second, or, with <see cref="SweepAngle"/> set, a swing back and forth of that many degrees to each
/// side every <see cref="SweepSeconds"/>. Scene data; it moves the transform in the fixed step, which
/// the kinematic body follows.
/// </summary>
public sealed class BladeMotion : Behaviour
{
    public float Spin = 180f;
    public float SweepAngle;
    public float SweepSeconds = 2f;

    private Quaternion _rest = Quaternion.Identity;
    private float _seconds;

    protected override void Start() => _rest = Transform.LocalRotation;

    protected override void FixedUpdate()
    {
        _seconds += Time.FixedDeltaTime;
        float angle = SweepAngle > 0f && SweepSeconds > 0f
            ? SweepAngle * MathF.Sin(_seconds * (2f * MathF.PI / SweepSeconds))
            : Spin * _seconds;
        Transform.LocalRotation = _rest * Rotations.Euler(0f, angle % 360f, 0f);
    }
}

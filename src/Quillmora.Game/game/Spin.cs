namespace Quillmora.Game;

/// <summary>Turns its object about a local axis at a steady rate (a rotor, a propeller). Allocates nothing.</summary>
public sealed class Spin : Behaviour
{
    /// <summary>The local axis turned about.</summary>
    public Vector3 Axis = Vector3.UnitY;
    /// <summary>Degrees per second.</summary>
    public float Speed = 1440f;

    protected override void Update() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Axis, Speed * Time.DeltaTime * (MathF.PI / 180f));
}

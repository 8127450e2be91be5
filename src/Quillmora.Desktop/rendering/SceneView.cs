using System.Numerics;

namespace Quillmora.Desktop;

/// <summary>A camera as the 3D pass needs it: pose in game world space, lens, and target rectangle.</summary>
internal struct SceneView
{
    public Vector3 Position;
    public Quaternion Rotation;
    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView;
    /// <summary>Height of the view in metres when orthographic; 0 means perspective.</summary>
    public float OrthographicHeight;
    public float Near;
    public float Far;
    /// <summary>Where to draw, in pixels of the target (left, top, width, height).</summary>
    public int Left, Top, Width, Height;
    public int TargetWidth, TargetHeight;

    public readonly float Aspect => Width / (float)Math.Max(Height, 1);

    public readonly Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public readonly Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public readonly Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public readonly Matrix4x4 ViewMatrix => ZMirror.View(Position, Rotation);

    public readonly Matrix4x4 ProjectionMatrix => OrthographicHeight > 0f
        ? ZMirror.Orthographic(OrthographicHeight, Aspect, Near, Far)
        : ZMirror.Perspective(FieldOfView, Aspect, Near, Far);
}

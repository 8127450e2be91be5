using System.Numerics;

namespace Quillmora.Engine;

/// <summary>
/// A perspective (or orthographic) eye at its object's transform, looking along +z with +y up. Screen
/// points are in the logical screen (<see cref="Screen.Width"/> × <see cref="Screen.Height"/>, origin at
/// the bottom left, y up) with z the depth in metres ahead of the camera; viewport points are the same
/// in [0, 1]. The frame is drawn from <see cref="Main"/>. Main thread only.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>The tag that marks the camera the frame is drawn from.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view, degrees.</summary>
    public float FieldOfView = 60f;
    /// <summary>Near clipping distance, metres; rays through screen points start here.</summary>
    public float NearClipPlane = 0.3f;
    /// <summary>Far clipping distance, metres.</summary>
    public float FarClipPlane = 1000f;
    /// <summary>Parallel projection (for pictures and flat views) instead of perspective.</summary>
    public bool Orthographic;
    /// <summary>Half the view's height in metres when <see cref="Orthographic"/>.</summary>
    public float OrthographicSize = 5f;

    /// <summary>
    /// The enabled camera tagged <see cref="MainCameraTag"/> that became active first, else the first
    /// active camera, else null.
    /// </summary>
    public static Camera? Main => RenderWorld.Current.MainCamera;

    /// <summary>This camera's pose and lens on the logical screen.</summary>
    public CameraView View => new(Transform.Position, Transform.Rotation, FieldOfView, NearClipPlane, FarClipPlane, Screen.Width, Screen.Height, Orthographic, OrthographicSize);

    /// <summary>World-to-camera matrix (row vectors).</summary>
    public Matrix4x4 WorldToCameraMatrix => View.ViewMatrix;

    /// <summary>Left-handed projection matrix (row vectors, clip depth 0 to 1).</summary>
    public Matrix4x4 ProjectionMatrix => View.ProjectionMatrix;

    /// <summary>Screen position of a world point; z is its depth in metres (negative behind the camera).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => View.WorldToScreenPoint(world);

    /// <summary>The world point under screen point (x, y) at depth z metres.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => View.ScreenToWorldPoint(screen);

    /// <summary>Viewport position of a world point; z is its depth in metres.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world) => View.WorldToViewportPoint(world);

    /// <summary>The world point under viewport point (x, y) at depth z metres.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport) => View.ViewportToWorldPoint(viewport);

    /// <summary>World ray from the near plane through a screen point.</summary>
    public Ray ScreenPointToRay(Vector2 screen) => View.ScreenPointToRay(screen);

    /// <summary>World ray from the near plane through a screen point (z ignored).</summary>
    public Ray ScreenPointToRay(Vector3 screen) => View.ScreenPointToRay(new Vector2(screen.X, screen.Y));

    /// <summary>World ray from the near plane through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector2 viewport) => View.ViewportPointToRay(viewport);

    /// <summary>Screen pixels to viewport fractions; z (depth) is kept.</summary>
    public Vector3 ScreenToViewportPoint(Vector3 screen) => View.ScreenToViewportPoint(screen);

    /// <summary>Viewport fractions to screen pixels; z (depth) is kept.</summary>
    public Vector3 ViewportToScreenPoint(Vector3 viewport) => View.ViewportToScreenPoint(viewport);

    /// <summary>Joins the render world, so frames are drawn from this camera while it is enabled.</summary>
    protected override void OnEnable() => RenderWorld.Current.Add(this);

    /// <summary>Leaves the render world; nothing is drawn from this camera until it is enabled again.</summary>
    protected override void OnDisable() => RenderWorld.Current.Remove(this);
}

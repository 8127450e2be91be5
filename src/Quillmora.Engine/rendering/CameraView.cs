using System.Numerics;

namespace Quillmora.Engine;

/// <summary>
/// Where a camera stands and how it sees, as a value: world pose, lens and the pixel size of the
/// picture. Screen points are in pixels of that picture with the origin at the bottom left and y up
/// (for the main camera: the logical 1080 × 1920 screen); their z is the depth in metres along the
/// camera's forward axis. Viewport points use the same axes in [0, 1]. Pure maths, any thread.
/// </summary>
public readonly struct CameraView
{
    /// <summary>A view with the given pose (world space), lens and picture size in pixels.</summary>
    public CameraView(Vector3 position, Quaternion rotation, float fieldOfView, float nearClip, float farClip, float width, float height,
        bool orthographic = false, float orthographicSize = 5f)
    {
        Position = position;
        Rotation = Quaternion.Normalize(rotation);
        FieldOfView = fieldOfView;
        NearClip = nearClip;
        FarClip = farClip;
        Width = width;
        Height = height;
        Orthographic = orthographic;
        OrthographicSize = orthographicSize;
    }

    /// <summary>World position of the eye, metres.</summary>
    public Vector3 Position { get; }
    /// <summary>World rotation; the camera looks along its local +z with local +y up.</summary>
    public Quaternion Rotation { get; }
    /// <summary>Vertical field of view in degrees (perspective only).</summary>
    public float FieldOfView { get; }
    /// <summary>Distance of the near clipping plane, metres.</summary>
    public float NearClip { get; }
    /// <summary>Distance of the far clipping plane, metres.</summary>
    public float FarClip { get; }
    /// <summary>Picture width in pixels.</summary>
    public float Width { get; }
    /// <summary>Picture height in pixels.</summary>
    public float Height { get; }
    /// <summary>Parallel projection instead of perspective.</summary>
    public bool Orthographic { get; }
    /// <summary>Half the picture height in metres (orthographic only).</summary>
    public float OrthographicSize { get; }

    /// <summary>Width over height.</summary>
    public float Aspect => Width / Height;
    /// <summary>World direction the camera looks (its local +z).</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    /// <summary>World direction of the picture's up (local +y).</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    /// <summary>World direction of the picture's right (local +x).</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>World-to-camera matrix (row vectors; camera space is left-handed, +z ahead).</summary>
    public Matrix4x4 ViewMatrix => Matrix4x4.CreateTranslation(-Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Rotation));

    /// <summary>Left-handed projection matrix (row vectors) with clip depth 0 at the near plane and 1 at the far plane.</summary>
    public Matrix4x4 ProjectionMatrix => Orthographic
        ? Matrix4x4.CreateOrthographicLeftHanded(2f * OrthographicSize * Aspect, 2f * OrthographicSize, NearClip, FarClip)
        : Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * MathF.PI / 180f, Aspect, NearClip, FarClip);

    /// <summary>The same view with a different picture size (the lens and pose are kept).</summary>
    public CameraView WithSize(float width, float height) =>
        new(Position, Rotation, FieldOfView, NearClip, FarClip, width, height, Orthographic, OrthographicSize);

    /// <summary>
    /// A perspective view from direction <paramref name="viewRotation"/> whose picture just holds
    /// <paramref name="bounds"/> (world space) with <paramref name="margin"/> of the picture left free
    /// at each side: for pictures of models.
    /// </summary>
    public static CameraView Framing(Bounds bounds, Quaternion viewRotation, float fieldOfView, float width, float height, float margin = 0.05f)
    {
        float radius = MathF.Max(bounds.Extents.Length(), 1e-3f);
        float halfVertical = fieldOfView * MathF.PI / 360f;
        float halfHorizontal = MathF.Atan(MathF.Tan(halfVertical) * width / height);
        float half = MathF.Min(halfVertical, halfHorizontal) * (1f - 2f * Math.Clamp(margin, 0f, 0.45f));
        float distance = radius / MathF.Sin(half);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, viewRotation);
        return new CameraView(bounds.Center - forward * distance, viewRotation, fieldOfView, MathF.Max(0.01f, distance - radius * 2f), distance + radius * 2f, width, height);
    }

    /// <summary>Screen position (pixels, origin bottom left) of a world point; z is its depth ahead of the camera, negative behind.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 viewport = WorldToViewportPoint(world);
        return new Vector3(viewport.X * Width, viewport.Y * Height, viewport.Z);
    }

    /// <summary>Viewport position ([0, 1] on screen, origin bottom left) of a world point; z is its depth.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 local = Vector3.Transform(world - Position, Quaternion.Conjugate(Rotation));
        (float halfWidth, float halfHeight) = HalfExtentsAt(local.Z);
        // a point in the eye's own plane has no projection; keep the numbers finite
        if (MathF.Abs(halfHeight) < 1e-12f)
            halfHeight = halfWidth = 1e-12f;
        return new Vector3(0.5f + 0.5f * local.X / halfWidth, 0.5f + 0.5f * local.Y / halfHeight, local.Z);
    }

    /// <summary>The world point under screen point (x, y) at depth z metres ahead of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(new Vector3(screen.X / Width, screen.Y / Height, screen.Z));

    /// <summary>The world point under viewport point (x, y) at depth z metres ahead of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        (float halfWidth, float halfHeight) = HalfExtentsAt(viewport.Z);
        var local = new Vector3((viewport.X * 2f - 1f) * halfWidth, (viewport.Y * 2f - 1f) * halfHeight, viewport.Z);
        return Position + Vector3.Transform(local, Rotation);
    }

    /// <summary>The ray from the near plane through a screen point (z ignored), world space.</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(new Vector2(screen.X / Width, screen.Y / Height));

    /// <summary>The ray from the near plane through a viewport point, world space.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        Vector3 near = ViewportToWorldPoint(new Vector3(viewport, NearClip));
        if (Orthographic)
            return new Ray(near, Forward);
        Vector3 far = ViewportToWorldPoint(new Vector3(viewport, NearClip + 1f));
        return new Ray(near, far - near);
    }

    /// <summary>Screen pixels to viewport fractions; z (depth) is kept.</summary>
    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / Width, screen.Y / Height, screen.Z);

    /// <summary>Viewport fractions to screen pixels; z (depth) is kept.</summary>
    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * Width, viewport.Y * Height, viewport.Z);

    /// <summary>World position, forward direction, projection and size in pixels, for logs.</summary>
    public override string ToString() => $"CameraView(at {Position}, looking {Forward}, {(Orthographic ? $"ortho {OrthographicSize}" : $"fov {FieldOfView}")}, {Width}x{Height})";

    // Half the picture's width and height in metres at a depth.
    private (float HalfWidth, float HalfHeight) HalfExtentsAt(float depth)
    {
        float halfHeight = Orthographic ? OrthographicSize : MathF.Tan(FieldOfView * MathF.PI / 360f) * depth;
        return (halfHeight * Aspect, halfHeight);
    }
}

using System.Numerics;
using Raylib_cs;

namespace Quillmora.Desktop;

/// <summary>
/// The one place where the engine's left-handed space (x right, y up, z forward) meets OpenGL's
/// right-handed eye space. Meshes, world matrices, lights and the eye stay in game space; the view
/// matrix ends with a flip of z, so the picture is the one a left-handed camera sees. The flip
/// turns clockwise (front) faces into what GL calls back faces, hence the swapped cull side.
/// Matrices are System.Numerics row-vector matrices until <see cref="ToRaylib"/>.
/// </summary>
internal static class ZMirror
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private static readonly Matrix4x4 _flipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>Game world to GL eye space for a camera at <paramref name="position"/> (world, metres).</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation)) * _flipZ;

    /// <summary>GL perspective (depth to [-1, 1]); vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>GL orthographic projection of a box <paramref name="height"/> metres tall.</summary>
    public static Matrix4x4 Orthographic(float height, float aspect, float near, float far)
    {
        float h = height / 2f, w = h * aspect;
        return new Matrix4x4(
            1f / w, 0, 0, 0,
            0, 1f / h, 0, 0,
            0, 0, -2f / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);
    }

    /// <summary>raylib reads a <see cref="Matrix4x4"/>'s memory column-major: hand over the transpose.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    private static Matrix4x4 _savedProjection, _savedModelView;
    private static int _targetWidth, _targetHeight;

    /// <summary>
    /// Starts the 3D pass: draws into the rectangle (left, top, width, height in pixels of a target
    /// <paramref name="targetWidth"/> × <paramref name="targetHeight"/>), loads view and projection
    /// into rlgl and turns on game-space culling. Main thread.
    /// </summary>
    public static void Begin3D(in Matrix4x4 view, in Matrix4x4 projection, int left, int top, int width, int height, int targetWidth, int targetHeight)
    {
        Rlgl.DrawRenderBatchActive();
        _savedProjection = Rlgl.GetMatrixProjection();
        _savedModelView = Rlgl.GetMatrixModelview();
        _targetWidth = targetWidth;
        _targetHeight = targetHeight;
        Rlgl.Viewport(left, targetHeight - (top + height), width, height);
        Rlgl.SetMatrixProjection(ToRaylib(projection));
        Rlgl.SetMatrixModelView(ToRaylib(view));
        Rlgl.EnableDepthTest();
        CullBackFaces();
    }

    /// <summary>Flushes the batch and restores raylib's 2D viewport, matrices and states.</summary>
    public static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, _targetWidth, _targetHeight);
        Rlgl.SetMatrixProjection(_savedProjection);
        Rlgl.SetMatrixModelView(_savedModelView);
    }

    /// <summary>Hides faces whose back is towards the camera, in game winding (the normal case).</summary>
    public static void CullBackFaces() => Rlgl.SetCullFace(CullFront);

    /// <summary>Hides faces whose front is towards the camera, in game winding (outline hulls).</summary>
    public static void CullFrontFaces() => Rlgl.SetCullFace(CullBack);
}

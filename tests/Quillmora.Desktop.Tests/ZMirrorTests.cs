/*
 * Checks that ZMirror's view and projection carry the game's axes, with +z pointing away from the
 * camera, into GL clip space without flipping the picture or the winding of triangles.
 */
using System.Numerics;

namespace Quillmora.Desktop.Tests;

public sealed class ZMirrorTests
{
    /// <summary>
    /// The camera stands at (0, 2, -5) looking along +z, so the test points at z = 5 are ten units
    /// ahead.
    /// </summary>
    private static readonly Matrix4x4 _viewProjection =
        ZMirror.View(new Vector3(0, 2, -5), Quaternion.Identity) * ZMirror.Perspective(60, 9f / 16f, 0.1f, 100f);

    private static Vector3 Ndc(Vector3 world)
    {
        Vector4 clip = Vector4.Transform(new Vector4(world, 1), _viewProjection);
        // The perspective divide, which turns clip coordinates into the -1 to 1 range.
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    [Fact]
    public void View_KeepsGameAxes_RightUpAndForwardAway()
    {
        Vector3 centre = Ndc(new Vector3(0, 2, 5));
        Assert.True(Ndc(new Vector3(1, 2, 5)).X > centre.X, "+x must land right");
        Assert.True(Ndc(new Vector3(0, 3, 5)).Y > centre.Y, "+y must land up");
        Assert.True(Ndc(new Vector3(0, 2, 20)).Z > centre.Z, "+z must be farther (greater depth)");
        Assert.InRange(centre.Z, -1f, 1f);
    }

    [Fact]
    public void View_ShowsClockwiseGameFronts_AsClockwiseOnScreen_SoGlFrontFacesAreCulled()
    {
        // a triangle facing the camera (-z), wound clockwise seen from the camera as every engine mesh is
        Vector3 a = new(0, 3, 5), b = new(1, 1, 5), c = new(-1, 1, 5);
        // Here the cross product's z is 1 * -2 - (-2 * -1) = -4, towards the camera.
        Assert.True(Vector3.Cross(b - a, c - a).Z < 0, "fixture: the face normal must point at the camera");

        Vector3 pa = Ndc(a), pb = Ndc(b), pc = Ndc(c);
        // Twice the triangle's signed area; with y up, a negative value means clockwise.
        float signedArea = (pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y);

        Assert.True(signedArea < 0, "front faces must come out clockwise in GL's y-up window space");
    }
}

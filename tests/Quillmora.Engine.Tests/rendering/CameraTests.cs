/*
 * Checks the camera mathematics in CameraView and the Camera component that builds such a view
 * from its transform. The view tests send points between world, viewport and screen space and
 * compare them with each other, with hand-written frustum formulas and with the projection matrix.
 * They need no engine, so two fixed views serve them all, whereas the component tests start a
 * HeadlessHost and dispose it when they end. Screen coordinates run from the bottom-left corner,
 * and their Z is the depth along the camera's forward axis.
 */
using System.Numerics;

namespace Quillmora.Engine.Tests;

public sealed class CameraTests
{
    // the battlefield camera: rig at the origin, camera at (0, 4.4, −4.75) pitched down 8.647°.
    private static readonly CameraView _field = new(new Vector3(0f, 4.4f, -4.75f), Rotations.Euler(8.647f, 0f, 0f), 60f, 0.3f, 1000f, Screen.Width, Screen.Height);
    /// <summary>
    /// All three angles are non-zero, so a wrong rotation order or a swapped axis shows up here,
    /// while the battlefield camera with its single pitch could hide it.
    /// </summary>
    private static readonly CameraView _turned = new(new Vector3(1f, 2f, -3f), Rotations.Euler(20f, -35f, 10f), 45f, 0.1f, 100f, Screen.Width, Screen.Height);

    /// <summary>
    /// Each point must lie in front of both cameras, because the tests expect a positive depth. It
    /// need not fall inside the picture.
    /// </summary>
    public static TheoryData<Vector3> WorldPoints => new()
    {
        new Vector3(0f, 0f, 10f),
        new Vector3(3f, 1f, 20f),
        new Vector3(-5f, 2f, 6f),
        new Vector3(0f, 0f, 40f),
        new Vector3(12f, 0f, 35f),
        new Vector3(1f, 2.5f, 0f),
    };

    /// <summary>
    /// The depth in screen.Z is what makes the way back possible, since a pixel alone stands for a
    /// whole line of points.
    /// </summary>
    [Theory]
    [MemberData(nameof(WorldPoints))]
    public void Project_ThenUnprojectAtItsDepth_ReturnsThePoint(Vector3 world)
    {
        foreach (CameraView view in new[] { _field, _turned })
        {
            Vector3 screen = view.WorldToScreenPoint(world);
            Assert.True(screen.Z > 0f);
            AssertClose(world, view.ScreenToWorldPoint(screen), 1e-3f);
            AssertClose(world, view.ViewportToWorldPoint(view.WorldToViewportPoint(world)), 1e-3f);
        }
    }

    [Theory]
    [InlineData(540f, 960f, 5f)]      // the screen centre at depth 5
    [InlineData(0f, 0f, 40f)]         // bottom-left corner
    [InlineData(1080f, 1920f, 30f)]   // top-right corner
    [InlineData(270f, 1500f, 40f)]
    [InlineData(900f, 100f, 0.3f)]    // on the near plane
    public void Unproject_PutsThePointOnTheFrustumAtThatDepth(float x, float y, float depth)
    {
        Vector3 world = _field.ScreenToWorldPoint(new Vector3(x, y, depth));

        Vector3 offset = world - _field.Position;
        // The field of view is 60 degrees from bottom to top, so half of it, 30 degrees, spans
        // from the axis to the top edge, and the width follows from the aspect. For the corner (0,
        // 0) at depth 40 the offset is -1 * 0.577 * 40 = -23.1 along Up, and that times the aspect
        // along Right.
        float tan = MathF.Tan(30f * MathF.PI / 180f);
        Assert.Equal(depth, Vector3.Dot(offset, _field.Forward), 1e-3f);
        Assert.Equal((2f * y / Screen.Height - 1f) * tan * depth, Vector3.Dot(offset, _field.Up), 1e-3f);
        Assert.Equal((2f * x / Screen.Width - 1f) * tan * Screen.Aspect * depth, Vector3.Dot(offset, _field.Right), 1e-3f);
        AssertClose(new Vector3(x, y, depth), _field.WorldToScreenPoint(world), 1e-2f);
    }

    [Fact]
    public void ScreenAxes_GrowRightAndUp()
    {
        Vector3 centre = _field.WorldToScreenPoint(new Vector3(0f, 2f, 20f));
        Vector3 right = _field.WorldToScreenPoint(new Vector3(1f, 2f, 20f));
        Vector3 up = _field.WorldToScreenPoint(new Vector3(0f, 3f, 20f));

        Assert.True(right.X > centre.X);
        Assert.True(up.Y > centre.Y);
        // The camera stands at z = -4.75 and looks towards +Z, so z = -10 is behind it. Callers
        // can use the sign of Z to reject such points.
        Assert.True(_field.WorldToScreenPoint(new Vector3(0f, 4.4f, -10f)).Z < 0f, "a point behind the camera has a negative depth");
    }

    [Theory]
    [MemberData(nameof(WorldPoints))]
    public void ProjectionMatrix_AgreesWithWorldToScreen(Vector3 world)
    {
        // System.Numerics treats vectors as rows, so the view matrix comes first in the product.
        // Dividing by W gives -1 to 1 across the picture, which the lines below map to pixels, and
        // W itself equals the depth.
        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), _turned.ViewMatrix * _turned.ProjectionMatrix);
        Vector3 screen = _turned.WorldToScreenPoint(world);

        Assert.Equal(screen.X, (clip.X / clip.W + 1f) * 0.5f * Screen.Width, 0.5f);
        Assert.Equal(screen.Y, (clip.Y / clip.W + 1f) * 0.5f * Screen.Height, 0.5f);
        Assert.Equal(screen.Z, clip.W, 1e-3f);
    }

    [Theory]
    [InlineData(540f, 960f)]
    [InlineData(10f, 1900f)]
    [InlineData(1000f, 300f)]
    public void ScreenPointToRay_StartsOnTheNearPlane_AndPassesUnderThePoint(float x, float y)
    {
        // The second view has another size and aspect, so a ray that used the global screen size
        // instead of the view's own would miss.
        foreach (CameraView view in new[] { _field, _turned.WithSize(300f, 200f) })
        {
            // Scales the pixel to the view's size and keeps its relative place: on the 300 by 200
            // view the centre (540, 960) becomes (150, 100).
            Ray ray = view.ScreenPointToRay(new Vector2(x, y) * new Vector2(view.Width / Screen.Width, view.Height / Screen.Height));
            Vector3 screenOfOrigin = view.WorldToScreenPoint(ray.Origin);
            Assert.Equal(view.NearClip, screenOfOrigin.Z, 1e-3f);
            // Two points on one ray must project to the same pixel. That fails if the direction is
            // not the line from the eye through the near-plane point.
            Vector3 far = ray.GetPoint(25f);
            Vector3 screenOfFar = view.WorldToScreenPoint(far);
            Assert.Equal(screenOfOrigin.X, screenOfFar.X, 0.05f);
            Assert.Equal(screenOfOrigin.Y, screenOfFar.Y, 0.05f);
        }
    }

    /// <summary>
    /// The orthographic size is half the picture's height, so 100 pixels cover y from -2 to 2, and
    /// the 2:1 shape makes x run from -4 to 4. Pixel (200, 100) is thus (4, 2) at depth 10 as well
    /// as at depth 50, and the rays are parallel to the view direction.
    /// </summary>
    [Fact]
    public void Orthographic_KeepsSizeWithDepth()
    {
        var view = new CameraView(Vector3.Zero, Quaternion.Identity, 60f, 0.1f, 100f, 200f, 100f, orthographic: true, orthographicSize: 2f);

        AssertClose(new Vector3(4f, 2f, 10f), view.ScreenToWorldPoint(new Vector3(200f, 100f, 10f)), 1e-4f);
        AssertClose(new Vector3(200f, 100f, 50f), view.WorldToScreenPoint(new Vector3(4f, 2f, 50f)), 1e-3f);
        Assert.Equal(Vector3.UnitZ, view.ScreenPointToRay(new Vector2(30f, 70f)).Direction);
    }

    [Fact]
    public void Framing_KeepsTheWholeBoxInThePicture()
    {
        var box = new Bounds(new Vector3(2f, 1f, 5f), new Vector3(1f, 2f, 0.5f));
        CameraView view = CameraView.Framing(box, Rotations.Euler(15f, 200f, 0f), 30f, 128f, 64f);

        for (int corner = 0; corner < 8; corner++)
        {
            // The three bits of the counter choose minimum or maximum for X, Y and Z. Corner 5,
            // binary 101, is Max.X, Min.Y, Max.Z.
            Vector3 p = new((corner & 1) == 0 ? box.Min.X : box.Max.X, (corner & 2) == 0 ? box.Min.Y : box.Max.Y, (corner & 4) == 0 ? box.Min.Z : box.Max.Z);
            Vector3 v = view.WorldToViewportPoint(p);
            Assert.InRange(v.X, 0f, 1f);
            Assert.InRange(v.Y, 0f, 1f);
            Assert.InRange(v.Z, view.NearClip, view.FarClip);
        }
    }

    /// <summary>
    /// An untagged camera serves as the fallback, and a tagged one takes over although it was added
    /// later. Disabling the component and deactivating its object must both take a camera out of
    /// the choice, down to null when none is left.
    /// </summary>
    [Fact]
    public void Main_PrefersTheTaggedCamera_AndForgetsDisabledOnes()
    {
        using HeadlessHost host = HeadlessHost.Start();
        Assert.Null(Camera.Main);

        Camera plain = new GameObject("plain").AddComponent<Camera>();
        Assert.Same(plain, Camera.Main);
        var tagged = new GameObject("main") { Tag = Camera.MainCameraTag };
        Camera main = tagged.AddComponent<Camera>();
        Assert.Same(main, Camera.Main);

        main.Enabled = false;
        Assert.Same(plain, Camera.Main);
        plain.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void Camera_SeesFromItsTransformOnTheLogicalScreen()
    {
        using HeadlessHost host = HeadlessHost.Start();
        var rig = new GameObject("rig");
        var mount = new GameObject("camera", rig.Transform);
        mount.Transform.LocalPosition = new Vector3(0f, 4.4f, -4.75f);
        mount.Transform.LocalEulerAngles = new Vector3(8.647f, 0f, 0f);
        Camera camera = mount.AddComponent<Camera>();
        // The rig turns only after the camera has been added below it, so the view must follow the
        // parent's present rotation and not one stored at creation.
        rig.Transform.EulerAngles = new Vector3(0f, 6.5f, 0f);

        CameraView view = camera.View;
        Assert.Equal(Screen.Width, view.Width);
        Assert.Equal(Screen.Height, view.Height);
        // The centre of the screen lies on the camera's axis, so depth 5 there must be five units
        // along the transform's forward direction.
        Vector3 aim = camera.ScreenToWorldPoint(new Vector3(Screen.Width / 2, Screen.Height / 2, 5f));
        AssertClose(mount.Transform.Position + mount.Transform.Forward * 5f, aim, 1e-4f);
        AssertClose(new Vector3(Screen.Width / 2, Screen.Height / 2, 5f), camera.WorldToScreenPoint(aim), 1e-2f);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}

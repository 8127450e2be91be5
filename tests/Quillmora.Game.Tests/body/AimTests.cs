/*
 * Checks how the pointer picks up bodies, moves the carry point and turns the camera. Each test
 * case has its own arena, presses at a screen or world point, steps a frame so that the press
 * takes effect, then drags and reads the player's state. Blockers for the aim ray are built by two
 * helpers at the end, which differ in layer, trigger flag and component.
 */
namespace Quillmora.Game.Tests.Body;

public sealed class AimTests : IDisposable
{
    private readonly GameHarness _arena = GameHarness.Arena();

    // what stands on the aim ray in front of a walker; whether the walker is picked up through it
    [Theory]
    [InlineData("trigger zone", true)]
    [InlineData("collider on the dead bodies' layer", true)]
    [InlineData("heavy walker", false)]
    [InlineData("wall", false)]
    public void AimRay_SeesThroughZonesAndTheDead_ButIsStoppedByTheFirstBody(string blocker, bool picked)
    {
        EnemyStickman walker = GameHarness.SpawnStickman(new Vector3(0f, 0f, 16f));
        Vector3 chest = walker.Transform.Position + new Vector3(0f, 1.2f, 0f);
        // Nine tenths of the way from the camera to the chest, so the blocker lies on the aim ray
        // and is met before the walker.
        Vector3 inFront = Vector3.Lerp(GameHarness.Camera.Transform.Position, chest, 0.9f);
        Block(blocker, inFront);
        _arena.StepSeconds(0.25f);

        _arena.Pointer.Press(chest);
        _arena.Step();

        Assert.Equal(picked, _arena.Player.Target == walker.GetComponent<SmoothMove>());
        Assert.Equal(picked, walker.IsControll);
        if (blocker == "heavy walker")
            Assert.Null(_arena.Player.Target); // an `Enemy` is never picked up, and hides what is behind it
    }

    // drag in logical pixels; how far it moves the carry point beyond the pointer's own aim
    [Theory]
    [InlineData(200f, 0f, 1f, 0f)]
    [InlineData(0f, 200f, 0f, 2f)]
    [InlineData(-120f, -60f, -0.6f, -0.6f)]
    public void Drag_MovesTheCarryPointFurtherThanTheFinger_VerticalTwiceAsMuch(float dx, float dy, float extraX, float extraY)
    {
        var start = new Vector2(540f, 1100f);
        _arena.Pointer.Press(start);
        _arena.Step();

        _arena.Pointer.DragTo(start + new Vector2(dx, dy), frames: 8);

        // The extra is 0.005 m a pixel across and 0.01 m a pixel up: 200 px give 1 and 2, and
        // (-120, -60) gives -0.6 on both axes.
        Assert.Equal(extraX, _arena.Player.PointDelta.X, 3);
        Assert.Equal(extraY, _arena.Player.PointDelta.Y, 3);
        Assert.Equal(0f, _arena.Player.PointDelta.Z);
        Vector3 expected = _arena.Player.PointMove + _arena.Player.PointDelta;
        // The carry point is the pointer's own aim plus the extra, held within 5 m either side.
        // Its depth stays at 6 whatever the drag.
        Assert.Equal(Math.Clamp(expected.X, -5f, 5f), _arena.Player.PointControll.X, 4);
        Assert.Equal(6f, _arena.Player.PointControll.Z);
    }

    // pointer dragged to a far corner; the carry point stays in its box (tighter in height while carrying)
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(1080f, 1920f, false)]
    [InlineData(0f, 1920f, true)]
    [InlineData(1080f, 0f, true)]
    public void CarryPoint_StaysInItsBox(float x, float y, bool carrying)
    {
        var start = new Vector2(540f, 1100f);
        if (carrying)
        {
            ItemBase barrel = GameHarness.SpawnProp<ItemBase>(PropPrefabs.CreateBarrel(), new Vector3(0f, 0f, 10f));
            _arena.StepSeconds(0.25f);
            // Aims at a point 0.45 m above the barrel's origin, so that the press picks it up.
            start = HeadlessHost.ScreenPointOf(barrel.Transform.Position + new Vector3(0f, 0.45f, 0f));
        }
        _arena.Pointer.Press(start);
        _arena.Step();
        // Makes sure the row runs in the mode it names; a missed barrel would otherwise be judged
        // by the wrong height limits.
        Assert.Equal(carrying, _arena.Player.Target is not null);

        _arena.Pointer.DragTo(new Vector2(x, y), frames: 6);

        Vector3 p = _arena.Player.PointControll;
        Assert.InRange(p.X, -5f, 5f);
        Assert.InRange(p.Y, carrying ? -2f : -3f, carrying ? 7f : 16f);
    }

    [Fact]
    public void CameraYaw_FollowsTheAimSmoothly_AndDriftsBackOnRelease()
    {
        _arena.Pointer.Press(new Vector2(540f, 1100f));
        _arena.Step();
        _arena.Pointer.DragTo(new Vector2(1080f, 1100f), frames: 10);

        float early = Yaw();
        _arena.StepSeconds(8f);
        // Read straight after the drag, the yaw must have started to turn but not yet arrived; a
        // camera that snapped to 6.5 would fail here.
        Assert.InRange(early, 0.01f, 6.4f);
        // The 540 px drag adds 2.7 m to the carry point, and the pointer's own aim supplies the
        // rest needed to pass 4.33.
        Assert.Equal(6.5f, Yaw(), 1);   // a carry point beyond 4.33 m right turns it the full 6.5°

        _arena.Release();
        _arena.StepSeconds(8f);
        Assert.Equal(0f, Yaw(), 1);
    }

    /// <summary>
    /// Euler angles may come back as 0 to 360; the signed difference turns 359 into -1, so a yaw
    /// just left of zero still compares as near zero.
    /// </summary>
    private float Yaw() => Mathf.DeltaAngle(0f, _arena.Player.Cam.Transform.EulerAngles.Y);

    private static void Block(string blocker, Vector3 at)
    {
        switch (blocker)
        {
            case "heavy walker":
                // An enemy stands on the floor, so only x and z of the ray point are used and its
                // body rises into the ray.
                GameHarness.SpawnEnemy<Enemy>(EnemyPrefabs.CreateEnemy(), new Vector3(at.X, 0f, at.Z));
                return;
            case "trigger zone":
                Box("Zone", at, GameLayers.Zone, trigger: true).Tag = KeySave.TagDie;
                return;
            case "collider on the dead bodies' layer":
                Box("Limb", at, GameLayers.Dead, trigger: false);
                return;
            // The "wall" row lands here, as would a name without a case.
            default:
                Box("Wall", at, GameLayers.Default, trigger: false);
                return;
        }
    }

    private static GameObject Box(string name, Vector3 at, int layer, bool trigger)
    {
        var o = new GameObject(name) { Layer = layer };
        o.Transform.Position = at;
        var box = o.AddComponent<BoxCollider>();
        // Wide and flat, centred on the ray point, so the ray passes through its 0.3 m depth.
        box.Size = new Vector3(3f, 0.6f, 0.3f);
        box.IsTrigger = trigger;
        return o;
    }

    public void Dispose() => _arena.Dispose();
}

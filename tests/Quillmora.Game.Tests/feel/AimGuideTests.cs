namespace Quillmora.Game.Tests.Feel;

public sealed class AimGuideTests : IDisposable
{
    private const float Tolerance = 0.5f;   // metres, across the ground

    private readonly GameHarness _arena = GameHarness.Arena();
    private readonly AimGuide _guide = FeelPrefab.BuildAimGuide();

    // body kind, where it stands, and the drag (screen units) that sets how it hangs before the release; every
    // hold keeps the body above the ground (one pressed into it is pushed out by physics the guide does not model)
    [Theory]
    [InlineData("walker", 0f, 18f, 0f, -140f)]
    [InlineData("walker", -3f, 16f, 90f, -135f)]
    [InlineData("walker", 2f, 20f, -140f, -140f)]
    [InlineData("walker", 0f, 14f, 0f, -120f)]
    [InlineData("barrel", 0f, 8f, 0f, 0f)]
    [InlineData("barrel", 0f, 8f, 0f, 30f)]
    [InlineData("barrel", 3f, 10f, -70f, 10f)]
    [InlineData("barrel", -2f, 12f, 50f, 20f)]
    public void Landing_IsWhereTheReleasedBodyComesDown(string kind, float x, float z, float dragX, float dragY)
    {
        SmoothMove body = Spawn(kind, new Vector3(x, 0f, z));
        _arena.StepSeconds(0.5f);
        _arena.PressOn(body);
        _arena.Pointer.DragTo(_arena.Pointer.Position + new Vector2(dragX, dragY), frames: 10);
        _arena.StepSeconds(0.4f);

        Assert.True(_guide.HasLanding && _guide.arc.GameObject.ActiveSelf, "the guide shows a landing while the body is held");
        Vector3 predicted = _guide.Landing;
        Assert.True(ThrowPrediction.TryLaunch(_arena.Player, body, out _, out _, out float bottom));
        _arena.Release();
        Assert.False(_guide.arc.GameObject.ActiveSelf);

        Vector3 landed = FirstGroundTouch(body.Rig, bottom);
        float miss = Vector2.Distance(new Vector2(predicted.X, predicted.Z), new Vector2(landed.X, landed.Z));
        Assert.True(miss <= Tolerance, $"predicted {predicted}, landed {landed}: {miss:0.00} m apart");
    }

    [Fact]
    public void Guide_IsHidden_WhenTurnedOff_OrWhenTheReleaseWouldNotThrow()
    {
        SmoothMove far = Spawn("walker", new Vector3(0f, 0f, 18f));
        _arena.StepSeconds(0.5f);
        Prefs.SetInt(AimGuide.PrefKey, 0);
        _arena.PressOn(far);
        _arena.StepSeconds(0.3f);
        Assert.False(_guide.arc.GameObject.ActiveSelf);

        Prefs.SetInt(AimGuide.PrefKey, 1);
        _arena.Step();
        Assert.True(_guide.arc.GameObject.ActiveSelf);

        // an enemy 10 m or more from the origin resumes instead of flying: nothing to show
        far.Rig.Position = new Vector3(0f, 2f, 12f);
        Assert.False(ThrowPrediction.TryLaunch(_arena.Player, far, out _, out _, out _));
    }

    private static SmoothMove Spawn(string kind, Vector3 at) => kind switch
    {
        "walker" => GameHarness.SpawnStickman(at).GetComponent<SmoothMove>()!,
        _ => GameHarness.SpawnProp<ItemBase>(PropPrefabs.CreateBarrel(), at).GetComponent<SmoothMove>()!,
    };

    // Where the body's real flight meets the ground: it is stepped until a step brings its lowest point (bottom
    // above its rigid body) within contact distance or a contact changes its speed (gravity alone changes it by 0.16 m/s a step); from the free flight of the
    // step before, the rest of the way (under one frame) follows from plain kinematics.
    private Vector3 FirstGroundTouch(Rigidbody rig, float bottom)
    {
        const float ContactDistance = 0.05f;
        Vector3 previous = rig.Position;
        Vector3 velocity = rig.Velocity;
        for (int frame = 0; frame < 240; frame++)
        {
            _arena.Step();
            float above = rig.Position.Y + bottom - AimGuide.GroundHeight;
            if (above <= ContactDistance || Vector3.Distance(rig.Velocity, velocity) > 1f)
            {
                float h = previous.Y + bottom - AimGuide.GroundHeight, g = -Physics.Gravity.Y;
                float t = (velocity.Y + MathF.Sqrt(velocity.Y * velocity.Y + 2f * g * MathF.Max(h, 0f))) / g;
                return previous + velocity * t;
            }
            previous = rig.Position;
            velocity = rig.Velocity;
        }
        throw new Xunit.Sdk.XunitException($"the body never came down; it is at {rig.Position}");
    }

    public void Dispose() => _arena.Dispose();
}

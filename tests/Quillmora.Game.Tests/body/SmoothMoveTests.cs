namespace Quillmora.Game.Tests.Body;

public sealed class SmoothMoveTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private static readonly Vector3 _carryPoint = new(0f, 3f, 6f);

    private readonly GameHarness _arena = GameHarness.Arena();

    // offset of the body from the carry point; where one step leaves it; the velocity it then has
    public static TheoryData<Vector3, Vector3, Vector3> Steps => new()
    {
        // 3 m behind the carry plane: flies 75 m/s × 1/60 s = 1.25 m straight at the goal, velocity untouched
        { new Vector3(0f, 0f, -3f), new Vector3(0f, 0f, -1.75f), Vector3.Zero },
        // exactly half a metre off the plane: pinned (the bound is included)
        { new Vector3(0f, 0f, -0.5f), Vector3.Zero, new Vector3(0f, 0f, 1000f * Dt * 0.5f) },
        // pinned 0.25 m from the goal: 250 × Δt m/s along the way to it
        { new Vector3(-0.25f, 0f, 0f), Vector3.Zero, new Vector3(250f * Dt, 0f, 0f) },
        // pinned further than a metre away: the pull is capped at 1000 × Δt m/s
        { new Vector3(0f, -3f, 0.4f), Vector3.Zero, Vector3.Normalize(new Vector3(0f, 3f, -0.4f)) * (1000f * Dt) },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Smooth_FliesInThenPins(Vector3 offset, Vector3 offsetAfter, Vector3 velocityAfter)
    {
        SmoothMove body = FloatingProp(_carryPoint + offset);

        body.Smooth(_carryPoint);

        AssertNear(_carryPoint + offsetAfter, body.Rig.Position);
        AssertNear(velocityAfter, body.Rig.Velocity);
    }

    [Fact]
    public void Smooth_BringsTheGrabPointToTheGoalHeight_WhileTheOriginTakesItsPlace()
    {
        SmoothMove body = FloatingProp(new Vector3(2f, 1f, 6.2f));
        var grab = new GameObject("Grab", body.Transform);
        grab.Transform.LocalPosition = new Vector3(0.3f, 1.5f, 0f);
        body.PointA = grab;

        body.Smooth(_carryPoint);

        // the goal is one metre above the carry point; only its height is corrected for the grab point
        AssertNear(new Vector3(0f, 3f + 1f - 1.5f, 6f), body.Rig.Position);
        Assert.Equal(4f, grab.Transform.Position.Y, 3);
    }

    [Fact]
    public void Smooth_TurnsAHeldEnemyToFaceTheCamera_ButLeavesAPropsRotation()
    {
        EnemyStickman enemy = GameHarness.SpawnStickman(new Vector3(0f, 0f, 15f));
        enemy.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        SmoothMove prop = FloatingProp(_carryPoint);
        Quaternion propTurn = Rotations.Euler(20f, 40f, 0f);
        prop.Rig.Rotation = propTurn;
        _arena.Step();
        SmoothMove enemyFollower = enemy.GetComponent<SmoothMove>()!;

        for (int i = 0; i < 30; i++)
        {
            enemyFollower.Smooth(_carryPoint);
            prop.Smooth(_carryPoint);
        }

        Assert.True(Rotations.Angle(Rotations.Euler(0f, 180f, 0f), enemy.Transform.Rotation) < 1f);
        Assert.True(Rotations.Angle(propTurn, prop.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void Smooth_DoesNothing_OnceTheFollowerIsRetired()
    {
        var start = new Vector3(1f, 2f, 0f);
        SmoothMove body = FloatingProp(start);
        body.Alive = false;

        body.Smooth(_carryPoint);

        AssertNear(start, body.Rig.Position);
        AssertNear(Vector3.Zero, body.Rig.Velocity);
    }

    private SmoothMove FloatingProp(Vector3 at)
    {
        ItemBase prop = GameHarness.SpawnProp<ItemBase>(PropPrefabs.CreateBarrel(), at);
        prop.Rig.UseGravity = false;
        _arena.Step();
        prop.Rig.Position = at;
        prop.Rig.Velocity = Vector3.Zero;
        return prop.GetComponent<SmoothMove>()!;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public void Dispose() => _arena.Dispose();
}

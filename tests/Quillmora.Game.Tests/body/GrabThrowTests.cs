namespace Quillmora.Game.Tests.Body;

public sealed class GrabThrowTests : IDisposable
{
    private readonly GameHarness _arena = GameHarness.Arena();

    // Where the hand releases from: its root at the origin, raised by 1.5 m.
    private Vector3 ReleasePoint => _arena.Rig.Transform.Position + new Vector3(0f, 1.5f, 0f);

    [Fact]
    public void Enemy_IsPickedUpCarriedAndThrown_ThroughThePointer()
    {
        EnemyStickman enemy = GameHarness.SpawnStickman(new Vector3(0f, 0f, 18f));
        EnemyStickman victim = GameHarness.SpawnStickman(new Vector3(0f, 0f, 10f));
        victim.typeMove = typeMove.False; // keeps its place when the first press starts the level
        _arena.StepSeconds(0.5f);
        SmoothMove follower = enemy.GetComponent<SmoothMove>()!;

        _arena.PressOn(follower);

        Assert.Same(follower, _arena.Player.Target);
        Assert.True(enemy.IsControll && enemy.IsStop && !enemy.IsMove);
        Assert.True(enemy.outline.IsShown);
        Assert.True(enemy.Anim.GetBool(KeySave.AnimDie));
        Assert.All(enemy.limbRigibodies, b => Assert.Equal(KeySave.TagNone, b.GameObject.Tag));

        // carried, and lowered by dragging down, so the throw goes in low
        _arena.Pointer.DragTo(_arena.Pointer.Position - new Vector2(0f, 130f), frames: 10);
        _arena.StepSeconds(0.25f);
        Assert.Equal(6f, enemy.Transform.Position.Z, 2);
        Assert.Equal(_arena.Player.PointControll.Y + 1f, follower.PointA!.Transform.Position.Y, 2);

        _arena.Release();
        Vector3 grabPoint = follower.PointA.Transform.Position; // where it hung when let go

        Assert.Null(_arena.Player.Target);
        Assert.False(enemy.IsControll);
        Assert.False(enemy.outline.IsShown);
        AssertNear(HandThrow.Velocity(grabPoint, ReleasePoint), enemy.Rig.Velocity, 0.05f);
        Assert.True(enemy.Rig.Velocity.Length() > 45f, $"thrown at {enemy.Rig.Velocity}");
        Assert.True(enemy.IsFlyTime && !enemy.IsFly);
        Assert.All(enemy.limbRigibodies, b => Assert.Equal(KeySave.TagRadiation, b.GameObject.Tag));

        // the live missile kills the walker it strikes, and dies of the blow itself
        _arena.RunUntil(() => !victim.Alive, maxSeconds: 1f, () => $"thrown enemy at {enemy.Transform.Position}");
        Assert.False(enemy.Alive);
    }

    // where an untagged block stands in the path; whether the thrown enemy survives striking it
    [Theory]
    [InlineData(12f, true)]  // struck about 0.2 s after the throw: early flight spares it
    [InlineData(35f, false)] // struck about 0.65 s after the throw: late flight, any contact kills
    public void ThrownEnemy_DiesOnAnyContact_OnlyAfterItsEarlyFlight(float blockZ, bool survives)
    {
        var block = new GameObject("Block");
        block.AddComponent<Rigidbody>().Mass = 500f;
        block.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 1f);
        block.Transform.Position = new Vector3(0f, 2f, blockZ);
        EnemyStickman enemy = GameHarness.SpawnStickman(new Vector3(0f, 1f, 3f));
        enemy.Rig.UseGravity = false; // a level flight, so the block is the first thing it touches
        _arena.Step();
        enemy.OutlineShow();
        float hang = enemy.GetComponent<SmoothMove>()!.PointA!.Transform.Position.Y;

        enemy.GetThrow(new Vector3(0f, hang, 0f));
        _arena.RunUntil(() => enemy.Transform.Position.Z > blockZ - 2f, maxSeconds: 1.5f);
        _arena.StepSeconds(0.1f);

        Assert.True(enemy.Transform.Position.Z < blockZ, "stopped by the block");
        Assert.Equal(survives, enemy.Alive);
    }

    [Fact]
    public void Prop_IsPickedUpCarriedAndThrown_ThroughThePointer()
    {
        ItemBase barrel = GameHarness.SpawnProp<ItemBase>(PropPrefabs.CreateBarrel(), new Vector3(1f, 0f, 12f));
        barrel.Rig.Constraints = RigidbodyConstraints.FreezeAll; // placed frozen: the pick-up frees it
        _arena.StepSeconds(0.5f);
        Assert.Equal(KeySave.TagItem, barrel.Tag);
        SmoothMove follower = barrel.GetComponent<SmoothMove>()!;

        _arena.PressOn(follower);

        Assert.Same(follower, _arena.Player.Target);
        Assert.Equal(KeySave.TagNone, barrel.Tag);
        Assert.Equal(RigidbodyConstraints.None, barrel.Rig.Constraints);
        Assert.True(barrel.outline.IsShown);

        _arena.StepSeconds(0.5f);
        Assert.Equal(_arena.Player.PointControll.Z, barrel.Transform.Position.Z, 2);
        Vector3 origin = barrel.Transform.Position;
        _arena.Release();

        AssertNear(HandThrow.Velocity(origin, ReleasePoint), barrel.Rig.Velocity, 0.05f);
        Assert.Equal(KeySave.TagRadiation, barrel.Tag);
        Assert.False(barrel.outline.IsShown);
    }

    [Fact]
    public void Tap_PicksUpMovesOneStepAndThrows()
    {
        ItemBase barrel = GameHarness.SpawnProp<ItemBase>(PropPrefabs.CreateBarrel(), new Vector3(0f, 0f, 10f));
        _arena.StepSeconds(0.5f);
        Vector3 before = barrel.Transform.Position;

        _arena.Pointer.Tap(barrel.Transform.Position + new Vector3(0f, 0.45f, 0f));

        Assert.Null(_arena.Player.Target);
        Assert.Equal(KeySave.TagRadiation, barrel.Tag);
        // one fly-in step of at most 75 m/s × 1/60 s towards the carry point, then the launch
        Assert.InRange(Vector3.Distance(before, barrel.Transform.Position), 0.5f, 1.25f + 1.2f);
        Assert.True(barrel.Rig.Velocity.Length() > 40f);
    }

    // where the body is held, where it is released from; the vertical speed and whole speed of the throw
    public static TheoryData<Vector3, Vector3, float, float> Throws => new()
    {
        // level with the release point: no rise, exactly 50 m/s
        { new Vector3(0f, 1.5f, 6f), new Vector3(0f, 1.5f, 0f), 0f, 50f },
        { new Vector3(3f, 1.5f, 6f), new Vector3(0f, 1.5f, 0f), 0f, 50f },
        // far above or below: the rise is capped at ±15 m/s and the throw is slower than 50
        { new Vector3(0f, 40f, 6f), new Vector3(0f, 1.5f, 0f), 15f, 0f },
        { new Vector3(0f, -40f, 6f), new Vector3(0f, 1.5f, 0f), -15f, 0f },
        // the release point's depth plays no part
        { new Vector3(0f, 1.5f, 6f), new Vector3(0f, 1.5f, 30f), 0f, 50f },
    };

    [Theory]
    [MemberData(nameof(Throws))]
    public void ThrowVelocity_RisesAtMostFifteen(Vector3 held, Vector3 release, float rise, float speed)
    {
        Vector3 v = HandThrow.Velocity(held, release);

        Assert.Equal(rise, v.Y, 3);
        if (speed > 0f)
            Assert.Equal(speed, v.Length(), 3);
        else
            Assert.InRange(v.Length(), 15f, 49.9f);
        Assert.True(v.Z > 0f);
    }

    [Fact]
    public void Release_FarFromTheOrigin_DoesNotThrowAndTheEnemyWalksOn()
    {
        EnemyStickman enemy = GameHarness.SpawnStickman(new Vector3(0f, 0f, 15f));
        _arena.Step();
        enemy.OutlineShow();

        enemy.GetThrow(ReleasePoint);

        Assert.False(enemy.IsStop);
        Assert.True(enemy.IsMove);
        Assert.False(enemy.Anim.GetBool(KeySave.AnimDie));
        Assert.True(enemy.Anim.GetBool(KeySave.AnimWalk));
        Assert.Equal(KeySave.TagNone, enemy.Tag); // a grabbed enemy keeps "None" as its root tag
        _arena.StepSeconds(2.5f);
        Assert.Equal(KeySave.TagNone, enemy.Tag);
        Assert.True(enemy.Transform.Position.Z < 14f, "walks on towards the camera");
    }

    [Fact]
    public void Win_WhileCarrying_DropsTheBodyWithoutAThrow()
    {
        ItemBase barrel = GameHarness.SpawnProp<ItemBase>(PropPrefabs.CreateBarrel(), new Vector3(0f, 0f, 10f));
        _arena.StepSeconds(0.5f);
        _arena.PressOn(barrel.GetComponent<SmoothMove>()!);

        PlayerController.IsPlay = false;
        _arena.Step();

        Assert.Null(_arena.Player.Target);
        Assert.False(barrel.outline.IsShown);
        Assert.Equal(KeySave.TagNone, barrel.Tag);
        Assert.False(_arena.Player.ParentLaser!.ActiveSelf);
        _arena.Release();
        Assert.NotEqual(KeySave.TagRadiation, barrel.Tag);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public void Dispose() => _arena.Dispose();
}

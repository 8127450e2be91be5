namespace Quillmora.Game.Tests.Body;

public sealed class AllocationTests : IDisposable
{
    private readonly GameHarness _arena = GameHarness.Arena();

    [Fact]
    public void AimingCarryingAndWalking_AllocateNothingPerFrame_OnceWarm()
    {
        EnemyStickman walker = GameHarness.SpawnStickman(new Vector3(-3f, 0f, 20f));
        ItemBase barrel = GameHarness.SpawnProp<ItemBase>(PropPrefabs.CreateBarrel(), new Vector3(0f, 0f, 10f));
        _arena.StepSeconds(0.25f);
        walker.PlayAttack();
        _arena.Pointer.Press(barrel.Transform.Position + new Vector3(0f, 0.45f, 0f));
        _arena.Pointer.DragTo(new Vector2(700f, 1100f), frames: 30); // warm up: carrying, beam, walking
        Assert.Same(barrel.GetComponent<SmoothMove>(), _arena.Player.Target);

        long before = GC.GetAllocatedBytesForCurrentThread();
        _arena.Pointer.DragTo(new Vector2(300f, 1200f), frames: 120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(walker.IsMove);
        Assert.Equal(0, allocated);
    }

    // The press starts the hold timer and the release the flight and live-missile timers, on enemies
    // that never started one before: the whole round, those two frames included, must cost nothing.
    [Fact]
    public void PickUpThrowAndKill_AllocateNothing_AfterAWarmUpRound()
    {
        var rounds = new (EnemyStickman Thrown, EnemyStickman Victim)[2];
        for (int i = 0; i < rounds.Length; i++)
        {
            EnemyStickman victim = GameHarness.SpawnStickman(new Vector3(0f, 0f, 10f));
            victim.typeMove = typeMove.False; // keeps its place when the first press starts the level
            rounds[i] = (GameHarness.SpawnStickman(new Vector3(0f, 0f, 18f)), victim);
        }
        SetRound(rounds[1], false); // the second pair waits on the same spots, prepared as a level's groups are
        Prepare(rounds[1].Thrown);
        Prepare(rounds[1].Victim);
        _arena.StepSeconds(0.5f);

        ThrowAtVictim(rounds[0].Thrown, rounds[0].Victim); // warm-up: every path of the round runs once
        SetRound(rounds[0], false);
        SetRound(rounds[1], true);
        _arena.StepSeconds(0.5f);
        long allocated = ThrowAtVictim(rounds[1].Thrown, rounds[1].Victim);

        Assert.False(rounds[1].Thrown.Alive);
        Assert.False(rounds[1].Victim.Alive);
        Assert.Equal(0, allocated);
    }

    private static void Prepare(EnemyBase enemy)
    {
        PhysicsWorld.Current.Prepare(enemy.GameObject);
        RenderWorld.Current.Prepare(enemy.GameObject);
        var animators = new List<Animator>();
        enemy.GetComponentsInChildren(animators, includeInactive: true);
        animators.ForEach(a => a.Prepare());
    }

    private static void SetRound((EnemyStickman Thrown, EnemyStickman Victim) round, bool active)
    {
        round.Thrown.GameObject.SetActive(active);
        round.Victim.GameObject.SetActive(active);
    }

    // Picks up the thrower, carries it low, throws it at the victim and runs until the ragdolls have
    // fallen; returns the bytes of every frame from the press on.
    private long ThrowAtVictim(EnemyStickman thrown, EnemyStickman victim)
    {
        SmoothMove grip = thrown.GetComponent<SmoothMove>()!;
        long before = GC.GetAllocatedBytesForCurrentThread();
        _arena.PressOn(grip);
        Assert.True(thrown.IsControll);
        Vector2 low = _arena.Pointer.Position - new Vector2(0f, 130f);
        _arena.Pointer.DragTo(low, frames: 10);
        _arena.StepSeconds(0.25f);
        _arena.Release();
        for (int frame = 0; frame < 60 && victim.Alive; frame++)
            _arena.Step();
        _arena.StepSeconds(0.5f);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    public void Dispose() => _arena.Dispose();
}

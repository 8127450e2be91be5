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

    public void Dispose() => _arena.Dispose();
}

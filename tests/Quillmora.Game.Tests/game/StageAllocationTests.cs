namespace Quillmora.Game.Tests;

public sealed class StageAllocationTests : IDisposable
{
    private readonly GameHarness _game = GameHarness.Start(TestLevels.Walkers(1, 3, 3));

    // A release wakes its group, flashes each walker in and starts their start timers; the second one,
    // on walkers that never ran a timer, must cost nothing once the first has run.
    [Fact]
    public void StageRelease_AllocatesNothing_AfterAWarmUpRelease()
    {
        for (int g = 0; g < 3; g++)
        {
            GameObject[] members = TestLevels.Members(g);
            for (int m = 0; m < members.Length; m++)
                members[m].GetComponent<EnemyBase>()!.typeMove = typeMove.False; // they keep their places
        }
        ActionBase.RaisePlay();
        GameHarness.Kill();
        _game.StepSeconds(3f); // warm-up: the first release
        Assert.All(TestLevels.Members(1), m => Assert.True(m.ActiveSelf));

        long before = GC.GetAllocatedBytesForCurrentThread();
        GameHarness.Kill(3);
        _game.StepSeconds(3f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(TestLevels.Members(2), m => Assert.True(m.ActiveSelf));
        Assert.NotNull(PlayerController.Instance);
        PlayerController hand = PlayerController.Instance!;
        Assert.All(TestLevels.Members(2), m => Assert.Same(hand, m.GetComponent<EnemyBase>()!.Target)); // the start timer ran
        Assert.Equal(0, allocated);
    }

    public void Dispose() => _game.Dispose();
}

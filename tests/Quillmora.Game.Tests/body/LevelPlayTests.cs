namespace Quillmora.Game.Tests.Body;

/// <summary>Whole levels of the game scene, played through the pointer from boot to the result.</summary>
public sealed class LevelPlayTests : IDisposable
{
    private readonly GameHarness _game = GameHarness.Start(LevelTemplates.Duel());

    [Fact]
    public void Duel_IsWon_ByThrowingBothWalkers()
    {
        Assert.Equal(2, GameManager.TotalEne);
        EnemyStickman first = Walker(0);

        ThrowAway(first);
        _game.RunUntil(() => GameManager.CountEne == 1, maxSeconds: 6f, () => $"first walker at {first.Transform.Position}");
        Assert.False(first.Alive);

        // the second stage comes in 2.5 s after the first is cleared
        EnemyStickman second = Walker(1);
        _game.RunUntil(() => second.GameObject.ActiveInHierarchy, maxSeconds: 3f);
        _game.StepSeconds(0.5f);
        ThrowAway(second);
        _game.RunUntil(() => GameManager.IsWin, maxSeconds: 6f, () => $"second walker at {second.Transform.Position}");

        Assert.Equal(1, GameManager.IndexLevel);
        Assert.False(PlayerController.IsPlay);
        Assert.True(PlayerController.Alive);
    }

    [Fact]
    public void Meadow_LoadsWithEveryBodyInPlace()
    {
        _game.UseLevel(LevelTemplates.Meadow());
        _game.Reload();

        Assert.Equal(6, GameManager.TotalEne);
        Assert.All(TestLevels.Members(0), m => Assert.True(m.ActiveInHierarchy));
        Assert.All(TestLevels.Members(1), m => Assert.False(m.ActiveInHierarchy));
        _game.StepSeconds(1f);
        // nothing falls through the ground or wakes before the first press
        Assert.All(TestLevels.Members(0), m => Assert.InRange(m.Transform.Position.Y, -0.05f, 0.05f));
        Assert.All(TestLevels.Members(0), m => Assert.False(m.GetComponent<EnemyBase>()!.IsMove));
    }

    private static EnemyStickman Walker(int group) => TestLevels.Members(group)[0].GetComponent<EnemyStickman>()!;

    // Picks the walker up by its chest, lifts it for a moment and lets go: the throw carries it off.
    private void ThrowAway(EnemyStickman walker)
    {
        Vector3 chest = walker.Transform.Position + new Vector3(0f, 1.2f, 0f);
        _game.Pointer.Press(chest);
        _game.Step();
        Assert.True(walker.IsControll, "picked up");
        _game.StepSeconds(0.3f);
        _game.Pointer.Release();
        _game.Step();
        Assert.True(walker.IsFlyTime, "thrown");
    }

    public void Dispose() => _game.Dispose();
}

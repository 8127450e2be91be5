namespace Quillmora.Game.Tests;

public sealed class BootTests
{
    [Fact]
    public void Boot_ReachesGameScene_WithLevelLoaded()
    {
        using GameHarness game = GameHarness.Start();
        Assert.Equal(GameScene.BuildIndex, SceneManager.ActiveScene.BuildIndex);
        Assert.NotNull(GameManager.Instance);
        Assert.NotNull(LevelManager.Instance);
    }
}

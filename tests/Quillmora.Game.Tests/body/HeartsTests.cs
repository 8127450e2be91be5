/*
 * Checks how the player loses hearts and gets them back, by direct calls, by a bullet and by a
 * walker's blows. Each hit lowers the health and hides a heart; the third ends the level, tips the
 * camera up and raises the stop signal, which in turn halts the walkers. The signal is counted
 * from the constructor on.
 */
namespace Quillmora.Game.Tests.Body;

public sealed class HeartsTests : IDisposable
{
    private readonly GameHarness _arena = GameHarness.Arena();
    private int _stops;

    public HeartsTests() => ActionBase.Ac_StopAttack += () => _stops++;

    private Transform CameraMount => _arena.Player.Cam.Transform.GetChild(0);

    // hits taken; hearts left shown, the hand alive, lose signals raised
    [Theory]
    [InlineData(1, 2, true, 0)]
    [InlineData(2, 1, true, 0)]
    [InlineData(3, 0, false, 1)]
    [InlineData(4, 0, false, 1)]
    public void Die_TakesOneHeart_AndTheThirdLosesTheLevel(int hits, int heartsLeft, bool alive, int stops)
    {
        // This is the quaternion's x component, not an angle; its sign tells a downward pitch from
        // an upward one.
        float pitch = CameraMount.LocalRotation.X;

        // The row with four hits goes one past the end: health stays at 0 and the signal is not
        // raised again.
        for (int i = 0; i < hits; i++)
            _arena.Player.Die();

        Assert.Equal(heartsLeft, _arena.Player.Health);
        Assert.Equal(heartsLeft, Array.FindAll(_arena.Hearts, h => h.ActiveSelf).Length);
        Assert.Equal(alive, PlayerController.Alive);
        // The flag is also set by a loss, so here it means that the level is over, not that it was
        // won.
        Assert.Equal(!alive, GameManager.IsWin);
        Assert.Equal(stops, _stops);
        // a death mirrors the camera's downward pitch into an upward one
        Assert.Equal(alive ? pitch : -MathF.Abs(pitch), CameraMount.LocalRotation.X);
    }

    [Fact]
    public void OnReset_GivesBackTheHeartsAndTheCamera()
    {
        float pitch = CameraMount.LocalRotation.X;
        for (int i = 0; i < 3; i++)
            _arena.Player.Die();

        _arena.Player.OnReset();

        Assert.True(PlayerController.Alive);
        Assert.Equal(3, _arena.Player.Health);
        Assert.All(_arena.Hearts, h => Assert.True(h.ActiveSelf));
        Assert.Equal(pitch, CameraMount.LocalRotation.X);
    }

    // the level already over when the bullet arrives; hearts left after it
    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 3)]
    public void BulletEnteringTheHand_CostsAHeart_UnlessTheLevelIsOver(bool over, int hearts)
    {
        GameManager.IsWin = over;
        var bullet = new GameObject("Bullet") { Tag = KeySave.TagBullet };
        // At 12 m/s the 6 m take about half a second, well within the one second that is run.
        bullet.Transform.Position = HandRigPrefab.HandPlace + new Vector3(0f, 0f, 6f);
        bullet.AddComponent<SphereCollider>().Radius = 0.1f;
        Rigidbody body = bullet.AddComponent<Rigidbody>();
        // With gravity the bullet would drop more than a metre on the way and could pass below the
        // hand.
        body.UseGravity = false;
        _arena.Step();

        body.Velocity = new Vector3(0f, 0f, -12f);
        _arena.StepSeconds(1f);

        Assert.Equal(hearts, _arena.Player.Health);
    }

    [Fact]
    public void WalkerInThePlayersZone_StrikesAHeartPerSwing_UntilTheHandDies()
    {
        PlayerZone();
        EnemyStickman walker = GameHarness.SpawnStickman(new Vector3(0f, 0f, 9f));
        _arena.Step();
        walker.PlayAttack();

        _arena.RunUntil(() => walker.IsStop, maxSeconds: 4f, () => $"walker at {walker.Transform.Position}");
        Assert.True(walker.Anim.GetBool(KeySave.AnimAttack));
        // Waits for the first heart separately, so a blow that took several at once would fail
        // here.
        _arena.RunUntil(() => _arena.Player.Health == 2, maxSeconds: 2f);
        _arena.RunUntil(() => !PlayerController.Alive, maxSeconds: 3f);

        // the lose signal halts the walker
        Assert.Equal(1, _stops);
        Assert.True(walker.IsStop);
        Assert.False(walker.Anim.GetBool(KeySave.AnimAttack));
        // Time enough for more swings; the health must stay at 0.
        _arena.StepSeconds(2f);
        Assert.Equal(0, _arena.Player.Health);
    }

    // A wide, shallow trigger across the field in front of the hand.
    private static void PlayerZone()
    {
        var zone = new GameObject("PlayerZone") { Tag = KeySave.TagPlayer, Layer = GameLayers.Zone };
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // With the centre below, the box covers x from -10 to 10, y from 0 to 4 and z from 2 to 4,
        // so a walker starting at z = 9 comes to it on the way to the hand.
        box.Size = new Vector3(20f, 4f, 2f);
        box.Center = new Vector3(0f, 2f, 3f);
    }

    public void Dispose() => _arena.Dispose();
}

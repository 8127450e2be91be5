/*
 * Checks the shared pool, the audio manager and the coin display as they behave in a started game.
 * Pool entries are reused in a ring: each use takes the entry at the index and moves the index on,
 * wrapping at the end. Every test starts its own game, so the tests can name entries 0, 1 and 2
 * directly.
 */
namespace Quillmora.Game.Tests;

public sealed class PoolAndAudioTests : IDisposable
{
    private readonly GameHarness _game = GameHarness.Start();

    [Fact]
    public void BulletRing_WrapsToItsFirstEntry_AndRestartsItFromTheNewMuzzle()
    {
        PoolManager pool = PoolManager.Instance!;
        var muzzle = new GameObject("Muzzle");
        var starts = new List<int>();
        // Attached before the first shot, so it records each activation of entry 0.
        pool.Bullet[0].AddComponent<ActivationCounter>().Counted = starts;
        for (int i = 0; i < PoolPrefab.BulletCount; i++)
            pool.OnBullet(muzzle.Transform);
        // As many shots as there are entries bring the index back to 0, so the next shot must
        // reuse the first bullet.
        Assert.Equal(0, pool.IndexBullet);

        muzzle.Transform.Position = new Vector3(1f, 2f, 3f);
        muzzle.Transform.Forward = Vector3.UnitX;
        pool.OnBullet(muzzle.Transform);                    // entry 0 is still flying: taken over
        // One activation from the first shot and one from the takeover. Merely moving a bullet
        // that is still active would not run OnEnable again, and the count would stay at 1.
        Assert.Equal(2, starts.Count);
        Assert.Equal(new Vector3(1f, 2f, 3f), pool.Bullet[0].Transform.Position);
        // The dot product of two unit vectors is 1 when they point the same way; four decimals
        // leave room for rounding.
        Assert.Equal(1f, Vector3.Dot(pool.Bullet[0].Transform.Forward, Vector3.UnitX), 4);
    }

    [Fact]
    public void Effects_AreLiftedAboveTheirPoint_AndOffKeepsTheRingIndex()
    {
        PoolManager pool = PoolManager.Instance!;
        pool.OnBoomFire(Vector3.Zero);
        pool.OnBlood(Vector3.Zero);
        Assert.Equal(new Vector3(0f, 5f, 0f), pool.BoomFire[0].Transform.Position);
        Assert.Equal(new Vector3(0f, 2f, 0f), pool.Blood[0].Transform.Position);
        Assert.Equal(1, GameHarness.Sound.CountPlays(AudioManager.Instance!.SoundEnemyBlood!));

        var muzzle = new GameObject("Muzzle");
        pool.OnBullet(muzzle.Transform);
        pool.OnBullet(muzzle.Transform);
        // Two shots have left the index at 2. Off hides the bullets without resetting it, so the
        // next shot lights entry 2 and entry 0 stays dark.
        pool.Off();
        Assert.False(pool.Bullet[0].ActiveSelf);
        Assert.False(pool.BoomFire[0].ActiveSelf);
        Assert.True(pool.Blood[0].ActiveSelf);              // blood and spawn flashes are left alone
        pool.OnBullet(muzzle.Transform);
        Assert.True(pool.Bullet[2].ActiveSelf);
        Assert.False(pool.Bullet[0].ActiveSelf);
    }

    [Fact]
    public void PoolAndAudio_SurviveIntoTheGameScene_AsSingleInstances()
    {
        Assert.Equal(1, Count<PoolManager>());
        Assert.Equal(1, Count<AudioManager>());
        Assert.Equal(1, Count<API>());
    }

    [Fact]
    public void SoundOff_SilencesEffectsAndLasers_ButNotMusic()
    {
        AudioManager audio = AudioManager.Instance!;
        audio.SetSound(0);
        Assert.Equal(0f, audio.audioSource.Volume);
        Assert.All(audio.audioLaser, s => Assert.Equal(0f, s.Volume));
        Assert.Equal(1f, audio.audioMusic!.Volume);
        Assert.True(audio.audioMusic.IsPlaying);
        audio.SetMusic(0);
        Assert.Equal(0f, audio.audioMusic.Volume);
    }

    /// <summary>
    /// Model 2 selects a hum, while 9 lies past the end of the four hums, so no index matches and
    /// all of them must be off.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(9)]
    public void ChooseSoundLaser_SwitchesOnOnlyThatHum(int model)
    {
        AudioManager audio = AudioManager.Instance!;
        audio.ChooseSoundLaser(model);
        for (int i = 0; i < audio.audioLaser.Length; i++)
            Assert.Equal(i == model, audio.audioLaser[i].GameObject.ActiveSelf);
    }

    [Fact]
    public void Hud_ShowsLevelAndCounter_AndGetCoinSavesAndRedraws()
    {
        CanvasManager canvas = CanvasManager.Instance!;
        Assert.Equal("Level 1", canvas.txtLevel.Value);
        Assert.Equal("0/ 1", canvas.txtCountEnemy.Value);
        // The fallback of -1 tells a saved 0 from a value that was never written.
        Assert.Equal(0, Prefs.GetInt(KeySave.Coin, -1));
        GameManager.Coin = 1250;                            // changed elsewhere, as the base screen does
        // Adding 0 leaves the balance alone but still saves and redraws it, which is how a change
        // made elsewhere reaches the label.
        canvas.GetCoin(0);
        Assert.Equal("1250", canvas.txtCoin.Value);
        Assert.Equal(1250, Prefs.GetInt(KeySave.Coin));
        canvas.GetCoin(-50);
        Assert.Equal("1200", canvas.txtCoin.Value);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Inactive objects are included, so a hidden duplicate is counted as well.
    /// </summary>
    private static int Count<T>() where T : class
    {
        var found = new List<T>();
        GameObject.FindObjectsOfType(found, includeInactive: true);
        return found.Count;
    }

    private sealed class ActivationCounter : Behaviour
    {
        public List<int>? Counted;

        /// <summary>
        /// Counted is assigned only after AddComponent returns, so an OnEnable that runs during the
        /// add finds null and records nothing.
        /// </summary>
        protected override void OnEnable() => Counted?.Add(Time.FrameCount);
    }
}

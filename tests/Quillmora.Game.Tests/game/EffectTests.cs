namespace Quillmora.Game.Tests;

public sealed class EffectTests : IDisposable
{
    private readonly GameHarness _arena = GameHarness.Arena();
    private readonly PoolManager _pool;

    public EffectTests()
    {
        AudioPrefab.Build();
        _pool = PoolPrefab.Build().GetComponent<PoolManager>()!;
        _arena.Step();
    }

    // distance of the walker from the bomb's point, metres; whether the blast kills it
    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(EffectPrefabs.BlastRadius + 1.5f, false)]
    public void Explosion_KillsWhatStandsInItsBlastVolume_AtTheBombsPoint(float distance, bool dies)
    {
        EnemyStickman enemy = GameHarness.SpawnStickman(new Vector3(distance, 0f, 14f));
        _arena.StepSeconds(0.25f);

        _pool.OnBoomFire(new Vector3(0f, 0f, 14f));
        _arena.StepSeconds(0.2f);

        Assert.Equal(!dies, enemy.Alive);
    }

    [Fact]
    public void EveryExplosion_CarriesATriggerTaggedBomb_OffTheWorldsSolids()
    {
        Assert.All(_pool.BoomFire, entry =>
        {
            var volumes = new List<Collider>();
            entry.GetComponentsInChildren(volumes, includeInactive: true);
            Collider volume = Assert.Single(volumes);
            Assert.True(volume.IsTrigger);
            Assert.Equal(KeySave.TagBomb, volume.GameObject.Tag);
            Assert.Equal(0, GameLayers.AimMask & (1 << volume.GameObject.Layer)); // the aim ray passes through it
        });
    }

    [Fact]
    public void Effects_SwitchThemselvesOff_SoTheirNextUsePlaysAfresh()
    {
        _pool.OnBoomFire(Vector3.Zero);
        _pool.OnBlood(Vector3.Zero);
        _pool.OnPointStart(Vector3.Zero);
        GameObject boom = _pool.BoomFire[0], blood = _pool.Blood[0], flash = _pool.PointStart[0];
        ParticleSystem fire = Array.Find(boom.GetComponentsInChildren<ParticleSystem>(), p => p.GameObject.Name == "Fire")!;
        _arena.Step();
        Assert.True(fire.ParticleCount > 0);

        _arena.StepSeconds(EffectPrefabs.ExplosionSeconds + 0.1f);
        Assert.False(boom.ActiveSelf);
        Assert.False(blood.ActiveSelf);
        Assert.False(flash.ActiveSelf);

        _pool.IndexBoomFire = 0;
        _pool.OnBoomFire(Vector3.Zero);
        _arena.Step();
        Assert.True(fire.ParticleCount > 0);
    }

    [Fact]
    public void PlayingEffects_AllocateNothingPerFrame_OnceTheFirstBlastHasPlayed()
    {
        // The physics library grows its own lists the first time a blast volume leaves the world, once per
        // process; the effects themselves come ready from the pool, which the second round shows.
        _arena.StepSeconds(0.25f);
        PlayAll(new Vector3(0f, 0f, 30f));
        _arena.Step(90);
        _pool.IndexBoomFire = 1;
        PlayAll(new Vector3(0f, 0f, 28f));
        _arena.Step();                                  // the activation frame (the blast volume joins the world)

        long before = GC.GetAllocatedBytesForCurrentThread();
        _arena.Step(90);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.False(_pool.BoomFire[1].ActiveSelf);          // played out within the measured frames
    }

    private void PlayAll(Vector3 at)
    {
        _pool.OnBoomFire(at);
        _pool.OnBlood(at + new Vector3(4f, 0f, 0f));
        _pool.OnPointStart(at + new Vector3(-4f, 0f, 0f));
    }

    public void Dispose() => _arena.Dispose();
}

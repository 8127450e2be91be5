namespace Quillmora.Game.Tests.Ranged;

/// <summary>
/// Watches one projectile ring of the pool frame by frame and writes down each launch: the game time, the
/// entry's starting position and its forward. Step the run through <see cref="Step"/> so no launch is missed.
/// </summary>
internal sealed class ShotLog(GameHarness run, Func<PoolManager, GameObject[]> ring, Func<PoolManager, int> index)
{
    private int _last = index(PoolManager.Instance!);

    public List<(float Time, Vector3 From, Vector3 Forward)> Shots { get; } = [];

    public void Step(float seconds)
    {
        float until = Time.Now + seconds;
        while (Time.Now < until - 1e-4f)
        {
            run.Step();
            Look();
        }
    }

    /// <summary>Records what the ring launched since the last look (a launch moves the ring's index on).</summary>
    public void Look()
    {
        PoolManager pool = PoolManager.Instance!;
        GameObject[] entries = ring(pool);
        int now = index(pool);
        while (_last != now)
        {
            Transform shot = entries[_last].Transform;
            Shots.Add((Time.Now, shot.Position, shot.Forward));
            _last = _last + 1 >= entries.Length ? 0 : _last + 1;
        }
    }

    public static ShotLog Bullets(GameHarness run) => new(run, p => p.Bullet, p => p.IndexBullet);

    public static ShotLog Rockets(GameHarness run) => new(run, p => p.Rocket, p => p.IndexRocket);

    public static ShotLog HelicopterRockets(GameHarness run) => new(run, p => p.RocketA, p => p.IndexRocketA);
}

namespace Quillmora.Game;

/// <summary>
/// Builds the pool of the boot scene: seven rings of switched-off entries. The three effect rings hold the
/// finished effects; the four projectile rings hold the places their kinds will occupy, whose behaviour
/// comes with those kinds.
/// </summary>
public static class PoolPrefab
{
    // a chain of bombs goes off within one effect's life: each link needs an entry that is switched off
    public const int BoomFireCount = 10;
    public const int BulletCount = 10;
    public const int RocketCount = 6;
    public const int CanonCount = 4;
    public const int RocketACount = 6;
    public const int PointStartCount = 12;
    public const int BloodCount = 6;

    public static GameObject Build()
    {
        var root = new GameObject("PoolManager");
        PoolManager pool = root.AddComponent<PoolManager>();
        pool.BoomFire = Ring(root.Transform, "BoomFire", BoomFireCount, EffectPrefabs.Explosion);
        pool.Bullet = Ring(root.Transform, "Bullet", BulletCount);
        pool.Rocket = Ring(root.Transform, "Rocket", RocketCount);
        pool.Canon = Ring(root.Transform, "Canon", CanonCount);
        pool.RocketA = Ring(root.Transform, "RocketA", RocketACount);
        pool.PointStart = Ring(root.Transform, "PointStart", PointStartCount, EffectPrefabs.SpawnFlash);
        pool.Blood = Ring(root.Transform, "Blood", BloodCount, EffectPrefabs.Blood);
        return root;
    }

    private static GameObject[] Ring(Transform parent, string name, int count) =>
        Ring(parent, name, count, static (entry, holder) => new GameObject(entry, holder));

    private static GameObject[] Ring(Transform parent, string name, int count, Func<string, Transform, GameObject> build)
    {
        var holder = new GameObject(name, parent);
        var ring = new GameObject[count];
        for (int i = 0; i < count; i++)
        {
            ring[i] = build(name + " " + i, holder.Transform);
            ring[i].SetActive(false);
        }
        return ring;
    }
}

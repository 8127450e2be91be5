namespace Quillmora.Game;

/// <summary>
/// Builds the pool of the boot scene: seven rings of switched-off entries, the three effects and the four
/// projectiles (<see cref="ProjectilePrefabs"/>): bullets, rockets, cannon balls and helicopter rockets.
/// </summary>
public static class PoolPrefab
{
    // a chain of bombs goes off within one effect's life: each link needs an entry that is switched off
    public const int BoomFireCount = 10;
    public const int BulletCount = 10;
    public const int RocketCount = 6;
    public const int CanonCount = 6;
    public const int RocketACount = 6;
    public const int PointStartCount = 12;
    public const int BloodCount = 6;

    public static GameObject Build()
    {
        var root = new GameObject("PoolManager");
        PoolManager pool = root.AddComponent<PoolManager>();
        pool.BoomFire = Ring(root.Transform, "BoomFire", BoomFireCount, EffectPrefabs.Explosion);
        pool.Bullet = Ring(root.Transform, "Bullet", BulletCount, Copies(ProjectilePrefabs.CreateBullet()));
        pool.Rocket = Ring(root.Transform, "Rocket", RocketCount, Copies(ProjectilePrefabs.CreateRocket()));
        pool.Canon = Ring(root.Transform, "Canon", CanonCount, Copies(ProjectilePrefabs.CreateCannonBall()));
        pool.RocketA = Ring(root.Transform, "RocketA", RocketACount, Copies(ProjectilePrefabs.CreateRocketA()));
        pool.PointStart = Ring(root.Transform, "PointStart", PointStartCount, EffectPrefabs.SpawnFlash);
        pool.Blood = Ring(root.Transform, "Blood", BloodCount, EffectPrefabs.Blood);
        return root;
    }

    // Copies made switched off, so none wakes (or sounds its shot) before the pool first launches it; their
    // particle pools are made now rather than at the first shot.
    private static Func<string, Transform, GameObject> Copies(GameObject template)
    {
        template.SetActive(false);
        var systems = new List<ParticleSystem>(4);
        return (entry, holder) =>
        {
            GameObject copy = GameObject.Instantiate(template, holder);
            copy.Name = entry;
            copy.GetComponentsInChildren(systems, includeInactive: true);
            for (int i = 0; i < systems.Count; i++)
                systems[i].Emit(0);
            return copy;
        };
    }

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

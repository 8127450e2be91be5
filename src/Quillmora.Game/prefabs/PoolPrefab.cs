namespace Quillmora.Game;

/// <summary>
/// Builds the pool of the boot scene: seven rings of switched-off entries. The entries are the places the
/// effects and projectiles will occupy; their own behaviour comes with those kinds.
/// </summary>
public static class PoolPrefab
{
    public const int BoomFireCount = 6;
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
        pool.BoomFire = Ring(root.Transform, "BoomFire", BoomFireCount);
        pool.Bullet = Ring(root.Transform, "Bullet", BulletCount);
        pool.Rocket = Ring(root.Transform, "Rocket", RocketCount);
        pool.Canon = Ring(root.Transform, "Canon", CanonCount);
        pool.RocketA = Ring(root.Transform, "RocketA", RocketACount);
        pool.PointStart = Ring(root.Transform, "PointStart", PointStartCount);
        pool.Blood = Ring(root.Transform, "Blood", BloodCount);
        return root;
    }

    private static GameObject[] Ring(Transform parent, string name, int count)
    {
        var holder = new GameObject(name, parent);
        var ring = new GameObject[count];
        for (int i = 0; i < count; i++)
        {
            ring[i] = new GameObject(name + " " + i, holder.Transform);
            ring[i].SetActive(false);
        }
        return ring;
    }
}

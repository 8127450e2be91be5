namespace Quillmora.Game;

/// <summary>
/// Level templates built in code, for tests, tools and the first playable build: each root carries a
/// <see cref="LevelManager"/> with its enemy groups, the player's zone in front of the hand, a kill zone
/// under the island that catches whatever falls off it, and the level's walkers and props, all facing
/// the camera.
/// </summary>
public static class LevelTemplates
{
    /// <summary>Depth of the player's zone (metres) and its width across the field.</summary>
    public const float PlayerZoneZ = 3f;
    public const float PlayerZoneWidth = 24f;

    /// <summary>Two stages of one walker each: the smallest level that can be won by throwing.</summary>
    public static GameObject Duel()
    {
        GameObject root = Root("Duel", map: 0);
        GameObject first = Walker(root, EnemyPrefabs.CreateStickman(), new Vector3(0f, 0f, 14f));
        GameObject second = Walker(root, EnemyPrefabs.CreateStickman(), new Vector3(2f, 0f, 20f));
        Groups(root, [first], [second]);
        return root;
    }

    /// <summary>
    /// The meadow: three walkers, then two walkers behind a heavy one with three hits; a steering zone
    /// that turns a flank walker in towards the middle, a walker hidden until play, a barrel, a candle,
    /// a tutorial barrel and a coin.
    /// </summary>
    public static GameObject Meadow(int map = 0)
    {
        GameObject root = Root("Meadow", map);
        GameObject a = Walker(root, EnemyPrefabs.CreateStickman(), new Vector3(-3f, 0f, 16f));
        GameObject b = Walker(root, EnemyPrefabs.CreateStickman(), new Vector3(0f, 0f, 18f), delay: 0.6f);
        GameObject c = Walker(root, EnemyPrefabs.CreateStickman(), new Vector3(3f, 0f, 16f), delay: 1.2f);
        GameObject heavy = Walker(root, EnemyPrefabs.CreateEnemy(health: 3), new Vector3(0f, 0f, 26f));
        GameObject d = Walker(root, EnemyPrefabs.CreateStickman(), new Vector3(-8f, 0f, 28f), delay: 0.4f);
        GameObject e = Walker(root, EnemyPrefabs.CreateStickman(), new Vector3(5f, 0f, 30f), delay: 0.8f);
        Groups(root, [a, b, c], [heavy, d, e]);

        // the flank walker d walks straight at first; this zone turns it to the hand's side of the field
        Zone(root, KeySave.TagTarget, new Vector3(-8f, 1f, 22f), new Vector3(3f, 2f, 1f), Rotations.Euler(0f, 160f, 0f));
        GameObject hidden = Walker(root, EnemyPrefabs.CreateStickman(), new Vector3(8f, 0f, 24f), delay: 1f);
        root.GetComponent<LevelManager>()!.Laputa = [hidden];

        Prop(root, PropPrefabs.CreateBarrel(), new Vector3(-4.5f, 0f, 10f));
        Prop(root, PropPrefabs.CreateCandle(), new Vector3(4f, 0f, 9f));
        Prop(root, PropPrefabs.CreateTutorialBarrel(), new Vector3(1.5f, 0f, 8f));
        Prop(root, PropPrefabs.CreateCoin(), new Vector3(-2f, 0f, 6f));
        return root;
    }

    private static GameObject Root(string name, int map)
    {
        GameObject root = GameObject.CreateTemplate(name);
        root.AddComponent<LevelManager>().IndexMap = map;
        Zone(root, KeySave.TagPlayer, new Vector3(0f, 2f, PlayerZoneZ), new Vector3(PlayerZoneWidth, 4f, 2f), Quaternion.Identity);
        // wide and long enough to catch a body thrown clean over the far edge at full speed
        Zone(root, KeySave.TagDie, new Vector3(0f, -9f, 150f), new Vector3(200f, 6f, 400f), Quaternion.Identity);
        return root;
    }

    private static GameObject Walker(GameObject root, GameObject template, Vector3 at, float delay = 0f)
    {
        template.Transform.SetParent(root.Transform, worldPositionStays: false);
        template.Transform.LocalPosition = at;
        template.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);
        template.GetComponent<EnemyBase>()!.timeDelay = delay;
        return template;
    }

    private static void Prop(GameObject root, GameObject template, Vector3 at)
    {
        template.Transform.SetParent(root.Transform, worldPositionStays: false);
        template.Transform.LocalPosition = at;
    }

    private static void Groups(GameObject root, params GameObject[][] groups)
    {
        var stages = root.GetComponent<LevelManager>()!;
        stages.EnemyGroup = new MapData[groups.Length];
        for (int i = 0; i < groups.Length; i++)
            stages.EnemyGroup[i] = new MapData { EnemyGroup = groups[i] };
    }

    private static void Zone(GameObject root, string tag, Vector3 at, Vector3 size, Quaternion rotation)
    {
        var zone = new GameObject(tag + "Zone", root.Transform) { Tag = tag, Layer = GameLayers.Zone };
        zone.Transform.LocalPosition = at;
        zone.Transform.LocalRotation = rotation;
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
    }
}

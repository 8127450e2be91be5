/*
 * Assembles the level in one pass through Build, which makes a holder object per category under
 * the root, spawns the entries beneath it through LevelKinds or the prefab classes, and positions
 * them relative to that holder. Tower, Enemy, Blade and Zone each handle an entry that needs more
 * than spawning and placing, and Place is the shared positioning step. Two results are gathered
 * along the way for the LevelManager: the enemy groups, stored as they are built, and the list of
 * hidden objects, which enemies, props and coins add to and which is stored last.
 */
namespace Quillmora.Game;

/// <summary>
/// Turns a <see cref="LevelFile"/> into a level template: a root with <see cref="LevelManager"/> holding the
/// enemy groups in order and the hidden-until-play objects, with the enemies, props, cannons, trigger zones,
/// coins, hostages, blades, towers and gas vents under it. The kinds come from <see cref="LevelKinds"/>; the file must have been read without errors.
/// </summary>
public static class LevelBuilder
{
    public static GameObject Build(LevelFile level, string name)
    {
        GameObject root = GameObject.CreateTemplate(name);
        LevelManager stages = root.AddComponent<LevelManager>();
        stages.IndexMap = level.Map;
        // Only enemies, props and coins can be listed here; they are added, not switched off, by
        // this method.
        var laputa = new List<GameObject>();

        Transform enemies = GameObject.CreateTemplate("Enemies", root.Transform).Transform;
        // Group and member order follow the file, and a group without enemies still takes its slot
        // with an empty array, so indices match the file's.
        stages.EnemyGroup = new MapData[level.Groups.Count];
        for (int g = 0; g < level.Groups.Count; g++)
        {
            List<LevelEnemy> entries = level.Groups[g].Enemies;
            var members = new GameObject[entries.Count];
            for (int i = 0; i < entries.Count; i++)
            {
                members[i] = Enemy(entries[i], enemies);
                members[i].Name = "Group " + g + " " + entries[i].Kind + " " + i;
                if (entries[i].Hidden)
                    laputa.Add(members[i]);
            }
            stages.EnemyGroup[g] = new MapData { EnemyGroup = members };
        }

        Transform props = GameObject.CreateTemplate("Props", root.Transform).Transform;
        for (int i = 0; i < level.Props.Count; i++)
        {
            LevelProp entry = level.Props[i];
            GameObject prop = LevelKinds.SpawnProp(entry.Kind, props);
            Place(prop, entry.At, entry.Facing);
            if (entry.Frozen)
                prop.GetComponent<Rigidbody>()!.Constraints = RigidbodyConstraints.FreezeAll;
            if (entry.Hidden)
                laputa.Add(prop);
        }

        Transform cannons = GameObject.CreateTemplate("Cannons", root.Transform).Transform;
        for (int i = 0; i < level.Cannons.Count; i++)
        {
            LevelCannon entry = level.Cannons[i];
            GameObject cannon = LevelKinds.SpawnCannon(cannons);
            Place(cannon, entry.At, entry.Facing);
            cannon.GetComponent<Canon>()!.time = entry.Time;
        }

        Transform zones = GameObject.CreateTemplate("Zones", root.Transform).Transform;
        for (int i = 0; i < level.Zones.Count; i++)
            Zone(level.Zones[i], zones);

        Transform coins = GameObject.CreateTemplate("Coins", root.Transform).Transform;
        for (int i = 0; i < level.Coins.Count; i++)
        {
            GameObject coin = LevelKinds.SpawnCoin(coins);
            Place(coin, level.Coins[i].At, 0f);
            if (level.Coins[i].Hidden)
                laputa.Add(coin);
        }

        // Unlike the other holders, those for hostages and blades exist only when the file has
        // such entries, so a lookup by name can come back empty.
        if (level.Hostages.Count > 0)
        {
            Transform hostages = GameObject.CreateTemplate("Hostages", root.Transform).Transform;
            for (int i = 0; i < level.Hostages.Count; i++)
                Place(LevelKinds.SpawnHostage(hostages), level.Hostages[i].At, level.Hostages[i].Facing);
        }
        if (level.Blades.Count > 0)
        {
            Transform blades = GameObject.CreateTemplate("Blades", root.Transform).Transform;
            for (int i = 0; i < level.Blades.Count; i++)
                Blade(level.Blades[i], blades);
        }
        Transform towers = GameObject.CreateTemplate("Towers", root.Transform).Transform;
        for (int i = 0; i < level.Towers.Count; i++)
            Tower(level.Towers[i], towers);

        Transform vents = GameObject.CreateTemplate("Gas", root.Transform).Transform;
        for (int i = 0; i < level.Gas.Count; i++)
            HazardPrefabs.GasVent(level.Gas[i], vents);

        // Copied to an array only now, since an object added to the list after this line would not
        // reach the manager.
        stages.Laputa = [.. laputa];
        return root;
    }

    // Rows of blocks along the tower's own x, each row a block's height above the last.
    private static void Tower(LevelTower entry, Transform parent)
    {
        Quaternion turn = Rotations.Euler(0f, entry.Facing, 0f);
        // The gap is added on all three axes, so rows are spaced by block height plus gap, not by
        // height alone.
        Vector3 step = ExplosivePrefabs.BlockSize + new Vector3(ExplosivePrefabs.BlockGap);
        for (int row = 0; row < entry.Rows; row++)
            for (int column = 0; column < entry.Columns; column++)
            {
                GameObject block = LevelKinds.SpawnTowerBlock(entry.First, row, parent);
                // Columns are centred on the tower's position: three give offsets of -1, 0 and 1
                // steps, two give -0.5 and 0.5. Row 0 sits at the entry's own height.
                var local = new Vector3((column - (entry.Columns - 1) * 0.5f) * step.X, row * step.Y, 0f);
                // The offset is turned before the position is added, so the wall rotates about its
                // own base centre.
                block.Transform.LocalPosition = entry.At + Vector3.Transform(local, turn);
                block.Transform.LocalRotation = turn;
            }
    }

    private static GameObject Enemy(LevelEnemy entry, Transform parent)
    {
        GameObject body = LevelKinds.SpawnEnemy(entry.Kind, parent);
        Place(body, entry.At, entry.Facing);
        // A helicopter takes only health and time, and returns before the EnemyBase lookup, whose
        // result is used unchecked.
        if (body.TryGetComponent(out Helicopter helicopter))
        {
            helicopter.Health = entry.Health;
            helicopter.time = entry.Time;
            return body;
        }
        EnemyBase enemy = body.GetComponent<EnemyBase>()!;
        enemy.timeDelay = entry.TimeDelay;
        // For a standing kind the file's move type is ignored and the spawned value stays.
        if (!LevelKinds.Stands(entry.Kind))
            enemy.typeMove = entry.TypeMove;
        // At most one branch applies; for other enemy types the entry's health and recharge time
        // go unused.
        if (enemy is Enemy heavy)
            heavy.HealthBase = entry.Health;
        else if (enemy is EnemyRocket rocketeer)
            rocketeer.HealthBase = entry.Health;
        else if (enemy is EnemyGun gunner)
            gunner.timeRecharge = entry.TimeRecharge;
        return body;
    }

    private static void Blade(LevelBlade entry, Transform parent)
    {
        GameObject blade = CutPrefabs.CreateBlade(entry.Length, entry.Height, entry.Spin, entry.Sweep, entry.SweepSeconds, entry.Knock);
        blade.Transform.SetParent(parent, worldPositionStays: false);
        Place(blade, entry.At, 0f);
        // Facing turns the rotor, not the post. The child is found by name, so renaming it in the
        // prefab would fail here with a null reference.
        blade.Transform.Find("Rotor")!.LocalRotation = Rotations.Euler(0f, entry.Facing, 0f);
    }

    private static void Zone(LevelZone entry, Transform parent)
    {
        GameObject zone = GameObject.CreateTemplate("Zone " + entry.Kind, parent);
        // The kind text itself becomes the tag, so it must equal the tag that trigger handlers
        // compare against.
        zone.Tag = entry.Kind;
        zone.Layer = GameLayers.Zone;
        Place(zone, entry.At, entry.Facing);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = entry.Size;
    }

    /// <summary>
    /// Sets position and yaw in the parent's space, replacing any rotation the spawned object had.
    /// </summary>
    private static void Place(GameObject target, Vector3 at, float facing)
    {
        target.Transform.LocalPosition = at;
        target.Transform.LocalRotation = Rotations.Euler(0f, facing, 0f);
    }
}

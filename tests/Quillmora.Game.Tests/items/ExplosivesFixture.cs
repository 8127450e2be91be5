namespace Quillmora.Game.Tests.Items;

// A fight with the game's pool and audio, and ways to set bodies going: a thrown barrel, a blast.
internal static class Explosives
{
    public static PoolManager Pool(GameHarness arena)
    {
        AudioPrefab.Build();
        PoolManager pool = PoolPrefab.Build().GetComponent<PoolManager>()!;
        arena.Step();
        return pool;
    }

    /// <summary>A barrel at <paramref name="from"/> flying at <paramref name="velocity"/> as a live missile, with gravity off so it keeps its line.</summary>
    public static ItemBase Missile(GameHarness arena, Vector3 from, Vector3 velocity)
    {
        ItemBase barrel = GameHarness.SpawnProp<ItemBase>(PropPrefabs.CreateBarrel(), from);
        arena.Step();
        barrel.TimeIsRadiation();   // the live-missile window of a throw
        barrel.Rig.UseGravity = false;
        barrel.Rig.Velocity = velocity;
        return barrel;
    }

    /// <summary>Holds and throws <paramref name="item"/> as the hand does, from a release point <paramref name="val"/>.</summary>
    public static void Throw(ItemBase item, Vector3 val)
    {
        item.OutlineShow();
        item.GetThrow(val);
    }
}

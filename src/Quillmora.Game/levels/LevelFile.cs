namespace Quillmora.Game;

/// <summary>
/// One level as its file describes it (content/levels/N.json): the map variant, the enemy groups in
/// release order, the props, the cannons, the trigger zones, the coins, the hostages, the blades, the towers
/// and the gas vents. Positions are in the level's space, which
/// is world space once the level stands at the origin. <see cref="LevelBuilder"/> turns it into a template.
/// </summary>
public sealed class LevelFile
{
    /// <summary>A short title for people reading the file; the game does not show it.</summary>
    public string Name = "";
    public int Map;
    public List<LevelGroup> Groups = [];
    public List<LevelProp> Props = [];
    public List<LevelCannon> Cannons = [];
    public List<LevelZone> Zones = [];
    public List<LevelCoin> Coins = [];
    public List<LevelHostage> Hostages = [];
    public List<LevelBlade> Blades = [];
    public List<LevelTower> Towers = [];
    public List<LevelGas> Gas = [];

    /// <summary>Enemies in every group together: the number of kills that wins the level.</summary>
    public int EnemyCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < Groups.Count; i++)
                count += Groups[i].Enemies.Count;
            return count;
        }
    }

    /// <summary>The kill counts that release the next group: the running totals of the group sizes.</summary>
    public int[] Thresholds()
    {
        var stages = new int[Groups.Count];
        int total = 0;
        for (int i = 0; i < Groups.Count; i++)
        {
            total += Groups[i].Enemies.Count;
            stages[i] = total;
        }
        return stages;
    }
}

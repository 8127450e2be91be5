namespace Quillmora.Game;

/// <summary>
/// The price lists of the three skills. Bomb force has one level; the laser climbs through every model
/// but the first (so the four hums all come round); the hold time stops at 1 s, still a real hold.
/// </summary>
public static class SkillTables
{
    public const int Count = 3;

    private static readonly int[][] _prices =
    [
        [400],
        [150, 250, 350, 450, 550, 650, 750, 850, 950, 1050, 1150, 1250, 1350, 1450, 1550, 1650, 1750, 1850, 1950],
        [200, 350, 500, 700, 950, 1250],
    ];

    /// <summary>A fresh price list of skill <paramref name="skill"/> (0 to 2).</summary>
    public static TableSkill Create(int skill) => new() { Coin = (int[])_prices[skill].Clone() };

    /// <summary>The top level of skill <paramref name="skill"/>: the length of its price list.</summary>
    public static int Levels(int skill) => _prices[skill].Length;
}

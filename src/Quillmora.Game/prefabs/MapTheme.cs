namespace Quillmora.Game;

/// <summary>
/// The colours of one map variant: its lawn in two tones, the island's cliff, the raised rim, the scenery
/// (foliage, trunks, rocks, wood, lamp glow), the fog that is also its sky, and what grows round the field.
/// </summary>
public readonly record struct MapTheme(
    string Name,
    Color Ground,
    Color GroundStripe,
    Color Cliff,
    Color CliffDeep,
    Color Rim,
    Color Foliage,
    Color FoliageDark,
    Color Trunk,
    Color Rock,
    Color Wood,
    Color Glow,
    Color Fog,
    MapFlora Flora)
{
    /// <summary>The themes in variant order: meadow, desert mesa, snowfield, night city roof, lava cave.</summary>
    public static readonly MapTheme[] All =
    [
        new("Meadow", Hex("#6cc24a"), Hex("#4fa83a"), Hex("#9b6a43"), Hex("#6e4a2f"), Hex("#3f9a3a"),
            Hex("#46b34d"), Hex("#2e8a3e"), Hex("#7a4a2a"), Hex("#a7aeb8"), Hex("#c98a4b"), Hex("#ffe9a8"), Hex("#9fd8ff"), MapFlora.Trees),
        new("Desert", Hex("#e3a35f"), Hex("#d4914e"), Hex("#b8733f"), Hex("#8a5230"), Hex("#c9844a"),
            Hex("#5e9e4a"), Hex("#47803a"), Hex("#8a6a3a"), Hex("#c98650"), Hex("#a8743f"), Hex("#ffd98a"), Hex("#f4cf9a"), MapFlora.Cacti),
        new("Snow", Hex("#f4f8fc"), Hex("#e2ebf5"), Hex("#b9cde0"), Hex("#8ea7c2"), Hex("#dfe9f3"),
            Hex("#2f7a5a"), Hex("#225f47"), Hex("#6b4a35"), Hex("#8c9bab"), Hex("#a07050"), Hex("#fff1c4"), Hex("#dce8f5"), MapFlora.SnowPines),
        new("NightRoof", Hex("#59607a"), Hex("#4e5570"), Hex("#3b4058"), Hex("#2a2e42"), Hex("#6a7190"),
            Hex("#3c8d6a"), Hex("#2c6b50"), Hex("#5a4a3a"), Hex("#7a8094"), Hex("#8a6a4a"), Hex("#ffe27a"), Hex("#2b3560"), MapFlora.Vents),
        new("LavaCave", Hex("#4a3a36"), Hex("#3f302d"), Hex("#2a1e1c"), Hex("#e0572b"), Hex("#5a4540"),
            Hex("#6a4a40"), Hex("#553a32"), Hex("#3a2a26"), Hex("#3a3030"), Hex("#6a4a3a"), Hex("#ff8a3d"), Hex("#5c2a24"), MapFlora.Spires),
    ];

    private static Color Hex(string hex) => Color.FromHex(hex);
}

/*
 * Keeps one shared set of colours, parsed from hex once per process, for builders to read when
 * they make materials.
 */
namespace Quillmora.Game;

/// <summary>Colours of the fighting bodies and the hand (bright, toy-like, distinct against any ground).</summary>
public static class BodyColors
{
    public static readonly Color EnemyRed = Color.FromHex("#e8453c");
    public static readonly Color HeavyRed = Color.FromHex("#9e1f24");
    public static readonly Color Skin = Color.FromHex("#ffd2a8");
    public static readonly Color Helmet = Color.FromHex("#4a4f5c");
    public static readonly Color Dead = Color.FromHex("#7d6b86");
    /// <summary>
    /// The hex gives only red, green and blue, so the alpha is set separately; 0.88 lets a little
    /// background through where the bar is drawn with blending.
    /// </summary>
    public static readonly Color BarBack = Color.FromHex("#1d2a4d").WithAlpha(0.88f);
    public static readonly Color BarFill = Color.FromHex("#3ccf6e");
    /// <summary>
    /// Shared by the cannon's carriage and the log in CutPrefabs, so a change here recolours both.
    /// </summary>
    public static readonly Color Wood = Color.FromHex("#b7793e");
    public static readonly Color WoodDark = Color.FromHex("#7a4a22");
    public static readonly Color Wax = Color.FromHex("#fff1d6");
    public static readonly Color Flame = Color.FromHex("#ffb23d");
    public static readonly Color Gold = Color.FromHex("#ffc83d");
    public static readonly Color Hint = Color.FromHex("#ffffff");
    public static readonly Color Hand = Color.FromHex("#ffd9b8");
}

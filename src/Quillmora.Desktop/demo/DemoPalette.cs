/*
 * Holds named colours as read-only values, parsed from hex text once when the type is initialised,
 * so readers pay no parsing cost later.
 */
using Quillmora.Engine;

namespace Quillmora.Desktop;

/// <summary>The look-and-feel colours the demo scene shows off.</summary>
internal static class DemoPalette
{
    public static readonly Color Sky = Color.FromHex("#9fd8ff");
    public static readonly Color GrassLight = Color.FromHex("#6cc24a");
    public static readonly Color GrassDark = Color.FromHex("#4fa83a");
    public static readonly Color EnemyRed = Color.FromHex("#e8453c");
    /// <summary>
    /// The fourth pair of digits is alpha: e0 is 224 / 255, about 0.88, so what lies behind shows
    /// through slightly.
    /// </summary>
    public static readonly Color Navy = Color.FromHex("#1d2a4de0");
    public static readonly Color Gold = Color.FromHex("#ffc83d");
    /// <summary>
    /// Written out, not computed from Gold: changing Gold leaves this shade as it is, and
    /// PositiveDark stands apart from Positive likewise.
    /// </summary>
    public static readonly Color GoldDark = Color.FromHex("#e09a1a");
    public static readonly Color Positive = Color.FromHex("#3ccf6e");
    public static readonly Color PositiveDark = Color.FromHex("#27a052");
    public static readonly Color Magenta = Color.FromHex("#e0457b");
    public static readonly Color Skin = Color.FromHex("#ffd7b0");
    public static readonly Color Boots = Color.FromHex("#3b3f55");
    public static readonly Color Blue = Color.FromHex("#3a7be8");
    public static readonly Color Orange = Color.FromHex("#f08a24");
    public static readonly Color Grey = Color.FromHex("#9aa3ad");
    public static readonly Color Earth = Color.FromHex("#8a5a3b");
    /// <summary>Pure red, drawn unlit: the smoke test finds the marker by this colour.</summary>
    public static readonly Color Marker = new(1f, 0f, 0f);
}

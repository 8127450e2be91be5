/*
 * Holds fixed colours as shared read-only values, each built once when the class is first used, so
 * interface code such as the rating panel can name a colour.
 */
namespace Quillmora.Game;

/// <summary>The interface colours of the look sheet.</summary>
public static class Palette
{
    public static readonly Color Text = Color.White;
    /// <summary>
    /// The last two hex digits are alpha: e0 is 224 of 255, about 0.88, over the same RGB as
    /// NavySolid.
    /// </summary>
    public static readonly Color Navy = Color.FromHex("#1d2a4de0");
    public static readonly Color NavySolid = Color.FromHex("#1d2a4d");
    public static readonly Color Gold = Color.FromHex("#ffc83d");
    public static readonly Color Positive = Color.FromHex("#3ccf6e");
    public static readonly Color Video = Color.FromHex("#e0457b");
    public static readonly Color EnemyRed = Color.FromHex("#e8453c");
    /// <summary>
    /// Sky, Grass and GrassDark repeat the Meadow theme's Fog, Ground and GroundStripe by value
    /// only, so a change here does not reach MapTheme.
    /// </summary>
    public static readonly Color Sky = Color.FromHex("#9fd8ff");
    public static readonly Color Grass = Color.FromHex("#6cc24a");
    public static readonly Color GrassDark = Color.FromHex("#4fa83a");
    /// <summary>The dimmed backdrop behind full-screen panels.</summary>
    public static readonly Color Backdrop = new(0.05f, 0.07f, 0.14f, 0.55f);
    public static readonly Color Faint = new(1f, 1f, 1f, 0.18f);
}

using Quillmora.Engine;

namespace Quillmora.Platform;

/// <summary>The picture an advert's creative draws at its centre.</summary>
public enum AdArt
{
    Rocket,
    Leaf,
    Wave,
    Crown,
    Gem,
}

/// <summary>
/// One made-up advert: a product with its line, the button text, the page a click opens and its colours.
/// The local network serves these in turn; the desktop draws them.
/// </summary>
public sealed record AdCreative(string Brand, string Headline, string CallToAction, string Address, Color Primary, Color Secondary, AdArt Art)
{
    /// <summary>The creatives the local network serves, in the order it serves them.</summary>
    public static IReadOnlyList<AdCreative> Catalogue { get; } =
    [
        new("Skyforge Tactics", "Build a fleet. Rule the clouds.", "Play free", "https://www.example.com/ads/skyforge-tactics",
            Color.FromHex("#2b3a8f"), Color.FromHex("#ff9d2e"), AdArt.Rocket),
        new("Puddle Garden", "Grow a pond full of tiny friends", "Install", "https://www.example.com/ads/puddle-garden",
            Color.FromHex("#1f7a4d"), Color.FromHex("#c8f26b"), AdArt.Leaf),
        new("Tidecraft Racing", "Surf the wildest waves on earth", "Race now", "https://www.example.com/ads/tidecraft-racing",
            Color.FromHex("#0b6f9c"), Color.FromHex("#7fe3ff"), AdArt.Wave),
        new("Castle Quarrel", "Two kings. One very small hill.", "Get it", "https://www.example.com/ads/castle-quarrel",
            Color.FromHex("#7a2348"), Color.FromHex("#ffd35c"), AdArt.Crown),
        new("Gemstone Drift", "Match, slide and shine for hours", "Try it", "https://www.example.com/ads/gemstone-drift",
            Color.FromHex("#4b2a86"), Color.FromHex("#ff6fd1"), AdArt.Gem),
    ];
}

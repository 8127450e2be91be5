namespace Quillmora.Game;

/// <summary>The interface's code-drawn pictures, made once per process and shared (nothing writes to them).</summary>
public sealed class UiSprites
{
    private static readonly Lazy<UiSprites> _shared = new(() => new UiSprites(), LazyThreadSafetyMode.ExecutionAndPublication);

    private UiSprites()
    {
        StarOn = Whole(IconPictures.Star(128, Palette.Gold));
        StarOff = Whole(IconPictures.Star(128, new Color(0.55f, 0.6f, 0.72f)));
        Heart = Whole(IconPictures.Heart(96, Palette.EnemyRed));
        Coin = Whole(IconPictures.Coin(96));
        Glow = Whole(IconPictures.Glow(128, Palette.Gold));
        HandSilhouette = Whole(IconPictures.Hand(128, new Color(0.12f, 0.16f, 0.3f)));
        Edge = Whole(FeelPrefab.EdgeGlow(64));
        HandPale = Whole(IconPictures.Hand(128, new Color(0.78f, 0.84f, 0.96f, 0.55f)));
    }

    public static UiSprites Shared => _shared.Value;

    public Sprite StarOn { get; }
    public Sprite StarOff { get; }
    public Sprite Heart { get; }
    public Sprite Coin { get; }
    public Sprite Glow { get; }
    /// <summary>The dark hand drawn under the coloured one on the win screen.</summary>
    public Sprite HandSilhouette { get; }
    /// <summary>A white frame fading to clear towards the centre, tinted for edge flashes.</summary>
    public Sprite Edge { get; }
    /// <summary>A pale, see-through hand: the part of the hand still to unlock on the win screen.</summary>
    public Sprite HandPale { get; }

    /// <summary>The whole texture as a sprite, pivot at the lower-left corner.</summary>
    public static Sprite Whole(Texture texture) => new(texture, new Rect(0f, 0f, texture.Width, texture.Height), Vector2.Zero);
}

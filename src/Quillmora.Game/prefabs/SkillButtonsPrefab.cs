namespace Quillmora.Game;

/// <summary>
/// Builds the three skill upgrade cards of the pre-play layer, side by side in the lower left corner: a picture and
/// the skill's name, its level, and the price beside a coin (affordable) or a video badge (short of coins).
/// </summary>
public static class SkillButtonsPrefab
{
    private static readonly string[] _names = ["Bomb", "Laser", "Hold"];
    private static readonly Vector2 CardSize = new(192f, 280f);
    private static readonly Vector2 BottomLeft = Vector2.Zero;
    private const float CardSpacing = 204f;
    private const float RowLeft = 24f;
    // Low on the left, over the banner advert and under the hint, clear of the hand: the field above stays
    // open for the first press.
    private const float RowBottom = 190f;
    private const int FaceTexels = 96;
    private const float FaceBorder = 40f;      // texels (= canvas units) of the faces' rounded corners

    private static readonly Lazy<Pictures> _pictures = new(() => new Pictures(), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The cards in skill order, under <paramref name="parent"/>, each with its skill's price list.</summary>
    public static ButtonUpdate[] Build(Transform parent)
    {
        Pictures pictures = _pictures.Value;
        var buttons = new ButtonUpdate[SkillTables.Count];
        for (int i = 0; i < buttons.Length; i++)
            buttons[i] = BuildCard(parent, i, pictures);
        return buttons;
    }

    private static ButtonUpdate BuildCard(Transform parent, int skill, Pictures pictures)
    {
        var o = new GameObject("BtnSkill " + skill, parent);
        var position = new Vector2(RowLeft + skill * CardSpacing, RowBottom);
        o.AddComponent<RectTransform>().Place(BottomLeft, BottomLeft, position, CardSize);
        var lip = new GameObject("Edge", o.Transform);
        lip.AddComponent<RectTransform>().Stretch(0f, -10f, 0f, 10f);
        Image lipImage = lip.AddComponent<Image>();
        lipImage.Color = new Color(0f, 0f, 0f, 0.3f);
        lipImage.CornerRadius = FaceBorder;
        lipImage.RaycastTarget = false;

        var face = new GameObject("Face", o.Transform);
        face.AddComponent<RectTransform>().Stretch();
        Image baseImg = face.AddComponent<Image>();
        baseImg.Sprite = pictures.Base;
        baseImg.Type = ImageType.Sliced;
        baseImg.Color = Color.White;
        Transform f = face.Transform;

        ButtonUpdate card = o.AddComponent<ButtonUpdate>();
        card.data = SkillTables.Create(skill);
        card.imgBase = pictures.Base;
        card.imgVideo = pictures.Video;
        card.BaseImg = baseImg;
        Button button = o.AddComponent<Button>();
        button.TargetGraphic = baseImg;
        button.OnClick.AddListener(card.OnBuySkill);

        float inner = CardSize.X - 24f;
        UiKit.Picture(f, "Icon", UiKit.Top, new Vector2(0f, -14f), new Vector2(84f, 84f), pictures.Icons[skill], Color.White);
        UiKit.Label(f, "Name", _names[skill], 42f, UiKit.Top, new Vector2(0f, -100f), new Vector2(inner, 54f));
        card.txtLevel = UiKit.Label(f, "txtLevel", "Level 1", 32f, UiKit.Top, new Vector2(0f, -152f), new Vector2(inner, 44f));
        card.txtLevel.Color = new Color(1f, 1f, 1f, 0.85f);

        Image pill = UiKit.Box(f, "PricePill", UiKit.Bottom, new Vector2(0f, 14f), new Vector2(inner, 70f), new Color(0f, 0f, 0f, 0.28f), 35f);
        Transform p = pill.Transform;
        card.UiCoin = UiKit.Group(p, "UiCoin");
        UiKit.Picture(card.UiCoin.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(52f, 52f), UiSprites.Shared.Coin, Color.White);
        card.UiWatchVideo = UiKit.Group(p, "UiWatchVideo");
        Image badge = UiKit.Box(card.UiWatchVideo.Transform, "Badge", new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(58f, 46f), Color.White, 14f);
        UiKit.Label(badge.Transform, "Ad", "AD", 26f, UiKit.Center, Vector2.Zero, new Vector2(52f, 40f)).Color = Palette.Video;
        card.UiWatchVideo.SetActive(false);
        card.txtCoin = UiKit.Label(p, "txtCoin", "0", 40f, UiKit.Center, new Vector2(28f, 0f), new Vector2(inner - 70f, 62f));
        return card;
    }

    private sealed class Pictures
    {
        public Pictures()
        {
            Base = Face(Palette.Positive);
            Video = Face(Palette.Video);
            Icons =
            [
                UiSprites.Whole(IconPictures.Paint(128, new Color(0.12f, 0.14f, 0.2f), InBomb)),
                UiSprites.Whole(IconPictures.Paint(128, Palette.Gold, InBeam)),
                UiSprites.Whole(IconPictures.Paint(128, Color.White, InClock)),
            ];
        }

        public Sprite Base { get; }
        public Sprite Video { get; }
        public Sprite[] Icons { get; }

        private static Sprite Face(Color color)
        {
            Texture t = IconPictures.Paint(FaceTexels, color, static (x, y) =>
            {
                const float R = 0.8f; // corner radius in the [-1, 1] square: 38 of 96 texels
                float dx = MathF.Max(MathF.Abs(x) - (1f - R), 0f), dy = MathF.Max(MathF.Abs(y) - (1f - R), 0f);
                return dx * dx + dy * dy <= R * R;
            });
            return new Sprite(t, new Rect(0f, 0f, FaceTexels, FaceTexels), new Vector2(0.5f), new Vector4(FaceBorder));
        }

        // a round bomb with a short fuse up and to the right
        private static bool InBomb(float x, float y) =>
            x * x + (y + 0.15f) * (y + 0.15f) <= 0.55f
            || IconPictures.InCapsule(x, y, 0.35f, 0.5f, 0.62f, 0.82f, 0.09f);

        // a beam from the lower left corner with a bright end ball
        private static bool InBeam(float x, float y) =>
            IconPictures.InCapsule(x, y, -0.8f, -0.8f, 0.45f, 0.45f, 0.14f)
            || (x - 0.55f) * (x - 0.55f) + (y - 0.55f) * (y - 0.55f) <= 0.1f;

        // a stopwatch face: ring, hands and the crown
        private static bool InClock(float x, float y)
        {
            float r = x * x + (y + 0.08f) * (y + 0.08f);
            return (r <= 0.72f && r >= 0.46f)
                || IconPictures.InCapsule(x, y, 0f, -0.08f, 0f, 0.45f, 0.09f)
                || IconPictures.InCapsule(x, y, 0f, -0.08f, 0.32f, -0.08f, 0.09f)
                || IconPictures.InCapsule(x, y, 0f, 0.88f, 0f, 0.98f, 0.14f);
        }
    }
}

namespace Quillmora.Game;

/// <summary>
/// Builds interface objects in the logical 1080 × 1920 canvas: panels, labels, pictures and touch-sized
/// buttons with a darker bottom edge. Positions are canvas units relative to the anchor point in the parent.
/// </summary>
public static class UiKit
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);

    private const float EdgeHeight = 12f; // the darker lip under a button
    private const float StarSize = 160f;  // a star is a button, so it keeps the touch size

    /// <summary>A screen-space canvas covering the logical screen.</summary>
    public static GameObject Canvas(string name, int sortOrder, Transform? parent = null)
    {
        var root = new GameObject(name, parent);
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return root;
    }

    /// <summary>An empty rect over the whole parent, for grouping.</summary>
    public static GameObject Group(Transform parent, string name)
    {
        var o = new GameObject(name, parent);
        o.AddComponent<RectTransform>().Stretch();
        return o;
    }

    /// <summary>A plain rect that blocks the pointer over the whole parent: the dim layer behind a full-screen panel.</summary>
    public static Image Backdrop(Transform parent, string name = "Backdrop")
    {
        var o = new GameObject(name, parent);
        o.AddComponent<RectTransform>().Stretch();
        Image image = o.AddComponent<Image>();
        image.Color = Palette.Backdrop;
        return image;
    }

    /// <summary>A coloured rect of fixed size, placed by its pivot at <paramref name="position"/> from <paramref name="anchor"/>.</summary>
    public static Image Box(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float cornerRadius = 0f, bool blocksPointer = false)
    {
        var o = new GameObject(name, parent);
        o.AddComponent<RectTransform>().Place(anchor, anchor, position, size);
        Image image = o.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        image.RaycastTarget = blocksPointer;
        return image;
    }

    /// <summary>A rounded panel of solid interface navy that stops the pointer; what lies under a panel stays hidden.</summary>
    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        Box(parent, name, anchor, position, size, Palette.NavySolid, 48f, blocksPointer: true);

    /// <summary>A picture of a sprite, fitted with its aspect.</summary>
    public static Image Picture(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Sprite? sprite, Color tint)
    {
        Image image = Box(parent, name, anchor, position, size, tint);
        image.Sprite = sprite;
        image.PreserveAspect = true;
        return image;
    }

    /// <summary>A label that lets the pointer through.</summary>
    public static Text Label(Transform parent, string name, string value, float fontSize, Vector2 anchor, Vector2 position, Vector2 size, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var o = new GameObject(name, parent);
        o.AddComponent<RectTransform>().Place(anchor, anchor, position, size);
        Text text = o.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = Palette.Text;
        text.ShrinkToFit = true;
        text.Effect = TextEffect.Shadow;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// A rounded button with a caption and a darker bottom lip, at least 160 units tall, calling
    /// <paramref name="onClick"/>. Returns the button; its caption is the first <see cref="Text"/> below it.
    /// </summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color color, Action onClick)
    {
        var o = new GameObject(name, parent);
        o.AddComponent<RectTransform>().Place(anchor, anchor, position, size);
        // The lip is a sibling-less backing drawn first, so the face sits on it.
        var lip = new GameObject("Edge", o.Transform);
        lip.AddComponent<RectTransform>().Stretch(0f, -EdgeHeight, 0f, EdgeHeight);
        Image lipImage = lip.AddComponent<Image>();
        lipImage.Color = Darker(color);
        lipImage.CornerRadius = size.Y * 0.3f;
        lipImage.RaycastTarget = false;
        var face = new GameObject("Face", o.Transform);
        face.AddComponent<RectTransform>().Stretch();
        Image faceImage = face.AddComponent<Image>();
        faceImage.Color = color;
        faceImage.CornerRadius = size.Y * 0.3f;
        Label(face.Transform, "Caption", caption, Math.Min(72f, size.Y * 0.42f), Center, Vector2.Zero, size - new Vector2(32f, 16f));
        Button button = o.AddComponent<Button>();
        button.TargetGraphic = faceImage;
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// A centred row of <paramref name="count"/> star buttons named "Star 0" … at height <paramref name="y"/>,
    /// <paramref name="spacing"/> units apart, each showing the unlit star and calling <paramref name="onStar"/>
    /// with its index. The star images are appended to <paramref name="images"/> in order.
    /// </summary>
    public static void StarRow(Transform parent, int count, float y, float spacing, Action<int> onStar, List<Image> images)
    {
        Sprite unlit = UiSprites.Shared.StarOff;
        float middle = (count - 1) * 0.5f;
        for (int i = 0; i < count; i++)
        {
            var star = new GameObject("Star " + i, parent);
            star.AddComponent<RectTransform>().Place(Center, Center, new Vector2((i - middle) * spacing, y), new Vector2(StarSize, StarSize));
            Image image = star.AddComponent<Image>();
            image.Sprite = unlit;
            image.PreserveAspect = true;
            Button button = star.AddComponent<Button>();
            button.TargetGraphic = image;
            button.OnClick.AddListener(onStar, i);
            images.Add(image);
        }
    }

    /// <summary>The caption label of a button made by <see cref="Button"/>.</summary>
    public static Text CaptionOf(Button button) => button.GetComponentInChildren<Text>(includeInactive: true)!;

    public static Color Darker(Color c) => new(c.R * 0.7f, c.G * 0.7f, c.B * 0.7f, c.A);
}

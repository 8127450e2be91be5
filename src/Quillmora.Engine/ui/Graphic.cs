namespace Quillmora.Engine;

/// <summary>
/// Base of everything an interface draws: a colour and whether it stops the pointer. The backend draws
/// graphics of enabled canvases in hierarchy order (parents before children, siblings in order), each in
/// <see cref="DrawColor"/>. Subclasses add what is drawn; they must not draw anything themselves.
/// </summary>
public abstract class Graphic : Behaviour
{
    /// <summary>
    /// Whether the pointer hits this graphic: the event system lists it under a point, and it blocks the
    /// pointer from what lies below (a transparent full-screen image is a blocker). On by default.
    /// </summary>
    public bool RaycastTarget = true;

    [Serialized] private Color _color = Color.White;
    private RectTransform? _rect;

    /// <summary>The authored colour (alpha included).</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>A multiplier set by widgets for their state (pressed, disabled); white otherwise. Not copied by <c>Instantiate</c>.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>The colour to draw with: <see cref="Color"/> × <see cref="Tint"/>.</summary>
    public Color DrawColor => _color * Tint;

    /// <summary>This object's rect transform, added when missing.</summary>
    public RectTransform RectTransform => UiObjects.RectOf(this, ref _rect);

    /// <summary>The nearest canvas at or above this object, or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (Transform? t = Transform; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } canvas)
                    return canvas;
            return null;
        }
    }
}

using System.Numerics;

namespace Quillmora.Engine;

/// <summary>
/// The root of a tree of interface objects. A top-level screen-space canvas covers the logical 1080 × 1920
/// screen and is drawn over the scene, scaled and letter-boxed by the backend; a world-space canvas is a rect
/// of <see cref="RectTransform.SizeDelta"/> canvas units placed in the scene by this object's transform
/// (scale it to turn canvas units into metres), and by default turned to face the camera when drawn.
/// Canvases are drawn in rising <see cref="SortOrder"/>, and hit by the pointer in the reverse order.
/// A canvas nested inside another is laid out as a child of it and drawn with it, unless it has
/// <see cref="OverrideSorting"/>, which gives it its own place in the order. Only screen-space canvases
/// receive the pointer. Disabling the component hides everything under it.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Drawing order among canvases: higher is drawn later (on top) and hit first.</summary>
    public int SortOrder;

    /// <summary>For a nested canvas: take its own place in the order by <see cref="SortOrder"/> instead of its parent's.</summary>
    public bool OverrideSorting;

    /// <summary>For a world-space canvas: the backend turns it to face the camera (health bars).</summary>
    public bool FacesCamera = true;

    [Serialized] private CanvasRenderMode _renderMode;
    private RectTransform? _rect;

    internal int Registration = -1;

    /// <summary>Screen or world space.</summary>
    public CanvasRenderMode RenderMode
    {
        get => _renderMode;
        set => _renderMode = value;
    }

    /// <summary>The canvas's own rect transform, added when missing.</summary>
    public RectTransform RectTransform => UiObjects.RectOf(this, ref _rect);

    /// <summary>True when no canvas lies above this one.</summary>
    public bool IsRootCanvas => RectTransform.Parent == null;

    /// <summary>The top canvas of this canvas's tree (itself when it is the top).</summary>
    public Canvas RootCanvas
    {
        get
        {
            Canvas root = this;
            for (Transform? t = Transform.Parent; t != null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<RectTransform>() == null)
                    break;
                if (t.GameObject.GetComponent<Canvas>() is { } above)
                    root = above;
            }
            return root;
        }
    }

    /// <summary>
    /// The world point (metres) of a canvas-space point of this world-space canvas tree, as placed by the top
    /// canvas's transform (before any turning towards the camera).
    /// </summary>
    public Vector3 CanvasToWorld(Vector2 canvasPoint)
    {
        Canvas root = RootCanvas;
        RectTransform rect = root.RectTransform;
        Vector2 local = canvasPoint - rect.Pivot * rect.Size;
        return root.Transform.TransformPoint(new Vector3(local, 0f));
    }

    /// <summary>Registers with the event system, so pointer presses reach this canvas's widgets while it is enabled.</summary>
    protected override void OnEnable()
    {
        _ = RectTransform;
        EventSystem.Current.Register(this);
    }

    /// <summary>Unregisters from the event system; its widgets stop receiving the pointer.</summary>
    protected override void OnDisable() => EventSystem.Current.Unregister(this);
}

using System.Numerics;

namespace Quillmora.Engine;

/// <summary>
/// The layout of an interface object, kept as a component beside its <see cref="Transform"/>. The object
/// hierarchy is the transform hierarchy; this component adds a rect placed in the parent's rect by anchors,
/// pivot, anchored position and size delta (see <see cref="RectLayout.Resolve"/>). On top of that layout the
/// object's <see cref="Transform"/> applies, in the parent's canvas units: its local position's x and y as an
/// offset, its local scale's x and y about the pivot, and its local rotation about z — so ordinary transform
/// tweens slide, pop and spin interface objects. (Reparent interface objects with worldPositionStays: false,
/// so no offset creeps in.) The transform's world pose means nothing for an interface object.
/// The top rect of a screen-space canvas always covers the logical screen (1080 × 1920); the top rect of a
/// world-space canvas is its <see cref="SizeDelta"/>. Canvas space has its origin at the lower-left corner of
/// that top rect, x right, y up; for screen-space canvases it is the logical screen space of the input.
/// Layout is computed when asked for and cached until something it depends on changes. Main thread only.
/// </summary>
public sealed class RectTransform : Component
{
    [Serialized] private Vector2 _anchorMin = new(0.5f);
    [Serialized] private Vector2 _anchorMax = new(0.5f);
    [Serialized] private Vector2 _pivot = new(0.5f);
    [Serialized] private Vector2 _anchoredPosition;
    [Serialized] private Vector2 _sizeDelta = new(100f);
    private float _effectScale = 1f;
    private int _version;

    private Transform? _parentTransform;
    private RectTransform? _parentRect;
    private RectTransform? _seenParent;
    private int _seenVersion = -1;
    private int _seenChangeCount = -1;
    private int _seenParentLayout = -1;
    private CanvasRenderMode _seenRootMode;
    private int _layoutVersion;
    private Rect _rect;
    private Matrix3x2 _toCanvas = Matrix3x2.Identity;
    private Matrix3x2 _fromCanvas = Matrix3x2.Identity;
    private bool _invertible = true;

    /// <summary>Lower-left anchor as a fraction of the parent rect ((0, 0) lower left, (1, 1) upper right).</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    /// <summary>Upper-right anchor as a fraction of the parent rect.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    /// <summary>The point of this rect, as a fraction of its size, that is placed, scaled and rotated about.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    /// <summary>The pivot's offset from the anchor reference point, in parent canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    /// <summary>Size minus the span between the anchors, in canvas units (the plain size when the anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>
    /// An extra uniform scale about the pivot for brief feedback (a pressed button), multiplied with the
    /// transform's scale. Widgets set it; it is not copied by <c>Instantiate</c>.
    /// </summary>
    public float EffectScale
    {
        get => _effectScale;
        set => Set(ref _effectScale, value);
    }

    /// <summary>This rect in its own local frame (origin at the pivot), in canvas units.</summary>
    public Rect Rect
    {
        get
        {
            EnsureLayout();
            return _rect;
        }
    }

    /// <summary>The size of <see cref="Rect"/> in its own units.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>Maps this rect's local frame to canvas space (row vectors: canvas = local × matrix).</summary>
    public Matrix3x2 LocalToCanvas
    {
        get
        {
            EnsureLayout();
            return _toCanvas;
        }
    }

    /// <summary>The axis-aligned bounds of this rect in canvas space.</summary>
    public Rect CanvasRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetCanvasCorners(c);
            Vector2 min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            Vector2 max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>The rect transform of the parent object, or null at the top of a canvas.</summary>
    public RectTransform? Parent
    {
        get
        {
            Transform? parent = Transform.Parent;
            if (parent != _parentTransform || (_parentRect == null && parent != null) || _parentRect?.IsDestroyed == true)
            {
                _parentTransform = parent;
                _parentRect = parent?.GameObject.GetComponent<RectTransform>();
            }
            return _parentRect;
        }
    }

    /// <summary>Grows whenever the computed layout changes; renderers compare it to rebuild cached geometry.</summary>
    public int LayoutVersion
    {
        get
        {
            EnsureLayout();
            return _layoutVersion;
        }
    }

    /// <summary>Writes the four corners in canvas space: lower left, lower right, upper right, upper left.</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        EnsureLayout();
        Vector2 min = _rect.Min, max = _rect.Max;
        corners[0] = Vector2.Transform(min, _toCanvas);
        corners[1] = Vector2.Transform(new Vector2(max.X, min.Y), _toCanvas);
        corners[2] = Vector2.Transform(max, _toCanvas);
        corners[3] = Vector2.Transform(new Vector2(min.X, max.Y), _toCanvas);
    }

    /// <summary>Converts a canvas-space point into this rect's local frame; false when the rect is scaled to nothing.</summary>
    public bool TryCanvasToLocal(Vector2 canvasPoint, out Vector2 localPoint)
    {
        EnsureLayout();
        localPoint = Vector2.Transform(canvasPoint, _fromCanvas);
        return _invertible;
    }

    /// <summary>Whether a canvas-space point lies on this rect.</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint) =>
        TryCanvasToLocal(canvasPoint, out Vector2 local) && Rect.Contains(local);

    /// <summary>Anchors both corners at one point of the parent and sets the size: a fixed-size rect.</summary>
    public void Place(Vector2 anchor, Vector2 pivot, Vector2 anchoredPosition, Vector2 size)
    {
        _anchorMin = _anchorMax = anchor;
        _pivot = pivot;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = size;
        _version++;
    }

    /// <summary>Stretches over the parent with margins (canvas units) left, bottom, right and top.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f);
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        _anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        _version++;
    }

    private void Set<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value))
            return;
        field = value;
        _version++;
    }

    private void EnsureLayout()
    {
        RectTransform? parent = Parent;
        int parentLayout = parent?.LayoutVersion ?? 0;
        CanvasRenderMode rootMode = parent == null ? RootMode() : default;
        int changes = Transform.ChangeCount;
        if (parent == _seenParent && parentLayout == _seenParentLayout && _version == _seenVersion
            && changes == _seenChangeCount && rootMode == _seenRootMode)
            return;
        _seenParent = parent;
        _seenParentLayout = parentLayout;
        _seenVersion = _version;
        _seenChangeCount = changes;
        _seenRootMode = rootMode;

        if (parent == null)
        {
            Vector2 size = rootMode == CanvasRenderMode.WorldSpace ? _sizeDelta : new Vector2(Screen.Width, Screen.Height);
            _rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
            _toCanvas = Matrix3x2.CreateTranslation(_pivot * size);
        }
        else
        {
            RectLayout.Resolve(parent._rect, _anchorMin, _anchorMax, _pivot, _anchoredPosition, _sizeDelta, out Vector2 pivotInParent, out _rect);
            Transform t = Transform;
            Vector3 scale = t.LocalScale;
            Vector3 offset = t.LocalPosition;
            Vector3 axis = Vector3.Transform(Vector3.UnitX, t.LocalRotation);
            float angle = MathF.Atan2(axis.Y, axis.X);
            Matrix3x2 local = Matrix3x2.CreateScale(scale.X * _effectScale, scale.Y * _effectScale)
                * Matrix3x2.CreateRotation(angle)
                * Matrix3x2.CreateTranslation(pivotInParent + new Vector2(offset.X, offset.Y));
            _toCanvas = local * parent._toCanvas;
        }
        _invertible = Matrix3x2.Invert(_toCanvas, out _fromCanvas);
        _layoutVersion++;
    }

    private CanvasRenderMode RootMode() => GameObject.GetComponent<Canvas>()?.RenderMode ?? CanvasRenderMode.ScreenSpace;
}

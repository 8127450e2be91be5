using System.Numerics;

namespace Quillmora.Engine;

/// <summary>
/// The interface's side of the pointer, one per runtime (<see cref="Current"/>). It knows every enabled canvas,
/// lists the graphics under a screen point (<see cref="RaycastAll"/>), and turns the primary pointer into
/// presses, drags and clicks of <see cref="Selectable"/> widgets. It runs in <see cref="FramePhase.Interface"/>,
/// so click handlers run after every Update and timed sequence of the frame in which the pointer was
/// lifted, and before animators, tweens and LateUpdate. Only screen-space canvases take part; graphics of
/// world-space canvases (health bars) never stop the pointer. Main thread only; allocation-free per frame.
/// </summary>
public sealed class EventSystem : IFrameSystem
{
    private readonly List<Canvas> _canvases = new(16);
    private readonly List<Canvas> _layers = new(16);
    private readonly List<Transform> _stack = new(64);
    private readonly List<Graphic> _graphics = new(128);
    private readonly List<UiHit> _hits = new(16);
    private Selectable? _pressed;

    /// <summary>The event system of the running engine, created on first use.</summary>
    public static EventSystem Current => EngineRuntime.Current.GetSystem(FramePhase.Interface, static () => new EventSystem());

    /// <summary>The enabled canvases, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The widget holding the pointer's press, or null.</summary>
    public Selectable? PressedSelectable => _pressed;

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the raycast-target graphics of enabled, active
    /// screen-space canvases whose rect contains <paramref name="screenPoint"/> (logical pixels), top-most first:
    /// higher canvas layers first, and within a layer later-drawn graphics (children, later siblings) first.
    /// </summary>
    public void RaycastAll(Vector2 screenPoint, List<UiHit> results)
    {
        results.Clear();
        CollectLayers();
        for (int l = _layers.Count - 1; l >= 0; l--)
        {
            Canvas layer = _layers[l];
            _graphics.Clear();
            CollectGraphics(layer, _graphics);
            for (int i = _graphics.Count - 1; i >= 0; i--)
            {
                Graphic g = _graphics[i];
                if (!g.RaycastTarget)
                    continue;
                RectTransform rect = g.RectTransform;
                if (rect.TryCanvasToLocal(screenPoint, out Vector2 local) && rect.Rect.Contains(local))
                    results.Add(new UiHit(g, layer, local));
            }
        }
        _graphics.Clear();
    }

    /// <summary>True when some raycast-target graphic lies under <paramref name="screenPoint"/> (logical pixels).</summary>
    public bool IsPointerOverUi(Vector2 screenPoint)
    {
        RaycastAll(screenPoint, _hits);
        bool any = _hits.Count > 0;
        _hits.Clear();
        return any;
    }

    /// <summary>True when some raycast-target graphic lies under the primary pointer this frame.</summary>
    public bool IsPointerOverUi() => IsPointerOverUi(Input.PointerPosition);

    /// <summary>
    /// Fills <paramref name="backToFront"/> (cleared first) with the graphics of every enabled screen-space canvas
    /// in drawing order, for the backend.
    /// </summary>
    public void CollectScreenGraphics(List<Graphic> backToFront)
    {
        backToFront.Clear();
        CollectLayers();
        for (int l = 0; l < _layers.Count; l++)
            CollectGraphics(_layers[l], backToFront);
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the enabled top-level world-space canvases.</summary>
    public void CollectWorldCanvases(List<Canvas> results)
    {
        results.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas c = _canvases[i];
            if (c.RenderMode == CanvasRenderMode.WorldSpace && c.IsRootCanvas)
                results.Add(c);
        }
    }

    /// <summary>Appends the graphics drawn with <paramref name="canvas"/>, in drawing order (nested canvases with their own sorting excluded).</summary>
    public void CollectGraphics(Canvas canvas, List<Graphic> into)
    {
        _stack.Clear();
        _stack.Add(canvas.Transform);
        while (_stack.Count > 0)
        {
            Transform t = _stack[^1];
            _stack.RemoveAt(_stack.Count - 1);
            GameObject o = t.GameObject;
            if (!o.ActiveInHierarchy)
                continue;
            if (t != canvas.Transform && o.GetComponent<Canvas>() is { } nested && (!nested.Enabled || nested.OverrideSorting))
                continue;
            if (o.GetComponent<Graphic>() is { Enabled: true } g)
                into.Add(g);
            for (int i = t.ChildCount - 1; i >= 0; i--)
                _stack.Add(t.GetChild(i));
        }
    }

    /// <summary>Drops the press in progress without a click.</summary>
    public void CancelPress()
    {
        Selectable? pressed = _pressed;
        _pressed = null;
        pressed?.EndPress();
    }

    /// <summary>Turns this frame's primary pointer into presses, moves and clicks.</summary>
    public void Run(float deltaTime)
    {
        if (_pressed != null && !_pressed.CanTakePress)
            CancelPress();

        Vector2 point = Input.PointerPosition;
        if (Input.PointerDown)
        {
            CancelPress();
            Selectable? target = SelectableAt(point);
            if (target != null && target.CanTakePress)
            {
                _pressed = target;
                target.PointerDown(point);
            }
        }
        else if (_pressed != null && Input.PointerHeld && !Input.PointerUp)
        {
            _pressed.PointerMove(point, SelectableAt(point) == _pressed);
        }

        if (_pressed != null && Input.PointerUp)
        {
            Selectable released = _pressed;
            bool isOver = SelectableAt(point) == released;
            _pressed = null;
            released.PointerUp(point, isOver);
        }
    }

    internal void Register(Canvas canvas)
    {
        if (canvas.Registration >= 0)
            return;
        canvas.Registration = _canvases.Count;
        _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas)
    {
        int index = canvas.Registration;
        if (index < 0)
            return;
        _canvases.RemoveAt(index);
        for (int i = index; i < _canvases.Count; i++)
            _canvases[i].Registration = i;
        canvas.Registration = -1;
    }

    // The widget a press at this point goes to: the nearest selectable above the top-most hit, or none.
    private Selectable? SelectableAt(Vector2 point)
    {
        RaycastAll(point, _hits);
        Selectable? found = _hits.Count > 0 ? _hits[0].Graphic.GetComponentInParent<Selectable>() : null;
        _hits.Clear();
        return found;
    }

    // Screen-space canvases that are drawn as a layer of their own, in rising sort order (stable).
    private void CollectLayers()
    {
        _layers.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas c = _canvases[i];
            if (!c.IsActiveAndEnabled || c.RootCanvas.RenderMode != CanvasRenderMode.ScreenSpace)
                continue;
            if (!c.IsRootCanvas && (!c.OverrideSorting || !UnderEnabledCanvases(c)))
                continue;
            int at = _layers.Count;
            _layers.Add(c);
            while (at > 0 && _layers[at - 1].SortOrder > c.SortOrder)
            {
                _layers[at] = _layers[at - 1];
                at--;
            }
            _layers[at] = c;
        }
    }

    // A nested canvas is hidden when a canvas above it is disabled.
    private static bool UnderEnabledCanvases(Canvas nested)
    {
        for (Transform? t = nested.Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { Enabled: false })
                return false;
        return true;
    }
}

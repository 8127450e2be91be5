using System.Numerics;

namespace Quillmora.Engine;

/// <summary>
/// Base of the widgets that take the pointer (<see cref="Button"/>, <see cref="Slider"/>). The event system gives
/// a press to the nearest selectable at or above the top-most graphic under the pointer; while it holds the
/// press it reports moves and the release, and cancels the press if the widget stops being interactable,
/// enabled or active. Subclasses react in the pointer hooks and show their state in <see cref="ApplyLook"/>;
/// an override of <c>OnEnable</c> or <c>OnDisable</c> must call the base.
/// </summary>
public abstract class Selectable : Behaviour
{
    /// <summary>The graphic tinted to show the state; the graphic on this object when left empty.</summary>
    public Graphic? TargetGraphic;

    /// <summary>Tint while idle.</summary>
    public Color NormalColor = Color.White;

    /// <summary>Tint while held down with the pointer over it.</summary>
    public Color PressedColor = new(0.8f, 0.8f, 0.8f);

    /// <summary>Tint while not interactable.</summary>
    public Color DisabledColor = new(0.75f, 0.75f, 0.75f, 0.6f);

    [Serialized] private bool _interactable = true;
    private RectTransform? _rect;

    /// <summary>Whether the widget takes presses; a press in progress is cancelled when it turns false.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value)
                return;
            _interactable = value;
            if (!value && IsPressed)
                EventSystem.Current.CancelPress();
            RefreshLook();
        }
    }

    /// <summary>True while the pointer that pressed this widget is down and over it.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>True while this widget holds the pointer's press, over it or not.</summary>
    public bool HasPress { get; private set; }

    /// <summary>This object's rect transform, added when missing.</summary>
    public RectTransform RectTransform => UiObjects.RectOf(this, ref _rect);

    internal bool CanTakePress => _interactable && IsActiveAndEnabled;

    /// <summary>Shows the look for the current press and interactable state, which may have changed while disabled.</summary>
    protected override void OnEnable() => RefreshLook();

    /// <summary>Cancels a press this widget holds, so no release or click reaches it while disabled, and shows the unpressed look.</summary>
    protected override void OnDisable()
    {
        if (HasPress)
            EventSystem.Current.CancelPress();
        IsPressed = false;
        ApplyLook(pressed: false);
    }

    /// <summary>The pointer went down on this widget at a screen point (logical pixels).</summary>
    protected virtual void OnPointerDown(Vector2 screenPoint)
    {
    }

    /// <summary>The held pointer is at a screen point; <paramref name="isOver"/> tells whether it is over this widget.</summary>
    protected virtual void OnPointerMove(Vector2 screenPoint, bool isOver)
    {
    }

    /// <summary>The pointer that pressed this widget was lifted; <paramref name="isOver"/> tells whether over it.</summary>
    protected virtual void OnPointerUp(Vector2 screenPoint, bool isOver)
    {
    }

    /// <summary>Shows the state: the default tints <see cref="TargetGraphic"/>.</summary>
    protected virtual void ApplyLook(bool pressed)
    {
        Graphic? g = TargetGraphic ?? GetComponent<Graphic>();
        if (g != null)
            g.Tint = !_interactable ? DisabledColor : pressed ? PressedColor : NormalColor;
    }

    internal void PointerDown(Vector2 point)
    {
        HasPress = true;
        IsPressed = true;
        ApplyLook(pressed: true);
        OnPointerDown(point);
    }

    internal void PointerMove(Vector2 point, bool isOver)
    {
        if (IsPressed != isOver)
        {
            IsPressed = isOver;
            ApplyLook(isOver);
        }
        OnPointerMove(point, isOver);
    }

    internal void PointerUp(Vector2 point, bool isOver)
    {
        EndPress();
        OnPointerUp(point, isOver);
    }

    internal void EndPress()
    {
        HasPress = false;
        IsPressed = false;
        ApplyLook(pressed: false);
    }

    private void RefreshLook() => ApplyLook(IsPressed);
}

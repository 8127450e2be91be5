using System.Numerics;

namespace Quillmora.Engine;

/// <summary>
/// A button: a click is a press and a release of the primary pointer both over this button (the nearest
/// interactable button of the top-most graphic under the pointer each time). Pressing on one button and
/// releasing on another clicks neither. While held and hovered it shows its pressed look: the tint of
/// <see cref="Selectable.PressedColor"/> and a small press-down scale. Click handlers run in the frame of the
/// release, in the animation phase after every Update. Main thread only.
/// </summary>
public sealed class Button : Selectable
{
    /// <summary>Scale of the button while held down (1 = no press-down).</summary>
    public float PressedScale = 0.94f;

    private ClickEvent _onClick = new();

    /// <summary>The handlers called on each click; bind them in code.</summary>
    public ClickEvent OnClick => _onClick;

    /// <summary>Clicks the button from code, as the pointer would: nothing happens unless it is interactable, enabled and active.</summary>
    public void Click()
    {
        if (CanTakePress)
            _onClick.Invoke();
    }

    /// <summary>Copies the authored fields and the click handlers, with handler targets inside the cloned tree remapped to the copies.</summary>
    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        _onClick = ((Button)source)._onClick.CloneFor(map);
    }

    /// <summary>Clicks when the pointer that pressed the button is lifted over it while it can take presses.</summary>
    protected override void OnPointerUp(Vector2 screenPoint, bool isOver)
    {
        if (isOver && CanTakePress)
            _onClick.Invoke();
    }

    /// <summary>Tints as the base does and shrinks the button to <see cref="PressedScale"/> while held down.</summary>
    protected override void ApplyLook(bool pressed)
    {
        base.ApplyLook(pressed);
        RectTransform.EffectScale = pressed ? PressedScale : 1f;
    }
}

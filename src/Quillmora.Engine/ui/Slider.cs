using System.Numerics;

namespace Quillmora.Engine;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, shown by stretching <see cref="FillRect"/>
/// from the start edge and placing <see cref="HandleRect"/> along this slider's rect (both set through their
/// anchors). Pressing or dragging on the slider sets the value from the pointer while it is interactable.
/// <see cref="OnValueChanged"/> is called whenever the value changes, except through
/// <see cref="SetValueWithoutNotify"/>. Main thread only.
/// </summary>
public sealed class Slider : Selectable
{
    /// <summary>The rect that grows with the value (anchors set by the slider); may be empty.</summary>
    public RectTransform? FillRect;

    /// <summary>The rect placed at the value (anchors set by the slider); may be empty.</summary>
    public RectTransform? HandleRect;

    [Serialized] private SliderDirection _direction;
    [Serialized] private float _minValue;
    [Serialized] private float _maxValue = 1f;
    [Serialized] private bool _wholeNumbers;
    [Serialized] private float _value;
    private ValueChangedEvent _onValueChanged = new();

    /// <summary>Which way the value grows.</summary>
    public SliderDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    /// <summary>The lowest value.</summary>
    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Set(_value, notify: true);
            UpdateVisuals();
        }
    }

    /// <summary>The highest value.</summary>
    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, notify: true);
            UpdateVisuals();
        }
    }

    /// <summary>Whether the value is rounded to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>The value, clamped to the range (and rounded with <see cref="WholeNumbers"/>).</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => _maxValue == _minValue ? 0f : Math.Clamp((_value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set => Value = _minValue + (_maxValue - _minValue) * value;
    }

    /// <summary>The handlers called with the new value.</summary>
    public ValueChangedEvent OnValueChanged => _onValueChanged;

    /// <summary>Sets the value without calling the handlers.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    /// <summary>Copies the authored fields and the value handlers, with handler targets inside the cloned tree remapped to the copies.</summary>
    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        _onValueChanged = ((Slider)source)._onValueChanged.CloneFor(map);
    }

    /// <summary>Shows the current look and places the fill and handle for the current value.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    /// <summary>Sets the value from where the pointer went down along the slider's direction.</summary>
    protected override void OnPointerDown(Vector2 screenPoint) => FollowPointer(screenPoint);

    /// <summary>Follows the held pointer along the slider's direction, over the slider or not.</summary>
    protected override void OnPointerMove(Vector2 screenPoint, bool isOver) => FollowPointer(screenPoint);

    private void FollowPointer(Vector2 screenPoint)
    {
        if (!CanTakePress || !RectTransform.TryCanvasToLocal(screenPoint, out Vector2 local))
            return;
        Rect r = RectTransform.Rect;
        float t = _direction switch
        {
            SliderDirection.LeftToRight => (local.X - r.X) / r.Width,
            SliderDirection.RightToLeft => 1f - (local.X - r.X) / r.Width,
            SliderDirection.BottomToTop => (local.Y - r.Y) / r.Height,
            _ => 1f - (local.Y - r.Y) / r.Height,
        };
        if (float.IsFinite(t))
            NormalizedValue = Math.Clamp(t, 0f, 1f);
    }

    private void Set(float value, bool notify)
    {
        float low = MathF.Min(_minValue, _maxValue), high = MathF.Max(_minValue, _maxValue);
        value = Math.Clamp(value, low, high);
        if (_wholeNumbers)
            value = MathF.Round(value);
        if (value == _value)
            return;
        _value = value;
        UpdateVisuals();
        if (notify)
            _onValueChanged.Invoke(value);
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        bool vertical = _direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        bool reversed = _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (FillRect != null)
        {
            float from = reversed ? 1f - n : 0f, to = reversed ? 1f : n;
            FillRect.AnchorMin = vertical ? new Vector2(0f, from) : new Vector2(from, 0f);
            FillRect.AnchorMax = vertical ? new Vector2(1f, to) : new Vector2(to, 1f);
        }
        if (HandleRect != null)
        {
            float at = reversed ? 1f - n : n;
            HandleRect.AnchorMin = vertical ? new Vector2(0f, at) : new Vector2(at, 0f);
            HandleRect.AnchorMax = vertical ? new Vector2(1f, at) : new Vector2(at, 1f);
        }
    }
}

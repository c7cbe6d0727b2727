/*
 * Turns a press or drag into a position along a track, that position into a value, and the value
 * into anchors of the fill and handle. Input runs through UpdateDrag, NormalizedValue and Value to
 * Set, which clamps, stores, redraws and then notifies. Changes to the range or to whole numbers
 * pass the stored value through Set again, so it may move and raise the event.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Ui.Events;
using Engine.Ui.Layout;

namespace Engine.Ui.Controls;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> (whole numbers optionally),
/// shown by a fill rectangle that grows along <see cref="SliderDirection"/> and a handle, and set by
/// pressing or dragging along the slider. Values outside the range are clamped to its nearest end.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction
    {
        LeftToRight = 0,
        RightToLeft = 1,
        BottomToTop = 2,
        TopToBottom = 3,
    }

    private float _minValue;
    private float _maxValue = 1f;
    private bool _wholeNumbers;
    private float _value;
    private Direction _direction;

    public UiEvent<float> OnValueChanged { get; } = new();

    public RectTransform? FillRect { get; set; }

    public RectTransform? HandleRect { get; set; }

    public Direction SliderDirection
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Set(_value, true);
            // Needed even when the value stays the same, since Set then returns before redrawing:
            // 5 sits at 0.5 of 0..10 but at 0.75 of -10..10.
            UpdateVisuals();
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, true);
            UpdateVisuals();
        }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, true);
            UpdateVisuals();
        }
    }

    public float Value
    {
        get => _wholeNumbers ? MathF.Round(_value) : _value;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 of the range (0 when the range is empty).</summary>
    public float NormalizedValue
    {
        get => MathF.Abs(_maxValue - _minValue) < 1e-12f ? 0f : Math.Clamp((Value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set => Value = _minValue + (_maxValue - _minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private int Axis => _direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;

    private bool Reversed => _direction is Direction.RightToLeft or Direction.TopToBottom;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        // The base handler has recorded the press and taken the selection by now; the value then
        // jumps to the pressed point without waiting for a drag.
        if (eventData.Button == PointerEventData.InputButton.Left && IsActiveAndEnabled && IsInteractable())
            UpdateDrag(eventData);
    }

    /// <summary>
    /// The event system turns the threshold on at each press and sends this event afterwards, so
    /// clearing it here lets the first movement start the drag.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerEventData.InputButton.Left && IsActiveAndEnabled && IsInteractable())
            UpdateDrag(eventData);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Set(_value, false);
        UpdateVisuals();
    }

    private void UpdateDrag(PointerEventData eventData)
    {
        // Positions are measured in the rectangle whose anchors the handle or fill follows, so the
        // handle lands under the pointer.
        var area = HandleRect?.ParentRect ?? FillRect?.ParentRect ?? GetComponent<RectTransform>();
        if (area is null)
            return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, eventData.Position, eventData.PressEventCamera, out var local))
            return;
        var r = area.Rect;
        float size = Axis == 0 ? r.Width : r.Height;
        // A collapsed track has no positions and would divide by zero below.
        if (size <= 0)
            return;
        // On a track 200 wide with XMin -100, local X 50 gives 150 / 200 = 0.75; RightToLeft makes
        // it 0.25, which is 2.5 in a range of 0..10, or 2 with whole numbers (halves round to
        // even).
        float t = Math.Clamp(((Axis == 0 ? local.X - r.XMin : local.Y - r.YMin)) / size, 0f, 1f);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    private float Clamp(float input)
    {
        // NaN would pass through Math.Clamp and never equal the stored value, so each Set would
        // notify again.
        if (float.IsNaN(input))
            input = _minValue;
        // Math.Clamp throws when its lower bound exceeds the upper, which a range set up one end
        // at a time can cause.
        float lo = Math.Min(_minValue, _maxValue), hi = Math.Max(_minValue, _maxValue);
        float v = Math.Clamp(input, lo, hi);
        return _wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float input, bool sendCallback)
    {
        float v = Clamp(input);
        if (_value == v)
            return;
        // Stored and drawn before the event, so listeners read the new value, and one that assigns
        // it again stops at the equality test above.
        _value = v;
        UpdateVisuals();
        if (sendCallback)
            OnValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Axis;
        if (FillRect.IsAlive())
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // The fill stays fixed to the end it grows from: at 0.25 it spans 0..0.25, or 0.75..1
            // when reversed.
            if (Reversed)
                min = Set(min, axis, 1f - n);
            else
                max = Set(max, axis, n);
            FillRect!.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect.IsAlive())
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            float at = Reversed ? 1f - n : n;
            // Both anchors meet at one point along the axis, while across it they still span the
            // whole parent.
            min = Set(min, axis, at);
            max = Set(max, axis, at);
            HandleRect!.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    private static Vector2 Set(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}

/*
 * Converts between a value from 0 to 1 and the handle's anchors within its parent rectangle, the
 * track. Value, SetValueWithoutNotify, NumberOfSteps and OnDrag all end in Set, which stores the
 * clamped raw value, moves the handle through UpdateVisuals and raises the event if the stepped
 * value changed. OnBeginDrag records where the handle was grabbed, and OnDrag relies on that
 * offset for the rest of the drag.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Ui.Events;
using Engine.Ui.Layout;

namespace Engine.Ui.Controls;

/// <summary>
/// A handle that slides along a track: <see cref="Value"/> 0..1 places it, <see cref="Size"/> 0..1 is its
/// share of the track. Dragging the handle or pressing the track sets the value; a scroll view drives
/// and follows it.
/// </summary>
public class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction
    {
        LeftToRight = 0,
        RightToLeft = 1,
        BottomToTop = 2,
        TopToBottom = 3,
    }

    private float _value;
    private float _size = 0.2f;
    private int _steps;
    private Direction _direction;
    private Vector2 _offset;

    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>
    /// Assigning a handle does not place it; that happens at the next UpdateVisuals, for example on
    /// enabling.
    /// </summary>
    public RectTransform? HandleRect { get; set; }

    public Direction ScrollbarDirection
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    public float Value
    {
        get
        {
            float v = _value;
            // Steps are applied on reading, while _value stays raw. With 5 steps, 0.6 gives 2.4,
            // rounds to 2 and returns 0.5. One step would divide by zero, hence the test.
            if (_steps > 1)
                v = MathF.Round(v * (_steps - 1)) / (_steps - 1);
            return v;
        }
        set => Set(value, true);
    }

    public float Size
    {
        get => _size;
        set
        {
            _size = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            UpdateVisuals();
        }
    }

    /// <summary>Positions the handle may take (0 or 1 for any).</summary>
    public int NumberOfSteps
    {
        get => _steps;
        set
        {
            _steps = Math.Max(0, value);
            Set(_value, true);
        }
    }

    internal int Axis => _direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;

    private bool Reversed => _direction is Direction.RightToLeft or Direction.TopToBottom;

    public void SetValueWithoutNotify(float value) => Set(value, false);

    /// <summary>
    /// Without the threshold, the handle follows the pointer from its first movement.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnBeginDrag(PointerEventData eventData)
    {
        // A grab outside the handle leaves the offset at zero, so the handle's centre goes to the
        // pointer; a grab inside keeps its distance from the centre.
        _offset = Vector2.Zero;
        if (HandleRect is { } handle && RectTransformUtility.RectangleContainsScreenPoint(handle, eventData.Position, eventData.PressEventCamera)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(handle, eventData.Position, eventData.PressEventCamera, out var local))
            _offset = local - handle.Rect.Center;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerEventData.InputButton.Left || !IsActiveAndEnabled || !IsInteractable())
            return;
        var track = HandleRect?.ParentRect;
        if (track is null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(track, eventData.Position, eventData.PressEventCamera, out var local))
            return;
        var r = track.Rect;
        var handleCentre = local - _offset;
        int axis = Axis;
        float length = (axis == 0 ? r.Width : r.Height) * (1f - _size);
        // A handle as long as its track has no room to move, and dividing by this length would
        // fail.
        if (length <= 0)
            return;
        // The handle's centre at value 0. For a track from -100 to 100 and size 0.2, start is -80
        // and length 160, so a centre at 0 gives 0.5.
        float start = (axis == 0 ? r.XMin : r.YMin) + (axis == 0 ? r.Width : r.Height) * _size * 0.5f;
        float t = Math.Clamp(((axis == 0 ? handleCentre.X : handleCentre.Y) - start) / length, 0f, 1f);
        Set(Reversed ? 1f - t : t, true);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void Set(float input, bool sendCallback)
    {
        float old = Value;
        // Math.Clamp lets NaN through, so it is turned into 0 first.
        _value = float.IsNaN(input) ? 0f : Math.Clamp(input, 0f, 1f);
        UpdateVisuals();
        if (old != Value && sendCallback)
            OnValueChanged.Invoke(Value);
    }

    private void UpdateVisuals()
    {
        if (!HandleRect.IsAlive())
            return;
        float movement = Math.Clamp(Value, 0f, 1f) * (1f - _size);
        // At value 0.25 and size 0.2 the movement is 0.2, so the handle spans 0.2 to 0.4, or 0.6
        // to 0.8 when reversed.
        float lo = Reversed ? 1f - movement - _size : movement;
        float hi = lo + _size;
        var min = Vector2.Zero;
        var max = Vector2.One;
        if (Axis == 0)
        {
            min.X = lo;
            max.X = hi;
        }
        else
        {
            min.Y = lo;
            max.Y = hi;
        }
        HandleRect!.AnchorMin = min;
        HandleRect.AnchorMax = max;
    }
}

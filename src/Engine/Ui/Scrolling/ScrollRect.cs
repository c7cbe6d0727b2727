/*
 * Scrolls a content rectangle inside a viewport in response to drags, the wheel, scrollbars and
 * inertia. Pointer handlers and normalised-position setters move the content at once, while
 * LateUpdate applies spring or inertia, tracks drag velocity, refreshes the bars and raises the
 * change event. Decisions about limits rest on two cached rectangles, both in the viewport's
 * space, so UpdateBounds must run before CalculateOffset or any other read of them. The drag flag
 * hands control over: while it is set the pointer places the content, and once it clears
 * LateUpdate carries on with the velocity gathered during the drag.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Events;
using Engine.Ui.Layout;

namespace Engine.Ui.Scrolling;

/// <summary>
/// A scroll view: its <see cref="Content"/> moves inside the <see cref="Viewport"/> (its own rectangle
/// when none is set) when dragged or wheeled, horizontally and/or vertically. After a drag the content
/// keeps moving with its velocity, slowed by <see cref="DecelerationRate"/> per second (inertia); past
/// an edge it is pulled back over about <see cref="Elasticity"/> seconds (elastic), stopped at the edge
/// (clamped) or left free (unrestricted). Motion runs on unscaled frame time in the late update.
/// Normalised positions are 0..1 per axis: 0 is the left and the bottom, 1 the right and the top.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType
    {
        Unrestricted = 0,
        Elastic = 1,
        Clamped = 2,
    }

    private RectTransform? _viewport;
    private Scrollbar? _horizontalScrollbar, _verticalScrollbar;
    private Vector2 _velocity;
    private bool _dragging;
    /// <summary>
    /// Set by a wheel step and cleared at the end of the next LateUpdate; while set, the elastic
    /// pull-back uses three times the smoothing time.
    /// </summary>
    private bool _scrolling;
    /// <summary>
    /// Pointer position in viewport space and content position, both taken when the drag began;
    /// OnDrag works from this fixed pair, so errors do not add up from event to event.
    /// </summary>
    private Vector2 _pointerStartLocal;
    private Vector2 _contentStart;
    private Bounds _viewBounds, _contentBounds;
    /// <summary>
    /// State at the last change notification; LateUpdate compares against it to decide whether to
    /// notify again. The previous position also serves to measure drag speed.
    /// </summary>
    private Bounds _prevViewBounds, _prevContentBounds;
    private Vector2 _prevPosition;
    private bool _hasPrev;

    public RectTransform? Content { get; set; }

    public RectTransform? Viewport
    {
        // A viewport that is no longer alive reads as null, which makes ViewRect fall back to this
        // object's own rectangle.
        get => _viewport.IsAlive() ? _viewport : null;
        set => _viewport = value;
    }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public MovementType Movement { get; set; } = MovementType.Elastic;

    /// <summary>Seconds, roughly, an elastic overshoot takes to come back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the velocity kept after one second (0 stops at once, 1 never slows).</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units one wheel step moves the content (unless <see cref="WheelItemExtent"/> is set).</summary>
    public float ScrollSensitivity { get; set; } = 1f;

    /// <summary>
    /// The extent of one of the list's items along the scroll (item and spacing, canvas units); when set, one wheel
    /// notch moves the content by a third of it, whatever the sensitivity.
    /// </summary>
    public float WheelItemExtent { get; set; }

    /// <summary>The canvas units one wheel notch moves the content.</summary>
    public float WheelStep => WheelItemExtent > 0 ? WheelItemExtent / 3f : ScrollSensitivity;

    /// <summary>Raised with the normalised position whenever the content, its size or the viewport moved.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>Canvas units per second.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool IsDragging => _dragging;

    public Scrollbar? HorizontalScrollbar
    {
        get => _horizontalScrollbar;
        set
        {
            // The old bar is detached before the new one is attached, otherwise it would go on
            // moving this content.
            _horizontalScrollbar?.OnValueChanged.RemoveListener(SetHorizontalFromBar);
            _horizontalScrollbar = value;
            value?.OnValueChanged.AddListener(SetHorizontalFromBar);
        }
    }

    public Scrollbar? VerticalScrollbar
    {
        get => _verticalScrollbar;
        set
        {
            _verticalScrollbar?.OnValueChanged.RemoveListener(SetVerticalFromBar);
            _verticalScrollbar = value;
            value?.OnValueChanged.AddListener(SetVerticalFromBar);
        }
    }

    /// <summary>
    /// Reading this can change the object: a RectTransform is added when there is neither a
    /// viewport nor one of its own.
    /// </summary>
    protected RectTransform ViewRect => Viewport ?? GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        // The axes are applied one after the other, and each one that really moves also loses its
        // velocity.
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    /// <summary>Stops the content where it is.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>
    /// Pressing the left button catches content that is still coasting, before any drag has begun.
    /// </summary>
    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerEventData.InputButton.Left)
            _velocity = Vector2.Zero;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerEventData.InputButton.Left || !IsActiveAndEnabled || Content is null)
            return;
        UpdateBounds();
        _pointerStartLocal = Vector2.Zero;
        // The pointer is measured in the viewport's space, not the content's, because the content
        // moves during the drag and would shift its own reference.
        RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, eventData.PressEventCamera, out _pointerStartLocal);
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.Button != PointerEventData.InputButton.Left || !IsActiveAndEnabled || Content is null)
            return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, eventData.PressEventCamera, out var local))
            return;
        UpdateBounds();
        // The target is the start position plus the whole pointer travel since then, not a step
        // from the current position.
        var position = _contentStart + (local - _pointerStartLocal);
        // The bounds describe the content where it is now, so the limit check needs the distance
        // from there to the target.
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        // This puts the content exactly on the edge. Elastic movement then gives back part of the
        // overshoot: the offset points inwards, so subtracting its damped value moves outwards
        // again.
        position += offset;
        if (Movement == MovementType.Elastic)
        {
            if (offset.X != 0)
                position.X -= RubberDelta(offset.X, _viewBounds.Size.X);
            if (offset.Y != 0)
                position.Y -= RubberDelta(offset.Y, _viewBounds.Size.Y);
        }
        SetContentAnchoredPosition(position);
    }

    /// <summary>
    /// The velocity is left alone here, which is what lets LateUpdate carry the content on after
    /// release.
    /// </summary>
    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerEventData.InputButton.Left)
            _dragging = false;
    }

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is null)
            return;
        UpdateBounds();
        var delta = eventData.ScrollDelta;
        // Wheel up shows what lies above: the content moves down.
        delta.Y *= -1;
        // With one scrolling axis, the stronger wheel direction drives it. On a horizontal-only
        // view a wheel delta of (0, 1) becomes Y = -1 above, then X = -1, so the content moves
        // left by one WheelStep.
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y))
                delta.Y = -delta.X;
            delta.X = 0;
        }
        if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X))
                delta.X = delta.Y;
            delta.Y = 0;
        }
        // OnDrag sets an absolute position from the drag's start, so a wheel step taken now would
        // be undone by the next drag event.
        if (eventData.IsScrolling() && _dragging)
            return;
        var position = Content.AnchoredPosition + delta * WheelStep;
        // Only clamped movement is stopped at the edge here; elastic content may overshoot and is
        // pulled back in LateUpdate.
        if (Movement == MovementType.Clamped)
            position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentAnchoredPosition(position);
        UpdateBounds();
        _scrolling = true;
    }

    /// <summary>
    /// Forgetting the previous state makes the first LateUpdate with content after enabling refresh
    /// the bars and raise the event, even if nothing moved.
    /// </summary>
    protected override void OnEnable() => _hasPrev = false;

    protected override void OnDisable()
    {
        // With the flag cleared, further OnDrag calls are ignored until a new drag begins.
        _dragging = false;
        _scrolling = false;
        _velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (Content is null)
            return;
        UpdateBounds();
        float dt = Runtime.Time.UnscaledDeltaTime;
        // Zero delta asks how far the content is out of bounds right now. The value is taken
        // before this frame's motion and is reused below for the scrollbar sizes.
        var offset = CalculateOffset(Vector2.Zero);
        // A zero time step is skipped because SmoothDamp divides by it, and during a drag the
        // pointer alone places the content.
        if (dt > 0 && !_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float v = axis == 0 ? _velocity.X : _velocity.Y;
                float p = axis == 0 ? position.X : position.Y;
                // The axes are handled separately, so one can spring back while the other still
                // coasts.
                if (Movement == MovementType.Elastic && off != 0)
                {
                    float smooth = Elasticity * (_scrolling ? 3f : 1f);
                    p = SmoothDamp(p, p + off, ref v, smooth, dt);
                    // Below one unit per second the speed is cut to zero, since decay alone would
                    // only creep towards it.
                    if (MathF.Abs(v) < 1)
                        v = 0;
                }
                else if (Inertia)
                {
                    // Raising the rate to the power of dt makes the slowdown independent of frame
                    // rate: at 0.135, a speed of 1000 falls to 135 after one second, however many
                    // frames that takes.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1)
                        v = 0;
                    p += v * dt;
                }
                else
                {
                    v = 0;
                }
                if (axis == 0)
                {
                    position.X = p;
                    _velocity.X = v;
                }
                else
                {
                    position.Y = p;
                    _velocity.Y = v;
                }
            }
            if (Movement == MovementType.Clamped)
                position += CalculateOffset(position - Content.AnchoredPosition);
            SetContentAnchoredPosition(position);
        }
        if (_dragging && Inertia && dt > 0)
        {
            var fresh = (Content.AnchoredPosition - _prevPosition) / dt;
            // Blending evens out jerky pointer input. A frame of 0.02 s takes 20% of the fresh
            // speed, and one of 0.1 s or longer takes it whole.
            _velocity = Vector2.Lerp(_velocity, fresh, Math.Min(1f, dt * 10f));
        }
        if (!_hasPrev || _viewBounds != _prevViewBounds || _contentBounds != _prevContentBounds || Content.AnchoredPosition != _prevPosition)
        {
            UpdateScrollbars(offset);
            OnValueChanged.Invoke(NormalizedPosition);
            // The copies are taken after the listeners ran, so a move they make through the
            // normalised position is already included and does not raise the event again next
            // frame.
            _prevViewBounds = _viewBounds;
            _prevContentBounds = _contentBounds;
            _prevPosition = Content.AnchoredPosition;
            _hasPrev = true;
        }
        _scrolling = false;
    }

    /// <summary>Moves the content, along the axes that scroll only.</summary>
    protected virtual void SetContentAnchoredPosition(Vector2 position)
    {
        if (Content is null)
            return;
        var current = Content.AnchoredPosition;
        if (!Horizontal)
            position.X = current.X;
        if (!Vertical)
            position.Y = current.Y;
        if (position != current)
        {
            Content.AnchoredPosition = position;
            // The cached bounds must follow the move, because callers go on to read them in the
            // same frame.
            UpdateBounds();
        }
    }

    /// <summary>
    /// Gives the hidden length before the view's lower edge as a share of all hidden length. For a
    /// view of 0..100 and content of -50..150 that is 50 / 100 = 0.5. The result is not clamped, so
    /// an elastic overshoot reads below 0 or above 1.
    /// </summary>
    private float GetNormalizedPosition(int axis)
    {
        UpdateBounds();
        float content = _contentBounds.Size.Axis(axis), view = _viewBounds.Size.Axis(axis);
        float cMin = _contentBounds.Min.Axis(axis), vMin = _viewBounds.Min.Axis(axis);
        // With nothing hidden the division below would be by about zero, so the answer is just one
        // end or the other.
        if (content <= view + 1e-4f)
            return vMin > cMin + 1e-4f ? 1f : 0f;
        return (vMin - cMin) / (content - view);
    }

    /// <summary>
    /// Moves the content so that the given share of its hidden length lies before the view's lower
    /// edge. With a view of 0..100, content 300 long and value 0.25, the content's minimum must be
    /// 0 - 0.25 * 200 = -50, and the shift is the distance to there. It writes the position
    /// directly, so the Horizontal and Vertical switches and the movement limits do not apply.
    /// </summary>
    private void SetNormalizedPosition(float value, int axis)
    {
        if (Content is null || float.IsNaN(value))
            return;
        UpdateBounds();
        float hidden = _contentBounds.Size.Axis(axis) - _viewBounds.Size.Axis(axis);
        float wantedMin = _viewBounds.Min.Axis(axis) - value * hidden;
        float shift = wantedMin - _contentBounds.Min.Axis(axis);
        // A tiny shift counts as already there, and then the velocity is kept too.
        if (MathF.Abs(shift) <= 0.01f)
            return;
        var p = Content.AnchoredPosition;
        if (axis == 0)
        {
            p.X += shift;
            _velocity.X = 0;
        }
        else
        {
            p.Y += shift;
            _velocity.Y = 0;
        }
        Content.AnchoredPosition = p;
        UpdateBounds();
    }

    private void SetHorizontalFromBar(float value) => SetNormalizedPosition(value, 0);

    private void SetVerticalFromBar(float value) => SetNormalizedPosition(value, 1);

    /// <summary>
    /// The handle shows the visible share of the content and shrinks during an overshoot: view 100
    /// and content 400 give 0.25, or 0.2 when pulled 20 past the edge. Values are set without
    /// notifying, so the bars do not call back and move the content again.
    /// </summary>
    private void UpdateScrollbars(Vector2 offset)
    {
        if (_horizontalScrollbar.IsAlive())
        {
            _horizontalScrollbar!.Size = _contentBounds.Size.X > 0 ? Math.Clamp((_viewBounds.Size.X - MathF.Abs(offset.X)) / _contentBounds.Size.X, 0f, 1f) : 1f;
            _horizontalScrollbar.SetValueWithoutNotify(HorizontalNormalizedPosition);
        }
        if (_verticalScrollbar.IsAlive())
        {
            _verticalScrollbar!.Size = _contentBounds.Size.Y > 0 ? Math.Clamp((_viewBounds.Size.Y - MathF.Abs(offset.Y)) / _contentBounds.Size.Y, 0f, 1f) : 1f;
            _verticalScrollbar.SetValueWithoutNotify(VerticalNormalizedPosition);
        }
    }

    /// <summary>The viewport's rectangle and the content's in the viewport's space; content smaller than the view is grown around its pivot.</summary>
    protected void UpdateBounds()
    {
        var view = ViewRect;
        var r = view.Rect;
        _viewBounds = new Bounds(r.Min, r.Max);
        if (Content is null)
        {
            _contentBounds = default;
            return;
        }
        Span<Vector3> corners = stackalloc Vector3[4];
        Content.GetWorldCorners(corners);
        // The corners go from world space into the viewport's, and the box around all four is
        // taken, so rotated or scaled content is measured by its extent there.
        var toView = view.Transform.WorldToLocalMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = Vector3.Transform(c, toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        var size = max - min;
        var centre = (min + max) * 0.5f;
        // Growing small content to the view's size means the limit and position sums never meet a
        // negative hidden length. The centre shift keeps the pivot side in place: content of 0..60
        // with pivot 0 in a view 100 wide has its centre moved from 30 to 50, giving 0..100.
        var excess = _viewBounds.Size - size;
        var pivot = Content.Pivot;
        if (excess.X > 0)
        {
            centre.X -= excess.X * (pivot.X - 0.5f);
            size.X = _viewBounds.Size.X;
        }
        if (excess.Y > 0)
        {
            centre.Y -= excess.Y * (pivot.Y - 0.5f);
            size.Y = _viewBounds.Size.Y;
        }
        _contentBounds = new Bounds(centre - size * 0.5f, centre + size * 0.5f);
    }

    /// <summary>How far the content must move to be back inside its limits after moving by <paramref name="delta"/>.</summary>
    protected Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (Movement == MovementType.Unrestricted)
            return offset;
        var min = _contentBounds.Min;
        var max = _contentBounds.Max;
        // A negative minimum offset means a gap at the left, a positive maximum offset one at the
        // right. For a view of 0..100, content at 10..210 gives -10, the move that closes the gap.
        // Gaps within 0.001 are ignored so that rounding does not keep the spring busy.
        if (Horizontal)
        {
            min.X += delta.X;
            max.X += delta.X;
            float maxOffset = _viewBounds.Max.X - max.X;
            float minOffset = _viewBounds.Min.X - min.X;
            if (minOffset < -0.001f)
                offset.X = minOffset;
            else if (maxOffset > 0.001f)
                offset.X = maxOffset;
        }
        if (Vertical)
        {
            min.Y += delta.Y;
            max.Y += delta.Y;
            float maxOffset = _viewBounds.Max.Y - max.Y;
            float minOffset = _viewBounds.Min.Y - min.Y;
            if (maxOffset > 0.001f)
                offset.Y = maxOffset;
            else if (minOffset < -0.001f)
                offset.Y = minOffset;
        }
        return offset;
    }

    /// <summary>
    /// Turns the overshoot into a smaller stretch that approaches the view size but never reaches
    /// it: 100 past the edge of a view 100 long gives (1 - 1 / 1.55) * 100, about 35.5. The sign of
    /// the input is kept.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>A critically damped spring towards <paramref name="target"/>.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // The floor keeps the division below valid when the elasticity is zero.
        smoothTime = Math.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        // True when the step reached or passed the target from either side; it then lands exactly
        // there and the velocity becomes zero, so the spring cannot swing past.
        if (target - current > 0 == result > target)
        {
            result = target;
            velocity = (result - target) / dt;
        }
        return result;
    }

    /// <summary>
    /// Being a record struct, it compares by value, which LateUpdate relies on to notice changed
    /// bounds.
    /// </summary>
    protected readonly record struct Bounds(Vector2 Min, Vector2 Max)
    {
        public Vector2 Size => Max - Min;
    }
}

internal static class VectorAxis
{
    /// <summary>
    /// Index 0 reads X and any other index reads Y.
    /// </summary>
    public static float Axis(this Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}

/// <summary>The scroll view that drag helpers name as the second, faster kind: the same motion and events.</summary>
public class FastScrollRect : ScrollRect
{
}

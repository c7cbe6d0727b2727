using System.Numerics;
using Engine.Objects;
using Engine.Ui.Events;
using R3;

namespace Game.Ui;

/// <summary>
/// Turns drags over a screen area into sideways drag steps, a swipe, or a release without swipe, for screens paged
/// through sideways. A drag is judged once, at its first step: it moves only when it does not start on one of the
/// disabled-drag objects and its direction is allowed; its release swipes when the last frame moved far enough for the
/// canvas scale. The kind of input says when it listens, what a release without swipe reports and which directions
/// pass.
/// </summary>
public abstract class SidewaysDragInput : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float AllowedDragAngle = 45.0f;
    public const float SwipeThreshold = 10.0f;

    private Subject<Vector2>? _onPositionChanged;
    private Subject<Vector2>? _onSwiped;
    private Subject<Unit>? _onPointerUp;
    private bool _isDragSet;
    private bool _isDragAllowed;
    private List<GameObject>? _disabledDragObjects;

    /// <summary>Where the current drag may start, in screen pixels.</summary>
    protected Vector2 DragStart { get; set; }

    public Observable<Vector2> OnPositionChanged => _onPositionChanged ??= new Subject<Vector2>();

    public Observable<Vector2> OnSwiped => _onSwiped ??= new Subject<Vector2>();

    public Observable<Unit> OnPointerUp => _onPointerUp ??= new Subject<Unit>();

    /// <summary>Whether drags move anything now.</summary>
    protected abstract bool IsInteractable { get; }

    /// <summary>The canvas scale factor; the swipe's last frame is divided by it.</summary>
    protected abstract float DragScale { get; }

    /// <summary>Whether the drag so far, from <see cref="DragStart"/>, goes in an allowed direction.</summary>
    protected abstract bool IsDragDirectionAllowed(PointerEventData eventData);

    /// <summary>Whether a release without swipe is reported now.</summary>
    protected virtual bool ReportsRelease => true;

    /// <summary>A drag step was passed on.</summary>
    protected virtual void OnMoved()
    {
    }

    public abstract void OnInitializePotentialDrag(PointerEventData eventData);

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        _isDragSet = false;
        _isDragAllowed = false;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsInteractable) return;
        if (!_isDragSet)
        {
            _isDragSet = true;
            _isDragAllowed = !StartsOnDisabledObject(eventData) && IsDragDirectionAllowed(eventData);
        }
        if (!_isDragAllowed || eventData.Delta.X == 0f) return;
        _onPositionChanged?.OnNext(eventData.Delta);
        OnMoved();
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!IsInteractable) return;
        var delta = eventData.Delta;
        if (_isDragAllowed && delta.Length() / DragScale > SwipeThreshold) _onSwiped?.OnNext(delta);
        else if (ReportsRelease) _onPointerUp?.OnNext(Unit.Default);
    }

    /// <summary>The objects on which a drag may not begin (the current screen's list, itself held); null for none.</summary>
    public void SetDisabledDragObjects(List<GameObject>? objects) => _disabledDragObjects = objects;

    private bool StartsOnDisabledObject(PointerEventData eventData)
    {
        if (_disabledDragObjects is not { Count: > 0 } disabled) return false;
        foreach (var hovered in eventData.Hovered)
            if (disabled.Contains(hovered)) return true;
        return false;
    }

    protected override void OnDestroy()
    {
        _disabledDragObjects?.Clear();
        _disabledDragObjects = null;
        _onPositionChanged?.Dispose();
        _onSwiped?.Dispose();
        _onPointerUp?.Dispose();
    }
}

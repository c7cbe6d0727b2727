using System.Numerics;
using Engine.Objects;
using Engine.Ui.Events;
using R3;

namespace Game.Ui.TabBar;

/// <summary>
/// Turns drags over the tab bar's screen area into drag steps, a swipe, or a release without swipe. A drag is judged
/// once, at its first step: it moves the screens only when it starts within 45° of horizontal and not on one of the
/// current screen's disabled-drag objects. Sits on the tab bar panel's object.
/// </summary>
public class NavigatorInput : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float AllowedDragAngle = 45.0f;
    public const float SwipeThreshold = 10.0f;

    private Subject<Vector2>? _onPositionChanged;
    private Subject<Vector2>? _onSwiped;
    private Subject<Unit>? _onPointerDown;
    private Subject<Unit>? _onPointerUp;
    private Vector2 _initialDragPosition;
    private bool _isDragSet;
    private bool _isDragAllowed;
    private List<GameObject>? _disabledDragObjects;
    private IDisposable? _interactableDisposable;

    /// <summary>The canvas scale factor; pointer movements are divided by it.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>While any handle is held, drags are ignored.</summary>
    public TabBarInteractableElement InteractableElement { get; } = new();

    public Observable<Vector2> OnPositionChanged => _onPositionChanged ??= new Subject<Vector2>();

    public Observable<Vector2> OnSwiped => _onSwiped ??= new Subject<Vector2>();

    public Observable<Unit> OnPointerDown => _onPointerDown ??= new Subject<Unit>();

    public Observable<Unit> OnPointerUp => _onPointerUp ??= new Subject<Unit>();

    /// <summary>Where the current drag may start, in screen pixels.</summary>
    public Vector2 InitialDragPosition
    {
        get => _initialDragPosition;
        set => _initialDragPosition = value;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => _initialDragPosition = eventData.Position;

    public void OnBeginDrag(PointerEventData eventData)
    {
        _isDragSet = false;
        _isDragAllowed = false;
        _onPointerDown?.OnNext(Unit.Default);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!InteractableElement.Interactable) return;
        if (!_isDragSet)
        {
            _isDragSet = true;
            _isDragAllowed = !StartsOnDisabledObject(eventData) && CheckIfDragPossible(eventData);
        }
        if (!_isDragAllowed || eventData.Delta.X == 0f) return;
        _onPositionChanged?.OnNext(eventData.Delta);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!InteractableElement.Interactable) return;
        var delta = eventData.Delta;
        if (_isDragAllowed && delta.Length() / Scale > SwipeThreshold) _onSwiped?.OnNext(delta);
        else _onPointerUp?.OnNext(Unit.Default);
    }

    /// <summary>True when the drag so far lies within 45° of horizontal, in either direction (exactly 45° is refused).</summary>
    public bool CheckIfDragPossible(PointerEventData eventData)
    {
        var v = eventData.Position - _initialDragPosition;
        var angle = MathF.Abs(MathF.Atan2(v.Y, v.X) * 57.29578f);
        return angle < AllowedDragAngle || angle > 180f - AllowedDragAngle;
    }

    public void SetInteractable(bool value)
    {
        if (!value)
        {
            _interactableDisposable ??= InteractableElement.Disable();
            return;
        }
        var held = _interactableDisposable;
        _interactableDisposable = null;
        held?.Dispose();
    }

    /// <summary>The objects on which drags are refused (the current screen's list); null for none.</summary>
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
        _onPointerDown?.Dispose();
        _onPointerUp?.Dispose();
    }
}
